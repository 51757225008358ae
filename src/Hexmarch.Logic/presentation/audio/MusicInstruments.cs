/*
 * Turns a note, given as instrument, MIDI pitch and gate length in samples, into a buffer of float
 * samples. Render sizes the buffer with RenderedLength, passes it to the synthesis code for that
 * instrument, then has FadeEdges bring both ends down to zero. The sustained voices run sample by
 * sample, with oscillators on running phases shaped by an envelope that follows the gate, while
 * the drums combine decaying tones with noise bursts. Render does not apply Level, so whoever
 * mixes the buffer has to scale by it. Nothing is kept between calls, so notes can be rendered in
 * any order.
 */
using Hexmarch.Platform;
using static Hexmarch.Presentation.Audio.Synth;

namespace Hexmarch.Presentation.Audio;

/// <summary>The instruments the music is played on.</summary>
public enum Instrument
{
    /// <summary>
    /// The numeric value of a member goes into the noise seed in Render, so reordering or inserting
    /// members changes how the drums and plucked notes after that point sound.
    /// </summary>
    Lead,
    Brass,
    Pluck,
    Pad,
    Strings,
    Bass,
    SoftBass,
    Kick,
    Snare,
    HiHat,
    OpenHat,
    Tom,
    Shaker,
    Bell,
}

/// <summary>
/// Renders one note of one instrument into a mono buffer that starts and ends on silence, so notes can be
/// laid over each other anywhere without clicks. Drums ignore the note length; toms use the pitch.
/// </summary>
public static class MusicInstruments
{
    /// <summary>
    /// Length of the closing fade in seconds. Buffers shorter than four times this get a fade of a
    /// quarter of their length instead.
    /// </summary>
    private const double EdgeFade = 0.008;

    /// <summary>Mixing level of each instrument, so one velocity scale fits all.</summary>
    public static float Level(Instrument ins) => ins switch
    {
        Instrument.Lead => 0.16f,
        Instrument.Brass => 0.17f,
        Instrument.Pluck => 0.30f,
        Instrument.Pad => 0.07f,
        Instrument.Strings => 0.075f,
        Instrument.Bass => 0.30f,
        Instrument.SoftBass => 0.30f,
        Instrument.Kick => 0.55f,
        Instrument.Snare => 0.30f,
        Instrument.HiHat => 0.10f,
        Instrument.OpenHat => 0.08f,
        Instrument.Tom => 0.45f,
        Instrument.Shaker => 0.07f,
        Instrument.Bell => 0.11f,
        _ => 0.1f,
    };

    /// <summary>Samples a note lasts, its release or ring included, for a gate of <paramref name="gate"/> samples.</summary>
    public static int RenderedLength(Instrument ins, int gate) => ins switch
    {
        Instrument.Lead => gate + Samples(0.15),
        Instrument.Brass => gate + Samples(0.22),
        Instrument.Pluck => Math.Min(gate + Samples(0.9), Samples(2.2)),
        Instrument.Pad => gate + Samples(0.7),
        Instrument.Strings => gate + Samples(0.5),
        Instrument.Bass => gate + Samples(0.08),
        Instrument.SoftBass => gate + Samples(0.25),
        Instrument.Kick => Samples(0.4),
        Instrument.Snare => Samples(0.3),
        Instrument.HiHat => Samples(0.1),
        Instrument.OpenHat => Samples(0.45),
        Instrument.Tom => Samples(0.9),
        Instrument.Shaker => Samples(0.12),
        Instrument.Bell => Math.Min(gate + Samples(1.2), Samples(2.6)),
        _ => gate,
    };

