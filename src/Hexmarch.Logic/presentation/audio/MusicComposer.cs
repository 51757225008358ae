using System.Collections.Concurrent;
using Hexmarch.Platform;

namespace Hexmarch.Presentation.Audio;

/// <summary>One note of a composed track: when (samples from the track start), how long, on what, how loud, where.</summary>
public readonly record struct MusicNote(long Start, int Length, Instrument Instrument, int Midi, float Velocity, float Pan);

/// <summary>
/// A composed piece: its notes and its length. The samples of each distinct note are rendered once, on
/// first use (or ahead of time by <see cref="WarmUp"/>), and shared by every stream of the track.
/// </summary>
public sealed class MusicTrack
{
    private readonly ConcurrentDictionary<(Instrument, int, int), Lazy<float[]>> rendered = new();
    private Task? warming;

    internal MusicTrack(string name, string title, int bpm, long lengthSamples, List<MusicNote> notes, float gain)
    {
        Name = name;
        Gain = gain;
        Title = title;
        Bpm = bpm;
        LengthSamples = lengthSamples;
        notes.Sort((a, b) => a.Start.CompareTo(b.Start));
        Notes = notes.ToArray();
        foreach (var n in Notes)
        {
            var end = n.Start + MusicInstruments.RenderedLength(n.Instrument, n.Length);
            TailEnd = Math.Max(TailEnd, end);
            LongestNote = Math.Max(LongestNote, MusicInstruments.RenderedLength(n.Instrument, n.Length));
        }
        TailEnd = Math.Max(TailEnd, lengthSamples);
    }

    public string Name { get; }
    public string Title { get; }
    public int Bpm { get; }

    /// <summary>Master level of the track, so all tracks sound about equally loud.</summary>
    public float Gain { get; }

    /// <summary>Length of one pass; a looping track starts over here.</summary>
    public long LengthSamples { get; }

    /// <summary>Where the last note has rung out: a track played once ends here.</summary>
    public long TailEnd { get; }

    public double Seconds => (double)LengthSamples / Synth.SampleRate;
    public IReadOnlyList<MusicNote> Notes { get; }
    internal int LongestNote { get; }

