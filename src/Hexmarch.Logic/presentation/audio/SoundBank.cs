/*
 * Holds the table of sound effects and renders them to 16-bit samples on demand. Get finds an
 * entry by name and keeps its rendering in a cache, whereas Generate renders anew each time. Both
 * go through Render, which gives the entry's recipe an empty buffer, a generator started from the
 * entry's seed and a variant number, then passes the result to Finish with the wanted peak.
 * Recipes add layers built from the Synth helpers, and those that filter or saturate the whole mix
 * do it after adding their layers. PrepareAll fills the cache through Get, so it can run beside
 * callers already asking for sounds.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Hexmarch.Platform;
using static Hexmarch.Presentation.Audio.Synth;

namespace Hexmarch.Presentation.Audio;

/// <summary>
/// Every sound effect of the game, made in code at start-up: the one table of sound names, and the recipe of
/// each. Mono, 16-bit, 44.1 kHz. Each recipe draws its noise from its own fixed seed, so a sound is the
/// same on every run and on every thread.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = Synth.SampleRate;

    /// <summary>
    /// A recipe adds into buf, which arrives zeroed, and takes its randomness from r alone;
    /// anything else random would make two renderings differ.
    /// </summary>
    private delegate void Recipe(float[] buf, IRandomSource r, int variant);

    /// <summary>
    /// Seconds fixes the buffer length, so a recipe's pieces have to be timed against it. Peak is
    /// handed to Finish, which is why levels inside a recipe matter only relative to each other,
    /// except where Saturate is used.
    /// </summary>
    private sealed record Entry(string Name, int Seed, double Seconds, double Peak, int Variant, Recipe Make, string Description);

    /// <summary>
    /// Static initialisers run in textual order, so this has to stay above byName and Names, which
    /// read it. A duplicate name makes ToDictionary throw, and the class then fails to initialise.
    /// </summary>
    private static readonly Entry[] entries = BuildTable();
    private static readonly Dictionary<string, Entry> byName = entries.ToDictionary(e => e.Name, StringComparer.Ordinal);
    /// <summary>
    /// Holds a Lazy rather than the samples, so that threads racing for the same name share one
    /// rendering.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Lazy<short[]>> cache = new(StringComparer.Ordinal);
    /// <summary>
    /// Guarded by the lock in PrepareAllInBackground.
    /// </summary>
    private static Task? preparing;

    /// <summary>Every sound name, in table order.</summary>
    public static IReadOnlyList<string> Names { get; } = entries.Select(e => e.Name).ToArray();

    /// <summary>
    /// The match is exact and case-sensitive, and variants need their number: "step/0" is known,
    /// "step" is not.
    /// </summary>
    public static bool Contains(string name) => byName.ContainsKey(name);

    /// <summary>What the sound is meant to sound like, for the sound list and for whoever tunes it.</summary>
    public static string Describe(string name) => byName.TryGetValue(name, out var e) ? e.Description : "";

    /// <summary>Milliseconds the last <see cref="PrepareAll"/> took, or -1 before it finished.</summary>
    public static double PrepareMilliseconds { get; private set; } = -1;

    /// <summary>The samples of a sound, made on first use and kept. Unknown names give null.</summary>
    public static short[]? Get(string name)
    {
        if (!byName.TryGetValue(name, out var entry)) return null;
        // Racing threads may each create a Lazy, but GetOrAdd hands all of them the one that was
        // stored, and that one renders once while the others wait. The array returned is the
        // cached one, so writing to it would change the sound for everyone. An exception from a
        // recipe is kept by the Lazy and thrown again on later calls.
        return cache.GetOrAdd(name, _ => new Lazy<short[]>(() => Render(entry), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    /// <summary>A fresh rendering of a sound, bypassing the kept copy (tests compare two of them).</summary>
    public static short[]? Generate(string name) => byName.TryGetValue(name, out var entry) ? Render(entry) : null;

    /// <summary>Makes every sound, spread over the cores; a sound asked for meanwhile is made at once by its caller.</summary>
    public static void PrepareAll()
    {
        var watch = Stopwatch.StartNew();
        // Blocks until every entry is done. Sounds already in the cache cost only a lookup, so a
        // second run records a much shorter time.
        Parallel.ForEach(entries, e => Get(e.Name));
        PrepareMilliseconds = watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>Starts <see cref="PrepareAll"/> in the background once, so start-up does not wait for it.</summary>
    public static Task PrepareAllInBackground()
    {
        // The lock makes the check and the assignment one step, so two callers cannot start two
        // runs. The task is never cleared, so later callers get the same one, finished or not.
        lock (entries)
        {
            return preparing ??= Task.Run(PrepareAll);
        }
    }

    private static short[] Render(Entry e)
    {
        // Buffer and generator are new for each call, so renderings on different threads share
        // nothing they could disturb.
        var buf = new float[Samples(e.Seconds)];
        e.Make(buf, new RandomSource(e.Seed), e.Variant);
        return Finish(buf, e.Peak);
    }

    // ---- the table ----

    private static Entry[] BuildTable()
    {
        // The order of the calls below becomes the order of Names.
        var list = new List<Entry>();

        void One(string name, int seed, double seconds, double peak, Recipe make, string what) =>
            list.Add(new Entry(name, seed, seconds, peak, 0, make, what));

        // numbered variants "name/0", "name/1", …: same recipe, own seed and small changes per variant
        void Set(string prefix, int count, int seed, double seconds, double peak, Recipe make, string what)
        {
            // With seed 21 the steps become step/0, step/1 and step/2 with seeds 21, 122 and 223.
            // The variant number also reaches the recipe, so raising a count requires that the
            // recipe can handle the new number.
            for (var v = 0; v < count; v++) list.Add(new Entry(prefix + "/" + v, seed + 101 * v, seconds, peak, v, make, what));
        }

        // interface
        One("click", 11, 0.06, 0.5, Click, "short bright tick");
        One("notAvailable", 12, 0.32, 0.45, NotAvailable, "two low falling bonks, a soft 'no'");
        One("capture", 13, 0.8, 0.65, Capture, "rising four-note brass call");
        One("recruitInfantry", 14, 0.75, 0.7, RecruitInfantry, "blade drawn with a ring, two boot stomps");
        One("recruitHorse", 15, 1.0, 0.6, RecruitHorse, "short whinny with a trill, three hoof clops");
        One("intro", 16, 2.4, 0.7, Intro, "soft low boom, a bell and a swelling open chord");

        // movement
        Set("step", 3, 21, 0.22, 0.45, Step, "crunchy footfall on earth, heel then toe");
        Set("stepForest", 3, 22, 0.34, 0.45, StepForest, "rustle of leaves with small twig cracks");
        One("gallop", 23, 0.9, 0.6, Gallop, "two strides of three hoof clops");
        Set("shipMove", 3, 24, 1.1, 0.5, ShipMove, "swell of water against the hull, creaking timber");

        // combat
        One("meleeHit", 31, 0.6, 0.8, MeleeHit, "ringing steel clang with a dull impact");
        One("meleeMiss", 32, 0.36, 0.55, MeleeMiss, "blade whooshing through the air");
        Set("woodHit", 3, 33, 0.25, 0.7, WoodHit, "hollow wooden thock");
        Set("skeletonHit", 3, 34, 0.36, 0.7, SkeletonHit, "dry clatter of bones after a knock");
        Set("bodyHit", 3, 35, 0.28, 0.75, BodyHit, "heavy fleshy thud");
        One("arrowFire", 36, 0.45, 0.65, ArrowFire, "bowstring twang and a thin whistle");
        One("arrowHitBody", 37, 0.22, 0.7, ArrowHitBody, "arrow thunking into its target");
        One("flamethrower", 38, 0.9, 0.7, Flamethrower, "roar of fire with crackles");
        One("fireballLaunch", 39, 0.75, 0.75, FireballLaunch, "rising fiery whoosh with rumble");
        One("darkEnergyLaunch", 40, 0.8, 0.7, DarkEnergyLaunch, "falling detuned growl with a whisper");
        Set("magicExplosion", 3, 41, 1.1, 0.8, MagicExplosion, "burst with a boom and a spray of chimes");
        Set("explosion", 3, 42, 1.6, 0.9, Explosion, "deep boom, rumble and falling debris");

        // dying
        Set("humanDying", 3, 51, 1.0, 0.7, HumanDying, "falling groan");
        One("undeadDying", 52, 1.3, 0.7, UndeadDying, "rasping ghostly moan, bones crumbling");
        One("woodenWreck", 53, 1.4, 0.8, WoodenWreck, "timber cracking and collapsing");

        // spells and conditions
        One("heal", 61, 1.0, 0.6, Heal, "soft rising chime arpeggio over a warm chord");
        One("magicShield", 62, 0.8, 0.65, MagicShield, "rising hum with a metallic shimmer");
        One("plague", 63, 1.0, 0.6, Plague, "buzzing flies over a sour drone");
        One("frozenWind", 64, 1.1, 0.6, FrozenWind, "icy whistling gust with glassy tinkles");

        return list.ToArray();
    }

    // ---- shared pieces ----

    /// <summary>One hoof on hard ground.</summary>
    private static void Clop(float[] b, IRandomSource r, double at, double amp, double pitch)
    {
        // Pitch scales the hollow knock and the tone beneath it, but not the 2600 Hz contact
        // click, so hooves differ in size while the ground stays the same.
        NoiseBurst(b, r, at, 0.08, Pass.Band, 800 * pitch, 550 * pitch, 4, amp * 2.2, 0.0008, 0.014);
        Tone(b, at, 0.09, 190 * pitch, 120 * pitch, amp * 0.7, 0.001, 0.03);
        NoiseBurst(b, r, at, 0.02, Pass.High, 2600, 2600, 0.8, amp * 0.35, 0.0003, 0.003);
    }

    private static void Stomp(float[] b, IRandomSource r, double at, double amp)
    {
        // The falling tone is the weight of the boot and the low-passed noise its scuff; both
        // scale with amp.
        Tone(b, at, 0.12, 95, 50, amp, 0.002, 0.045);
        NoiseBurst(b, r, at, 0.1, Pass.Low, 1400, 500, 0.8, amp * 0.9, 0.002, 0.03);
    }

    /// <summary>
    /// Gives a factor around 1: a draw of 0.25 with an amount of 0.1 yields 0.95. Each call
    /// advances r, so adding or removing one changes all the noise drawn after it in the same
    /// recipe.
    /// </summary>
    private static double Jitter(IRandomSource r, double amount) => 1 + (r.NextDouble() * 2 - 1) * amount;

    // ---- recipes ----

    private static void Click(float[] b, IRandomSource r, int v)
    {
        // Two short falling tones, the lower one given a longer decay so that the tick has some
        // body.
        Tone(b, 0, 0.05, 2600, 1800, 1, 0.0004, 0.006);
        Tone(b, 0, 0.05, 900, 700, 0.5, 0.0004, 0.012);
        NoiseBurst(b, r, 0, 0.02, Pass.High, 3000, 3000, 0.7, 0.4, 0.0002, 0.002);
    }

    private static void NotAvailable(float[] b, IRandomSource r, int v)
    {
        // Each bonk is a square wave with a second tone an octave below; the second bonk starts at
        // 0.15 s, just after the first ends, and sits lower.
        Tone(b, 0, 0.14, 196, 190, 0.5, 0.004, 0.07, Wave.Square);
        Tone(b, 0, 0.14, 98, 96, 0.6, 0.004, 0.08);
        Tone(b, 0.15, 0.17, 147, 140, 0.5, 0.004, 0.08, Wave.Square);
        Tone(b, 0.15, 0.17, 73.5, 70, 0.6, 0.004, 0.09);
        // Filters the buffer as a whole, so it comes after the tones to take the edge off the
        // square waves.
        LowPass(b, 1600);
    }

    private static void Capture(float[] b, IRandomSource r, int v)
    {
        int[] notes = { 67, 71, 74, 79 };
        for (var k = 0; k < notes.Length; k++)
        {
            var f = MidiToHz(notes[k]);
            // The last note is held for 0.6 s instead of 0.2 s and decays more slowly, so the call
            // ends on it rather than stopping short.
            var last = k == notes.Length - 1;
            Tone(b, k * 0.09, last ? 0.6 : 0.2, f, f, 0.6, 0.012, last ? 0.28 : 0.08, Wave.Saw);
            Tone(b, k * 0.09, last ? 0.6 : 0.2, f / 2, f / 2, 0.35, 0.012, last ? 0.3 : 0.09, Wave.Triangle);
        }
        NoiseBurst(b, r, 0, 0.12, Pass.Band, 1200, 2400, 1.2, 0.35, 0.005, 0.03);
        LowPass(b, 3200);
    }

    private static void RecruitInfantry(float[] b, IRandomSource r, int v)
    {
        // The scrape of the blade lasts until 0.32 s and the ring enters at 0.27 s, so the two
        // overlap and are heard as one movement.
        NoiseShaped(b, r, 0, 0.32, Pass.Band, 2500, 6500, 3, 1.2, t => Swell(t, 0.32, 0.7));
        Partials(b, 0.27, 0.45, 1250, 0.5, (1, 1, 0.3), (2.32, 0.6, 0.2), (4.25, 0.4, 0.12), (6.63, 0.25, 0.08));
        Stomp(b, r, 0.45, 1.0);
        Stomp(b, r, 0.6, 0.9);
    }

    private static void RecruitHorse(float[] b, IRandomSource r, int v)
    {
        // the whinny: a bright voice with a fast trill, its pitch falling
        var n = Samples(0.62);
        // Svf has to be a value type, since the elements are used without being created. Call them
        // in place through the array: a copy in a local would keep its own filter state.
        var formants = new Svf[3];
        double[] centres = { 600, 1700, 2700 };
        for (var j = 0; j < 3; j++) formants[j].Set(centres[j], 5);
        double phase = 0;
        for (var i = 0; i < n && i < b.Length; i++)
        {
            var t = i * Dt;
            // The pitch falls from 950 to 430 Hz and is swung 7 % either way, 13 times a second.
            // The loudness below uses the same sine, so pitch and volume rise together, as in a
            // trilling voice.
            var f = Glide(t, 0.62, 950, 430) * (1 + 0.07 * Math.Sin(TwoPi * 13 * t));
            var dt = f * Dt;
            var g = Saw(phase, dt) + Noise(r) * 0.2;
            phase = Wrap(phase + dt);
            var y = formants[0].Band(g) + 0.7 * formants[1].Band(g) + 0.3 * formants[2].Band(g);
            b[i] += (float)(0.9 * Swell(t, 0.62, 0.15) * (0.75 + 0.25 * Math.Sin(TwoPi * 13 * t)) * y);
        }
        // The whinny ends at 0.62 s; the hooves start after it so that they are not covered.
        Clop(b, r, 0.66, 0.9, 1.0);
        Clop(b, r, 0.76, 0.7, 1.1);
        Clop(b, r, 0.84, 1.0, 0.95);
    }

    private static void Intro(float[] b, IRandomSource r, int v)
    {
        Tone(b, 0, 2.0, 58, 44, 1.0, 0.01, 0.55);
        int[] chord = { 50, 57, 62, 66, 69 };
        foreach (var m in chord)
        {
            var f = MidiToHz(m);
            // Each chord note gets a buffer of its own so that the low-pass touches only the pad.
            // Filtering b itself would also dull the boom, and would filter the earlier notes
            // again on every pass.
            var pad = new float[b.Length];
            var n = Samples(2.35);
            // The second saw runs 0.4 % sharp and starts elsewhere in its cycle. For note 69, 440
            // Hz, that is 441.76 Hz, a beat of a little under two per second.
            double p1 = 0, p2 = 0.37;
            for (var i = 0; i < n && i < pad.Length; i++)
            {
                var t = i * Dt;
                pad[i] = (float)(Swell(t, 2.35, 0.4) * (Saw(p1, f * Dt) + Saw(p2, f * 1.004 * Dt)) * 0.5);
                p1 = Wrap(p1 + f * Dt);
                p2 = Wrap(p2 + f * 1.004 * Dt);
            }
            LowPass(pad, 1300);
            Mix(b, pad, 0, 0.22);
        }
        // The bell at 587.3 Hz is two octaves above the lowest chord note, so it belongs to the
        // chord.
        Partials(b, 0.25, 2.1, 587.3, 0.45, (1, 1, 1.1), (2.0, 0.5, 0.7), (3.0, 0.3, 0.45), (4.2, 0.2, 0.3));
        NoiseShaped(b, r, 0.1, 2.2, Pass.High, 6000, 6000, 0.7, 0.05, t => Swell(t, 2.2, 0.4));
    }

    private static void Step(float[] b, IRandomSource r, int v)
    {
        // Variants rise in tone by 13 % each (1, 1.13, 1.26) and the toe lands later (0.055,
        // 0.067, 0.079 s), so repeated steps do not sound like one sample.
        var tone = 1 + 0.13 * v;
        var toe = 0.055 + 0.012 * v;
        foreach (var (at, amp) in new[] { (0.0, 1.0), (toe, 0.7) })
        {
            NoiseBurst(b, r, at, 0.12, Pass.Low, 1900 * tone, 700 * tone, 0.8, amp, 0.003, 0.028);
            Tone(b, at, 0.1, 115 * tone, 60, amp * 0.75, 0.002, 0.024);
            Crackle(b, r, at, 0.1, 700, 3200 * tone, 2, 0.35 * amp, t => Perc(t, 0.002, 0.04));
        }
    }

    private static void StepForest(float[] b, IRandomSource r, int v)
    {
        NoiseShaped(b, r, 0, 0.3, Pass.Band, 2300 + 300 * v, 4200, 1.2, 0.7, t => Swell(t, 0.3, 0.2));
        Crackle(b, r, 0, 0.3, 260 + 60 * v, 3600, 3, 0.6, t => Swell(t, 0.3, 0.25));
        Tone(b, 0, 0.1, 90, 55, 0.5, 0.003, 0.03);
        // Variant 0 is the plain rustle and footfall; 1 adds the twig and 2 a second soft thud.
        if (v == 1)
        {
            // a twig snapping underfoot
            Crackle(b, r, 0.08, 0.02, 4000, 2400, 2, 0.9, _ => 1);
            Tone(b, 0.08, 0.03, 1400, 1200, 0.3, 0.0005, 0.008);
        }
        if (v == 2) Tone(b, 0.07, 0.1, 80, 50, 0.4, 0.003, 0.03);
    }

    private static void Gallop(float[] b, IRandomSource r, int v)
    {
        // Hoof times within one stride. Strides are 0.43 s apart, so the last hoof lands at 0.02 +
        // 0.43 + 0.165 = 0.615 s. The third hoof is the loudest and deepest and draws no jitter
        // for its loudness, only for its pitch.
        double[] beats = { 0, 0.085, 0.165 };
        for (var stride = 0; stride < 2; stride++)
        for (var k = 0; k < beats.Length; k++)
            Clop(b, r, 0.02 + stride * 0.43 + beats[k], k == 2 ? 1.0 : 0.72 * Jitter(r, 0.1), (k == 2 ? 0.9 : 1.05) * Jitter(r, 0.05));
        NoiseShaped(b, r, 0, 0.95, Pass.Low, 600, 400, 0.7, 0.15, t => Swell(t, 0.95, 0.4));
        // Saturation depends on the summed level, so it has to follow every layer.
        Saturate(b, 2.5);
    }

    private static void ShipMove(float[] b, IRandomSource r, int v)
    {
        // The length comes from the buffer, so changing the seconds in the table stretches the
        // swell with it.
        var dur = b.Length * Dt;
        NoiseShaped(b, r, 0, dur, Pass.Low, 380 + 60 * v, 900 + 120 * v, 0.7, 1.0,
            t => Swell(t, dur, 0.35 + 0.1 * v) * (0.8 + 0.2 * Math.Sin(TwoPi * (2.1 + 0.4 * v) * t)));
        NoiseShaped(b, r, 0.1, dur - 0.1, Pass.Band, 1800, 1200, 1.5, 0.25, t => Swell(t, dur - 0.1, 0.5));
        Crackle(b, r, 0.1, dur - 0.2, 45, 800 + 100 * v, 9, 0.7, t => Swell(t, dur - 0.2, 0.5));
        if (v != 1)
        {
            // timber creak: a slow train of clicks through a woody resonance
            var f = new Svf();
            f.Set(650 + 80 * v, 7);
            // The creak begins at 0.15 s in variant 0 and at 0.55 s in variant 2; it lasts 0.45 s
            // and so ends inside the 1.1 s buffer.
            var start = Samples(0.15 + 0.2 * v);
            var n = Samples(0.45);
            double phase = 0;
            for (var i = 0; i < n && start + i < b.Length; i++)
            {
                var t = i * Dt;
                var rate = Glide(t, 0.45, 38, 60);
                // Counts clicks: each time the sum reaches 1, a single-sample impulse is sent.
                // Subtracting 1 instead of resetting to 0 keeps the remainder, so the spacing
                // follows the rate exactly.
                phase += rate * Dt;
                var x = 0.0;
                if (phase >= 1)
                {
                    phase -= 1;
                    x = 1;
                }
                // The filter runs on silent samples too, since its ringing between the impulses is
                // what makes the sound woody.
                b[start + i] += (float)(0.7 * Swell(t, 0.45, 0.5) * f.Band(x) * 6);
            }
        }
    }

    private static void MeleeHit(float[] b, IRandomSource r, int v)
    {
        // Ratios such as 1.51, 2.76 and 5.40 are not whole multiples of the base, which makes the
        // ring metallic rather than a clear musical note.
        Partials(b, 0, 0.6, 620, 0.7, (1, 1, 0.25), (1.51, 0.35, 0.2), (2.76, 0.6, 0.16), (5.40, 0.4, 0.09), (8.93, 0.25, 0.05));
        NoiseBurst(b, r, 0, 0.05, Pass.High, 3000, 3000, 0.7, 0.8, 0.0003, 0.008);
        Tone(b, 0, 0.15, 170, 90, 0.6, 0.001, 0.04);
    }

    private static void MeleeMiss(float[] b, IRandomSource r, int v)
    {
        NoiseShaped(b, r, 0, 0.34, Pass.Band, 450, 2400, 1.5, 1.4, t => Swell(t, 0.34, 0.45));
    }

    private static void WoodHit(float[] b, IRandomSource r, int v)
    {
        // Every variant raises the knock, the tone and the partials together, as if a smaller
        // piece of wood were struck: the tone starts at 230, 275 or 320 Hz.
        NoiseBurst(b, r, 0, 0.2, Pass.Band, 360 + 70 * v, 330 + 60 * v, 5, 1.6, 0.0006, 0.04);
        Tone(b, 0, 0.15, 230 + 45 * v, 165 + 30 * v, 0.7, 0.0008, 0.035);
        Partials(b, 0, 0.2, 720 + 95 * v, 0.35, (1, 1, 0.03), (2.3, 0.5, 0.02));
        NoiseBurst(b, r, 0, 0.02, Pass.High, 2200, 2200, 0.7, 0.4, 0.0002, 0.003);
    }

    private static void SkeletonHit(float[] b, IRandomSource r, int v)
    {
        Tone(b, 0, 0.1, 430 + 30 * v, 300, 0.6, 0.0006, 0.025);
        // Variants have 6, 7 or 8 clicks. Each is 8 % of the starting level quieter than the one
        // before, apart from jitter, so the eighth is at 0.44 of it.
        var clicks = 6 + v;
        var at = 0.02;
        for (var k = 0; k < clicks; k++)
        {
            var f = 1500 + 2000 * r.NextDouble();
            var amp = 0.55 * (1 - 0.08 * k) * Jitter(r, 0.3);
            Partials(b, at, 0.06, f, amp, (1, 1, 0.012), (2.7, 0.4, 0.007));
            NoiseBurst(b, r, at, 0.01, Pass.High, 3500, 3500, 0.8, amp * 0.5, 0.0002, 0.002);
            // The gap is redrawn for each click, from 18 to 48 ms, so the clatter has no steady
            // beat. It comes from the same r as the click's pitch and noise, so editing a click
            // also moves those after it.
            at += 0.018 + 0.03 * r.NextDouble();
        }
    }

    private static void BodyHit(float[] b, IRandomSource r, int v)
    {
        // The thud gets deeper with the variant (100, 92, 84 Hz) while the band of noise below
        // gets higher, so the variants differ in colour as well as pitch.
        Tone(b, 0, 0.2, 100 - 8 * v, 52, 1.0, 0.0015, 0.06);
        NoiseBurst(b, r, 0, 0.15, Pass.Low, 900, 300, 0.9, 0.8, 0.001, 0.05);
        NoiseBurst(b, r, 0.005, 0.2, Pass.Band, 620 + 80 * v, 300, 3, 0.45, 0.008, 0.06);
    }

    private static void ArrowFire(float[] b, IRandomSource r, int v)
    {
        Pluck(b, r, 0, 140, 0.4, 1.0, 0.85, 0.993);
        // Glides from 141 to 139 Hz across the 140 Hz of the pluck, so the two beat slowly and the
        // string seems to waver.
        Tone(b, 0, 0.3, 141, 139, 0.25, 0.002, 0.09, Wave.Triangle);
        NoiseShaped(b, r, 0.03, 0.3, Pass.Band, 3200, 6500, 2.2, 0.35, t => Swell(t, 0.3, 0.2));
    }

    private static void ArrowHitBody(float[] b, IRandomSource r, int v)
    {
        Tone(b, 0, 0.15, 190, 70, 1.0, 0.001, 0.03);
        NoiseBurst(b, r, 0, 0.1, Pass.Band, 1300, 500, 2, 0.7, 0.0005, 0.02);
        NoiseBurst(b, r, 0, 0.01, Pass.High, 4000, 4000, 0.7, 0.4, 0.0002, 0.002);
        Tone(b, 0.005, 0.18, 260, 250, 0.18, 0.002, 0.06, Wave.Triangle);
    }

    private static void Flamethrower(float[] b, IRandomSource r, int v)
    {
        // One envelope shapes all four noise layers, so they swell and die as a single flame. The
        // gate of 0.55 s and the release of 0.3 s end at 0.85 s, inside the 0.9 s buffer.
        Func<double, double> env = t => Adsr(t, 0.07, 0.12, 0.8, 0.3, 0.55);
        NoiseShaped(b, r, 0, 0.9, Pass.Low, 350, 1300, 1.0, 1.3, env);
        NoiseShaped(b, r, 0, 0.9, Pass.Band, 2500, 2000, 0.8, 0.35, env);
        NoiseShaped(b, r, 0, 0.9, Pass.Low, 150, 150, 0.7, 0.9, env);
        Crackle(b, r, 0.05, 0.8, 160, 3000, 3, 0.6, env);
        Saturate(b, 1.5);
    }

    private static void FireballLaunch(float[] b, IRandomSource r, int v)
    {
        // The band sweeps upwards, and the tone at the end climbs from 80 to 150 Hz with it;
        // together they give the sense of something leaving.
        NoiseShaped(b, r, 0, 0.72, Pass.Band, 250, 2600, 2, 1.4, t => Swell(t, 0.72, 0.35));
        NoiseShaped(b, r, 0, 0.72, Pass.Low, 200, 260, 0.7, 0.7, t => Swell(t, 0.72, 0.3));
        Crackle(b, r, 0.05, 0.65, 110, 2600, 3, 0.5, t => Swell(t, 0.65, 0.4));
        Tone(b, 0, 0.7, 80, 150, 0.35, 0.12, 0.25);
    }

    private static void DarkEnergyLaunch(float[] b, IRandomSource r, int v)
    {
        var n = Math.Min(b.Length, Samples(0.78));
        var f = new Svf();
        double p1 = 0, p2 = 0.3, p3 = 0.6;
        for (var i = 0; i < n; i++)
        {
            var t = i * Dt;
            // Retuned every 16 samples, the first included, because the sweep is slow enough not
            // to need more.
            if ((i & 15) == 0) f.Set(Glide(t, 0.78, 3200, 380), 4);
            var hz = Glide(t, 0.78, 230, 105);
            // The second saw is slightly sharp for a growl, and the third lies close to a fifth
            // above. Each keeps its own phase, because a single one could not serve three
            // frequencies.
            var x = Saw(p1, hz * Dt) + Saw(p2, hz * 1.008 * Dt) + 0.6 * Saw(p3, hz * 1.498 * Dt);
            p1 = Wrap(p1 + hz * Dt);
            p2 = Wrap(p2 + hz * 1.008 * Dt);
            p3 = Wrap(p3 + hz * 1.498 * Dt);
            b[i] += (float)(0.35 * Adsr(t, 0.02, 0.15, 0.7, 0.35, 0.42) * f.Low(x) * (0.8 + 0.2 * Math.Sin(TwoPi * 9 * t)));
        }
        NoiseShaped(b, r, 0, 0.75, Pass.Band, 1500, 800, 5, 0.5, t => Swell(t, 0.75, 0.3));
        Tone(b, 0, 0.75, 55, 48, 0.45, 0.08, 0.3);
    }

    private static void MagicExplosion(float[] b, IRandomSource r, int v)
    {
        NoiseBurst(b, r, 0, 0.6, Pass.Low, 4000, 300, 0.8, 1.0, 0.002, 0.14);
        Tone(b, 0, 0.7, 115 - 10 * v, 40, 0.9, 0.002, 0.2);
        double[] ratios = { 1, 1.125, 1.25, 1.5, 1.667, 2, 2.25, 2.5, 3 };
        // The chimes start from 1100, 1350 or 1600 Hz by variant.
        var baseHz = 1100 + 250 * v;
        for (var k = 0; k < 6; k++)
        {
            // Ratios are drawn independently, so one may come up twice. The six chimes start
            // within the first 0.14 s and last 0.9 s, which ends inside the 1.1 s buffer.
            var ratio = ratios[r.Range(0, ratios.Length)];
            Partials(b, 0.01 + 0.13 * r.NextDouble(), 0.9, baseHz * ratio, 0.22, (1, 1, 0.25 + 0.3 * r.NextDouble()), (2.01, 0.3, 0.15));
        }
        // Variant 0 has only the burst, boom and chimes; 1 adds sparks and 2 a falling zap.
        if (v == 1) Crackle(b, r, 0.02, 0.7, 500, 5000, 2, 0.5, t => Perc(t, 0.01, 0.2));
        if (v == 2) Tone(b, 0, 0.35, 1800, 200, 0.45, 0.001, 0.12, Wave.Saw);
    }

    private static void Explosion(float[] b, IRandomSource r, int v)
    {
        var tone = 1 + 0.12 * v;
        NoiseBurst(b, r, 0, 1.5, Pass.Low, 3200 * tone, 140, 0.7, 1.2, 0.003, 0.33);
        Tone(b, 0, 1.2, 72 * tone, 30, 1.2, 0.003, 0.38);
        NoiseShaped(b, r, 0, 1.55, Pass.Low, 120, 100, 0.7, 0.8, t => Perc(t, 0.04, 0.55));
        Crackle(b, r, 0.05, 1.4, 60, 1500, 3, 0.7, t => Perc(t, 0.05, 0.45));
        // The third variant has a second, weaker blast 0.18 s after the first.
        if (v == 2)
        {
            NoiseBurst(b, r, 0.18, 1.0, Pass.Low, 1800, 150, 0.7, 0.6, 0.003, 0.25);
            Tone(b, 0.18, 0.9, 60, 32, 0.7, 0.003, 0.3);
        }
        Saturate(b, 2);
    }

    private static void HumanDying(float[] b, IRandomSource r, int v)
    {
        var dur = 0.82 + 0.07 * v;
        // Both arrays are indexed by the variant, so they need an entry for each one in the table;
        // a fourth variant without them would throw.
        int[] from = { 0, 3, 1 };
        int[] to = { 1, 2, 2 };
        // Later variants are lower and longer: 175 to 92 Hz over 0.82 s for the first, 139 to 76
        // Hz over 0.96 s for the third.
        Voice(b, r, 0, dur, 175 - 18 * v, 92 - 8 * v, from[v], to[v], 0.9, 0.22, 0.6, t => Swell(t, dur, 0.14));
    }

    private static void UndeadDying(float[] b, IRandomSource r, int v)
    {
        Voice(b, r, 0, 1.0, 118, 52, 1, 2, 0.9, 0.5, 1.6, t => Swell(t, 1.0, 0.2));
        // A quieter second voice at nearly three times the pitch. Falling just short of the exact
        // multiple, and passing the two shape numbers in reverse order, keeps it from melting into
        // the first.
        Voice(b, r, 0.02, 0.95, 118 * 2.98, 52 * 2.97, 2, 1, 0.25, 0.4, 1.2, t => Swell(t, 0.95, 0.3));
        NoiseShaped(b, r, 0, 1.1, Pass.High, 4000, 3000, 0.7, 0.15, t => Swell(t, 1.1, 0.3));
        Crackle(b, r, 0.5, 0.75, 130, 2500, 4, 0.6, t => Swell(t, 0.75, 0.2));
    }

    private static void WoodenWreck(float[] b, IRandomSource r, int v)
    {
        Crackle(b, r, 0, 0.3, 3000, 1800, 2, 1.0, t => Perc(t, 0.001, 0.08));
        // Uneven times and levels make the four blows sound like a collapse rather than a rhythm.
        foreach (var (at, amp) in new[] { (0.0, 1.0), (0.19, 0.7), (0.46, 0.8), (0.72, 0.5) })
        {
            NoiseBurst(b, r, at, 0.2, Pass.Band, 210, 190, 4, amp * 1.4, 0.0008, 0.05);
            Tone(b, at, 0.15, 160, 110, amp * 0.6, 0.001, 0.04);
        }
        NoiseBurst(b, r, 0, 1.3, Pass.Low, 320, 120, 0.7, 0.8, 0.01, 0.35);
        Crackle(b, r, 0.3, 1.0, 80, 1200, 5, 0.5, t => Perc(t, 0.01, 0.35));
        Saturate(b, 3);
    }

    private static void Heal(float[] b, IRandomSource r, int v)
    {
        // The arpeggio uses the notes of the chord below, C, E and G, one octave up and higher.
        // Notes start 0.08 s apart, so the last begins at 0.32 s and ends at 0.92 s.
        int[] notes = { 72, 76, 79, 84, 88 };
        for (var k = 0; k < notes.Length; k++)
        {
            var f = MidiToHz(notes[k]);
            Tone(b, k * 0.08, 0.6, f, f, 0.35, 0.008, 0.32);
            Tone(b, k * 0.08, 0.5, f * 2, f * 2, 0.1, 0.008, 0.2);
        }
        foreach (var m in new[] { 60, 64, 67 })
        {
            var f = MidiToHz(m);
            var n = Samples(0.95);
            // The phase restarts for every chord note, and the samples are added, so the chord
            // lies under the chimes already in b.
            double p = 0;
            for (var i = 0; i < n && i < b.Length; i++)
            {
                b[i] += (float)(0.12 * Swell(i * Dt, 0.95, 0.35) * Sine(p));
                p = Wrap(p + f * Dt);
            }
        }
        NoiseShaped(b, r, 0.1, 0.8, Pass.High, 7000, 7000, 0.8, 0.04, t => Swell(t, 0.8, 0.4));
    }

    private static void MagicShield(float[] b, IRandomSource r, int v)
    {
        // Both hums rise by half their frequency, 180 to 270 and 360 to 540 Hz, so they stay an
        // octave apart all the way.
        Tone(b, 0, 0.78, 180, 270, 0.8, 0.08, 0.33);
        Tone(b, 0, 0.78, 360, 540, 0.3, 0.08, 0.3, Wave.Triangle);
        Partials(b, 0.05, 0.7, 880, 0.3, (1, 1, 0.3), (1.41, 0.6, 0.25), (2.0, 0.4, 0.2), (2.83, 0.3, 0.15));
        NoiseShaped(b, r, 0, 0.75, Pass.Band, 2000, 3000, 2, 0.2, t => Swell(t, 0.75, 0.3));
    }

    private static void Plague(float[] b, IRandomSource r, int v)
    {
        var dur = b.Length * Dt;
        for (var fly = 0; fly < 3; fly++)
        {
            // Each fly draws its own pitch, wobble rates and loudness rate, four draws in this
            // order; changing the order or number changes the whole sound.
            var baseHz = 180 + 70 * r.NextDouble();
            var wob1 = 0.7 + r.NextDouble();
            var wob2 = 2.3 + r.NextDouble() * 2;
            var am = 3 + 3 * r.NextDouble();
            // A filter for each fly, since its state follows one signal and sharing it would mix
            // them.
            var f = new Svf();
            f.Set(950, 2);
            double p = 0;
            for (var i = 0; i < b.Length; i++)
            {
                var t = i * Dt;
                // Adding the fly's number shifts the slow wobble, so the three do not start it
                // together.
                var hz = baseHz * (1 + 0.08 * Math.Sin(TwoPi * wob1 * t + fly) + 0.04 * Math.Sin(TwoPi * wob2 * t));
                var x = Saw(p, hz * Dt);
                p = Wrap(p + hz * Dt);
                b[i] += (float)(0.25 * Swell(t, dur, 0.3) * (0.6 + 0.4 * Math.Sin(TwoPi * am * t)) * f.Band(x));
            }
        }
        // This tone and the next begin 3.3 Hz apart and end 3 Hz apart, and that rough beating is
        // the sour part of the drone.
        Tone(b, 0, dur, 55, 52, 0.35, 0.2, 0.5, Wave.Saw);
        Tone(b, 0, dur, 58.3, 55, 0.3, 0.2, 0.5, Wave.Saw);
        Crackle(b, r, 0.1, dur - 0.2, 40, 420, 10, 0.8, t => Swell(t, dur - 0.2, 0.5));
        // Covers flies, drone and bubbling alike, so it has to stay last.
        LowPass(b, 2500);
    }

    private static void FrozenWind(float[] b, IRandomSource r, int v)
    {
        var dur = b.Length * Dt;
        NoiseShaped(b, r, 0, dur, Pass.Band, 800, 2600, 3, 1.2, t => Swell(t, dur, 0.4));
        NoiseShaped(b, r, 0, dur, Pass.High, 5000, 5000, 0.7, 0.3, t => Swell(t, dur, 0.5));
        // The whistle rises from 1800 to 2400 Hz while the wind's own band climbs from 800 to 2600
        // Hz.
        Tone(b, 0.1, 0.9, 1800, 2400, 0.12, 0.3, 0.3);
        // Seven tinkles start at random between 0.15 and 0.85 s, at 3000 to 6000 Hz. Arguments are
        // evaluated left to right, so the start time is drawn before the pitch.
        for (var k = 0; k < 7; k++)
            Partials(b, 0.15 + 0.7 * r.NextDouble(), 0.2, 3000 + 3000 * r.NextDouble(), 0.22, (1, 1, 0.07), (2.4, 0.3, 0.04));
        Crackle(b, r, 0.6, 0.06, 2500, 4000, 2, 0.5, t => Perc(t, 0.001, 0.02));
    }
}
