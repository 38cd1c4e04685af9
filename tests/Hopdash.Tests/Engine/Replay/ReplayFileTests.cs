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

    private const int FrameCountAt = 10 + 1 + 5 + 4 + 8 + 8 + 2 + 2;

    private static byte[] Resealed(byte[] bytes)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4), Crc32.Of(bytes.AsSpan(0, bytes.Length - 4)));
        return bytes;
    }

    private static byte[] With(Action<byte[]> damage, bool reseal = true)
    {
        byte[] bytes = ReplayFile.ToBytes(Sample());
        damage(bytes);
        return reseal ? Resealed(bytes) : bytes;
    }

    [Fact]
    public void A_recording_comes_back_as_written()
    {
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

    public static TheoryData<string, byte[], string> Damaged => new()
    {
        { "empty", [], "wrong magic" },
        { "foreign", "PK\u0003\u0004 some zip"u8.ToArray(), "wrong magic" },
        { "wrong magic", With(b => b[0] = (byte)'X', reseal: false), "wrong magic" },
        { "header cut", ReplayFile.ToBytes(Sample())[..8], "truncated" },
        { "truncated", ReplayFile.ToBytes(Sample())[..^7], "truncated" },
        { "other format", With(b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(4), 2)), "replay format 2, this game reads format 1" },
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
        _ = name;
        // Warm the path up so the measure sees the read, not the first call's set-up.
        _ = Record.Exception(() => ReplayFile.FromBytes(bytes));
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.FromBytes(bytes));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
        // The exception and its message, and what the few sound fields before the damage took.
        Assert.True(allocated < bytes.Length + 4096, $"{allocated} bytes allocated reading {bytes.Length}");
    }

    [Fact]
    public void A_file_that_is_missing_or_a_folder_is_refused_by_name()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hopdash-replayfile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string missing = Path.Combine(dir, "none.hdreplay");
            Assert.StartsWith(missing + ": ", Assert.Throws<ReplayFileException>(() => ReplayFile.Read(missing)).Message, StringComparison.Ordinal);
            Assert.StartsWith(dir + ": ", Assert.Throws<ReplayFileException>(() => ReplayFile.Read(dir)).Message, StringComparison.Ordinal);
            string good = Path.Combine(dir, "good.hdreplay");
            ReplayFile.Write(good, Sample());
            Assert.Equal(Sample().Events, ReplayFile.Read(good).Events);
            Assert.Equal(["good.hdreplay"], Directory.GetFiles(dir).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
