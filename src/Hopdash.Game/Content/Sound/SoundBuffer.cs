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
        float[] dry = (float[])Data.Clone();
        int n = Data.Length;
        float g = mix;
        for (int t = 1; t <= taps; t++)
        {
            int d = delayFrames * t;
            for (int i = 0; i < n; i++)
            {
                int j = i - d;
                if (j < 0)
                {
                    if (!Loops)
                        continue;
                    j = ((j % n) + n) % n;
                }
                Data[i] += dry[j] * g;
            }
            g *= feedback;
        }
    }
}
