/*
 * Checks that replay files come back as written and that damaged ones are refused with a one-line
 * ReplayFileException. Valid bytes come from ReplayFile.ToBytes on two small races, Sample and
 * Started; With and StartedWith damage a known offset and normally recompute the checksum, so that
 * the checksum is not what gets reported. The offsets are tied to those races: changing a text, a
 * count or a list in them, or the file layout, moves the bytes the cases aim at. The last test
 * goes through real files in a temporary folder.
 */
using System.Buffers.Binary;
using Hopdash.Engine.Replay;

namespace Hopdash.Tests.Engine.Replay;

public sealed class ReplayFileTests
{
    // The small race every case damages: no stored values, so the frame count sits at a known place.
    private static RaceRecording Sample(float[]? frames = null) => new()
    {
        GameVersion = "1.2.3",
        Arena = 4,
        UnixMilliseconds = 1_700_000_000_000,
        Seed = 77,
        FrameTimes = frames ?? [1 / 60f, 1 / 30f, 0.01f],
        Events = [new ReplayEvent(0, ReplayEventKind.KeyTap, 19, 0, 0, 0), new ReplayEvent(2, ReplayEventKind.Touch, 0, 3, 5.5f, 6.5f)],
        Runners = [new ReplayRunner(2, 1), new ReplayRunner(-1, 0)],
        PlayerCoins = 9,
    };

    /// <summary>
    /// Before the frame count lie a 10 byte header, the version's length byte and 5 characters,
    /// arena 4, time 8, seed 8 and two 2 byte counts of stored values, both 0 here: 40 bytes. Frame
    /// times then start at 44, the event count is at 56 and the events begin at 60.
    /// </summary>
    private const int FrameCountAt = 10 + 1 + 5 + 4 + 8 + 8 + 2 + 2;

    private static byte[] Resealed(byte[] bytes)
    {
        // The last 4 bytes hold the little-endian checksum of everything before them. The array is
        // changed in place and handed back, so callers must own it.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4), Crc32.Of(bytes.AsSpan(0, bytes.Length - 4)));
        return bytes;
    }

    /// <summary>
    /// ToBytes gives a new array per call, so cases do not damage each other's bytes. Without
    /// reseal the old checksum stays, for cases where a mismatch or the magic itself is the point.
    /// </summary>
    private static byte[] With(Action<byte[]> damage, bool reseal = true)
    {
        byte[] bytes = ReplayFile.ToBytes(Sample());
        damage(bytes);
        return reseal ? Resealed(bytes) : bytes;
    }

    [Fact]
    public void A_recording_comes_back_as_written()
    {
        // The values are picked to show losses: ulong.MaxValue a seed cut to fewer bits, -3 a
        // dropped sign, and the Cyrillic name a text length counted in characters instead of
        // bytes.
        RaceRecording back = ReplayFile.FromBytes(ReplayFile.ToBytes(new RaceRecording
        {
            GameVersion = "1.2.3",
            Arena = 4,
            UnixMilliseconds = 5,
            Seed = ulong.MaxValue,
            StoredInts = new Dictionary<string, int> { ["a"] = -3, ["Arena"] = 7 },
            StoredStrings = new Dictionary<string, string> { ["name"] = "Жук" },
            FrameTimes = Sample().FrameTimes,
            Events = Sample().Events,
            Runners = Sample().Runners,
            PlayerCoins = 9,
        }));
        Assert.Equal(("1.2.3", 4, 5L, ulong.MaxValue, 9), (back.GameVersion, back.Arena, back.UnixMilliseconds, back.Seed, back.PlayerCoins));
        Assert.Equal(new Dictionary<string, int> { ["a"] = -3, ["Arena"] = 7 }, back.StoredInts);
        Assert.Equal("Жук", back.StoredStrings["name"]);
        Assert.Equal(Sample().FrameTimes, back.FrameTimes);
        Assert.Equal(Sample().Events, back.Events);
        Assert.Equal(Sample().Runners, back.Runners);
    }

