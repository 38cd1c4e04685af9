/*
 * Checks how PlayerAnimation plays its keyframe tables onto ten parts: the wrap at time 39, the
 * mix between neighbouring keyframes, placement in the world, the diagnostic lines and the
 * restart. Build makes a headless host with a root object and ten child parts, and the tests then
 * step frames of a chosen length, some after setting dt by hand. AssertPartAt works out the
 * expected pose from the component's own tables, so playback is pinned here and not the numbers in
 * the tables.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Game.Presentation;

namespace Hopdash.Tests.Game.Presentation;

public sealed class PlayerAnimationTests
{
    private sealed class Figure
    {
        public required HeadlessHost Host { get; init; }
        public required PlayerAnimation Anim { get; init; }
        public required GameObject[] Parts { get; init; }
    }

    /// <summary>
    /// Part i must go into slot i, since AssertPartAt compares column i of the tables with
    /// Parts[i]. The parts are children of the figure's object, so figureAt would shift them if the
    /// component wrote local positions.
    /// </summary>
    private static Figure Build(float frameTime = 0.02f, DevLog? log = null, Vector3 figureAt = default)
    {
        var host = new HeadlessHost(frameTime: frameTime, log: log);
        Runtime rt = host.Runtime;
        GameObject root = rt.CreateObject("figure");
        root.Transform.Position = figureAt;
        var parts = new GameObject[10];
        for (int i = 0; i < 10; i++)
            parts[i] = rt.CreateObject("part" + i, root.Transform);
        var anim = root.AddComponent<PlayerAnimation>();
        for (int i = 0; i < 10; i++)
            anim.playerParts[i] = parts[i];
        return new Figure { Host = host, Anim = anim, Parts = parts };
    }

    private static float At(float[][][] table, int k, int p) => table[k][0][p];

    private static void AssertPartAt(Figure f, int p, int k0, int k1, float t)
    {
        PlayerAnimation a = f.Anim;
        Transform tr = f.Parts[p].Transform;
        // Straight line from k0 to k1: t = 0.01 is 1% of the way, t = 1 is keyframe k1 itself.
        float Mix(float[][][] x) => At(x, k0, p) + t * (At(x, k1, p) - At(x, k0, p));
        Assert.Equal(Mix(a.turtleDXS), tr.Position.X, 1e-4);
        Assert.Equal(Mix(a.turtleDYS), tr.Position.Y, 1e-4);
        Assert.Equal(Mix(a.turtleAngleS), tr.Rotation, 1e-3);
        Assert.Equal(Mix(a.turtleScaleXS), tr.LocalScale.X, 1e-5);
        Assert.Equal(Mix(a.turtleScaleYS), tr.LocalScale.Y, 1e-5);
    }

    [Fact]
    public void A_frame_that_crosses_the_cycle_end_wraps_once_to_between_the_first_two_keyframes()
    {
        Figure f = Build();
        f.Host.RunFrame();
        // 38.99 plus a frame of 0.02 makes 39.01, which must come back as 0.01 and not as a plain
        // 0.
        f.Anim.dt = 39f - 0.01f;
        f.Host.RunFrame(); // +0.02
        Assert.Equal(0.01f, f.Anim.dt, 1e-4);
        for (int p = 0; p < 10; p++)
            AssertPartAt(f, p, 0, 1, f.Anim.dt);
    }

    [Fact]
    public void A_time_of_exactly_39_does_not_wrap_and_shows_the_last_keyframe()
    {
        Figure f = Build(frameTime: 1f);
        f.Host.RunFrame();
        // 38 plus a frame of 1 is exactly 39 in floats, so only a time greater than 39 may wrap.
        f.Anim.dt = 38f;
        f.Host.RunFrame();
        Assert.Equal(39f, f.Anim.dt);
        for (int p = 0; p < 10; p++)
            AssertPartAt(f, p, 38, 39, 1f);
    }

    [Fact]
    public void Half_way_between_keyframes_every_channel_is_the_plain_mean_even_for_angles_far_apart()
    {
        Figure f = Build(frameTime: 0.5f);
        f.Host.RunFrame();
        // A part that turns from 170 to -170 degrees goes the long way through 0.
        f.Anim.turtleAngleS[2][0][4] = 170f;
        f.Anim.turtleAngleS[3][0][4] = -170f;
        f.Anim.dt = 2f;
        f.Host.RunFrame();
        Assert.Equal(2.5f, f.Anim.dt);
        for (int p = 0; p < 10; p++)
            AssertPartAt(f, p, 2, 3, 0.5f);
        // The mean of 170 and -170 is 0; turning the short way would give 180.
        Assert.Equal(0f, f.Parts[4].Transform.Rotation, 1e-4);
    }

    [Fact]
    public void Parts_are_placed_in_world_terms_wherever_the_figure_stands()
    {
        Figure here = Build(figureAt: Vector3.Zero);
        Figure there = Build(figureAt: new Vector3(40f, -7f, 0f));
        there.Anim.basePosition = here.Anim.basePosition = new Vector3(3f, 1f, 0.5f);
        here.Host.RunFrames(7);
        there.Host.RunFrames(7);
        for (int p = 0; p < 10; p++)
        {
            Vector3 a = here.Parts[p].Transform.Position, b = there.Parts[p].Transform.Position;
            Assert.True(Vector3.Distance(a, b) < 1e-4f, $"part {p} moved with the figure's object: {a} vs {b}");
            // Seven frames of 0.02 bring dt to 0.14, still close to keyframe 0, hence the wide
            // tolerance of 0.2.
            Assert.Equal(here.Anim.turtleDXS[0][0][p] + 3f, here.Parts[p].Transform.Position.X, 0.2);
            Assert.Equal(0.5f, there.Parts[p].Transform.Position.Z);
        }
    }

    [Fact]
    public void A_frame_longer_than_the_cycle_stays_inside_the_filled_keyframes()
    {
        Figure f = Build(frameTime: 100f);
        f.Host.RunFrames(3);
        // 100 less one cycle of 39 is still 61, so a single subtraction per frame would fail here.
        Assert.InRange(f.Anim.dt, 0f, 39f);
        Assert.True(float.IsFinite(f.Parts[0].Transform.Position.X));
    }

    [Fact]
    public void Each_tested_keyframe_index_writes_one_diagnostic_line_and_none_while_the_log_is_off()
    {
        var log = new DevLog();
        var sink = new StringWriter();
        log.SetSink(sink);
        Figure f = Build(frameTime: 1.5f, log: log);
        f.Host.RunFrame(); // dt 1.5: indexes 0, 1, 2 are tested for every part
        string[] lines = sink.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Three indexes times ten parts make 30 lines. Each line starts with the index less one
        // and ends with the part less one, the index running fastest, so index 2 of part 9 comes
        // last as 1;0;8.
        Assert.Equal(30, lines.Length);
        Assert.Equal(["-1;0;-1", "0;0;-1", "1;0;-1", "-1;0;0"], lines[..4]);
        Assert.Equal("1;0;8", lines[^1]);

        log.SetSink(null);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.RunFrames(10);
        Assert.Equal(30, lines.Length);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 2048, "playback with the log off should not build lines");
    }

    [Fact]
    public void Changing_animation_restarts_the_cycle()
    {
        Figure f = Build();
        f.Host.RunFrames(30);
        // Thirty frames of 0.02 have brought dt to about 0.6, so a 0 after the call shows a real
        // restart.
        f.Anim.ChangeAnimation(0);
        Assert.Equal(0f, f.Anim.dt);
        Assert.Equal(0, f.Anim.currentAnimation);
    }
}
