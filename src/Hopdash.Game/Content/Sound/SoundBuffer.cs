namespace Hopdash.Game.Content.Sound;

/// <summary>
/// Where instruments write. A looping buffer folds whatever rings past its end back onto its
/// start, exactly as it would ring into the next pass of the loop, so the join is seamless
/// by construction; a one-shot buffer drops it.
/// </summary>
internal sealed class SoundBuffer
{
    public SoundBuffer(int length, bool loop)
    {
        Data = new float[length];
        Loops = loop;
    }

    public float[] Data { get; }

    public bool Loops { get; }

    public int Length => Data.Length;

    /// <summary>Add <paramref name="value"/> at frame <paramref name="index"/> (folded or dropped past the end).</summary>
    public void Add(int index, double value)
    {
        if ((uint)index < (uint)Data.Length)
        {
            Data[index] += (float)value;
            return;
        }
        if (!Loops || index < 0)
            return;
        Data[index % Data.Length] += (float)value;
    }

    /// <summary>Mix another buffer of the same length in, scaled.</summary>
    public void Mix(SoundBuffer other, float gain)
    {
        float[] src = other.Data;
        for (int i = 0; i < Data.Length; i++)
            Data[i] += src[i] * gain;
    }

    /// <summary>
    /// An echo: copies delayed by <paramref name="delayFrames"/>, each <paramref name="feedback"/>
    /// quieter, read around the loop so the echo of the last bar lands on the first.
    /// </summary>
    public void Echo(int delayFrames, float feedback, int taps, float mix)
    {
        int n = Data.Length;
        var gains = new float[Math.Max(taps, 0)];
        float g = mix;
        for (int t = 0; t < gains.Length; t++)
        {
            gains[t] = g;
            g *= feedback;
        }
        // Walked from the end, every frame a copy reads is still dry, but for those read around
        // the loop from its end: only they are kept aside, not a copy of the whole piece (for
        // the music, as large as the piece itself).
        int keep = Loops ? (int)Math.Min(n, Math.Max((long)delayFrames * gains.Length, 0)) : 0;
        float[] tail = Data[(n - keep)..];
        for (int i = n - 1; i >= 0; i--)
        {
            float v = Data[i];
            for (int t = 1; t <= gains.Length; t++)
            {
                int j = i - delayFrames * t;
                float dry;
                if (j >= 0)
                {
                    dry = Data[j];
                }
                else if (Loops)
                {
                    j = ((j % n) + n) % n;
                    dry = tail[j - (n - keep)];
                }
                else
                {
                    continue;
                }
                v += dry * gains[t - 1];
            }
            Data[i] = v;
        }
    }
}
