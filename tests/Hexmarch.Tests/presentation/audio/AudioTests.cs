/*
 * Checks generated sound effects and composed music as raw samples, and the manager's music
 * routines as behaviour over time. The bank and composer tests read the shared SoundBank and
 * MusicComposer directly and measure length, loudness, seams and repeatability. The operation
 * tests work on a TestWorld: they set the manager's volumes, start a routine or the battle
 * rotation, step the game's clock, then look at source volumes, playing flags and the list of
 * requested plays. Time moves there only when the game is stepped, so the step lengths are chosen
 * to land just before or just after a fade or wait ends.
 */
using System.Reflection;
using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Presentation.Audio;

namespace Hexmarch.Tests.Presentation.Audio;

/// <summary>The sound bank made in code: every name the game plays exists, and each sound is usable.</summary>
public class SoundBankTests
{
    /// <summary>
    /// The rows come from the bank itself, so a newly added sound is tested without being listed
    /// here. A sound missing from the bank gives no row at all; the test below is what notices
    /// that.
    /// </summary>
    public static IEnumerable<object[]> SoundNames => SoundBank.Names.Select(n => new object[] { n });

    [Fact]
    public void The_bank_has_every_sound_the_battle_asks_for()
    {
        // Reflection collects the names, so a public static field added to CombatSounds is checked
        // without touching this test. Constants count as static fields; properties are not
        // visited, and a field that is neither a string nor a string array is passed over.
        var asked = new List<string>();
        foreach (var f in typeof(CombatSounds).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            switch (f.GetValue(null))
            {
                case string s: asked.Add(s); break;
                case string[] set: asked.AddRange(set); break;
            }
        }
        using var world = new TestWorld();
        var m = world.Manager;
        asked.AddRange(new[] { m.soundClick, m.notAvailableSound, m.recruit_Infantry, m.recruit_Horse, m.captureSound });
        // sounds no battle code names yet: the intro screen's and the plain melee hit
        asked.AddRange(new[] { "intro", "meleeHit" });

        // Filtering first and asserting on the remainder makes a failure list the missing names
        // together instead of stopping at the first.
        Assert.Empty(asked.Where(n => !SoundBank.Contains(n)).Distinct());
        // footsteps and ships come in several variants, so a marching column does not sound like a machine
        foreach (var set in new[] { "step", "stepForest", "shipMove" })
            Assert.True(SoundBank.Names.Count(n => n.StartsWith(set + "/", StringComparison.Ordinal)) >= 3, set);
    }

    [Theory]
    [MemberData(nameof(SoundNames))]
    public void Each_sound_is_short_audible_unclipped_and_starts_and_ends_on_silence(string name)
    {
        var pcm = SoundBank.Get(name)!;
        var seconds = (double)pcm.Length / SoundBank.SampleRate;
        Assert.InRange(seconds, 0.03, name == "intro" ? 3.0 : 2.0);

        // Widening to int matters: Math.Abs on the short -32768 throws, while as an int it gives
        // 32768 and fails the full-scale check below with a readable message.
        var peak = pcm.Max(s => Math.Abs((int)s));
        // RMS is scaled so that 1 is full scale; the floor of 0.02 below is therefore about 655 in
        // sample units, and the peak floor of 0.3 about 9830.
        var rms = Math.Sqrt(pcm.Average(s => (double)s * s)) / short.MaxValue;
        Assert.True(peak < short.MaxValue, $"{name} reaches full scale");
        Assert.True(peak > 0.3 * short.MaxValue, $"{name} peaks at only {peak}");
        Assert.True(rms > 0.02, $"{name} is nearly silent (RMS {rms:0.0000})");
        // a sound cut off mid-wave clicks when it starts or ends
        Assert.True(Math.Abs((int)pcm[0]) < 100 && Math.Abs((int)pcm[^1]) < 100, $"{name} starts or ends with a jump");
    }

