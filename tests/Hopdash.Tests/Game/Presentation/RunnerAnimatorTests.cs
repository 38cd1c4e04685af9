/*
 * Checks the figure that RunnerFigure builds and RunnerAnimator poses from the Animator's
 * parameters. Most tests set parameters on the Animator, step the headless host and then read part
 * rotations, cyclePosition or renderer colours; nothing changes on the figure until a frame runs.
 * One test needs no host and checks the geometry of the RunnerRig keyframes alone. The poses are
 * tested with loose thresholds in degrees, so they can be retouched without breaking the tests as
 * long as they still read the same way.
 */
using System.Numerics;
using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Content;
using Hopdash.Game.Content.Art;
using Hopdash.Game.Presentation;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Presentation;

public sealed class RunnerAnimatorTests
{
    /// <summary>
    /// The Animator is added first because the figure is built around it; tests steer the figure
    /// only through that Animator. At the default frame time, 30 frames are half a second.
    /// </summary>
    private static (HeadlessHost Host, GameObject Runner, Animator Animator, RunnerAnimator Figure) Build(float frameTime = 1f / 60f)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        GameObject runner = host.Runtime.CreateObject("runner");
        var animator = runner.AddComponent<Animator>();
        RunnerAnimator figure = RunnerFigure.Build(runner, 3, animator, SortingLayers.Player4);
        return (host, runner, animator, figure);
    }

    [Fact]
    public void Running_samples_the_keyframe_table_in_the_figures_own_space()
    {
        // With a frame of 1 / CycleRate, one frame moves the cycle on by exactly one keyframe, so
        // the pose can be compared with row 1 of the table without mixing.
        var (host, runner, animator, figure) = Build(frameTime: 1f / RunnerAnimator.CycleRate);
        animator.SetBool(AnimParams.IsRun, true);
        runner.Transform.Position = new Vector3(100f, 7f, 0f);
        host.RunFrame(); // one keyframe on
        RunnerRig.Table t = RunnerRig.Keyframes;
        for (int p = 0; p < 10; p++)
        {
            Transform part = figure.parts[p]!;
            // The table has its own origin; taking Ground away gives the position relative to the
            // runner's object. The runner stands at x = 100, so the world position must be 100
            // more than this.
            Vector2 expected = t.Position[1, p] - RunnerRig.Ground;
            Assert.Equal(expected.X, part.LocalPosition.X, 1e-3);
            Assert.Equal(expected.Y, part.LocalPosition.Y, 1e-3);
            Assert.Equal(t.Angle[1, p], part.LocalRotation, 1e-2);
            Assert.Equal(100f + expected.X, part.Position.X, 1e-3);
        }
    }

    [Fact]
    public void The_cycle_holds_the_figure_together_at_every_keyframe()
    {
        // This needs no host: a joint's place is the part's position plus its joint offset turned
        // by the part's angle. Two parts hold together when both give the same place, here to
        // within 0.01.
        RunnerRig.Table t = RunnerRig.Keyframes;
        for (int k = 0; k < RunnerRig.Table.Frames; k++)
        {
            // Both arms hang from one shoulder and both legs from one hip, which ride on the body.
            Vector2 shoulderL = t.Position[k, 0] + RunnerRig.Rotate(RunnerRig.Joint(0), t.Angle[k, 0]);
            Vector2 shoulderR = t.Position[k, 8] + RunnerRig.Rotate(RunnerRig.Joint(8), t.Angle[k, 8]);
            Vector2 hipL = t.Position[k, 2] + RunnerRig.Rotate(RunnerRig.Joint(2), t.Angle[k, 2]);
            Vector2 hipR = t.Position[k, 4] + RunnerRig.Rotate(RunnerRig.Joint(4), t.Angle[k, 4]);
            Assert.True(Vector2.Distance(shoulderL, shoulderR) < 0.01f, $"keyframe {k}: the arms part at the shoulder");
            Assert.True(Vector2.Distance(hipL, hipR) < 0.01f, $"keyframe {k}: the legs part at the hip");
            Vector2 body = t.Position[k, RunnerRig.Body];
            // Only the left shoulder is compared with the body; the right one was just found
            // within 0.01 of it.
            Assert.True(Vector2.Distance(shoulderL - body, RunnerRig.Rotate(RunnerRig.Shoulder - t.Body0, t.Angle[k, RunnerRig.Body])) < 0.01f, $"keyframe {k}: the shoulder left the body");
            // These are the upper limb parts, each with its lower part at the next index: 0 with
            // 1, 2 with 3, 4 with 5, 8 with 9.
            foreach (int upper in new[] { 0, 2, 4, 8 })
            {
                // The far end of the upper part lies Length(upper) straight below its joint before
                // turning, so the offset is added inside Rotate.
                Vector2 end = t.Position[k, upper] + RunnerRig.Rotate(RunnerRig.Joint(upper) + new Vector2(0, -RunnerRig.Length(upper)), t.Angle[k, upper]);
                Vector2 lowerJoint = t.Position[k, upper + 1] + RunnerRig.Rotate(RunnerRig.Joint(upper + 1), t.Angle[k, upper + 1]);
                Assert.True(Vector2.Distance(end, lowerJoint) < 0.01f, $"keyframe {k}: part {upper + 1} came off part {upper}");
            }
        }
    }

    [Fact]
    public void Standing_still_stops_the_cycle_and_a_jump_or_the_podium_changes_the_pose()
    {
        var (host, _, animator, figure) = Build();
        animator.SetBool(AnimParams.IsRun, true);
        host.RunFrames(10);
        animator.SetBool(AnimParams.IsRun, false);
        // Read before the next frame, so even the first frame after IsRun goes off must leave the
        // cycle where it is.
        float held = figure.cyclePosition;
        host.RunFrames(30);
        Assert.Equal(held, figure.cyclePosition);
        Transform hand = figure.parts[RunnerRig.HandRDown]!;
        Transform head = figure.parts[RunnerRig.Head]!;
        Assert.True(hand.LocalPosition.Y < head.LocalPosition.Y - 0.3f, "standing, the hands hang low");

        animator.SetBool(AnimParams.IsFinished, true);
        animator.SetInteger(AnimParams.FinPosition, 1);
        host.RunFrames(30);
        Assert.True(figure.parts[RunnerRig.HandLTop]!.LocalRotation > 100f, "the winner raises the arms");

        // IsFinished is cleared first so that the finish pose does not compete with the jump;
        // FinPosition stays at 1 and must have no effect on its own.
        animator.SetBool(AnimParams.IsFinished, false);
        animator.SetBool(AnimParams.Jump, true);
        host.RunFrames(30);
        Assert.True(figure.parts[RunnerRig.FootLTop]!.LocalRotation > 40f, "a jump tucks the knee up");
    }

    [Fact]
    public void A_shadow_avatar_is_drawn_black_and_comes_back_in_colour()
    {
        var (host, _, animator, figure) = Build();
        SpriteRenderer[] renderers = RunnerFigure.Renderers(figure);
        animator.SetBool(AnimParams.IsShadow, true);
        host.RunFrame();
        Assert.All(renderers, r => Assert.True(r.Color.R < 40 && r.Color.A == 255));
        animator.SetBool(AnimParams.IsShadow, false);
        // One frame is enough both to darken and to restore, so the colour must not fade over
        // several frames.
        host.RunFrame();
        Assert.All(renderers, r => Assert.Equal(Color32.White, r.Color));
        Assert.All(renderers, r => Assert.Equal(SortingLayers.Player4, r.SortingLayerName));
    }

    [Fact]
    public void A_finisher_keeps_running_to_its_spot_and_celebrates_once_it_stands()
    {
        var (host, _, animator, figure) = Build();
        animator.SetBool(AnimParams.IsRun, true);
        // IsRun and IsFinished are on together here, and running must win: the cycle moves on, and
        // the arms are checked only once IsRun is off.
        animator.SetBool(AnimParams.IsFinished, true);
        animator.SetInteger(AnimParams.FinPosition, 1);
        float before = figure.cyclePosition;
        host.RunFrames(10);
        Assert.NotEqual(before, figure.cyclePosition);
        animator.SetBool(AnimParams.IsRun, false);
        host.RunFrames(30);
        Assert.True(figure.parts[RunnerRig.HandLTop]!.LocalRotation > 100f, "standing at its spot, the winner raises the arms");
    }

    [Fact]
    public void An_avatar_holds_its_idle_variant_although_curAnim_is_drawn_every_frame()
    {
        var (host, _, animator, figure) = Build();
        var rotations = new List<float>();
        // Frames 0 to 3 ask for variants 1 to 4 and frame 4 for variant 1 again, so the request
        // differs on each frame.
        host.BeforeFrame = (frame, _) => animator.SetInteger(AnimParams.CurAnim, 1 + (int)(frame % 4));
        // These frames are not recorded, so moving into the idle pose does not count as a jump.
        host.RunFrames(30);
        for (int i = 0; i < 60; i++)
        {
            host.RunFrame();
            rotations.Add(figure.parts[RunnerRig.HandLTop]!.LocalRotation);
        }
        // Variant 2 waves smoothly; switching variants every frame would jump by tens of degrees.
        for (int i = 1; i < rotations.Count; i++)
            Assert.True(MathF.Abs(rotations[i] - rotations[i - 1]) < 10f, $"frame {i}: the arm jumped from {rotations[i - 1]} to {rotations[i]}");
    }

    [Fact]
    public void A_podium_avatar_shows_its_place()
    {
        var (host, _, animator, figure) = Build();
        // IsFinished is not set here: IsWinLoseScene and the place must be enough for the pose.
        // The place then goes from 1 to 4 on the same figure, which must follow the change.
        animator.SetBool(AnimParams.IsWinLoseScene, true);
        animator.SetInteger(AnimParams.FinPosition, 1);
        host.RunFrames(30);
        Assert.True(figure.parts[RunnerRig.HandLTop]!.LocalRotation > 100f);
        animator.SetInteger(AnimParams.FinPosition, 4);
        host.RunFrames(30);
        Assert.True(figure.parts[RunnerRig.Head]!.LocalRotation < -5f, "fourth place hangs its head");
    }
}