    /// <summary>
    /// The pitch still matters for a kick or snare: it ignores hz, but midi is part of the seed, so
    /// another midi number gives other noise. An instrument without a case below leaves the buffer
    /// silent.
    /// </summary>
    public static float[] Render(Instrument ins, int midi, int gate)
    {
        // At least one sample is allocated, so a zero or negative length cannot give an empty or
        // failing array. RenderedLength must leave room for the release given to the envelope:
        // Lead adds 0.15 s for a release of 0.14 s, Pad 0.7 s for 0.7 s. Shortening a tail there
        // cuts the release off here.
        var buf = new float[Math.Max(1, RenderedLength(ins, gate))];
        var hz = MidiToHz(midi);
        // RenderedLength counts the gate in samples, but the envelopes work in seconds, so both
        // forms are needed.
        var g = gate * Dt;
        // noise of drums and strings comes from a seed of the instrument and pitch: the same note sounds the same
        var r = new RandomSource(1009 * ((int)ins + 1) + midi);
        switch (ins)
        {
            case Instrument.Lead: Lead(buf, hz, g); break;
            case Instrument.Brass: Brass(buf, hz, g); break;
            // A pluck rings for the whole buffer rather than following the gate. With a gate of
            // 1.5 s the buffer is capped at 2.2 s, not 2.4 s, and the closing fade hides the cut.
            case Instrument.Pluck: Pluck(buf, r, 0, hz, buf.Length * Dt, 1.0, 0.55, 0.997); break;
            case Instrument.Pad: Ensemble(buf, hz, g, 0.35, 0.3, 0.8, 0.7, 1300, 0); break;
            case Instrument.Strings: Ensemble(buf, hz, g, 0.12, 0.2, 0.85, 0.5, 2600, 0.006); break;
            case Instrument.Bass: Bass(buf, hz, g); break;
            case Instrument.SoftBass: SoftBass(buf, hz, g); break;
            case Instrument.Kick: Kick(buf, r); break;
            case Instrument.Snare: Snare(buf, r); break;
            case Instrument.HiHat: NoiseBurst(buf, r, 0, 0.1, Pass.High, 7500, 7500, 0.7, 1, 0.0005, 0.028); break;
            case Instrument.OpenHat: NoiseBurst(buf, r, 0, 0.45, Pass.High, 7000, 6000, 0.7, 1, 0.001, 0.16); break;
            case Instrument.Tom: Tom(buf, r, hz); break;
            case Instrument.Shaker: NoiseShaped(buf, r, 0, 0.11, Pass.Band, 6500, 6500, 1, 1, t => Swell(t, 0.11, 0.45)); break;
            case Instrument.Bell: Partials(buf, 0, buf.Length * Dt, hz, 0.5, (1, 1, 0.9), (2.0, 0.4, 0.55), (3.01, 0.22, 0.35), (4.1, 0.12, 0.22)); break;
        }
        FadeEdges(buf);
        return buf;
    }

    /// <summary>
    /// The first and last samples are multiplied by zero. Below four samples both fade lengths come
    /// out as 0 by integer division, the loops do not run and the buffer stays as it is.
    /// </summary>
    private static void FadeEdges(float[] buf)
    {
        // A quarter of the buffer at most, so the two fades can never overlap. The opening fade is
        // kept much shorter to leave the attack its punch.
        var fadeIn = Math.Min(buf.Length / 4, Samples(0.001));
        var fadeOut = Math.Min(buf.Length / 4, Samples(EdgeFade));
        for (var i = 0; i < fadeIn; i++) buf[i] *= (float)i / fadeIn;
        for (var i = 0; i < fadeOut; i++) buf[buf.Length - 1 - i] *= (float)i / fadeOut;
    }

