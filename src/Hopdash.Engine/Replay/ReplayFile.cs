/*
 * Turns a race recording into one checksummed block of bytes and back. `Write` stores what
 * `ToBytes` builds; `Read` loads the bytes, hands them to `FromBytes` and puts the path before any
 * refusal. `FromBytes` checks the header, the lengths and the checksum first, then parses the body
 * through `Reader`, a cursor that moves on with each read. The body carries no field names or
 * tags, so `FromBytes` and `ReadStart` must read in exactly the order `ToBytes` and `WriteStart`
 * write.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Hopdash.Engine.Storage;

namespace Hopdash.Engine.Replay;

/// <summary>
/// The replay file: a header (magic, format, length), the recording, and a CRC-32 of all that
/// comes before it, little-endian throughout. Reading refuses anything it cannot trust with one
/// line, and never allocates more than the file holds: every count is checked against the bytes
/// left before anything is made for it. Format 2 adds where the game stood as the race began
/// and the named buttons; format 1 (races from a fresh game) still reads.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Stamped on each file written and the newest format accepted. A change of layout needs a
    /// higher number and a branch in `FromBytes` that still reads the older one.
    /// </summary>
    public const int Format = 2;

    /// <summary>The oldest format read: its races started from a fresh game, solo.</summary>
    public const int OldestFormat = 1;

    /// <summary>Far beyond any race (four minutes at 120 frames a second take under 200 KB).</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>
    /// `ReplayShelf` builds and searches its file names with this, so replays already kept would no
    /// longer be found under another one.
    /// </summary>
    public const string Extension = ".hdreplay";

    /// <summary>
    /// Four bytes; the header offsets 4 (format) and 6 (length) rest on that.
    /// </summary>
    private static ReadOnlySpan<byte> Magic => "HDRP"u8;

    /// <summary>
    /// Magic, format and body length: 10 bytes. The checksum's 4 bytes at the end are not counted
    /// here.
    /// </summary>
    private const int HeaderBytes = 4 + 2 + 4;
    /// <summary>
    /// Frame, kind, code, finger, X and Y: 15 bytes, matching the writes in `ToBytes`. `Count` uses
    /// it to refuse an event count the remaining bytes cannot hold.
    /// </summary>
    private const int EventBytes = 4 + 1 + 1 + 1 + 4 + 4;
    /// <summary>
    /// Finish frame and place.
    /// </summary>
    private const int RunnerBytes = 4 + 1;

    /// <summary>A frame longer than this is no frame a host runs (hosts cap theirs far below).</summary>
    public const float MaxFrameTime = 1f;

    /// <summary>
    /// Builds the body in memory first, because its length belongs in the header before it. Throws
    /// `ArgumentException` when a text is too long for its length prefix.
    /// </summary>
    public static byte[] ToBytes(RaceRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        using var body = new MemoryStream();
        // `leaveOpen` keeps `body` usable after the writer is disposed; asking a closed stream for
        // its length would throw.
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            WriteShort(w, recording.GameVersion, byte.MaxValue);
            w.Write(recording.Arena);
            w.Write(recording.UnixMilliseconds);
            w.Write(recording.Seed);
            w.Write((ushort)recording.StoredInts.Count);
            // Sorted by ordinal key, so equal recordings give equal bytes whatever order their
            // dictionaries were filled in.
            foreach ((string key, int value) in recording.StoredInts.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                WriteShort(w, key, byte.MaxValue);
                w.Write(value);
            }
            w.Write((ushort)recording.StoredStrings.Count);
            foreach ((string key, string value) in recording.StoredStrings.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                WriteShort(w, key, byte.MaxValue);
                WriteShort(w, value, ushort.MaxValue);
            }
            w.Write(recording.FrameTimes.Length);
            foreach (float t in recording.FrameTimes)
                w.Write(t);
            w.Write(recording.Events.Length);
            foreach (ReplayEvent e in recording.Events)
            {
                w.Write(e.Frame);
                w.Write((byte)e.Kind);
                w.Write(e.Code);
                w.Write(e.Finger);
                w.Write(e.X);
                w.Write(e.Y);
            }
            w.Write((byte)recording.Runners.Length);
            foreach (ReplayRunner r in recording.Runners)
            {
                // A signed number, so the -1 of a runner who never finished survives; the place
                // takes one byte.
                w.Write(r.FinishFrame);
                w.Write((byte)r.Place);
            }
            w.Write(recording.PlayerCoins);
            // A race from a fresh game may go without a start: it starts where a fresh game does.
            w.Write(recording.Start is null ? (byte)0 : (byte)1);
            if (recording.Start is { } start)
                WriteStart(w, start);
            w.Write((byte)recording.Buttons.Length);
            foreach (string name in recording.Buttons)
                WriteShort(w, name, byte.MaxValue);
        }
        // A body of 100 bytes makes a file of 114: header at 0 to 9, body at 10 to 109, checksum
        // at 110 to 113.
        var bytes = new byte[HeaderBytes + body.Length + 4];
        Magic.CopyTo(bytes);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), Format);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(6), (int)body.Length);
        // `GetBuffer` gives the stream's whole backing array, which can be longer than what was
        // written, hence the cut to `body.Length`.
        body.GetBuffer().AsSpan(0, (int)body.Length).CopyTo(bytes.AsSpan(HeaderBytes));
        // Comes last because it covers the header as well as the body, so both must be in place.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4), Crc32.Of(bytes.AsSpan(0, bytes.Length - 4)));
        return bytes;
    }

    /// <summary>Write to a fresh file made exclusively beside <paramref name="path"/>, then move it over.</summary>
    public static void Write(string path, RaceRecording recording) => DataFile.WriteBytes(path, ToBytes(recording));

    /// <summary>Read a replay file; <see cref="ReplayFileException"/> (one line) for anything but a sound one.</summary>
    public static RaceRecording Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = DataFile.ReadBytesAtMost(path, MaxBytes, "a replay");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DataFileRefusedException)
        {
            // Line breaks in the system's message become spaces, to keep the promise of a one-line
            // message.
            throw new ReplayFileException($"{path}: {e.Message.ReplaceLineEndings(" ")}");
        }
        try
        {
            return FromBytes(bytes);
        }
        catch (ReplayFileException e)
        {
            // Thrown anew only to add the path, which `FromBytes` does not know.
            throw new ReplayFileException($"{path}: {e.Message}");
        }
    }

    /// <summary>
    /// Checks from the outside in, so the message names the first thing wrong: 3 bytes are "not a
    /// replay", while 12 bytes with the right magic are "truncated", since header and checksum
    /// alone take 14.
    /// </summary>
    public static RaceRecording FromBytes(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < Magic.Length || !bytes[..Magic.Length].SequenceEqual(Magic))
            throw new ReplayFileException("not a Hopdash replay (wrong magic)");
        if (bytes.Length < HeaderBytes + 4)
            throw new ReplayFileException($"truncated: {bytes.Length} bytes, shorter than a replay's header");
        int format = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (format is < OldestFormat or > Format)
            throw new ReplayFileException($"replay format {format}, this game reads formats {OldestFormat} to {Format}");
        int declared = BinaryPrimitives.ReadInt32LittleEndian(bytes[6..]);
        // In a file of 114 bytes this is 100: declaring 120 is refused as truncated, declaring 90
        // as 10 stray bytes. Past both checks the two are equal, so the slice below is the body
        // exactly.
        int held = bytes.Length - HeaderBytes - 4;
        if (declared < 0 || declared > held)
            throw new ReplayFileException($"truncated: declares {declared} bytes of race, holds {held}");
        if (declared < held)
            throw new ReplayFileException($"{held - declared} stray bytes after the race");
        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..]);
        if (Crc32.Of(bytes[..^4]) != stored)
            throw new ReplayFileException("damaged: the checksum does not match");
        var r = new Reader(bytes.Slice(HeaderBytes, declared));
        string version = r.Short(1);
        int arena = r.Int();
        long date = r.Long();
        ulong seed = r.ULong();
        // A two-byte count; the smallest entry is an empty key's length byte and a four-byte
        // value.
        int intCount = r.Count(2, 1 + 4, "stored numbers");
        var ints = new Dictionary<string, int>(intCount, StringComparer.Ordinal);
        // C# evaluates the index before the assigned value, so the key is read first, as it was
        // written. A repeated key keeps its last value.
        for (int i = 0; i < intCount; i++)
            ints[r.Short(1)] = r.Int();
        int stringCount = r.Count(2, 1 + 2, "stored texts");
        var strings = new Dictionary<string, string>(stringCount, StringComparer.Ordinal);
        for (int i = 0; i < stringCount; i++)
            strings[r.Short(1)] = r.Short(2);
        int frameCount = r.Count(4, 4, "frames");
        if (frameCount == 0)
            throw new ReplayFileException("holds no frames");
        var frames = new float[frameCount];
        for (int i = 0; i < frameCount; i++)
        {
            float t = r.Float();
            // Written as a negated range so that NaN, which fails both comparisons, is refused
            // too.
            if (!(t >= 0f && t <= MaxFrameTime))
                throw new ReplayFileException($"frame {i} lasts {t.ToString(CultureInfo.InvariantCulture)} s, not 0 to {MaxFrameTime.ToString(CultureInfo.InvariantCulture)}");
            frames[i] = t;
        }
        int eventCount = r.Count(4, EventBytes, "input events");
        var events = new ReplayEvent[eventCount];
        // Starting at 0 also refuses negative frames.
        int last = 0;
        for (int i = 0; i < eventCount; i++)
        {
            var e = new ReplayEvent(r.Int(), (ReplayEventKind)r.Byte(), r.Byte(), r.Byte(), r.Float(), r.Float());
            // Equal frames are allowed: 0, 3, 3, 7 passes and 0, 3, 2 does not. `ReplayFeeder`
            // walks the events once, and would stop advancing at one whose frame had already gone
            // by.
            if (e.Frame < last || e.Frame >= frameCount)
                throw new ReplayFileException($"input event {i} is in frame {e.Frame}, out of order or past the {frameCount} frames");
            // The cast from a byte accepts any value, so the kind is checked here. The position
            // must be finite for every kind, not just touches.
            if (!Enum.IsDefined(e.Kind) || !float.IsFinite(e.X) || !float.IsFinite(e.Y))
                throw new ReplayFileException($"input event {i} is of no kind this game knows");
            last = e.Frame;
            events[i] = e;
        }
        int runnerCount = r.Count(1, RunnerBytes, "runners");
        var runners = new ReplayRunner[runnerCount];
        for (int i = 0; i < runnerCount; i++)
            runners[i] = new ReplayRunner(r.Int(), r.Byte());
        int coins = r.Int();
        // Format 1 keeps these defaults; with no start, `RaceRecording.Kind` gives solo.
        RaceStart? start = null;
        string[] buttons = [];
        if (format >= 2)
        {
            start = r.Byte() switch
            {
                0 => null,
                1 => ReadStart(ref r),
                var other => throw new ReplayFileException($"damaged: the race's start is marked {other}, not 0 or 1"),
            };
            int buttonCount = r.Count(1, 1, "buttons");
            buttons = new string[buttonCount];
            for (int i = 0; i < buttonCount; i++)
                buttons[i] = r.Short(1);
            // Button codes can only be checked now, as the names come after the events in the
            // file. `ReplayFeeder` indexes `Buttons` with the code directly; with two buttons,
            // codes 0 and 1 pass.
            foreach (ReplayEvent e in events)
            {
                if (e.Kind is ReplayEventKind.ButtonDown or ReplayEventKind.ButtonTap or ReplayEventKind.ButtonUp && e.Code >= buttonCount)
                    throw new ReplayFileException($"a button event names button {e.Code}, the race has {buttonCount}");
            }
        }
        else if (Array.Exists(events, e => e.Kind > ReplayEventKind.Focus))
        {
            // Format 1 holds no button names, so the kinds after `Focus` would have nothing to
            // point at.
            throw new ReplayFileException("input events of no kind format 1 knows");
        }
        if (!r.AtEnd)
            throw new ReplayFileException("damaged: bytes left over after the race's end");
        return new RaceRecording
        {
            GameVersion = version,
            Arena = arena,
            UnixMilliseconds = date,
            Seed = seed,
            StoredInts = ints,
            StoredStrings = strings,
            FrameTimes = frames,
            Events = events,
            Runners = runners,
            PlayerCoins = coins,
            Start = start,
            Buttons = buttons,
        };
    }

    /// <summary>
    /// Writes what follows a start marker of 1; `ToBytes` writes the marker itself.
    /// </summary>
    private static void WriteStart(BinaryWriter w, RaceStart s)
    {
        w.Write((byte)s.Kind);
        w.Write(s.Random.S0);
        w.Write(s.Random.S1);
        w.Write(s.Random.S2);
        w.Write(s.Random.S3);
        w.Write(s.TimeSinceStart);
        w.Write(s.FrameCount);
        w.Write(s.FixedStepCount);
        w.Write(s.FixedAccumulator);
        w.Write(s.FrameDeltaTime);
        w.Write(s.Language);
        w.Write((byte)s.SoloJumpKeys.Length);
        w.Write(s.SoloJumpKeys);
        w.Write((byte)s.PartyJumpKeys.Length);
        w.Write(s.PartyJumpKeys);
        w.Write((ushort)s.Setup.Count);
        foreach ((string key, int value) in s.Setup.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            WriteShort(w, key, byte.MaxValue);
            w.Write(value);
        }
    }

    /// <summary>
    /// Takes the reader by `ref` because it is a struct: a copy would advance alone, and the caller
    /// would read the start's bytes again as buttons.
    /// </summary>
    private static RaceStart ReadStart(ref Reader r)
    {
        var kind = (RaceKind)r.Byte();
        if (!Enum.IsDefined(kind))
            throw new ReplayFileException($"a race of kind {(int)kind}, which this game does not know");
        (uint, uint, uint, uint) random = (r.UInt(), r.UInt(), r.UInt(), r.UInt());
        double since = r.Double();
        long frames = r.Long(), steps = r.Long();
        float accumulator = r.Float(), delta = r.Float();
        // Infinity is not below zero, so the double needs its own finite check; the negated ranges
        // catch NaN in the floats. `ApplyTo` later hands these values to the clock.
        if (!double.IsFinite(since) || since < 0 || frames < 0 || steps < 0 || !(accumulator >= 0f && accumulator <= MaxFrameTime) || !(delta >= 0f && delta <= MaxFrameTime))
            throw new ReplayFileException("damaged: the game's clock at the race's start is no clock a game has");
        int language = r.Int();
        byte[] solo = r.Keys("solo jump keys");
        byte[] party = r.Keys("party jump keys");
        int setupCount = r.Count(2, 1 + 4, "setup values");
        var setup = new Dictionary<string, int>(setupCount, StringComparer.Ordinal);
        for (int i = 0; i < setupCount; i++)
            setup[r.Short(1)] = r.Int();
        return new RaceStart
        {
            Kind = kind,
            Random = random,
            TimeSinceStart = since,
            FrameCount = frames,
            FixedStepCount = steps,
            FixedAccumulator = accumulator,
            FrameDeltaTime = delta,
            Language = language,
            SoloJumpKeys = solo,
            PartyJumpKeys = party,
            Setup = setup,
        };
    }

    /// <summary>
    /// `maxBytes` sets both the limit and the prefix: up to 255 takes one length byte, more takes
    /// two, and `Short` must be called with the same width. The limit counts UTF-8 bytes, not
    /// characters: 200 two-byte letters make 400 bytes and are refused at 255.
    /// </summary>
    private static void WriteShort(BinaryWriter w, string text, int maxBytes)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        if (utf8.Length > maxBytes)
            throw new ArgumentException($"'{DataFile.Excerpt(text)}' is too long for a replay ({utf8.Length} bytes, at most {maxBytes})", nameof(text));
        if (maxBytes <= byte.MaxValue)
            w.Write((byte)utf8.Length);
        else
            w.Write((ushort)utf8.Length);
        w.Write(utf8);
    }

    /// <summary>Reads the race's bytes, refusing any field that runs past them.</summary>
    private ref struct Reader(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> _data = data;
        /// <summary>
        /// Moved only by `Take`, and never past the end of the data.
        /// </summary>
        private int _at;

        public readonly bool AtEnd => _at == _data.Length;

        /// <summary>
        /// All reading goes through here. Comparing with the bytes left, rather than adding to the
        /// position, cannot overflow; a refused read leaves the position where it was.
        /// </summary>
        private ReadOnlySpan<byte> Take(int n)
        {
            if (n > _data.Length - _at)
                throw new ReplayFileException("truncated: a field runs past the end of the race");
            ReadOnlySpan<byte> s = _data.Slice(_at, n);
            _at += n;
            return s;
        }

        public byte Byte() => Take(1)[0];

        public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

        public long Long() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

        public ulong ULong() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

        public uint UInt() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

        public double Double() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

        /// <summary>A byte count and that many key numbers, each one a key the game knows.</summary>
        public byte[] Keys(string what)
        {
            int n = Count(1, 1, what);
            // Copied out, since the result outlives the span it was read from.
            byte[] keys = Take(n).ToArray();
            foreach (byte k in keys)
            {
                if (k >= Input.InputState.KeyCount)
                    throw new ReplayFileException($"damaged: {what} name key {k}, which this game does not know");
            }
            return keys;
        }

        public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

        /// <summary>A count of items each at least <paramref name="minBytes"/> long, refused when the bytes left cannot hold them.</summary>
        public int Count(int width, int minBytes, string what)
        {
            // Held as a long, because a four-byte count can exceed an int, and so can its product
            // with `minBytes`.
            long n = width switch
            {
                1 => Byte(),
                2 => BinaryPrimitives.ReadUInt16LittleEndian(Take(2)),
                _ => BinaryPrimitives.ReadUInt32LittleEndian(Take(4)),
            };
            long left = _data.Length - _at;
            // With 20 bytes left, one 15-byte event passes and two are refused. This tests only
            // the least size; longer items are still caught by `Take`.
            if (n * minBytes > left)
                throw new ReplayFileException($"declares {n} {what}, but only {left} bytes are left for them");
            // The cast loses nothing: each item takes at least one byte, so the count is no more
            // than the bytes left.
            return (int)n;
        }

        public string Short(int width)
        {
            int n = width == 1 ? Byte() : BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
            try
            {
                // A strict decoder, because `Encoding.UTF8` would quietly replace bad bytes and so
                // change a key or text. A refusal from `Take` passes through the catch below
                // unchanged.
                return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Take(n));
            }
            catch (DecoderFallbackException)
            {
                throw new ReplayFileException("damaged: a text is not UTF-8");
            }
        }
    }
}
