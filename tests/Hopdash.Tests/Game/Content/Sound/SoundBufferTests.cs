using Hopdash.Game.Content.Sound;

namespace Hopdash.Tests.Game.Content.Sound;

public sealed class SoundBufferTests
{
    [Theory]
    // frames, loops, delay, taps: echoes that stay inside the piece, reach round its end once,
    // reach further than the whole piece, and a one-shot whose echoes before its start are dropped
    [InlineData(1000, true, 75, 3)]
    [InlineData(1000, true, 400, 3)]
    [InlineData(1000, true, 700, 2)]
    [InlineData(300, true, 250, 3)]
    [InlineData(1000, false, 400, 3)]
    [InlineData(1000, true, 75, 0)]
    public void An_echo_adds_each_delayed_dry_copy_in_turn_as_a_copy_of_the_whole_would(int frames, bool loops, int delay, int taps)
    {
        var random = new Random(frames + delay + taps);
        var buffer = new SoundBuffer(frames, loops);
        for (int i = 0; i < frames; i++)
            buffer.Add(i, random.NextDouble() * 2 - 1);
        float[] expected = EchoOfACopy(buffer.Data, loops, delay, 0.4f, taps, 0.3f);

        buffer.Echo(delay, 0.4f, taps, 0.3f);

        for (int i = 0; i < frames; i++)
            Assert.True(BitConverter.SingleToInt32Bits(expected[i]) == BitConverter.SingleToInt32Bits(buffer.Data[i]), $"frame {i}: {buffer.Data[i]} where the echo of a dry copy gives {expected[i]}");
    }

    /// <summary>The echo read from a copy of the dry piece, tap after tap.</summary>
    private static float[] EchoOfACopy(float[] data, bool loops, int delay, float feedback, int taps, float mix)
    {
        float[] dry = (float[])data.Clone();
        float[] wet = (float[])data.Clone();
        int n = wet.Length;
        float g = mix;
        for (int t = 1; t <= taps; t++)
        {
            for (int i = 0; i < n; i++)
            {
                int j = i - delay * t;
                if (j < 0)
                {
                    if (!loops)
                        continue;
                    j = ((j % n) + n) % n;
                }
                wet[i] += dry[j] * g;
            }
            g *= feedback;
        }
        return wet;
    }
}
