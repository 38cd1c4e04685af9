/*
 * Checks the WAV writer and reader against the bytes of the format, against each other and against
 * the external sox tool. The header test reads fields at fixed offsets, so a mistake made alike in
 * writer and reader still shows. The other tests work in memory, except the sox one, which needs a
 * real file in a temporary directory that it removes itself.
 */
using System.Buffers.Binary;
using Hopdash.Engine.Audio;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Engine.Audio;

public sealed class WavFileTests
{
    [Theory]
    [InlineData(1, 44100, 6)]
    [InlineData(2, 22050, 8)]
    public void The_header_describes_16_bit_pcm_exactly(int channels, int rate, int samples)
    {
        // The sample count covers all channels together. Six mono samples give 12 data bytes, a
        // 56-byte file and a RIFF size of 48, as that field leaves out the first 8 bytes. Stereo
        // at 22050 Hz gives 4 bytes per sample frame and 88200 bytes per second.
        var stream = new MemoryStream();
        WavFile.Write(stream, new float[samples], channels, rate);
        byte[] b = stream.ToArray();
        Assert.Equal(44 + samples * 2, b.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal((uint)(b.Length - 8), BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal(16u, BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(20)));
        Assert.Equal(channels, BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(22)));
        Assert.Equal((uint)rate, BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(24)));
        Assert.Equal((uint)(rate * channels * 2), BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(28)));
        Assert.Equal(channels * 2, BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b, 36, 4));
        Assert.Equal((uint)(samples * 2), BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(40)));
    }

    [Fact]
    public void Samples_round_trip_and_values_past_full_scale_are_held_at_it()
    {
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 3f, -3f, float.NaN, 1e-6f];
        var stream = new MemoryStream();
        WavFile.Write(stream, samples);
        stream.Position = 0;
        var (read, channels, rate) = WavFile.Read(stream);
        Assert.Equal(1, channels);
        Assert.Equal(AudioClip.SampleRate, rate);
        // Values beyond 1 come back as 1 with their sign kept, NaN becomes silence, and 1e-6 is
        // less than one 16-bit step, so it rounds to 0. The tolerance of 1/16000 is about two such
        // steps.
        float[] expected = [0f, 0.5f, -0.5f, 1f, -1f, 1f, -1f, 0f, 0f];
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Math.Abs(expected[i] - read[i]) < 1.0 / 16000, $"sample {i}: wrote {samples[i]}, read {read[i]}");
    }

    [Theory]
    [InlineData("RIFX")]
    [InlineData("short")]
    [InlineData("float")]
    public void Reading_something_else_fails_with_a_clear_error(string fault)
    {
        var stream = new MemoryStream();
        WavFile.Write(stream, new float[10]);
        byte[] b = stream.ToArray();
        switch (fault)
        {
            case "RIFX": b[3] = (byte)'X'; break;
            // Thirty bytes end inside the format chunk, whose body runs from byte 20 to 36.
            case "short": b = b[..30]; break;
            // Format tag 3 with 32 bits per sample declares float data in an otherwise intact
            // file.
            case "float": b[20] = 3; b[34] = 32; break;
        }
        Assert.Throws<InvalidDataException>(() => WavFile.Read(new MemoryStream(b)));
    }

    [Fact]
    public void Sox_reads_what_is_written()
    {
        string dir = Directory.CreateTempSubdirectory("hopdash-wav").FullName;
        try
        {
            string path = Path.Combine(dir, "tone.wav");
            // Half a second of a 440 Hz sine with amplitude 0.5, so the peak is 0.5 and the RMS
            // 0.5 / √2, about 0.354.
            var tone = new AudioClip("tone", Enumerable.Range(0, 22050).Select(i => 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / 44100f)).ToArray());
            WavFile.Write(path, tone);
            SoxInfo info = Sox.Inspect(path);
            Assert.Equal(44100, info.Rate);
            Assert.Equal(1, info.Channels);
            Assert.Equal(0.5, info.Seconds, 4);
            Assert.Equal(0.5, info.Peak, 2);
            Assert.Equal(0.5 / Math.Sqrt(2), info.Rms, 2);
            Assert.False(File.Exists(path + ".tmp"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
