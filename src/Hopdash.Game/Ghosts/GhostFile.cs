/*
 * Converts a GhostRun to bytes and back, with Write and Read adding the disk access. ToBytes works
 * out the exact size first, fills the array in order and seals it with the checksum; FromBytes
 * checks the envelope before it looks at any field of the body. Read turns file errors and
 * FromBytes' refusals into one exception type that names the path. The layout is spelled out
 * separately in ToBytes and FromBytes, so a changed field must be changed in both, along with
 * Format.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Hopdash.Engine.Replay;
using Hopdash.Engine.Storage;

namespace Hopdash.Game.Ghosts;

/// <summary>
/// The ghost file (<c>.hdghost</c>): a header (magic, format, length), the game version, the
/// arena, the run's time, the fixed step and each step's place and pose, then a CRC-32 of all
/// before it, little-endian throughout. Ten bytes a step: a 75 s race with its countdown is
/// about 40 KB. Reading refuses anything it cannot trust with one line and never makes more
/// than the bytes left can hold.
/// </summary>
public static class GhostFile
{
    /// <summary>
    /// Compared for equality when reading, so raising it makes files of earlier formats unreadable.
    /// </summary>
    public const int Format = 1;

    public const string Extension = ".hdghost";

    /// <summary>Room for the longest run kept, and nothing near what a damaged length could ask for.</summary>
    public const int MaxBytes = 128 * 1024;

    /// <summary>
    /// Magic, format and body length. The stored length counts only the body, leaving out this
    /// header and the four checksum bytes.
    /// </summary>
    private const int HeaderBytes = 4 + 2 + 4;
    private const int StepBytes = 4 + 4 + 1 + 1;

    private static ReadOnlySpan<byte> Magic => "HDGH"u8;

    /// <summary>The run's first <see cref="GhostRun.Count"/> steps as the file's bytes.</summary>
    public static byte[] ToBytes(GhostRun run, string gameVersion)
    {
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(gameVersion);
        byte[] version = Encoding.UTF8.GetBytes(gameVersion);
        // The length is stored in one byte, so the limit is 255 UTF-8 bytes, not characters.
        if (version.Length > byte.MaxValue)
            throw new ArgumentException("the game version is too long for a ghost file", nameof(gameVersion));
        // A 5-byte version and 100 steps give 1 + 5 + 1 + 12 + 1000 = 1019 bytes of body and a
        // file of 10 + 1019 + 4 = 1033.
        int body = 1 + version.Length + 1 + 4 + 4 + 4 + StepBytes * run.Count;
        var bytes = new byte[HeaderBytes + body + 4];
        Span<byte> s = bytes;
        Magic.CopyTo(s);
        BinaryPrimitives.WriteUInt16LittleEndian(s[4..], Format);
        BinaryPrimitives.WriteInt32LittleEndian(s[6..], body);
        int at = HeaderBytes;
        s[at++] = (byte)version.Length;
        version.CopyTo(s[at..]);
        at += version.Length;
        s[at++] = (byte)run.Arena;
        BinaryPrimitives.WriteInt32LittleEndian(s[at..], run.Milliseconds);
        BinaryPrimitives.WriteSingleLittleEndian(s[(at + 4)..], run.Step);
        BinaryPrimitives.WriteInt32LittleEndian(s[(at + 8)..], run.Count);
        at += 12;
        for (int i = 0; i < run.Count; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(s[at..], run.X[i]);
            BinaryPrimitives.WriteSingleLittleEndian(s[(at + 4)..], run.Y[i]);
            s[at + 8] = run.Poses[i].Flags;
            s[at + 9] = run.Poses[i].Cycle;
            at += StepBytes;
        }
        // Here at stands four bytes before the end, so the checksum covers the header as well as
        // the body.
        BinaryPrimitives.WriteUInt32LittleEndian(s[at..], Crc32.Of(s[..at]));
        return bytes;
    }

    /// <summary>Write to a fresh file made exclusively beside <paramref name="path"/>, then move it over.</summary>
    public static void Write(string path, GhostRun run, string gameVersion) => DataFile.WriteBytes(path, ToBytes(run, gameVersion));

    /// <summary>Read a ghost file; <see cref="GhostFileException"/> (one line, naming the file) for anything but a sound ghost of this game.</summary>
    public static GhostRun Read(string path, string gameVersion)
    {
        byte[] bytes;
        try
        {
            bytes = DataFile.ReadBytesAtMost(path, MaxBytes, "a ghost");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DataFileRefusedException)
        {
            // System messages can contain line breaks; replacing them keeps the promise of a
            // single line.
            throw new GhostFileException($"{path}: {e.Message.ReplaceLineEndings(" ")}");
        }
        try
        {
            return FromBytes(bytes, gameVersion);
        }
        catch (GhostFileException e)
        {
            // FromBytes knows nothing of the path, so it is put in front here.
            throw new GhostFileException($"{path}: {e.Message}");
        }
    }

    /// <summary>
    /// The order of checks decides which message a user sees: another format is reported as such
    /// before its length or checksum is judged by this format's rules.
    /// </summary>
    public static GhostRun FromBytes(ReadOnlySpan<byte> bytes, string gameVersion)
    {
        if (bytes.Length < Magic.Length || !bytes[..Magic.Length].SequenceEqual(Magic))
            throw new GhostFileException("not a Hopdash ghost (wrong magic)");
        if (bytes.Length < HeaderBytes + 4)
            throw new GhostFileException($"truncated: {bytes.Length} bytes, shorter than a ghost's header");
        int format = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (format != Format)
            throw new GhostFileException($"ghost format {format}, this game reads format {Format}");
        int declared = BinaryPrimitives.ReadInt32LittleEndian(bytes[6..]);
        // What lies between header and checksum. The declared length must equal it exactly: less
        // held means truncated, more means stray bytes.
        int held = bytes.Length - HeaderBytes - 4;
        if (declared < 0 || declared > held)
            throw new GhostFileException($"truncated: declares {declared} bytes of run, holds {held}");
        if (declared < held)
            throw new GhostFileException($"{held - declared} stray bytes after the run");
        if (Crc32.Of(bytes[..^4]) != BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..]))
            throw new GhostFileException("damaged: the checksum does not match");
        ReadOnlySpan<byte> body = bytes.Slice(HeaderBytes, declared);
        int at = 0;
        // Hands out the next n bytes and moves the cursor. Comparing n with what remains, rather
        // than adding it to at, avoids overflow and keeps at within the body.
        static ReadOnlySpan<byte> Take(ReadOnlySpan<byte> from, ref int at, int n)
        {
            if (n > from.Length - at)
                throw new GhostFileException("truncated: a field runs past the end of the run");
            ReadOnlySpan<byte> s = from.Slice(at, n);
            at += n;
            return s;
        }
        int versionLength = Take(body, ref at, 1)[0];
        string version;
        try
        {
            // The strict decoder throws on invalid bytes; the default one would silently put
            // replacement characters in the version.
            version = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Take(body, ref at, versionLength));
        }
        catch (DecoderFallbackException)
        {
            throw new GhostFileException("damaged: the game version is not UTF-8");
        }
        if (!string.Equals(version, gameVersion, StringComparison.Ordinal))
            throw new GhostFileException($"recorded by Hopdash {DataFile.Excerpt(version)}, this is {gameVersion}");
        ReadOnlySpan<byte> fixedPart = Take(body, ref at, 1 + 4 + 4 + 4);
        int arena = fixedPart[0];
        int ms = BinaryPrimitives.ReadInt32LittleEndian(fixedPart[1..]);
        float step = BinaryPrimitives.ReadSingleLittleEndian(fixedPart[5..]);
        // Read unsigned into a long, so a count with the top bit set becomes a large positive
        // number, and multiplying by the step size can't overflow.
        long count = BinaryPrimitives.ReadUInt32LittleEndian(fixedPart[9..]);
        if (ms < 0)
            throw new GhostFileException($"a run of {ms} ms is no race's");
        // Written as a negated range so that NaN is refused too: comparisons with NaN are false,
        // which a plain test for step <= 0 or step > 0.1 would let through.
        if (!(step > 0f && step <= 0.1f))
            throw new GhostFileException($"a step of {step.ToString(CultureInfo.InvariantCulture)} s is no game's");
        long left = body.Length - at;
        // The count is held against the bytes present, and below against MaxFrames, before a run
        // of that size is allocated.
        if (count * StepBytes > left)
            throw new GhostFileException($"declares {count} steps, but only {left} bytes are left for them");
        if (count == 0)
            throw new GhostFileException("holds no steps");
        if (count > GhostRun.MaxFrames)
            throw new GhostFileException($"declares {count} steps, more than the {GhostRun.MaxFrames} a run keeps");
        if (count * StepBytes < left)
            throw new GhostFileException("damaged: bytes left over after the run's end");
        var run = new GhostRun((int)count) { Arena = arena, Milliseconds = ms, Step = step };
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> e = Take(body, ref at, StepBytes);
            float x = BinaryPrimitives.ReadSingleLittleEndian(e);
            float y = BinaryPrimitives.ReadSingleLittleEndian(e[4..]);
            var pose = new GhostPose(e[8], e[9]);
            // A matching checksum says nothing about the values themselves, so NaN, infinities and
            // unsound poses are refused one step at a time.
            if (!float.IsFinite(x) || !float.IsFinite(y) || !pose.IsSound)
                throw new GhostFileException($"step {i} is no place or pose of a runner");
            run.Add(x, y, pose);
        }
        return run;
    }
}