    [Fact]
    public void Sounds_are_the_same_on_every_run_and_every_thread()
    {
        // the kept copies are made on many threads at once; a fresh one-thread rendering must match them exactly
        SoundBank.PrepareAll();
        foreach (var name in SoundBank.Names) Assert.True(SoundBank.Get(name)!.AsSpan().SequenceEqual(SoundBank.Generate(name)), name);
    }

    [Fact]
    public void No_two_sounds_are_alike()
    {
        var names = SoundBank.Names;
        var sounds = names.Select(n => SoundBank.Get(n)!).ToArray();
        for (var a = 0; a < sounds.Length; a++)
        for (var b = a + 1; b < sounds.Length; b++)
        {
            // Only the stretch both sounds share is compared, sample against sample from the
            // start; the longer one's remainder is ignored.
            var n = Math.Min(sounds[a].Length, sounds[b].Length);
            double ab = 0, aa = 0, bb = 0;
            for (var i = 0; i < n; i++)
            {
                ab += (double)sounds[a][i] * sounds[b][i];
                aa += (double)sounds[a][i] * sounds[a][i];
                bb += (double)sounds[b][i] * sounds[b][i];
            }
            // Dividing by both energies takes loudness out: a copy at half volume has ab = 0.5·aa
            // and bb = 0.25·aa, which still gives 1. The small constant keeps two silent stretches
            // from dividing zero by zero.
            var correlation = ab / Math.Sqrt(aa * bb + 1e-9);
            Assert.True(correlation < 0.9, $"{names[a]} and {names[b]} are nearly the same sound ({correlation:0.000})");
        }
    }

    /// <summary>
    /// The request is limited to 1 before it is multiplied: 2 × 0.6 must give 0.6, whereas limiting
    /// just the product would give 1. The 1.5 row shows that the sound volume cannot lift the gain
    /// above 1 either, and NaN ends as silence.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.6f, 0.6f)]
    [InlineData(0.5f, 0.6f, 0.3f)]
    [InlineData(2f, 0.6f, 0.6f)]
    [InlineData(-1f, 0.6f, 0f)]
    [InlineData(1f, 1.5f, 1f)]
    [InlineData(1f, float.NaN, 0f)]
    public void Effect_gain_is_the_request_times_the_sound_volume_within_zero_and_one(float requested, float soundVolume, float expected) =>
        Assert.Equal(expected, AudioVolumes.EffectGain(requested, soundVolume), 5);

    /// <summary>
    /// A bad value is replaced, not clamped: 1.5 becomes 0.2 rather than 1, and -0.1 becomes 0.2
    /// rather than 0. Both ends of the range are valid, so a player's stored 0 stays silent. The
    /// rows also pin the default itself to 0.2.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.2f)]
    [InlineData(-0.1f, 0.2f)]
    [InlineData(float.NaN, 0.2f)]
    [InlineData(float.PositiveInfinity, 0.2f)]
    public void A_stored_volume_outside_zero_to_one_falls_back_to_the_default(float stored, float expected) =>
        Assert.Equal(expected, AudioVolumes.FromSetting(stored, AudioVolumes.DefaultMusicFxVolume));
}

/// <summary>The composed music: long enough, loopable without a click, the same every time.</summary>
public class MusicCompositionTests
{
    public static IEnumerable<object[]> TrackNames => MusicComposer.Names.Select(n => new object[] { n });

    /// <summary>
    /// Lengths and positions count frames, and a frame is two interleaved floats, left and right
    /// channel side by side. The result has room for the requested number of frames; if the stream
    /// ends sooner, the rest stays zero.
    /// </summary>
    private static float[] ReadAll(MusicStream stream, long frames, int block)
    {
        var all = new float[frames * 2];
        var buf = new float[block * 2];
        long at = 0;
        while (at < frames)
        {
            // The last request is cut to what is missing, so 10,000 frames in blocks of 4096 end
            // with a read of 1808. A shorter read is fine, because the position advances by what
            // was delivered; zero means the stream has ended and stops the loop.
            var got = stream.Read(buf, (int)Math.Min(block, frames - at));
            if (got == 0) break;
            Array.Copy(buf, 0, all, at * 2, got * 2);
            at += got;
        }
        return all;
    }

