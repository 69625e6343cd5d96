using Wheelcraft.Platform;

namespace Wheelcraft.Synth;

/// <summary>
/// The building blocks of the sounds made in code: band-limited oscillators, envelopes, filters, a
/// seeded noise source, notes written into a buffer (wrapping round for loops), and the last step
/// that turns a float buffer into a clean 16-bit clip.
/// </summary>
internal static class SynthKit
{
    /// <summary>Sample rate of every synthesised clip: plenty for these sounds and an exact number of samples per beat.</summary>
    public const int Rate = 32000;

    public const double Tau = Math.PI * 2;

    public static int SamplesOf(double seconds) => (int)Math.Round(seconds * Rate);

    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    // ---- oscillators, phase in cycles [0, 1), dt = frequency / rate ----

    public static double Sine(double phase) => Math.Sin(Tau * phase);

    public static double Triangle(double phase) => 4 * Math.Abs(phase - 0.5) - 1;

    /// <summary>A pulse wave without aliasing steps or a DC offset (a 25 % pulse otherwise sits at -0.5).</summary>
    public static double Pulse(double phase, double duty, double dt)
    {
        double v = phase < duty ? 1 : -1;
        v += PolyBlep(phase, dt);
        v -= PolyBlep(Frac(phase - duty + 1), dt);
        return v - (2 * duty - 1);
    }

    public static double Saw(double phase, double dt) => 2 * phase - 1 - PolyBlep(phase, dt);

    static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    public static double Frac(double x) => x - Math.Floor(x);

    // ---- envelopes ----

    /// <summary>Attack, decay to a sustain level, hold, and a release that ends at exactly zero at <paramref name="length"/> seconds.</summary>
    public static double Adsr(double t, double length, double attack, double decay, double sustain, double release)
    {
        if (t < 0 || t >= length) return 0;
        double level;
        if (t < attack) level = Smooth(t / attack);
        else if (t < attack + decay) level = 1 - (1 - sustain) * Smooth((t - attack) / decay);
        else level = sustain;
        double untilEnd = length - t;
        if (untilEnd < release) level *= Smooth(untilEnd / release);
        return level;
    }

    /// <summary>A percussive envelope: a short smooth attack then an exponential decay, faded to zero at <paramref name="length"/>.</summary>
    public static double Perc(double t, double length, double attack, double decayTime)
    {
        if (t < 0 || t >= length) return 0;
        double level = t < attack ? Smooth(t / attack) : Math.Exp(-(t - attack) / decayTime);
        double tail = Math.Min(0.01, length * 0.2);
        double untilEnd = length - t;
        if (untilEnd < tail) level *= Smooth(untilEnd / tail);
        return level;
    }

    /// <summary>0 to 1 along a raised cosine: no corner at either end, so no click.</summary>
    public static double Smooth(double x) => x <= 0 ? 0 : x >= 1 ? 1 : 0.5 - 0.5 * Math.Cos(Math.PI * x);

    /// <summary>An exponential glide from a to b over <paramref name="time"/> seconds, then b.</summary>
    public static double Glide(double t, double a, double b, double time) =>
        t >= time ? b : a * Math.Pow(b / a, t / time);

    // ---- filters ----

    /// <summary>A one-pole low-pass coefficient for a cut-off frequency.</summary>
    public static double LowPassCoefficient(double cutoff) => 1 - Math.Exp(-Tau * Math.Min(cutoff, Rate * 0.45) / Rate);

    public static void LowPass(float[] data, double cutoff)
    {
        double a = LowPassCoefficient(cutoff), y = 0;
        for (int i = 0; i < data.Length; i++) { y += a * (data[i] - y); data[i] = (float)y; }
    }

    /// <summary>Low-pass for a loop: run round twice so the filter's memory at the start is what the end leaves.</summary>
    public static void LowPassLoop(float[] data, double cutoff)
    {
        double a = LowPassCoefficient(cutoff), y = 0;
        for (int i = 0; i < data.Length; i++) y += a * (data[i] - y);
        for (int i = 0; i < data.Length; i++) { y += a * (data[i] - y); data[i] = (float)y; }
    }

    /// <summary>A state-variable band-pass (Chamberlin), for noise that should sound like a material.</summary>
    public struct BandPass
    {
        double low, band;
        readonly double f, q;

        public BandPass(double centre, double resonance)
        {
            f = 2 * Math.Sin(Math.PI * Math.Min(centre, Rate / 6.0) / Rate);
            q = 1 / Math.Max(0.5, resonance);
            low = band = 0;
        }

        public double Process(double x)
        {
            low += f * band;
            double high = x - low - q * band;
            band += f * high;
            return band;
        }
    }

    /// <summary>A damped resonator rung by its input: what a struck or fired body sounds like.</summary>
    public struct Resonator
    {
        double y1, y2;
        readonly double a1, a2;

        public Resonator(double frequency, double decaySeconds)
        {
            double r = Math.Exp(-1 / (decaySeconds * Rate));
            a1 = 2 * r * Math.Cos(Tau * frequency / Rate);
            a2 = -r * r;
            y1 = y2 = 0;
        }

        public double Process(double x)
        {
            double y = a1 * y1 + a2 * y2 + x;
            y2 = y1;
            y1 = y;
            return y;
        }
    }

    /// <summary>Seeded white noise, the same on every run.</summary>
    public struct Noise
    {
        uint state;

        public Noise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

        /// <summary>Uniform in [-1, 1).</summary>
        public double Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / 2147483648.0 - 1;
        }

