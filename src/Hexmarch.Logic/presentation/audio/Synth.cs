using Hexmarch.Platform;

namespace Hexmarch.Presentation.Audio;

/// <summary>
/// Building blocks for the sounds we make in code: oscillators, noise, filters, envelopes, and the final
/// pass that turns a float buffer into 16-bit samples. Everything is deterministic for a given seed.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;
    public const double Dt = 1.0 / SampleRate;
    public const double TwoPi = Math.PI * 2;

    public static int Samples(double seconds) => Math.Max(0, (int)Math.Round(seconds * SampleRate));

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>White noise in [-1, 1).</summary>
    public static float Noise(IRandomSource r) => (float)(r.NextDouble() * 2 - 1);

    // ---- oscillators (phase in [0, 1), dt = frequency / sample rate) ----

    /// <summary>Smooths the jump of a saw or square so high notes do not alias into hiss.</summary>
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    public static double Saw(double phase, double dt) => 2 * phase - 1 - PolyBlep(phase, dt);

    public static double Square(double phase, double dt, double width = 0.5)
    {
        var v = phase < width ? 1.0 : -1.0;
        v += PolyBlep(phase, dt);
        var shifted = phase - width;
        if (shifted < 0) shifted += 1;
        v -= PolyBlep(shifted, dt);
        return v;
    }

    public static double Triangle(double phase) => 4 * Math.Abs(phase - 0.5) - 1;

    public static double Sine(double phase) => Math.Sin(TwoPi * phase);

    public static double Wrap(double phase) => phase - Math.Floor(phase);

    // ---- envelopes (t in seconds from the start of the event) ----

    /// <summary>Linear rise over <paramref name="attack"/>, then exponential fall with time constant <paramref name="decay"/>.</summary>
    public static double Perc(double t, double attack, double decay)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Attack, decay to sustain while the gate is held, then release; 0 outside.</summary>
    public static double Adsr(double t, double a, double d, double s, double r, double gate)
    {
        if (t < 0) return 0;
        double level;
        if (t < a) level = t / a;
        else if (t < a + d) level = 1 - (1 - s) * ((t - a) / d);
        else level = s;
        if (t < gate) return level;
        // release from whatever level the gate ended on
        var atGate = gate < a ? gate / a : gate < a + d ? 1 - (1 - s) * ((gate - a) / d) : s;
        var k = (t - gate) / r;
        return k >= 1 ? 0 : atGate * (1 - k) * (1 - k);
    }

    /// <summary>Smooth rise and fall over the whole duration, peaking at <paramref name="peakAt"/> (0..1).</summary>
    public static double Swell(double t, double duration, double peakAt = 0.3)
    {
        if (t <= 0 || t >= duration) return 0;
        var x = t / duration;
        return x < peakAt ? Math.Sin(x / peakAt * Math.PI / 2) : Math.Pow(Math.Cos((x - peakAt) / (1 - peakAt) * Math.PI / 2), 1.6);
    }

    /// <summary>Exponential glide from f0 to f1 over the duration (both positive).</summary>
    public static double Glide(double t, double duration, double f0, double f1)
    {
        if (duration <= 0 || t >= duration) return f1;
        if (t <= 0) return f0;
        return f0 * Math.Pow(f1 / f0, t / duration);
    }

    // ---- adding events to a mono buffer ----

    public enum Wave
    {
        Sine,
        Triangle,
        Saw,
        Square,
    }

    private static double Osc(Wave wave, double phase, double dt) => wave switch
    {
        Wave.Triangle => Triangle(phase),
        Wave.Saw => Saw(phase, dt),
        Wave.Square => Square(phase, dt),
        _ => Sine(phase),
    };

    /// <summary>A tone gliding from f0 to f1 with a percussive envelope.</summary>
    public static void Tone(float[] buf, double start, double dur, double f0, double f1, double amp, double attack, double decay,
        Wave wave = Wave.Sine, double glideTime = -1)
    {
        var i0 = Samples(start);
        var n = Math.Min(Samples(dur), buf.Length - i0);
        if (glideTime < 0) glideTime = dur;
        // glide and decay advance by a constant factor per sample: the same curves as Glide and Perc, without a
        // power or exponential per sample
        var glideSamples = Math.Max(1, Samples(glideTime));
        var glideStep = Math.Pow(f1 / f0, 1.0 / glideSamples);
        var attackSamples = Math.Max(1, Samples(attack));
        var fall = Math.Exp(-Dt / decay);
        double phase = 0, f = f0, env = 0;
        for (var i = 0; i < n; i++)
        {
            env = i < attackSamples ? (double)i / attackSamples : i == attackSamples ? 1 : env * fall;
            var dt = f * Dt;
            buf[i0 + i] += (float)(amp * env * Osc(wave, phase, dt));
            phase = Wrap(phase + dt);
            if (i < glideSamples) f *= glideStep;
        }
    }

    /// <summary>Inharmonic partials, each with its own decay: metal, bells, glass.</summary>
    public static void Partials(float[] buf, double start, double dur, double baseHz, double amp, params (double ratio, double gain, double decay)[] partials)
    {
        var i0 = Samples(start);
        var n = Math.Min(Samples(dur), buf.Length - i0);
        var attack = Math.Max(1, Samples(0.0015));
        foreach (var (ratio, gain, decay) in partials)
        {
            if (baseHz * ratio > SampleRate * 0.45) continue;
            // a rotating phasor instead of a sine per sample
            var w = TwoPi * baseHz * ratio * Dt;
            double c = Math.Cos(w), sn = Math.Sin(w), x = 1, y = 0;
            var fall = Math.Exp(-Dt / decay);
            double env = 0;
            for (var i = 0; i < n; i++)
            {
                env = i < attack ? (double)i / attack : i == attack ? 1 : env * fall;
                buf[i0 + i] += (float)(amp * gain * env * y);
                var nx = x * c - y * sn;
                y = x * sn + y * c;
                x = nx;
            }
        }
    }

    public enum Pass
    {
        Low,
        Band,
        High,
    }

    /// <summary>Filtered noise whose cutoff glides from fc0 to fc1, with a percussive envelope.</summary>
    public static void NoiseBurst(float[] buf, IRandomSource r, double start, double dur, Pass pass, double fc0, double fc1, double q,
        double amp, double attack, double decay)
    {
        NoiseShaped(buf, r, start, dur, pass, fc0, fc1, q, amp, t => Perc(t, attack, decay));
    }

    /// <summary>Filtered noise with any envelope.</summary>
    public static void NoiseShaped(float[] buf, IRandomSource r, double start, double dur, Pass pass, double fc0, double fc1, double q,
        double amp, Func<double, double> envelope)
    {
        var i0 = Samples(start);
        var n = Math.Min(Samples(dur), buf.Length - i0);
        var f = new Svf();
        for (var i = 0; i < n; i++)
        {
            var t = i * Dt;
            if ((i & 15) == 0) f.Set(Glide(t, dur, fc0, fc1), q);
            var x = Noise(r);
            var y = pass switch { Pass.Low => f.Low(x), Pass.High => f.High(x), _ => f.Band(x) };
            buf[i0 + i] += (float)(amp * envelope(t) * y);
        }
    }

    /// <summary>Sparse clicks through a resonant band: crackling fire, twigs, rattling bones.</summary>
    public static void Crackle(float[] buf, IRandomSource r, double start, double dur, double perSecond, double fc, double q, double amp,
        Func<double, double> envelope)
    {
        var i0 = Samples(start);
        var n = Math.Min(Samples(dur), buf.Length - i0);
        var f = new Svf();
        f.Set(fc, q);
        var chance = perSecond * Dt;
        for (var i = 0; i < n; i++)
        {
            var t = i * Dt;
            double x = 0;
            if (r.NextDouble() < chance) x = (r.NextDouble() < 0.5 ? -1 : 1) * (0.4 + 0.6 * r.NextDouble());
            buf[i0 + i] += (float)(amp * envelope(t) * f.Band(x) * 4);
        }
    }

    /// <summary>A plucked string (Karplus–Strong): bows, harps, lutes.</summary>
    public static void Pluck(float[] buf, IRandomSource r, double start, double freq, double dur, double amp, double brightness = 0.5,
        double sustain = 0.996)
    {
        var i0 = Samples(start);
        var n = Math.Min(Samples(dur), buf.Length - i0);
        var period = Math.Max(2, (int)Math.Round(SampleRate / freq));
        var line = new double[period];
        double lp = 0;
        for (var k = 0; k < period; k++)
        {
            // a softer excitation gives a rounder string
            var x = Noise(r);
            lp += (x - lp) * (0.2 + 0.8 * brightness);
            line[k] = lp;
        }
        var idx = 0;
        double prev = 0;
        for (var i = 0; i < n; i++)
        {
            var cur = line[idx];
            var next = (cur + prev) * 0.5 * sustain;
            prev = cur;
            line[idx] = next;
            idx = (idx + 1) % period;
            var t = i * Dt;
            buf[i0 + i] += (float)(amp * cur * Math.Min(1, t / 0.002));
        }
    }

    /// <summary>Formant centres (Hz) of a few vowels, for voices.</summary>
    public static readonly double[][] Vowels =
    {
        new double[] { 800, 1150, 2900 }, // a
        new double[] { 450, 800, 2830 }, // o
        new double[] { 350, 600, 2700 }, // u
        new double[] { 400, 1600, 2700 }, // e
    };

    /// <summary>
    /// A voice: a glottal pulse gliding from f0 to f1 through three formants moving from one vowel to another,
    /// with breath noise and a little vibrato.
    /// </summary>
    public static void Voice(float[] buf, IRandomSource r, double start, double dur, double f0, double f1, int vowelFrom, int vowelTo,
        double amp, double breath, double roughness, Func<double, double> envelope)
    {
        var i0 = Samples(start);
        var n = Math.Min(Samples(dur), buf.Length - i0);
        var formants = new Svf[3];
        var gains = new[] { 1.0, 0.55, 0.25 };
        double phase = 0;
        double jitter = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i * Dt;
            var k = t / dur;
            if ((i & 31) == 0)
            {
                for (var j = 0; j < 3; j++)
                {
                    var fc = Vowels[vowelFrom][j] + (Vowels[vowelTo][j] - Vowels[vowelFrom][j]) * k;
                    formants[j].Set(fc, 6 + 2 * j);
                }
                jitter += (Noise(r) * 0.5 - jitter) * 0.3;
            }
            var f = Glide(t, dur, f0, f1) * (1 + 0.012 * Math.Sin(TwoPi * 5.5 * t) + roughness * 0.04 * jitter);
            var dt = f * Dt;
            // a saw with its jump softened is close enough to a glottal pulse
            var g = Saw(phase, dt) * 0.6 + Noise(r) * breath;
            phase = Wrap(phase + dt);
            double y = 0;
            for (var j = 0; j < 3; j++) y += formants[j].Band(g) * gains[j];
            buf[i0 + i] += (float)(amp * envelope(t) * y);
        }
    }

    /// <summary>Mixes <paramref name="src"/> into <paramref name="dst"/> at a time offset.</summary>
    public static void Mix(float[] dst, float[] src, double start, double gain)
    {
        var i0 = Samples(start);
        var n = Math.Min(src.Length, dst.Length - i0);
        for (var i = 0; i < n; i++) dst[i0 + i] += (float)(src[i] * gain);
    }

    /// <summary>Soft saturation of the buffer scaled to full scale: rounds off the peaks, so the body of the sound gets louder.</summary>
    public static void Saturate(float[] buf, double drive)
    {
        double max = 0;
        foreach (var v in buf) max = Math.Max(max, Math.Abs(v));
        if (max < 1e-9) return;
        var norm = Math.Tanh(drive);
        for (var i = 0; i < buf.Length; i++) buf[i] = (float)(Math.Tanh(buf[i] / max * drive) / norm);
    }

    public static void LowPass(float[] buf, double cutoff, double q = 0.707)
    {
        var f = new Svf();
        f.Set(cutoff, q);
        for (var i = 0; i < buf.Length; i++) buf[i] = (float)f.Low(buf[i]);
    }

    public static void HighPass(float[] buf, double cutoff, double q = 0.707)
    {
        var f = new Svf();
        f.Set(cutoff, q);
        for (var i = 0; i < buf.Length; i++) buf[i] = (float)f.High(buf[i]);
    }

    /// <summary>
    /// The last pass of every sound: remove any offset, fade the very edges so the sound starts and ends on
    /// silence (no click), scale so the loudest sample sits at <paramref name="peak"/> of full scale.
    /// </summary>
    public static short[] Finish(float[] buf, double peak)
    {
        HighPass(buf, 25, 0.6);
        var fadeIn = Math.Min(buf.Length / 4, Samples(0.0015));
        var fadeOut = Math.Min(buf.Length / 4, Samples(0.012));
        for (var i = 0; i < fadeIn; i++) buf[i] *= (float)i / fadeIn;
        for (var i = 0; i < fadeOut; i++) buf[buf.Length - 1 - i] *= (float)i / fadeOut;
        double max = 0;
        foreach (var v in buf) max = Math.Max(max, Math.Abs(v));
        var scale = max > 1e-9 ? peak / max : 0;
        var pcm = new short[buf.Length];
        for (var i = 0; i < buf.Length; i++) pcm[i] = (short)Math.Round(Math.Clamp(buf[i] * scale, -1, 1) * short.MaxValue);
        return pcm;
    }
}

/// <summary>
/// Two-pole state-variable filter (trapezoidal form): stays stable while its cutoff moves every few samples.
/// </summary>
public struct Svf
{
    private double a1, a2, a3, k, ic1, ic2, v1, v2, x;

    public void Set(double cutoff, double q)
    {
        cutoff = Math.Clamp(cutoff, 10, Synth.SampleRate * 0.45);
        var g = Math.Tan(Math.PI * cutoff / Synth.SampleRate);
        k = 1 / Math.Max(0.05, q);
        a1 = 1 / (1 + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    private void Step(double input)
    {
        x = input;
        var v3 = input - ic2;
        v1 = a1 * ic1 + a2 * v3;
        v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
    }

    public double Low(double input)
    {
        Step(input);
        return v2;
    }

    public double Band(double input)
    {
        Step(input);
        return v1;
    }

    public double High(double input)
    {
        Step(input);
        return x - k * v1 - v2;
    }
}
