/*
 * Writes and reads uncompressed 16-bit WAVE data, mono or stereo. Both stream writers first send a
 * header built from the sample count, then the samples in small blocks, so the stream never has to
 * seek. The path writer wraps a stream writer and moves the finished file into place. Reading goes
 * the other way: it walks the chunks until it meets the data chunk, and relies on the format chunk
 * having come first. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace Hopdash.Engine.Audio;

/// <summary>RIFF WAVE files of 16-bit PCM: written for the tools and tests, read back to check them.</summary>
public static class WavFile
{
    private const int HeaderBytes = 44;

    /// <summary>Write <paramref name="samples"/> (interleaved when <paramref name="channels"/> is 2), rounded to 16 bits with values past full scale held at it.</summary>
    public static void Write(Stream stream, ReadOnlySpan<float> samples, int channels = 1, int sampleRate = AudioClip.SampleRate)
    {
        // All argument checks happen in the header step, before any byte goes out, so a rejected
        // call leaves the stream untouched. Empty input still gives a valid file that is only a
        // header.
        WriteHeader(stream, samples.Length, channels, sampleRate);
        Span<byte> chunk = stackalloc byte[4096];
        int i = 0;
        while (i < samples.Length)
        {
            // The buffer holds 2048 samples, so 5000 samples go out as 2048, 2048 and 904. Memory
            // use stays fixed whatever the length.
            int count = Math.Min(chunk.Length / 2, samples.Length - i);
            for (int k = 0; k < count; k++)
                BinaryPrimitives.WriteInt16LittleEndian(chunk[(k * 2)..], AudioClip.ToPcm16(samples[i + k]));
            stream.Write(chunk[..(count * 2)]);
            i += count;
        }
    }

    /// <summary>Write 16-bit samples as they are (interleaved when <paramref name="channels"/> is 2).</summary>
    public static void Write(Stream stream, ReadOnlySpan<short> pcm, int channels = 1, int sampleRate = AudioClip.SampleRate)
    {
        WriteHeader(stream, pcm.Length, channels, sampleRate);
        Span<byte> chunk = stackalloc byte[4096];
        int i = 0;
        while (i < pcm.Length)
        {
            int count = Math.Min(chunk.Length / 2, pcm.Length - i);
            for (int k = 0; k < count; k++)
                BinaryPrimitives.WriteInt16LittleEndian(chunk[(k * 2)..], pcm[i + k]);
            stream.Write(chunk[..(count * 2)]);
            i += count;
        }
    }

    /// <summary>
    /// Checks the arguments shared by both stream writers, then writes the fixed 44-byte header.
    /// The sample count covers all channels together, not frames.
    /// </summary>
    private static void WriteHeader(Stream stream, int samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (channels is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "Mono or stereo.");
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A rate is positive.");
        // A stereo frame needs a left and a right sample, so 5 samples with 2 channels are
        // refused; mono passes with any count.
        if (samples % channels != 0)
            throw new ArgumentException("The samples do not fill whole frames.", nameof(samples));
        // Widened before doubling, since an int would overflow past 1,073,741,823 samples. The
        // limit below leaves room for the header, as the sizes are stored in 32 bits.
        long dataBytes = (long)samples * 2;
        if (dataBytes > uint.MaxValue - HeaderBytes)
            throw new ArgumentException("Too long for a WAVE file.", nameof(samples));

        Span<byte> header = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(header);
        // This size leaves out the first 8 bytes of the file (the tag and the size itself), hence
        // 36 and not 44: 1000 samples give 2000 data bytes, a value of 2036 and a file of 2044
        // bytes.
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(header[24..], (uint)sampleRate);
        // Bytes per second, followed by bytes per frame: stereo at 48000 gives 192000 and 4.
        BinaryPrimitives.WriteUInt32LittleEndian(header[28..], (uint)(sampleRate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], (uint)dataBytes);
        stream.Write(header);
    }

    /// <summary>Write a clip to <paramref name="path"/>, through a side file so a failed write leaves no half file.</summary>
    public static void Write(string path, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        string temp = path + ".tmp";
        // The braceless using closes the file before the move, which could otherwise fail on an
        // open handle. If writing throws, the move is not reached and a file already at the path
        // keeps its content.
        using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            Write(file, clip.Pcm);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Read a 16-bit PCM file back as samples in ±1 (interleaved for stereo); throws <see cref="InvalidDataException"/> on anything else.</summary>
    public static (float[] Samples, int Channels, int SampleRate) Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        try
        {
            return ReadChunks(stream);
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("The file ends inside its header or data.");
        }
    }

    private static (float[] Samples, int Channels, int SampleRate) ReadChunks(Stream stream)
    {
        // The caller keeps ownership of the stream, which stays open after the read.
        using var reader = new BinaryReader(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        if (new string(reader.ReadChars(4)) != "RIFF")
            throw new InvalidDataException("Not a RIFF file.");
        reader.ReadUInt32();
        if (new string(reader.ReadChars(4)) != "WAVE")
            throw new InvalidDataException("Not a WAVE file.");
        int channels = 0, rate = 0;
        // Chunks may come in any number before the data, and unknown ones are skipped. The loop
        // ends by returning at the data chunk or by throwing; running out of bytes surfaces as an
        // end-of-stream exception, which the caller converts.
        while (true)
        {
            string id = new(reader.ReadChars(4));
            uint size = reader.ReadUInt32();
            if (id == "fmt ")
            {
                if (size < 16)
                    throw new InvalidDataException("The format chunk is short.");
                ushort format = reader.ReadUInt16();
                channels = reader.ReadUInt16();
                rate = (int)reader.ReadUInt32();
                reader.ReadUInt32();
                reader.ReadUInt16();
                ushort bits = reader.ReadUInt16();
                if (format != 1 || bits != 16)
                    throw new InvalidDataException($"Only 16-bit PCM is read (format {format}, {bits} bits).");
                // Skips any extension after the 16 bytes already read, plus the pad byte that
                // follows an odd-sized chunk: size 18 skips 2 bytes, size 16 none.
                reader.ReadBytes((int)size - 16 + (int)(size & 1));
            }
            else if (id == "data")
            {
                if (channels == 0)
                    throw new InvalidDataException("The data chunk comes before the format chunk.");
                var samples = new float[size / 2];
                // Dividing by 32768 maps -32768 to exactly -1 and 32767 to just under 1.
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = reader.ReadInt16() / 32768f;
                return (samples, channels, rate);
            }
            else
            {
                reader.ReadBytes((int)size + (int)(size & 1));
            }
        }
    }
}
