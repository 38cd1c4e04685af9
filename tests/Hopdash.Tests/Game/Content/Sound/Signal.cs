/*
 * Turns raw samples into numbers that sound tests can put limits on. Peak, Rms and Db give levels;
 * Describe bundles BandShape, Envelope and the length into Features, and Distance compares two of
 * those. BandShape and Envelope are scaled to their own total or maximum, which makes Distance
 * insensitive to plain volume. BeatPeriod works apart from these, matching the loudness curve
 * against shifted copies of itself. Everything is stateless and assumes mono samples at Rate.
 */
using System.Numerics;

namespace Hopdash.Tests.Game.Content.Sound;

/// <summary>Measurements of a clip for tests: levels, a spectrum shape, an envelope, a beat.</summary>
internal static class Signal
{
    /// <summary>
    /// Samples per second assumed wherever seconds or hertz are converted; a clip at another rate
    /// would have its bands and beat period misread.
    /// </summary>
    public const int Rate = 44100;

    public static double Peak(ReadOnlySpan<float> x)
    {
        double p = 0;
        foreach (float s in x)
            p = Math.Max(p, Math.Abs(s));
        return p;
    }

    /// <summary>
    /// Squares in double to keep precision over long clips. An empty span gives 0 instead of
    /// dividing by zero, which Envelope needs when a clip has fewer samples than slices.
    /// </summary>
    public static double Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float s in x)
            sum += (double)s * s;
        return x.Length == 0 ? 0 : Math.Sqrt(sum / x.Length);
    }

    /// <summary>
    /// The floor of 1e-12 keeps silence finite, at -240 dB rather than minus infinity. Full scale
    /// 1.0 gives 0 dB and 0.5 about -6.
    /// </summary>
    public static double Db(double level) => 20 * Math.Log10(Math.Max(level, 1e-12));

    /// <summary>
    /// The clip's average power in 32 bands spaced evenly in pitch from 40 Hz to 16 kHz,
    /// over its first <paramref name="seconds"/>, as fractions summing to 1.
    /// </summary>
    public static double[] BandShape(ReadOnlySpan<float> x, double seconds = 4)
    {
        const int size = 2048;
        const int bands = 32;
        var power = new double[bands];
        int limit = Math.Min(x.Length, (int)(seconds * Rate));
        var frame = new Complex[size];
        int windows = 0;
        // Windows overlap by half. The start == 0 case lets a clip shorter than 2048 samples still
        // have one window, padded with zeros below.
        for (int start = 0; start == 0 || start + size <= limit; start += size / 2)
        {
            for (int i = 0; i < size; i++)
            {
                // A Hann window fades the frame to zero at both ends; cutting it off abruptly
                // would smear energy into neighbouring bands.
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (size - 1));
                frame[i] = start + i < x.Length ? x[start + i] * w : 0;
            }
            Fft(frame);
            // Real input gives a mirrored spectrum, so half the bins are enough. Bin 0 is the
            // constant offset and would make the logarithm below minus infinity.
            for (int k = 1; k < size / 2; k++)
            {
                double f = k * (double)Rate / size;
                // Equal frequency ratios get equal widths. Bin 20 is about 430.7 Hz: 32 *
                // ln(10.77) / ln(400) is about 12.7, so band 12.
                int band = (int)(bands * Math.Log(f / 40.0) / Math.Log(16000.0 / 40.0));
                if (band >= 0 && band < bands)
                    power[band] += frame[k].Magnitude * frame[k].Magnitude;
            }
            windows++;
        }
        double total = power.Sum();
        // A silent clip returns its zeros as they are, since dividing by a zero total would give
        // NaN.
        return total > 0 ? power.Select(p => p / total).ToArray() : power;
    }

    /// <summary>The loudness over 20 equal slices of the clip, scaled to its loudest slice.</summary>
    public static double[] Envelope(ReadOnlySpan<float> x)
    {
        var e = new double[20];
        for (int k = 0; k < e.Length; k++)
        {
            // Multiplying before dividing spreads the remainder, so the slices cover the clip
            // without gaps: with 1010 samples the first is 0..50 and the second 50..101.
            int a = x.Length * k / e.Length;
            int b = x.Length * (k + 1) / e.Length;
            e[k] = Rms(x[a..b]);
        }
        double max = e.Max();
        return max > 0 ? e.Select(v => v / max).ToArray() : e;
    }

    /// <summary>What <see cref="Distance"/> compares: spectral shape, envelope and length.</summary>
    public sealed record Features(double[] Bands, double[] Envelope, int Length);

    public static Features Describe(ReadOnlySpan<float> x) => new(BandShape(x), Envelope(x), x.Length);

    /// <summary>A difference of two clips in 0..~4: spectral shape, envelope and length together.</summary>
    public static double Distance(Features a, Features b)
    {
        // Both shapes sum to 1, so this lies between 0 for equal shapes and 2 for shapes with no
        // band in common.
        double spectral = 0;
        for (int i = 0; i < a.Bands.Length; i++)
            spectral += Math.Abs(a.Bands[i] - b.Bands[i]);
        double envelope = 0;
        for (int i = 0; i < a.Envelope.Length; i++)
            envelope += Math.Abs(a.Envelope[i] - b.Envelope[i]) / a.Envelope.Length;
        // A tenfold difference in length counts as 1, where the sum below caps it; twice the
        // length counts as about 0.3.
        double length = Math.Abs(Math.Log((double)a.Length / b.Length)) / Math.Log(10);
        return spectral + envelope + Math.Min(1, length);
    }

    /// <summary>The period, in seconds between <paramref name="min"/> and <paramref name="max"/>, at which the loudness repeats best.</summary>
    public static double BeatPeriod(ReadOnlySpan<float> x, double min, double max)
    {
        // 441 samples are 10 ms, which is also the resolution of the returned period. The clip
        // must hold at least one such step, or Average throws on the empty array.
        const int hop = 441;
        int n = x.Length / hop;
        var energy = new double[n];
        for (int i = 0; i < n; i++)
            energy[i] = Rms(x.Slice(i * hop, hop));
        // Subtracting the mean makes the score reward rises and falls that line up, not mere
        // loudness.
        double mean = energy.Average();
        int best = 0;
        double bestScore = double.NegativeInfinity;
        for (int lag = (int)(min * Rate / hop); lag <= (int)(max * Rate / hop); lag++)
        {
            double score = 0;
            // The index wraps round the end, treating the clip as a loop, so each lag sums the
            // same number of products and the scores compare fairly.
            for (int i = 0; i < n; i++)
                score += (energy[i] - mean) * (energy[(i + lag) % n] - mean);
            // The strict comparison keeps the shortest lag when two score the same.
            if (score > bestScore)
            {
                bestScore = score;
                best = lag;
            }
        }
        return best * hop / (double)Rate;
    }

    /// <summary>
    /// In-place forward radix-2 transform, without scaling. The length must be a power of two,
    /// which the 2048 of BandShape is.
    /// </summary>
    private static void Fft(Complex[] a)
    {
        int n = a.Length;
        // Reorders the input by reversed index bits, as the passes below expect: with 8 entries, 1
        // (001) trades places with 4 (100). The i < j test swaps each pair once; a second swap
        // would undo the first.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
                j ^= bit;
            j ^= bit;
            if (i < j)
                (a[i], a[j]) = (a[j], a[i]);
        }
        // Joins finished transforms of half the length into ones of length len, doubling until the
        // whole array is one; w steps through the roots of unity as k grows.
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            var wl = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (int i = 0; i < n; i += len)
            {
                Complex w = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    Complex u = a[i + k];
                    Complex v = a[i + k + len / 2] * w;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    w *= wl;
                }
            }
        }
    }
}