    /// <summary>
    /// An event takes 15 bytes, frame index first and kind at byte 4, so 40 + 4 + 12 + 4 + 15 = 75
    /// is the second event's frame; 3 there lies past frames 0 to 2. The count of stored numbers is
    /// at 36. The stray bytes case drops the checksum, adds three bytes and four for a new
    /// checksum, while the header's length field keeps its old value.
    /// </summary>
    public static TheoryData<string, byte[], string> Damaged => new()
    {
        { "empty", [], "wrong magic" },
        { "foreign", "PK\u0003\u0004 some zip"u8.ToArray(), "wrong magic" },
        { "wrong magic", With(b => b[0] = (byte)'X', reseal: false), "wrong magic" },
        { "header cut", ReplayFile.ToBytes(Sample())[..8], "truncated" },
        { "truncated", ReplayFile.ToBytes(Sample())[..^7], "truncated" },
        { "other format", With(b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(4), 3)), "replay format 3, this game reads formats 1 to 2" },
        { "wrong checksum", With(b => b[FrameCountAt + 6] ^= 0x40, reseal: false), "checksum" },
        { "stray bytes", Resealed([.. ReplayFile.ToBytes(Sample())[..^4], 1, 2, 3, 0, 0, 0, 0]), "stray bytes" },
        { "huge frame count", With(b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(FrameCountAt), int.MaxValue)), "declares 2147483647 frames" },
        { "huge event count", With(b => BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(FrameCountAt + 4 + 12), uint.MaxValue)), "declares 4294967295 input events" },
        { "huge stored count", With(b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(FrameCountAt - 4), ushort.MaxValue)), "declares 65535 stored numbers" },
        { "zero frames", ReplayFile.ToBytes(Sample([])), "holds no frames" },
        { "endless frame", With(b => BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(FrameCountAt + 4), float.PositiveInfinity)), "frame 0 lasts Infinity s" },
        { "event past the end", With(b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(FrameCountAt + 4 + 12 + 4 + 15), 3)), "past the 3 frames" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_refused_with_one_line_and_no_allocation_beyond_its_size(string name, byte[] bytes, string reason)
    {
        // The name just labels the case in the test run; the discard marks it as used.
        _ = name;
        // Warm the path up so the measure sees the read, not the first call's set-up.
        _ = Record.Exception(() => ReplayFile.FromBytes(bytes));
        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.FromBytes(bytes));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
        // The exception and its message, and what the few sound fields before the damage took.
        Assert.True(allocated < bytes.Length + 4096, $"{allocated} bytes allocated reading {bytes.Length}");
    }

    // A race begun in a running game: three solo keys, four party keys, no setup and no buttons,
    // so each field of the start sits at a known place from the file's end.
    private static RaceRecording Started() => new()
    {
        GameVersion = "1.2.3",
        FrameTimes = [1 / 60f, 1 / 30f],
        Events = [new ReplayEvent(1, ReplayEventKind.KeyDown, 9, 0, 0, 0)],
        Runners = [new ReplayRunner(1, 1)],
        Start = new RaceStart
        {
            Kind = RaceKind.Party,
            Random = (1, 2, 3, 4),
            TimeSinceStart = 12.5,
            FrameCount = 700,
            FixedStepCount = 620,
            FixedAccumulator = 0.013f,
            FrameDeltaTime = 1 / 144f,
            Language = 30,
            SoloJumpKeys = [9, 0, 12],
            PartyJumpKeys = [9, 8, 63, 26],
        },
    };

    /// <summary>
    /// The start cases count from the file's end, but the button case counts from the front.
    /// Started has two frames, 8 bytes, so its event's kind is at 40 + 4 + 8 + 4 + 4 = 60, and the
    /// key code 9 behind it is then read as a button index.
    /// </summary>
    private static byte[] StartedWith(Action<byte[]> damage)
    {
        byte[] bytes = ReplayFile.ToBytes(Started());
        damage(bytes);
        return Resealed(bytes);
    }

    [Fact]
    public void Where_a_running_game_stood_comes_back_as_written_with_the_kind_setup_and_buttons()
    {
        RaceRecording r = Started();
        // The added ButtonTap names button 1, so Buttons needs at least two entries; an index past
        // the list is refused on reading.
        RaceRecording back = ReplayFile.FromBytes(ReplayFile.ToBytes(r with
        {
            Events = [.. r.Events, new ReplayEvent(1, ReplayEventKind.ButtonTap, 1, 0, 0, 0)],
            Buttons = ["Space", "Pad 1 A"],
            Start = r.Start! with { Setup = new Dictionary<string, int> { ["slot1.control"] = 4, ["computers"] = 0 } },
        }));
        RaceStart s = back.Start!;
        // The kind is set on the start alone, and the recording reports it from there.
        Assert.Equal(RaceKind.Party, back.Kind);
        Assert.Equal(((1u, 2u, 3u, 4u), 12.5, 700L, 620L, 0.013f, 1 / 144f, 30), (s.Random, s.TimeSinceStart, s.FrameCount, s.FixedStepCount, s.FixedAccumulator, s.FrameDeltaTime, s.Language));
        Assert.Equal(r.Start!.SoloJumpKeys, s.SoloJumpKeys);
        Assert.Equal(r.Start.PartyJumpKeys, s.PartyJumpKeys);
        Assert.Equal(new Dictionary<string, int> { ["slot1.control"] = 4, ["computers"] = 0 }, s.Setup);
        Assert.Equal(["Space", "Pad 1 A"], back.Buttons);
        // A race from a fresh game may go without a start, and comes back without one: solo.
        Assert.Null(ReplayFile.FromBytes(ReplayFile.ToBytes(Sample())).Start);
        Assert.Equal(RaceKind.Solo, ReplayFile.FromBytes(ReplayFile.ToBytes(Sample())).Kind);
    }

    [Fact]
    public void A_format_1_file_still_reads_as_a_solo_race_from_a_fresh_game()
    {
        // Format 1 ends at the player's coins: no start mark, no buttons.
        byte[] two = ReplayFile.ToBytes(Sample());
        // Cuts 6 bytes, the start mark, the button count and the 4 byte checksum, then adds room
        // for a new checksum.
        byte[] one = [.. two[..^6], 0, 0, 0, 0];
        BinaryPrimitives.WriteUInt16LittleEndian(one.AsSpan(4), 1);
        // The length field counts what lies between the 10 byte header and the 4 byte checksum,
        // hence the 14. The content is 2 bytes shorter than before, so the old value would no
        // longer fit.
        BinaryPrimitives.WriteInt32LittleEndian(one.AsSpan(6), one.Length - 14);
        RaceRecording back = ReplayFile.FromBytes(Resealed(one));
        Assert.Null(back.Start);
        Assert.Equal((Sample().Seed, Sample().PlayerCoins), (back.Seed, back.PlayerCoins));
        Assert.Equal(Sample().Events, back.Events);
        // A button event has no place in format 1.
        byte[] withButton = (byte[])one.Clone();
        // 40 + 4 + 12 + 4 + 4 = 64 is the kind of the first event. The rest of the file stays a
        // valid format 1 race, so the kind is the one thing to refuse.
        withButton[FrameCountAt + 4 + 12 + 4 + 4] = (byte)ReplayEventKind.ButtonTap;
        Assert.Contains("format 1", Assert.Throws<ReplayFileException>(() => ReplayFile.FromBytes(Resealed(withButton))).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Counted from the end: checksum 4, button count 1, setup count at 7, party keys behind their
    /// count at 12, solo keys behind theirs at 16. Before those lie language, frame delta and
    /// accumulator (28) at 4 bytes each, fixed steps, frame count (44) and time (52) at 8 each, the
    /// random state at 16, the kind at 69 and the start mark at 70.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedStarts => new()
    {
        { "start mark", StartedWith(b => b[^70] = 2), "start is marked 2" },
        { "unknown kind", StartedWith(b => b[^69] = 9), "kind 9" },
        { "clock before time", StartedWith(b => BinaryPrimitives.WriteDoubleLittleEndian(b.AsSpan(b.Length - 52), -1)), "clock" },
        { "endless clock", StartedWith(b => BinaryPrimitives.WriteDoubleLittleEndian(b.AsSpan(b.Length - 52), double.NaN)), "clock" },
        { "negative frame count", StartedWith(b => BinaryPrimitives.WriteInt64LittleEndian(b.AsSpan(b.Length - 44), -5)), "clock" },
        { "accumulator beyond a frame", StartedWith(b => BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(b.Length - 28), 7f)), "clock" },
        { "unknown jump key", StartedWith(b => b[^15] = 250), "solo jump keys name key 250" },
        { "huge key count", StartedWith(b => b[^16] = 200), "declares 200 solo jump keys" },
        { "huge setup count", StartedWith(b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(b.Length - 7), 900)), "declares 900 setup values" },
        { "button without a name", StartedWith(b => b[FrameCountAt + 4 + 8 + 4 + 4] = (byte)ReplayEventKind.ButtonDown), "names button 9, the race has 0" },
    };

    [Theory]
    [MemberData(nameof(DamagedStarts))]
    public void A_damaged_start_is_refused_with_one_line(string name, byte[] bytes, string reason)
    {
        _ = name;
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.FromBytes(bytes));
        // A bad time, frame count or accumulator is reported in words about the clock, so those
        // cases look for the same word.
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_file_that_is_missing_a_folder_or_too_big_is_refused_by_name()
    {
        // A new name per run keeps parallel runs apart and lets the listing at the end count on an
        // empty folder.
        string dir = Path.Combine(Path.GetTempPath(), "hopdash-replayfile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string missing = Path.Combine(dir, "none.hdreplay");
            Assert.StartsWith(missing + ": ", Assert.Throws<ReplayFileException>(() => ReplayFile.Read(missing)).Message, StringComparison.Ordinal);
            // Assert.Throws wants the exact type, so a folder must come out as a
            // ReplayFileException and not as the I/O or access error that opening it raises.
            Assert.StartsWith(dir + ": ", Assert.Throws<ReplayFileException>(() => ReplayFile.Read(dir)).Message, StringComparison.Ordinal);
            // Past the cap the file is refused before any of it is read.
            string huge = Path.Combine(dir, "huge.hdreplay");
            // One byte over tests the limit at its edge.
            File.WriteAllBytes(huge, new byte[ReplayFile.MaxBytes + 1]);
            Assert.Equal($"{huge}: {ReplayFile.MaxBytes + 1} bytes is too big for a replay (at most {ReplayFile.MaxBytes})", Assert.Throws<ReplayFileException>(() => ReplayFile.Read(huge)).Message);
            // Removed so that the listing below shows what Write leaves behind: the finished file
            // and no temporary one beside it.
            File.Delete(huge);
            string good = Path.Combine(dir, "good.hdreplay");
            ReplayFile.Write(good, Sample());
            Assert.Equal(Sample().Events, ReplayFile.Read(good).Events);
            Assert.Equal(["good.hdreplay"], Directory.GetFiles(dir).Select(Path.GetFileName));
        }
        finally
        {
            // Runs after a failed assertion too, so no folder stays in the temp directory.
            Directory.Delete(dir, recursive: true);
        }
    }
}
