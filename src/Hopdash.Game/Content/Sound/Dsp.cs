using Hopdash.Engine.Audio;

namespace Hopdash.Game.Content.Sound;

/// <summary>The small signal toolbox the game's sounds are made with.</summary>
internal static class Dsp
{
    public const int Rate = AudioClip.SampleRate;
    public const double Dt = 1.0 / Rate;

    /// <summary>Frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static double Midi(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    public static int Frames(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>
    /// The correction that takes the alias-making corner off a sawtooth or square step at
    /// phase <paramref name="t"/> (0..1) for a phase step <paramref name="dt"/>.
    /// </summary>
    public static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0.0;
    }

    /// <summary>A band-limited sawtooth at phase <paramref name="phase"/> (0..1).</summary>
    public static double Saw(double phase, double dt) => 2.0 * phase - 1.0 - PolyBlep(phase, dt);

    /// <summary>A band-limited pulse of duty <paramref name="duty"/> at phase <paramref name="phase"/> (0..1).</summary>
    public static double Pulse(double phase, double dt, double duty = 0.5)
    {
        double v = phase < duty ? 1.0 : -1.0;
        v += PolyBlep(phase, dt);
        double shifted = phase - duty;
        if (shifted < 0.0)
            shifted += 1.0;
        v -= PolyBlep(shifted, dt);
        return v;
    }

    public static double Triangle(double phase) => phase < 0.5 ? 4.0 * phase - 1.0 : 3.0 - 4.0 * phase;

    public static double Wrap(double phase) => phase - Math.Floor(phase);

    /// <summary>Attack, then exponential decay at <paramref name="decay"/> per second.</summary>
    public static double Percussive(double t, double attack, double decay) =>
        t < attack ? t / attack : Math.Exp(-(t - attack) * decay);

    /// <summary>Linear attack, hold at 1, linear release over the last <paramref name="release"/> seconds of <paramref name="length"/>.</summary>
    public static double Gate(double t, double length, double attack, double release)
    {
        double a = attack > 0 && t < attack ? t / attack : 1.0;
        double r = t > length - release ? Math.Max(0.0, (length - t) / release) : 1.0;
        return a * r;
    }

    /// <summary>Scale so the loudest sample sits at <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples)
            max = Math.Max(max, Math.Abs(s));
        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < samples.Length; i++)
                samples[i] *= k;
        }
        return samples;
    }

    /// <summary>Short linear ramps at both ends, so a one-shot starts and ends on silence.</summary>
    public static float[] Edges(float[] samples, double inSeconds = 0.001, double outSeconds = 0.01)
    {
        int a = Math.Min(samples.Length, Frames(inSeconds));
        for (int i = 0; i < a; i++)
            samples[i] *= i / (float)a;
        int r = Math.Min(samples.Length, Frames(outSeconds));
        for (int i = 0; i < r; i++)
            samples[samples.Length - 1 - i] *= i / (float)r;
        return samples;
    }
}

/// <summary>Deterministic white noise (xorshift), so a sound is the same on every run.</summary>
internal struct Noise(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / (1 << 24)) - 1f;
    }
}

/// <summary>One-pole low-pass; its high-pass is the input minus the low-pass.</summary>
internal struct OnePole
{
    private double _z;

    public static double Coefficient(double cutoffHz) => 1.0 - Math.Exp(-2.0 * Math.PI * Math.Min(cutoffHz, Dsp.Rate * 0.45) / Dsp.Rate);

    public double Low(double x, double coefficient)
    {
        _z += (x - _z) * coefficient;
        return _z;
    }

    public double High(double x, double coefficient) => x - Low(x, coefficient);
}

/// <summary>A state-variable filter (trapezoidal) whose cutoff may move as it runs.</summary>
internal struct Svf
{
    private double _ic1;
    private double _ic2;
    private double _a1;
    private double _a2;
    private double _a3;
    private double _k;

    /// <summary>Set the cutoff and resonance for the samples that follow.</summary>
    public void Tune(double cutoffHz, double q)
    {
        double g = Math.Tan(Math.PI * Math.Clamp(cutoffHz, 10.0, Dsp.Rate * 0.45) / Dsp.Rate);
        _k = 1.0 / q;
        _a1 = 1.0 / (1.0 + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    /// <summary>Run one sample at the last tuning; gives low-, band- and high-pass outputs.</summary>
    public (double Low, double Band, double High) Run(double x)
    {
        double v3 = x - _ic2;
        double v1 = _a1 * _ic1 + _a2 * v3;
        double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2.0 * v1 - _ic1;
        _ic2 = 2.0 * v2 - _ic2;
        return (v2, v1, x - _k * v1 - v2);
    }

    /// <summary>Tune and run one sample.</summary>
    public (double Low, double Band, double High) Run(double x, double cutoffHz, double q)
    {
        Tune(cutoffHz, q);
        return Run(x);
    }
}