    [Fact]
    public void The_game_has_a_main_theme_a_relaxing_track_and_at_least_three_battle_tracks()
    {
        Assert.NotNull(MusicComposer.Get(MusicComposer.MainTheme));
        Assert.NotNull(MusicComposer.Get(MusicComposer.IntroMusicRelax));
        Assert.True(MusicComposer.BattleTracks.Length >= 3);
        Assert.All(MusicComposer.BattleTracks, n => Assert.NotNull(MusicComposer.Get(n)));
        // As many distinct titles as names means that no two tracks share a title.
        Assert.Equal(MusicComposer.Names.Count, MusicComposer.Names.Select(n => MusicComposer.Get(n)!.Title).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(TrackNames))]
    public void Each_track_lasts_a_minute_or_two_with_melody_bass_and_percussion(string name)
    {
        var track = MusicComposer.Get(name)!;
        Assert.InRange(track.Seconds, 60, 150);
        var kinds = track.Notes.Select(n => n.Instrument).ToHashSet();
        Assert.True(kinds.Overlaps(new[] { Instrument.Lead, Instrument.Brass, Instrument.Bell }), "melody");
        Assert.True(kinds.Overlaps(new[] { Instrument.Bass, Instrument.SoftBass }), "bass");
        Assert.True(kinds.Overlaps(new[] { Instrument.Kick, Instrument.Snare, Instrument.Tom, Instrument.HiHat, Instrument.Shaker }), "percussion");
        // Notes must begin inside the loop length, though their sound may ring on past it; a note
        // starting at LengthSamples would already belong to the next pass.
        Assert.All(track.Notes, n => Assert.InRange(n.Start, 0, track.LengthSamples - 1));
    }

    [Theory]
    [MemberData(nameof(TrackNames))]
    public void A_looping_track_runs_over_its_seam_without_a_click(string name)
    {
        var track = MusicComposer.Get(name)!;
        var length = track.LengthSamples;
        // The extra 4096 frames reach into the second pass, so the array holds both sides of the
        // seam: frame length - 1 is the last of the first pass and frame length the first of the
        // second.
        var music = ReadAll(new MusicStream(track, loop: true), length + 4096, 4096);

        for (var ch = 0; ch < 2; ch++)
        {
            var end = music[(length - 1) * 2 + ch];
            var start = music[length * 2 + ch];
            // what still rings at the end carries over the start of the next pass, so the two samples meet
            Assert.True(Math.Abs(start - end) < 0.02f, $"{name}: jump of {Math.Abs(start - end):0.0000} at the seam");
        }
        // The peak covers the opening of the second pass too, where the ringing tail is added to
        // the new start and the level can be higher than in the first pass.
        var peak = music.Max(Math.Abs);
        var rms = Math.Sqrt(music.Average(v => (double)v * v));
        Assert.True(peak < 1f, $"{name} clips");
        Assert.True(rms > 0.03, $"{name} is too quiet (RMS {rms:0.000})");
    }

    [Fact]
    public void A_track_played_once_rings_out_to_silence_and_ends()
    {
        var track = MusicComposer.Get(MusicComposer.BattleTracks[0])!;
        var stream = new MusicStream(track, loop: false);
        // Asking for 5000 frames too many proves that the stream stops by itself. Played once, it
        // runs to TailEnd, past which nothing is delivered, not even silence, so Position must
        // stand exactly there.
        var music = ReadAll(stream, track.TailEnd + 5000, 8192);

        Assert.True(stream.IsFinished);
        Assert.Equal(track.TailEnd, stream.Position);
        Assert.True(Math.Abs(music[(track.TailEnd - 1) * 2]) < 1e-3 && Math.Abs(music[(track.TailEnd - 1) * 2 + 1]) < 1e-3);
        Assert.Equal(0, stream.Read(new float[512], 256));
    }