    internal float[] Samples(in MusicNote n)
    {
        var ins = n.Instrument;
        var midi = n.Midi;
        var len = n.Length;
        return rendered.GetOrAdd((ins, midi, len),
            _ => new Lazy<float[]>(() => MusicInstruments.Render(ins, midi, len), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    /// <summary>Renders every note in the background, in playing order, so the stream only mixes.</summary>
    public Task WarmUp()
    {
        lock (rendered)
        {
            return warming ??= Task.Run(() =>
            {
                foreach (var n in Notes) Samples(n);
            });
        }
    }
}

/// <summary>
/// Plays a track as interleaved stereo floats, block after block. The output depends only on the position, never
/// on the block sizes. A looping stream is periodic: notes still ringing at the end of a pass carry on over the
/// start of the next, so the seam has no click and no gap.
/// </summary>
public sealed class MusicStream
{
    private const float KneeStart = 0.75f;

    private readonly MusicTrack track;
    private readonly float[] leftGain;
    private readonly float[] rightGain;
    private readonly int[] wrapping;

    public MusicStream(MusicTrack track, bool loop)
    {
        this.track = track;
        Loop = loop;
        var notes = track.Notes;
        leftGain = new float[notes.Count];
        rightGain = new float[notes.Count];
        var wraps = new List<int>();
        for (var i = 0; i < notes.Count; i++)
        {
            var n = notes[i];
            var gain = n.Velocity * MusicInstruments.Level(n.Instrument) * track.Gain;
            var angle = (Math.Clamp(n.Pan, -1f, 1f) + 1) * Math.PI / 4;
            leftGain[i] = (float)(gain * Math.Cos(angle) * Math.Sqrt(2));
            rightGain[i] = (float)(gain * Math.Sin(angle) * Math.Sqrt(2));
            if (n.Start + MusicInstruments.RenderedLength(n.Instrument, n.Length) > track.LengthSamples) wraps.Add(i);
        }
        wrapping = wraps.ToArray();
    }

    public MusicTrack Track => track;
    public bool Loop { get; }

    /// <summary>Frames played since the start (keeps counting over loops).</summary>
    public long Position { get; private set; }

    public bool IsFinished => !Loop && Position >= track.TailEnd;

    /// <summary>
    /// Fills up to <paramref name="frames"/> stereo frames of <paramref name="stereo"/> (left, right, left, …) and
    /// returns how many it wrote; fewer only when a track played once has ended.
    /// </summary>
    public int Read(float[] stereo, int frames)
    {
        frames = Math.Min(frames, stereo.Length / 2);
        var done = 0;
        var length = track.LengthSamples;
        while (done < frames)
        {
            long q;
            int chunk;
            bool wrap;
            if (Loop)
            {
                q = Position % length;
                chunk = (int)Math.Min(frames - done, length - q);
                wrap = Position >= length;
            }
            else
            {
                q = Position;
                if (q >= track.TailEnd) break;
                chunk = (int)Math.Min(frames - done, track.TailEnd - q);
                wrap = false;
            }
            Array.Clear(stereo, done * 2, chunk * 2);
            MixRange(stereo, done, q, chunk, 0);
            if (wrap)
            {
                // the tails of the previous pass
                foreach (var i in wrapping) MixNote(stereo, done, q, chunk, i, length);
            }
            done += chunk;
            Position += chunk;
        }
        for (var i = 0; i < done * 2; i++) stereo[i] = SoftClip(stereo[i]);
        return done;
    }

    /// <summary>Leaves quiet passages alone and bends peaks so nothing ever reaches full scale.</summary>
    public static float SoftClip(float x)
    {
        var a = Math.Abs(x);
        if (a <= KneeStart) return x;
        var over = (a - KneeStart) / (1 - KneeStart);
        var bent = KneeStart + (1 - KneeStart) * (float)Math.Tanh(over) * 0.98f;
        return x < 0 ? -bent : bent;
    }

    private void MixRange(float[] dst, int dstFrame, long q, int chunk, long shift)
    {
        var notes = track.Notes;
        // notes are sorted by start; none is longer than LongestNote, so skip the ones that ended long before
        var first = FirstStartingAtOrAfter(q - track.LongestNote);
        for (var i = first; i < notes.Count; i++)
        {
            if (notes[i].Start >= q + chunk) break;
            MixNote(dst, dstFrame, q, chunk, i, shift);
        }
    }

    private int FirstStartingAtOrAfter(long at)
    {
        var notes = track.Notes;
        int lo = 0, hi = notes.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (notes[mid].Start < at) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>Adds the part of note i that falls in [q, q + chunk), the note moved back by <paramref name="shift"/>.</summary>
    private void MixNote(float[] dst, int dstFrame, long q, int chunk, int i, long shift)
    {
        var n = track.Notes[i];
        var start = n.Start - shift;
        var len = MusicInstruments.RenderedLength(n.Instrument, n.Length);
        var from = Math.Max(q, start);
        var to = Math.Min(q + chunk, start + len);
        if (to <= from) return;
        var samples = track.Samples(n);
        float gl = leftGain[i], gr = rightGain[i];
        var src = (int)(from - start);
        var d = (dstFrame + (int)(from - q)) * 2;
        var count = (int)(to - from);
        for (var k = 0; k < count; k++)
        {
            var v = samples[src + k];
            dst[d] += v * gl;
            dst[d + 1] += v * gr;
            d += 2;
        }
    }
}

/// <summary>
/// The music of the game, composed in code from fixed seeds: the main theme, the relaxing track before a battle and
/// the battle tracks. Composing is cheap (it only writes notes); the sound is made while the track plays.
/// </summary>
public static class MusicComposer
{
    public const string MainTheme = "music/mainTheme";
    public const string IntroMusicRelax = "music/introMusicRelax";
    public static readonly string[] BattleTracks = { "music/battle/0", "music/battle/1", "music/battle/2" };

    private static readonly Dictionary<string, Func<MusicTrack>> composers = new(StringComparer.Ordinal)
    {
        [MainTheme] = ComposeMainTheme,
        [IntroMusicRelax] = ComposeRelax,
        [BattleTracks[0]] = ComposeIronMarch,
        [BattleTracks[1]] = ComposeSkirmish,
        [BattleTracks[2]] = ComposeSiege,
    };

    private static readonly ConcurrentDictionary<string, Lazy<MusicTrack>> tracks = new(StringComparer.Ordinal);

    public static IReadOnlyList<string> Names { get; } = composers.Keys.ToArray();

    public static bool Contains(string name) => composers.ContainsKey(name);

    /// <summary>The composed track, kept after the first call; null for an unknown name.</summary>
    public static MusicTrack? Get(string name)
    {
        if (!composers.TryGetValue(name, out var compose)) return null;
        return tracks.GetOrAdd(name, _ => new Lazy<MusicTrack>(compose, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    /// <summary>A fresh composition, bypassing the kept one (tests compare two).</summary>
    public static MusicTrack? Compose(string name) => composers.TryGetValue(name, out var compose) ? compose() : null;

    // ---- harmony ----

    private static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    private static readonly int[] Minor = { 0, 2, 3, 5, 7, 8, 10 };
    private static readonly int[] Phrygian = { 0, 1, 3, 5, 7, 8, 10 };

    /// <summary>Chord numbers at or above this are the chord of degree (n − MajorV) with a raised third (minor keys' V).</summary>
    private const int Raised = 100;

    private sealed class Key
    {
        public readonly int Root;
        public readonly int[] Scale;

        public Key(int root, int[] scale)
        {
            Root = root;
            Scale = scale;
        }

        /// <summary>The pitch of scale degree d (0 = root, 7 = root an octave up, negative below) over chord c.</summary>
        public int Pitch(int d, int chord = 0)
        {
            var oct = (int)Math.Floor(d / 7.0);
            var step = d - oct * 7;
            var p = Root + 12 * oct + Scale[step];
            // over a raised V the leading note is raised too (harmonic minor)
            if (chord >= Raised && step == 6 && Scale[6] == 10) p += 1;
            return p;
        }

        public int[] ChordDegrees(int chord)
        {
            var d = chord >= Raised ? chord - Raised : chord;
            return new[] { d, d + 2, d + 4 };
        }

        public int ChordRoot(int chord) => Pitch(chord >= Raised ? chord - Raised : chord, chord);

        public int[] ChordPitches(int chord, int baseDegree)
        {
            var degrees = ChordDegrees(chord);
            return degrees.Select(d => Pitch(d + baseDegree, chord)).ToArray();
        }
    }

    // ---- the score being written ----

    private sealed class Score
    {
        public readonly List<MusicNote> Notes = new();
        public readonly double BeatSamples;
        public readonly int BeatsPerBar;
        public readonly IRandomSource Rng;

        public Score(int bpm, int beatsPerBar, int seed)
        {
            BeatSamples = 60.0 / bpm * Synth.SampleRate;
            BeatsPerBar = beatsPerBar;
            Rng = new RandomSource(seed);
        }

        public void Add(int bar, double beat, double lengthBeats, Instrument ins, int midi, double velocity, double pan = 0)
        {
            var at = bar * BeatsPerBar + beat;
            var start = (long)Math.Round(at * BeatSamples);
            var len = Math.Max(1, (int)Math.Round(lengthBeats * BeatSamples));
            Notes.Add(new MusicNote(start, len, ins, midi, (float)velocity, (float)pan));
        }

        public long LengthOf(int bars) => (long)Math.Round(bars * BeatsPerBar * BeatSamples);

        public double Humanise(double amount) => (Rng.NextDouble() * 2 - 1) * amount;
    }

    /// <summary>A section: its chords (one per bar) and which parts play.</summary>
    private sealed record Section(int[] Chords, bool Lead, bool Drums, bool Fill, int Motif, double Intensity);

    /// <summary>Rhythms of a two-bar phrase in 4/4: (beat, length) pairs.</summary>
    private static readonly (double, double)[][] Rhythms4 =
    {
        new[] { (0.0, 1.0), (1, 0.5), (1.5, 0.5), (2, 1), (3, 1), (4, 1.5), (5.5, 0.5), (6, 2) },
        new[] { (0.0, 0.5), (0.5, 0.5), (1, 1), (2, 0.5), (2.5, 0.5), (3, 1), (4, 0.5), (4.5, 0.5), (5, 0.5), (5.5, 0.5), (6, 1), (7, 1) },
        new[] { (0.0, 0.75), (0.75, 0.25), (1, 1), (2, 0.75), (2.75, 0.25), (3, 1), (4, 1), (5, 1), (6, 2) },
        new[]
        {
            (0.0, 0.25), (0.25, 0.25), (0.5, 0.5), (1, 0.5), (1.5, 0.5), (2, 0.25), (2.25, 0.25), (2.5, 0.5), (3, 1), (4, 0.5), (4.5, 0.5),
            (5, 0.5), (5.5, 0.5), (6, 0.75), (6.75, 0.25), (7, 1),
        },
        new[] { (0.0, 2.0), (2, 1), (3, 1), (4, 3), (7, 1) },
    };

    /// <summary>Rhythms of a two-bar phrase in 3/4.</summary>
    private static readonly (double, double)[][] Rhythms3 =
    {
        new[] { (0.0, 2.0), (2, 1), (3, 1.5), (4.5, 0.5), (5, 1) },
        new[] { (0.0, 1.0), (1, 1), (2, 1), (3, 3) },
        new[] { (0.0, 1.5), (1.5, 0.5), (2, 1), (3, 2), (5, 1) },
    };

    /// <summary>
    /// A melody over the chords: a motif (rhythm and melodic steps) repeated per two-bar phrase, its strong
    /// beats drawn to the chord of the moment, the section's last phrase ending long on the chord root.
    /// </summary>
    private static void Melody(Score s, Key key, int firstBar, int[] chords, Instrument ins, int baseDegree, double velocity,
        (double, double)[][] rhythms, int[] rhythmChoice, double pan)
    {
        var phraseBeats = 2 * s.BeatsPerBar;
        var steps = new int[16];
        int[] stepChoices = { -2, -1, -1, 1, 1, 2, 0, 3, -3, 1, -1 };
        for (var k = 0; k < steps.Length; k++) steps[k] = stepChoices[s.Rng.Range(0, stepChoices.Length)];
        var degree = baseDegree + key.ChordDegrees(chords[0])[s.Rng.Range(0, 3)] % 7;
        for (var phrase = 0; phrase * 2 < chords.Length; phrase++)
        {
            var rhythm = rhythms[rhythmChoice[phrase % rhythmChoice.Length] % rhythms.Length];
            var last = (phrase + 1) * 2 >= chords.Length;
            for (var k = 0; k < rhythm.Length; k++)
            {
                var (beat, len) = rhythm[k];
                var barInPhrase = (int)(beat / s.BeatsPerBar);
                var bar = phrase * 2 + barInPhrase;
                if (bar >= chords.Length) break;
                var chord = chords[bar];
                var beatInBar = beat - barInPhrase * s.BeatsPerBar;
                degree += steps[k % steps.Length];
                degree = Math.Clamp(degree, baseDegree - 2, baseDegree + 9);
                if (beatInBar % 2 == 0) degree = NearestChordTone(key, chord, degree);
                if (last && k == rhythm.Length - 1)
                {
                    // close the section on the chord root, held
                    degree = NearestChordTone(key, chord, degree, rootOnly: true);
                }
                var accent = beatInBar == 0 ? 1.0 : beatInBar % 1 == 0 ? 0.85 : 0.72;
                s.Add(firstBar + bar, beatInBar, len * 0.92, ins, key.Pitch(degree, chord), velocity * accent * (1 + s.Humanise(0.06)), pan);
            }
        }
    }

    private static int NearestChordTone(Key key, int chord, int degree, bool rootOnly = false)
    {
        var best = degree;
        var bestDistance = int.MaxValue;
        foreach (var cd in key.ChordDegrees(chord))
        {
            if (rootOnly && cd != key.ChordDegrees(chord)[0]) continue;
            for (var oct = -2; oct <= 3; oct++)
            {
                var d = cd % 7 + 7 * oct;
                var distance = Math.Abs(d - degree);
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = d;
                }
            }
        }
        return best;
    }

    private static void Chords(Score s, Key key, int firstBar, int[] chords, Instrument ins, int baseDegree, double velocity)
    {
        for (var b = 0; b < chords.Length; b++)
        {
            var pitches = key.ChordPitches(chords[b], baseDegree);
            for (var k = 0; k < pitches.Length; k++)
                s.Add(firstBar + b, 0, s.BeatsPerBar * 0.98, ins, pitches[k], velocity, (k - 1) * 0.35);
        }
    }

    // ---- the five tracks ----

    private static MusicTrack Finish(Score s, string name, string title, int bpm, int bars, float gain) =>
        new(name, title, bpm, s.LengthOf(bars), s.Notes, gain);

    /// <summary>Writes the sections one after another; returns the number of bars.</summary>
    private static int Arrange(Section[] sections, Action<int, Section> write)
    {
        var bar = 0;
        foreach (var sec in sections)
        {
            write(bar, sec);
            bar += sec.Chords.Length;
        }
        return bar;
    }

    /// <summary>"Banners of Dawn": a bright march in D major, brass over snare and timpani.</summary>
    private static MusicTrack ComposeMainTheme()
    {
        const int bpm = 104;
        var s = new Score(bpm, 4, 4101);
        var key = new Key(62, Major);
        int[] a = { 0, 4, 5, 3, 0, 4, 3, 4 };
        int[] b = { 5, 3, 0, 4, 5, 3, 1, 4 };
        var sections = new[]
        {
            new Section(new[] { 0, 3, 0, 4 }, false, true, true, 0, 0.6),
            new Section(a, true, true, true, 0, 0.85),
            new Section(a, true, true, true, 1, 1.0),
            new Section(b, true, true, true, 2, 0.9),
            new Section(a, true, true, true, 0, 1.0),
            new Section(new[] { 3, 0, 3, 4 }, false, true, true, 0, 0.7),
        };
        var bars = Arrange(sections, (bar, sec) =>
        {
            Chords(s, key, bar, sec.Chords, Instrument.Strings, -7, 0.8 * sec.Intensity);
            for (var k = 0; k < sec.Chords.Length; k++)
            {
                var root = key.ChordRoot(sec.Chords[k]) - 24;
                s.Add(bar + k, 0, 1.8, Instrument.Bass, root, 0.9);
                s.Add(bar + k, 2, 1.0, Instrument.Bass, root + 7, 0.75);
                s.Add(bar + k, 3, 0.9, Instrument.Bass, root, 0.7);
                // march: timpani on the downbeat, snare on two and four with a ruff
                s.Add(bar + k, 0, 1, Instrument.Tom, root - 12 + 24, 0.8 * sec.Intensity, -0.2);
                s.Add(bar + k, 2, 1, Instrument.Kick, 36, 0.6 * sec.Intensity);
                s.Add(bar + k, 1, 1, Instrument.Snare, 38, 0.8 * sec.Intensity, 0.15);
                s.Add(bar + k, 3, 1, Instrument.Snare, 38, 0.85 * sec.Intensity, 0.15);
                s.Add(bar + k, 2.75, 1, Instrument.Snare, 38, 0.35 * sec.Intensity, 0.15);
                s.Add(bar + k, 3.5, 1, Instrument.Snare, 38, 0.4 * sec.Intensity, 0.15);
                if (sec.Fill && k == sec.Chords.Length - 1)
                    for (var r = 0; r < 8; r++) s.Add(bar + k, 2 + r * 0.25, 1, Instrument.Snare, 38, 0.3 + 0.06 * r, 0.15);
            }
            if (sec.Lead)
                Melody(s, key, bar, sec.Chords, Instrument.Brass, 7, 0.95, Rhythms4, sec.Motif == 2 ? new[] { 4, 0, 4, 2 } : new[] { 2, 0, 2, 4 }, 0.1);
            else
                for (var k = 0; k < sec.Chords.Length; k++)
                    s.Add(bar + k, 0, 3.6, Instrument.Brass, key.Pitch(key.ChordDegrees(sec.Chords[k])[2]), 0.5, 0.1);
        });
        return Finish(s, MainTheme, "Banners of Dawn", bpm, bars, 1.45f);
    }

    /// <summary>"Campfire Waltz": a calm waltz in F major, harp arpeggios, a soft pad and a bell tune.</summary>
    private static MusicTrack ComposeRelax()
    {
        const int bpm = 76;
        var s = new Score(bpm, 3, 4202);
        var key = new Key(65, Major);
        int[] a = { 0, 5, 3, 4, 0, 5, 1, 4 };
        int[] b = { 3, 0, 3, 4, 5, 2, 3, 4 };
        var sections = new[]
        {
            new Section(new[] { 0, 3, 0, 4 }, false, false, false, 0, 0.7),
            new Section(a, true, false, false, 0, 0.85),
            new Section(b, true, true, false, 1, 0.9),
            new Section(a, true, true, false, 0, 1.0),
            new Section(b, false, false, false, 0, 0.8),
            new Section(new[] { 0, 3, 1, 4 }, false, false, false, 0, 0.7),
        };
        var bars = Arrange(sections, (bar, sec) =>
        {
            Chords(s, key, bar, sec.Chords, Instrument.Pad, -7, 0.9 * sec.Intensity);
            for (var k = 0; k < sec.Chords.Length; k++)
            {
                var chord = sec.Chords[k];
                var root = key.ChordRoot(chord) - 24;
                s.Add(bar + k, 0, 2, Instrument.SoftBass, root, 0.8);
                s.Add(bar + k, 2, 0.9, Instrument.SoftBass, root + 7, 0.55);
                // broken chord, up and back, in eighths
                var tones = key.ChordPitches(chord, 0);
                int[] order = { 0, 1, 2, 3, 2, 1 };
                for (var e = 0; e < 6; e++)
                {
                    var p = order[e] == 3 ? tones[0] + 12 : tones[order[e]];
                    s.Add(bar + k, e * 0.5 + s.Humanise(0.02) + 0.02, 0.5, Instrument.Pluck, p, (e == 0 ? 0.8 : 0.55) * sec.Intensity, -0.35 + 0.12 * e);
                }
                if (sec.Drums)
                {
                    s.Add(bar + k, 1, 0.5, Instrument.Shaker, 70, 0.6);
                    s.Add(bar + k, 2, 0.5, Instrument.Shaker, 70, 0.6);
                    s.Add(bar + k, 2.5, 0.5, Instrument.Shaker, 70, 0.35);
                }
            }
            if (sec.Lead) Melody(s, key, bar, sec.Chords, Instrument.Bell, 7, 0.9, Rhythms3, new[] { sec.Motif, 1, sec.Motif, 2 }, 0.25);
        });
        return Finish(s, IntroMusicRelax, "Campfire Waltz", bpm, bars, 1.7f);
    }

    /// <summary>"Iron March": A minor, driving eighth-note bass, rock drums, a saw lead.</summary>
    private static MusicTrack ComposeIronMarch()
    {
        const int bpm = 128;
        var s = new Score(bpm, 4, 4303);
        var key = new Key(57, Minor);
        int[] a = { 0, 5, 2, 6, 0, 5, 3, Raised + 4 };
        int[] b = { 3, 0, 3, Raised + 4, 5, 2, 3, Raised + 4 };
        var sections = new[]
        {
            new Section(new[] { 0, 0, 5, Raised + 4 }, false, true, true, 0, 0.7),
            new Section(a, true, true, true, 0, 0.9),
            new Section(a, true, true, true, 1, 1.0),
            new Section(b, true, true, true, 2, 0.95),
            new Section(b, false, true, true, 0, 0.85),
            new Section(a, true, true, true, 0, 1.0),
            new Section(new[] { 0, 5, 3, Raised + 4 }, false, true, true, 0, 0.8),
        };
        var bars = Arrange(sections, (bar, sec) =>
        {
            Chords(s, key, bar, sec.Chords, Instrument.Pad, 0, 0.7 * sec.Intensity);
            for (var k = 0; k < sec.Chords.Length; k++)
            {
                var root = key.ChordRoot(sec.Chords[k]) - 24;
                int[] shape = { 0, 0, 12, 0, 0, 0, 12, 7 };
                for (var e = 0; e < 8; e++) s.Add(bar + k, e * 0.5, 0.42, Instrument.Bass, root + shape[e], e % 2 == 0 ? 0.95 : 0.75);
                var fill = sec.Fill && k == sec.Chords.Length - 1;
                RockDrums(s, bar + k, sec.Intensity, fill, k % 4 == 3);
            }
            if (sec.Lead) Melody(s, key, bar, sec.Chords, Instrument.Lead, 7, 0.9, Rhythms4, sec.Motif == 2 ? new[] { 0, 2, 0, 4 } : new[] { 1, 0, 1, 2 }, -0.1);
            else
                for (var k = 0; k < sec.Chords.Length; k += 2)
                    s.Add(bar + k, 0, 7.6, Instrument.Strings, key.ChordRoot(sec.Chords[k]) + 12, 0.8, -0.2);
        });
        return Finish(s, BattleTracks[0], "Iron March", bpm, bars, 0.95f);
    }

    /// <summary>"Skirmish": fast E phrygian, galloping bass, sixteenth hats, a square lead.</summary>
    private static MusicTrack ComposeSkirmish()
    {
        const int bpm = 150;
        var s = new Score(bpm, 4, 4404);
        var key = new Key(52, Phrygian);
        int[] a = { 0, 1, 0, 6, 0, 1, 3, 4 };
        int[] b = { 5, 6, 0, 0, 3, 1, 6, 0 };
        var sections = new[]
        {
            new Section(new[] { 0, 1, 0, 6 }, false, true, true, 0, 0.75),
            new Section(a, true, true, true, 0, 0.9),
            new Section(a, true, true, true, 1, 1.0),
            new Section(b, true, true, true, 2, 0.95),
            new Section(b, true, true, true, 3, 1.0),
            new Section(a, true, true, true, 0, 1.0),
            new Section(new[] { 0, 1, 6, 0 }, false, true, true, 0, 0.8),
        };
        var bars = Arrange(sections, (bar, sec) =>
        {
            for (var k = 0; k < sec.Chords.Length; k++)
            {
                var root = key.ChordRoot(sec.Chords[k]) - 24;
                for (var beat = 0; beat < 4; beat++)
                {
                    var p = beat == 3 ? root + 7 : root;
                    s.Add(bar + k, beat, 0.45, Instrument.Bass, p, 0.95);
                    s.Add(bar + k, beat + 0.5, 0.22, Instrument.Bass, p, 0.7);
                    s.Add(bar + k, beat + 0.75, 0.22, Instrument.Bass, p, 0.75);
                }
                var fill = sec.Fill && k == sec.Chords.Length - 1;
                for (var beat = 0; beat < 4; beat++)
                {
                    if (!(fill && beat >= 2)) s.Add(bar + k, beat, 1, Instrument.Kick, 36, 0.85 * sec.Intensity);
                    if (beat % 2 == 1 && !fill) s.Add(bar + k, beat, 1, Instrument.Snare, 38, 0.85 * sec.Intensity, 0.1);
                }
                for (var x = 0; x < 16; x++)
                    if (!(fill && x >= 8)) s.Add(bar + k, x * 0.25, 0.25, Instrument.HiHat, 42, (x % 2 == 0 ? 0.8 : 0.45) * sec.Intensity, 0.3);
                if (fill)
                    for (var x = 0; x < 8; x++) s.Add(bar + k, 2 + x * 0.25, 1, Instrument.Tom, 57 - 2 * x, 0.55 + 0.04 * x, 0.4 - 0.1 * x);
                if (k % 2 == 0) s.Add(bar + k, 0, 2, Instrument.Pad, key.ChordRoot(sec.Chords[k]), 0.6 * sec.Intensity, -0.3);
            }
            if (sec.Lead) Melody(s, key, bar, sec.Chords, Instrument.Lead, 7, 0.85, Rhythms4, sec.Motif >= 2 ? new[] { 3, 1, 3, 0 } : new[] { 1, 3, 1, 0 }, 0.15);
        });
        return Finish(s, BattleTracks[1], "Skirmish", bpm, bars, 0.8f);
    }

    /// <summary>"Siege": heavy half-time in D minor, war drums, strings and a brass call.</summary>
    private static MusicTrack ComposeSiege()
    {
        const int bpm = 112;
        var s = new Score(bpm, 4, 4505);
        var key = new Key(50, Minor);
        int[] a = { 0, 5, 3, Raised + 4, 0, 2, 6, Raised + 4 };
        int[] b = { 5, 3, 0, Raised + 4, 5, 6, 2, Raised + 4 };
        var sections = new[]
        {
            new Section(new[] { 0, 0, 5, Raised + 4 }, false, true, true, 0, 0.75),
            new Section(a, true, true, true, 0, 0.9),
            new Section(b, true, true, true, 1, 1.0),
            new Section(a, false, true, true, 0, 0.85),
            new Section(a, true, true, true, 2, 1.0),
            new Section(new[] { 0, 5, 6, Raised + 4 }, false, true, true, 0, 0.8),
        };
        var bars = Arrange(sections, (bar, sec) =>
        {
            Chords(s, key, bar, sec.Chords, Instrument.Strings, 0, 0.85 * sec.Intensity);
            for (var k = 0; k < sec.Chords.Length; k++)
            {
                var root = key.ChordRoot(sec.Chords[k]) - 24;
                s.Add(bar + k, 0, 1.9, Instrument.Bass, root, 1.0);
                s.Add(bar + k, 2, 0.45, Instrument.Bass, root + 12, 0.7);
                s.Add(bar + k, 2.5, 0.45, Instrument.Bass, root + 12, 0.6);
                s.Add(bar + k, 3, 0.9, Instrument.Bass, root, 0.8);
                // war drums: low on one, the and of two and three; high answers on four
                var fill = sec.Fill && k == sec.Chords.Length - 1;
                s.Add(bar + k, 0, 1, Instrument.Tom, 41, 1.0 * sec.Intensity, -0.25);
                s.Add(bar + k, 0, 1, Instrument.Kick, 36, 0.8 * sec.Intensity);
                s.Add(bar + k, 1.5, 1, Instrument.Tom, 41, 0.7 * sec.Intensity, -0.25);
                s.Add(bar + k, 2, 1, Instrument.Tom, 43, 0.85 * sec.Intensity, 0.2);
                s.Add(bar + k, 2, 1, Instrument.Snare, 38, 0.7 * sec.Intensity, 0.1);
                s.Add(bar + k, 3, 1, Instrument.Tom, 48, 0.6 * sec.Intensity, 0.3);
                s.Add(bar + k, 3.5, 1, Instrument.Tom, 48, fill ? 0.8 : 0.45 * sec.Intensity, 0.3);
                if (fill)
                    for (var x = 0; x < 4; x++) s.Add(bar + k, 3 + x * 0.25, 1, Instrument.Snare, 38, 0.5 + 0.1 * x, 0.1);
                for (var e = 0; e < 8; e++) s.Add(bar + k, e * 0.5, 0.5, Instrument.Shaker, 70, e % 2 == 0 ? 0.5 : 0.8);
            }
            if (sec.Lead) Melody(s, key, bar, sec.Chords, Instrument.Brass, 7, 0.95, Rhythms4, sec.Motif == 1 ? new[] { 4, 2, 4, 0 } : new[] { 0, 4, 2, 4 }, 0.05);
        });
        return Finish(s, BattleTracks[2], "Siege", bpm, bars, 0.8f);
    }

    private static void RockDrums(Score s, int bar, double intensity, bool fill, bool endOfPhrase)
    {
        s.Add(bar, 0, 1, Instrument.Kick, 36, 0.95 * intensity);
        s.Add(bar, 1.5, 1, Instrument.Kick, 36, 0.7 * intensity);
        s.Add(bar, 2, 1, Instrument.Kick, 36, 0.85 * intensity);
        s.Add(bar, 1, 1, Instrument.Snare, 38, 0.9 * intensity, 0.1);
        if (!fill) s.Add(bar, 3, 1, Instrument.Snare, 38, 0.9 * intensity, 0.1);
        for (var e = 0; e < 8; e++)
        {
            if (fill && e >= 6) break;
            if (endOfPhrase && e == 7) s.Add(bar, 3.5, 1, Instrument.OpenHat, 46, 0.7 * intensity, 0.3);
            else s.Add(bar, e * 0.5, 0.5, Instrument.HiHat, 42, (e % 2 == 0 ? 0.8 : 0.5) * intensity, 0.3);
        }
        if (fill)
            for (var x = 0; x < 4; x++) s.Add(bar, 3 + x * 0.25, 1, Instrument.Tom, 55 - 3 * x, 0.6 + 0.08 * x, 0.3 - 0.2 * x);
    }
}