    private static void Lead(float[] b, double hz, double gate)
    {
        var f = new Svf();
        // The phases start apart so that the oscillators do not all jump on the same first sample.
        double p1 = 0, p2 = 0.5, p3 = 0.25;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            // Vibrato waits 0.2 s, then grows to full depth by 0.45 s, so short notes stay
            // straight.
            var vib = t > 0.2 ? 1 + 0.005 * Math.Sin(TwoPi * 5.2 * t) * Math.Min(1, (t - 0.2) * 4) : 1;
            var f1 = hz * 1.0035 * vib;
            var f2 = hz * 0.9965 * vib;
            var f3 = hz * 0.5 * vib;
            var x = Saw(p1, f1 * Dt) + Saw(p2, f2 * Dt) + 0.5 * Square(p3, f3 * Dt);
            p1 = Wrap(p1 + f1 * Dt);
            p2 = Wrap(p2 + f2 * Dt);
            p3 = Wrap(p3 + f3 * Dt);
            // The filter is retuned on every eighth sample to save work; sample 0 is included, so
            // it is set before its first use. At 440 Hz the cutoff is 1560 Hz plus the part that
            // follows the strike.
            if ((i & 7) == 0) f.Set(900 + hz * 1.5 + 3200 * Perc(t, 0.005, 0.14), 1.3);
            b[i] = (float)(f.Low(x) * Adsr(t, 0.005, 0.12, 0.65, 0.14, gate) * 0.4);
        }
    }

    private static void Brass(float[] b, double hz, double gate)
    {
        var f = new Svf();
        double p1 = 0, p2 = 0.33, p3 = 0.66;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            // One envelope drives both loudness and filter cutoff, so it is computed before either
            // is used.
            var env = Adsr(t, 0.035, 0.18, 0.8, 0.2, gate);
            var vib = 1 + 0.004 * Math.Sin(TwoPi * 5 * t) * Math.Min(1, t * 2);
            var x = Saw(p1, hz * vib * Dt) + Saw(p2, hz * 1.004 * vib * Dt) + Saw(p3, hz * 0.996 * vib * Dt);
            p1 = Wrap(p1 + hz * vib * Dt);
            p2 = Wrap(p2 + hz * 1.004 * vib * Dt);
            p3 = Wrap(p3 + hz * 0.996 * vib * Dt);
            // a brass note brightens as it swells
            if ((i & 7) == 0) f.Set(400 + hz + 2600 * env, 0.9);
            b[i] = (float)(f.Low(x) * env * 0.35);
        }
    }

    private static void Ensemble(float[] b, double hz, double gate, double attack, double decay, double sustain, double release, double cutoff,
        double vibrato)
    {
        var f = new Svf();
        f.Set(cutoff, 0.7);
        // Two voices 0.6 % either side of the note give the slow beating of a section, and a
        // quieter one sits just above the octave. Detune, gains and phases are read by the same
        // index and must keep equal lengths.
        double[] detune = { 1.0, 1.006, 0.994, 2.003 };
        double[] gains = { 1, 0.8, 0.8, 0.3 };
        var phases = new[] { 0.0, 0.21, 0.57, 0.83 };
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            var vib = 1 + vibrato * Math.Sin(TwoPi * 5.5 * t);
            double x = 0;
            for (var k = 0; k < detune.Length; k++)
            {
                var dt = hz * detune[k] * vib * Dt;
                x += gains[k] * Saw(phases[k], dt);
                phases[k] = Wrap(phases[k] + dt);
            }
            b[i] = (float)(f.Low(x) * Adsr(t, attack, decay, sustain, release, gate) * 0.35);
        }
    }

    private static void Bass(float[] b, double hz, double gate)
    {
        var f = new Svf();
        double p = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            var dt = hz * Dt;
            // Saw and sine share one phase, so they stay locked and the low end does not beat.
            var x = Saw(p, dt) * 0.7 + Sine(p) * 0.8;
            p = Wrap(p + dt);
            if ((i & 7) == 0) f.Set(250 + 2 * hz + 1100 * Perc(t, 0.003, 0.08), 1.4);
            b[i] = (float)(f.Low(x) * Adsr(t, 0.004, 0.1, 0.7, 0.06, gate) * 0.6);
        }
    }

    private static void SoftBass(float[] b, double hz, double gate)
    {
        double p = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            // Doubling the phase puts the triangle exactly an octave up; it has to be wrapped
            // again because p * 2 can pass the end of a cycle.
            var x = Sine(p) + 0.35 * Triangle(Wrap(p * 2));
            p = Wrap(p + hz * Dt);
            b[i] = (float)(x * Adsr(t, 0.012, 0.25, 0.6, 0.22, gate) * 0.6);
        }
    }

    private static void Kick(float[] b, IRandomSource r)
    {
        double p = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            // The pitch falls from 165 towards 48 Hz. Adding each step to a running phase keeps
            // the wave continuous; computing the sine from hz * t would bend the pitch wrongly.
            var hz = Glide(t, 0.05, 165, 48);
            b[i] += (float)(Sine(p) * Perc(t, 0.001, 0.16));
            p = Wrap(p + hz * Dt);
        }
        NoiseBurst(b, r, 0, 0.02, Pass.High, 3000, 3000, 0.7, 0.25, 0.0003, 0.003);
    }

    private static void Snare(float[] b, IRandomSource r)
    {
        // The body of the drum; the two noise layers below add the rattle and then the bright
        // edge.
        Tone(b, 0, 0.2, 200, 170, 0.55, 0.001, 0.045);
        NoiseBurst(b, r, 0, 0.3, Pass.Band, 1900, 1700, 0.7, 1.2, 0.001, 0.085);
        NoiseBurst(b, r, 0, 0.2, Pass.High, 6000, 6000, 0.7, 0.35, 0.001, 0.05);
    }

    private static void Tom(float[] b, IRandomSource r, double hz)
    {
        double p = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i * Dt;
            // Starts a fifth above the note and drops onto it: a 100 Hz tom begins at 150 Hz.
            var f = Glide(t, 0.09, hz * 1.5, hz);
            b[i] += (float)(Sine(p) * Perc(t, 0.002, 0.3));
            p = Wrap(p + f * Dt);
        }
        NoiseBurst(b, r, 0, 0.1, Pass.Low, 700, 400, 0.8, 0.6, 0.001, 0.04);
    }
}