    [Fact]
    public void Music_is_the_same_whatever_the_block_size_and_on_every_composition()
    {
        var name = MusicComposer.BattleTracks[1];
        var frames = 3 * Synth.SampleRate;
        // 333 does not divide 4096, so the two readings are cut at different places, and any state
        // lost or rounded at a block's edge would show. The comparison is exact, without a
        // tolerance.
        var big = ReadAll(new MusicStream(MusicComposer.Get(name)!, true), frames, 4096);
        var odd = ReadAll(new MusicStream(MusicComposer.Get(name)!, true), frames, 333);
        Assert.True(big.AsSpan().SequenceEqual(odd));

        // Compose builds the piece anew, while Get supplies the one used above. Comparing notes
        // before samples tells a difference in composition from one in rendering.
        var again = MusicComposer.Compose(name)!;
        Assert.Equal(MusicComposer.Get(name)!.Notes, again.Notes);
        Assert.True(big.AsSpan().SequenceEqual(ReadAll(new MusicStream(again, true), frames, 4096)));
    }
}

/// <summary>The battle screen's music operations on the fake clock: fades, the start music, the battle rotation.</summary>
public class MusicOperationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so volumes, plays and the clock
    /// never carry over from one case to another.
    /// </summary>
    private readonly TestWorld world = new(7);

    private GameManager Manager => world.Manager;

    /// <summary>
    /// The routine runs up to its first wait at once, which is why a fade-in's source can be
    /// checked as playing before any step; the rest needs the clock to move.
    /// </summary>
    private void Start(System.Collections.IEnumerator routine) => world.Game.Services.Scheduler.Start(routine, Manager);

    /// <summary>
    /// Gives the music requests in the order made, leaving out effects by their missing prefix. The
    /// list is a snapshot, so counts taken before and after a step can be compared. It reads the
    /// world's own recording audio, not a backend put in its place.
    /// </summary>
    private List<string> MusicPlays() =>
        world.Game.Audio!.Requests.Where(r => r.Sound.StartsWith("music/", StringComparison.Ordinal)).Select(r => r.Sound).ToList();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Type 3 takes the music volume, 2 the ambient volume and the other rows, 0 and the unknown 7,
    /// the effects volume. The three volumes differ so that a wrong choice shows. One second into a
    /// two-second fade the first row must be near 0.25, and past the end it must be exactly 0.5.
    /// </summary>
    [Theory]
    [InlineData(3, 0.5f)]
    [InlineData(2, 0.4f)]
    [InlineData(0, 0.8f)]
    [InlineData(7, 0.8f)]
    public void Fade_in_sound_rises_evenly_to_the_volume_of_its_category(int typeOfSound, float expected)
    {
        Manager.musicFxVolume = 0.5f;
        Manager.ambientFxVolume = 0.4f;
        Manager.soundFxVolume = 0.8f;
        var source = new SoundSource(world.Game.Services, MusicComposer.IntroMusicRelax, loop: true);

        Start(Manager.FadeInSound(source, 2, typeOfSound));
        Assert.True(source.isPlaying);
        world.Game.Step(1);
        Assert.InRange(source.volume, expected / 2 - 0.02f, expected / 2 + 0.02f);
        world.Game.Step(1.1);
        Assert.Equal(expected, source.volume);
    }

    [Fact]
    public void Fade_out_sound_ends_silent_and_stopped_even_with_the_music_volume_at_zero()
    {
        var source = new SoundSource(world.Game.Services, MusicComposer.BattleTracks[0], loop: false);
        Manager.musicFxVolume = 0.5f;
        Start(Manager.FadeInSound(source, 0.5f, 3));
        world.Game.Step(1);

        Start(Manager.FadeOutSound(source, 2, 3));
        world.Game.Step(1);
        // Halfway through a two-second fade from 0.5 the volume is about 0.25; the margin allows
        // for the frame on which the step ends.
        Assert.InRange(source.volume, 0.23f, 0.27f);
        world.Game.Step(1.1);
        Assert.Equal(0f, source.volume);
        Assert.False(source.isPlaying);

        // turned down to 0 while a track plays: its fade-out still ends instead of running for ever
        Start(Manager.FadeInSound(source, 0.1f, 3));
        world.Game.Step(0.5);
        Manager.musicFxVolume = 0;
        Start(Manager.FadeOutSound(source, 1, 3));
        world.Game.Step(1.2);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_later_fade_takes_over_from_one_still_running()
    {
        Manager.musicFxVolume = 0.5f;
        var source = new SoundSource(world.Game.Services, MusicComposer.IntroMusicRelax, loop: true);
        Start(Manager.FadeInSound(source, 4, 3));
        world.Game.Step(0.5);
        Start(Manager.FadeOutSound(source, 0.5f, 3));
        // The fade-in had 3.5 seconds left, so after five seconds it would have finished and left
        // the source playing at 0.5 had it not given way.
        world.Game.Step(5);

        Assert.Equal(0f, source.volume);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Start_music_fades_the_relaxing_track_in_after_one_second()
    {
        Manager.musicFxVolume = 0.3f;
        Start(Manager.StartMusic());
        world.Game.Step(0.9);
        Assert.False(Manager.introMusicRelax.isPlaying);
        world.Game.Step(1.2);

        Assert.True(Manager.introMusicRelax.isPlaying);
        Assert.Equal(0.3f, Manager.introMusicRelax.volume);
        Assert.Equal(new[] { MusicComposer.IntroMusicRelax }, MusicPlays());
    }

    /// <summary>
    /// The steps bracket the wait and the fade: still silent at 1.4 seconds, near half of 0.4 at
    /// 3.5, and at full volume by 5.6, which fits a four-second fade begun at 1.5.
    /// </summary>
    [Fact]
    public void The_main_menu_fades_the_main_theme_in_after_one_and_a_half_seconds_and_not_the_relaxing_track()
    {
        Manager.musicFxVolume = 0.4f;
        Start(Manager.StartMainMenuMusic());
        world.Game.Step(1.4);
        Assert.False(Manager.mainTheme.isPlaying);
        world.Game.Step(2.1);
        Assert.InRange(Manager.mainTheme.volume, 0.15f, 0.25f);
        world.Game.Step(2.1);

        Assert.True(Manager.mainTheme.isPlaying);
        Assert.Equal(0.4f, Manager.mainTheme.volume);
        Assert.Equal(new[] { MusicComposer.MainTheme }, MusicPlays());
    }

    [Fact]
    public void A_battle_started_in_the_first_second_keeps_the_relaxing_track_out()
    {
        Start(Manager.StartMusic());
        world.Game.Step(0.5);
        Manager.StartBattleMusic();
        // Eight seconds run well past the moment the relaxing track would have started, so its
        // absence from the plays is a real result; the one play left is the battle track.
        world.Game.Step(8);

        Assert.False(Manager.introMusicRelax.isPlaying);
        Assert.DoesNotContain(MusicComposer.IntroMusicRelax, MusicPlays());
        Assert.Single(MusicPlays());
    }

    [Fact]
    public void The_rotation_starts_a_battle_track_and_a_new_one_within_six_seconds_of_its_end()
    {
        Start(Manager.StartMusic());
        world.Game.Step(3);
        Manager.StartBattleMusic();
        world.Game.Step(2.1);
        Assert.False(Manager.introMusicRelax.isPlaying);
        world.Game.Step(4);

        var first = Manager.CurrentMusicPlaying();
        Assert.NotNull(first);
        Assert.Contains(first!.clip, MusicComposer.BattleTracks);
        Assert.True(first.isPlaying);
        Assert.Equal(Manager.musicFxVolume, first.volume);

        // Counted while the first track still plays, so that exactly one more play must follow its
        // end. The 200 seconds below leave room for the longest track allowed, 150, and its tail;
        // if the track never ended, the count would not rise and the test would fail.
        var plays = MusicPlays().Count;
        world.Game.RunUntil(() => !first.isPlaying, 200);
        world.Game.Step(6.1);
        Assert.Equal(plays + 1, MusicPlays().Count);
        Assert.True(Manager.CurrentMusicPlaying()!.isPlaying);
    }

    [Fact]
    public void Leaving_the_battle_fades_the_track_out_and_the_next_battle_starts_one_at_full_volume()
    {
        Manager.StartBattleMusic();
        world.Game.Step(6.1);
        var track = Manager.CurrentMusicPlaying()!;
        Assert.True(track.isPlaying);

        Manager.StopBattleMusic();
        world.Game.Step(2.1);
        Assert.False(track.isPlaying);
        Assert.False(Manager.IsMusicRotationRunning);
        var plays = MusicPlays().Count;
        // Twenty seconds is more than three times the longest gap between tracks, so a rotation
        // still alive would have requested another play by then.
        world.Game.Step(20);
        Assert.Equal(plays, MusicPlays().Count);

        // every track has been faded out in some earlier battle by now
        foreach (var m in Manager.musics) m.volume = 0;
        Manager.StartBattleMusic();
        world.Game.Step(6.1);
        Assert.True(Manager.CurrentMusicPlaying()!.isPlaying);
        Assert.Equal(Manager.musicFxVolume, Manager.CurrentMusicPlaying()!.volume);
    }

    [Fact]
    public void Volumes_reach_a_real_backend_and_its_music_voices()
    {
        var mixer = new FakeMixer();
        // The backend is swapped before any music plays, so the voice opened for the first track
        // comes from the mixer.
        world.Game.Services.Audio = mixer;
        Manager.soundFxVolume = 0.35f;
        Manager.musicFxVolume = 0.45f;
        Manager.SetSoundVolume();
        Assert.Equal(0.35f, mixer.EffectsVolume);

        Start(Manager.FadeInSound(Manager.introMusicRelax, 1, 3));
        world.Game.Step(1.2);
        var voice = Assert.Single(mixer.Voices);
        Assert.Equal(MusicComposer.IntroMusicRelax, voice.Clip);
        Assert.True(voice.Loop);
        Assert.True(voice.IsPlaying);
        // The first recorded volume must be 0: a voice started at its old volume and then turned
        // down would be heard as a burst.
        Assert.Equal(0f, voice.Volumes[0]);
        Assert.Equal(0.45f, voice.Volume);
        Assert.True(voice.Volumes.Zip(voice.Volumes.Skip(1)).All(p => p.Second >= p.First), "the fade-in never dips");

        Manager.musicFxVolume = 0.1f;
        // Changing the setting alone is not the end of it; this call carries it to the open voice
        // and to the battle tracks, including those that have not played yet.
        Manager.SetMusicVolume();
        Assert.Equal(0.1f, voice.Volume);
        Assert.All(Manager.musics, m => Assert.Equal(0.1f, m.volume));
    }

    /// <summary>
    /// Records what reaches the backend and makes no sound. The effects volume starts at -1,
    /// outside the valid range, so a test cannot pass without the manager having set it.
    /// </summary>
    private sealed class FakeMixer : IAudio, IAudioMixer
    {
        public readonly List<FakeVoice> Voices = new();
        public float EffectsVolume { get; set; } = -1;

        public void Play(string sound, float volume = 1f)
        {
        }

        public void Stop(string sound)
        {
        }

        public bool IsPlaying(string sound) => false;

        public ISoundVoice OpenVoice(string clip, bool loop)
        {
            var v = new FakeVoice(clip, loop);
            Voices.Add(v);
            return v;
        }
    }

    /// <summary>
    /// Keeps the history of volumes that would have been heard: the one in force when Play is
    /// called, then each one set while playing. Setting 0, playing and then setting 0.1 records 0
    /// and 0.1; a volume set while stopped changes the value but adds no entry.
    /// </summary>
    private sealed class FakeVoice : ISoundVoice
    {
        public readonly string Clip;
        public readonly bool Loop;
        public readonly List<float> Volumes = new();
        private float volume;

        public FakeVoice(string clip, bool loop)
        {
            Clip = clip;
            Loop = loop;
        }

        public float Volume
        {
            get => volume;
            set
            {
                volume = value;
                if (IsPlaying) Volumes.Add(value);
            }
        }

        public bool IsPlaying { get; private set; }

        public void Play()
        {
            IsPlaying = true;
            Volumes.Add(volume);
        }

        public void Stop() => IsPlaying = false;
    }
}
