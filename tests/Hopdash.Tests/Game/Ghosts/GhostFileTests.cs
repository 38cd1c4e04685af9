/*
 * Checks that a recorded run survives being written to bytes and read back, that the result stays
 * small, and that damaged bytes are refused. Run builds a sample recording, GhostFile.ToBytes
 * turns it into a file image, and the damage cases edit that image before GhostFile.FromBytes
 * reads it. The edits use fixed offsets or count from CountAt, so a change of the file layout has
 * to be followed here too.
 */
using System.Buffers.Binary;
using Hopdash.Engine.Replay;
using Hopdash.Game.Ghosts;

namespace Hopdash.Tests.Game.Ghosts;

public sealed class GhostFileTests
{
    private const string Version = "1.2.3";

    /// <summary>A run of <paramref name="steps"/> steps, each pose of its own.</summary>
    private static GhostRun Run(int steps, int arena = 4)
    {
        var run = new GhostRun(steps) { Arena = arena, Milliseconds = 31_250, Step = 0.02f };
        // The remainders 4, 7, 5 and 40 vary motion, facing, place and cycle at different rates,
        // so a reader that mixes up fields or steps shows. The cycle runs from 0.5 to 39.5 and
        // starts over.
        for (int i = 0; i < steps; i++)
            run.Add(i * 0.08f - 3f, 0.5f + MathF.Sin(i * 0.1f), GhostPose.Of((GhostMotion)(i % 4), i % 7 == 0, i % 5, i % 40 + 0.5f));
        return run;
    }

    /// <summary>The checksum written again over edited bytes, so that only the edit itself is wrong.</summary>
    private static byte[] Resealed(byte[] bytes)
    {
        // The last four bytes hold the checksum, little-endian, taken over everything before them.
        // Without this step an edited file would fail on its checksum and the check under test
        // would not be reached.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4), Crc32.Of(bytes.AsSpan(0, bytes.Length - 4)));
        return bytes;
    }

    /// <summary>Where the step count sits: after the header, the version and the arena, time and step.</summary>
    private static int CountAt => 10 + 1 + Version.Length + 1 + 4 + 4;

    [Fact]
    public void A_run_comes_back_from_its_bytes_step_for_step()
    {
        GhostRun run = Run(333);
        GhostRun back = GhostFile.FromBytes(GhostFile.ToBytes(run, Version), Version);
        Assert.Equal((run.Arena, run.Milliseconds, run.Step, run.Count), (back.Arena, back.Milliseconds, back.Step, back.Count));
        // Only the first Count entries are compared, so spare room at the end of either array does
        // not matter.
        Assert.Equal(run.X.AsSpan(0, run.Count).ToArray(), back.X.AsSpan(0, back.Count).ToArray());
        Assert.Equal(run.Y.AsSpan(0, run.Count).ToArray(), back.Y.AsSpan(0, back.Count).ToArray());
        Assert.Equal(run.Poses.AsSpan(0, run.Count).ToArray(), back.Poses.AsSpan(0, back.Count).ToArray());
    }

    [Fact]
    public void The_longest_race_a_player_runs_makes_a_small_file()
    {
        // 75 s of race, its 3 s countdown and the hold at the finish, at 50 steps a second.
        int steps = (75 + 3 + 3) * 50;
        // 81 s at 50 steps a second is 4050 steps; the limit is 65,536 bytes, and the next line
        // holds the longest run that GhostRun allows to the same limit.
        Assert.InRange(GhostFile.ToBytes(Run(steps), Version).Length, 1, 64 * 1024);
        Assert.InRange(GhostFile.ToBytes(Run(GhostRun.MaxFrames), Version).Length, 1, 64 * 1024);
    }

    [Theory]
    [InlineData(GhostMotion.Running, false, 0, 12.5f)]
    [InlineData(GhostMotion.Jumping, true, 0, 39.9f)]
    [InlineData(GhostMotion.Finished, false, 3, 0f)]
    [InlineData(GhostMotion.Standing, true, 4, 7.25f)]
    public void A_pose_keeps_its_motion_facing_place_and_keyframe_to_a_sixth(GhostMotion motion, bool left, int place, float cycle)
    {
        GhostPose pose = GhostPose.Of(motion, left, place, cycle);
        Assert.Equal((motion, left, place), (pose.Motion, pose.FacingLeft, pose.Place));
        // The cycle may come back up to a sixth lower but not higher, so it is rounded down: 39.9
        // may return as anything from about 39.73 to 39.9.
        Assert.InRange(pose.CyclePosition, cycle - 1f / 6f, cycle);
        Assert.True(pose.IsSound);
    }

    /// <summary>
    /// Each row gives a name, an edit of a good 400-step file and a piece of the expected message.
    /// Rows without Resealed also pin the order of checks: a cut or lengthened file has a wrong
    /// checksum as well, yet must be reported as truncated or as having stray bytes.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "empty", _ => [], "wrong magic" },
        { "foreign", b => [.. "PK\u0003\u0004"u8, .. b[4..]], "wrong magic" },
        { "a replay, not a ghost", b => [.. "HDRP"u8, .. b[4..]], "wrong magic" },
        { "header cut", b => b[..8], "truncated" },
        { "cut short", b => b[..(b.Length - 37)], "truncated" },
        { "stray bytes", b => [.. b, 0, 0, 0], "stray bytes" },
        { "other format", b => { b[4] = 2; return Resealed(b); }, "ghost format 2, this game reads format 1" },
        { "other game version", b => { b[11] = (byte)'9'; return Resealed(b); }, "recorded by Hopdash 9.2.3, this is 1.2.3" },
        { "one bit flipped", b => { b[200] ^= 0x10; return b; }, "checksum" },
        { "checksum itself", b => { b[^1] ^= 0xFF; return b; }, "checksum" },
        { "huge step count", b => { BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(CountAt), uint.MaxValue); return Resealed(b); }, "declares 4294967295 steps" },
        { "count past the steps", b => { BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(CountAt), 401); return Resealed(b); }, "declares 401 steps" },
        { "zero steps", b => { BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(CountAt), 0); return Resealed(b); }, "holds no steps" },
        { "fewer steps than held", b => { BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(CountAt), 399); return Resealed(b); }, "left over" },
        { "huge declared length", b => { BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(6), int.MaxValue); return Resealed(b); }, "truncated" },
        { "no place of a runner", b => { BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(CountAt + 4), float.NaN); return Resealed(b); }, "step 0 is no place" },
        { "no pose of a runner", b => { b[CountAt + 4 + 8] = 0xFF; return Resealed(b); }, "step 0 is no place or pose" },
        { "no step of a game", b => { BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(CountAt - 4), 5f); return Resealed(b); }, "a step of 5 s" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_ghost_is_refused_with_one_line_and_nothing_made_past_its_bytes(string what, Func<byte[], byte[]> damage, string says)
    {
        byte[] bytes = damage(GhostFile.ToBytes(Run(400), Version));
        // Counted for this thread alone, so other tests running in parallel do not disturb it. The
        // 4096 bytes allowed beyond the file's length leave room for the exception and its
        // message, while arrays sized from a false count such as 4294967295 would go far over.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<GhostFileException>(() => GhostFile.FromBytes(bytes, Version));
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Contains(says, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
        Assert.True(made < bytes.Length + 4096, $"{what}: reading it made {made} bytes for a {bytes.Length}-byte file");
    }
}