        /// <summary>Uniform in [0, 1).</summary>
        public double Unit() => (Next() + 1) * 0.5;
    }

    // ---- notes ----

    public enum Wave { Sine, Triangle, Square, Pulse25, Pulse12, Saw, Bell, Flute }

    /// <summary>One oscillator sample of a voice shape.</summary>
    public static double Oscillate(Wave wave, double phase, double dt) => wave switch
    {
        Wave.Sine => Sine(phase),
        Wave.Triangle => Triangle(phase),
        Wave.Square => Pulse(phase, 0.5, dt),
        Wave.Pulse25 => 0.6 * Pulse(phase, 0.25, dt) + 0.4 * Triangle(phase),
        Wave.Pulse12 => Pulse(phase, 0.125, dt),
        Wave.Saw => Saw(phase, dt),
        Wave.Bell => Bell(phase),
        Wave.Flute => 0.8 * Sine(phase) + 0.2 * Triangle(Frac(phase * 2)),
        _ => 0,
    };

    /// <summary>A sine with its second and third harmonics, from one sine and cosine.</summary>
    static double Bell(double phase)
    {
        var (s, c) = Math.SinCos(Tau * phase);
        return s + 0.35 * (2 * s * c) + 0.12 * (s * (3 - 4 * s * s));
    }

    /// <summary>How a note's loudness moves: ADSR times, or a percussive decay when <see cref="Decay"/> is set.</summary>
    public readonly record struct Shape(double Attack, double DecayTo, double Sustain, double Release, double Decay = 0, double Vibrato = 0, double VibratoDelay = 0.15);

    /// <summary>
    /// Adds a note into <paramref name="data"/> from sample <paramref name="start"/> lasting <paramref name="seconds"/>
    /// (release included). In a loop, a note that runs past the end wraps to the start; otherwise it is cut short with its release.
    /// </summary>
    public static void Note(float[] data, int start, double seconds, double frequency, Wave wave, double amp, Shape shape, bool wrap = false)
    {
        int n = SamplesOf(seconds);
        if (!wrap && start + n > data.Length)
        {
            n = data.Length - start;
            seconds = n / (double)Rate;
        }
        double phase = 0, f = frequency, decay = 1;
        int attack = Math.Max(1, SamplesOf(shape.Attack));
        int tail = Math.Max(1, Math.Min(SamplesOf(0.01), n / 5));
        double decayStep = shape.Decay > 0 ? Math.Exp(-1 / (shape.Decay * Rate)) : 1;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            double env;
            if (shape.Decay > 0)
            {
                // The same curve as Perc, stepped per sample: this is the hot path of the music.
                if (i < attack) env = Smooth(i / (double)attack);
                else { env = decay; decay *= decayStep; }
                if (n - i < tail) env *= Smooth((n - i) / (double)tail);
            }
            else env = Adsr(t, seconds, shape.Attack, shape.DecayTo, shape.Sustain, shape.Release);
            if (shape.Vibrato > 0 && (i & 7) == 0)
            {
                f = frequency;
                if (t > shape.VibratoDelay)
                {
                    double depth = shape.Vibrato * Math.Min(1, (t - shape.VibratoDelay) / 0.2);
                    f *= Math.Exp(depth * Math.Sin(Tau * 5.5 * t) * (Math.Log(2) / 12));
                }
            }
            double dt = f / Rate;
            int at = start + i;
            if (wrap) at %= data.Length;
            data[at] += (float)(amp * env * Oscillate(wave, phase, dt));
            phase += dt;
            if (phase >= 1) phase -= 1;
        }
    }

    // ---- finishing ----

    /// <summary>
    /// Turns a rendered sound into a clip: no DC offset, silent first and last samples (a loop keeps its
    /// wrap untouched instead), the loudest sample at <paramref name="peak"/> of full scale, then 16 bits.
    /// </summary>
    public static AudioClip Finish(string name, float[] data, double peak, bool loop = false)
    {
        if (loop)
        {
            double mean = 0;
            for (int i = 0; i < data.Length; i++) mean += data[i];
            mean /= Math.Max(1, data.Length);
            for (int i = 0; i < data.Length; i++) data[i] -= (float)mean;
        }
        else
        {
            // A DC blocker keeps silence at zero, where subtracting the mean would lift it.
            double x1 = 0, y1 = 0, r = 1 - Tau * 12.0 / Rate;
            for (int i = 0; i < data.Length; i++)
            {
                double y = data[i] - x1 + r * y1;
                x1 = data[i];
                y1 = y;
                data[i] = (float)y;
            }
            int fadeIn = Math.Min(data.Length / 4, SamplesOf(0.001));
            int fadeOut = Math.Min(data.Length / 4, SamplesOf(0.012));
            for (int i = 0; i < fadeIn; i++) data[i] *= (float)Smooth(i / (double)fadeIn);
            for (int i = 0; i < fadeOut; i++) data[data.Length - 1 - i] *= (float)Smooth(i / (double)fadeOut);
        }
        double max = 0;
        for (int i = 0; i < data.Length; i++) max = Math.Max(max, Math.Abs(data[i]));
        double scale = max > 0 ? peak / max : 0;
        var samples = new short[data.Length];
        for (int i = 0; i < data.Length; i++) samples[i] = (short)Math.Round(Math.Clamp(data[i] * scale, -1, 1) * 32767);
        return new AudioClip(name, samples, Rate);
    }
}
