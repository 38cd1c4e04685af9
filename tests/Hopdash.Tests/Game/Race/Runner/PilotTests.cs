/*
 * Checks how a computer runner lists the scene's markers, picks the next one as its target and
 * times its jumps by it. The list tests run one frame so that the pilot has its markers, then read
 * or refill the lists and call ChooseTarget or UpdateMovingObjects directly. The jump tests go
 * through Started and let the simulation run, reading jumps off the controller's state. A marker
 * is one index across four parallel lists, which Clear and Add keep at equal length.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Race.Runner;

public sealed class PilotTests
{
    /// <summary>
    /// Twenty markers from x = 100 to 164, far enough ahead that a runner starting at 0 reaches
    /// none of them in the single frame these tests run.
    /// </summary>
    private static void FiveOfEach(DriverRig r)
    {
        for (int i = 0; i < 5; i++)
        {
            r.Tagged(Tags.Obstacle1, 100 + i);
            r.Tagged(Tags.Obstacle2, 120 + i);
            r.Tagged(Tags.Obstacle3, 140 + i);
            r.Tagged(Tags.Obstacle6, 160 + i);
        }
    }

    /// <summary>
    /// Skill 0 and 100 are the two ends of the scale, where the outcome is all or nothing: 15 is
    /// three ordinary kinds times five, and 5 is the Obstacle6 markers, listed as type 6.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5)]
    [InlineData(100, 15, 0)]
    public void Skill_decides_which_markers_a_computer_runner_keeps(int skill, int real, int falseOnes)
    {
        var r = new DriverRig(skill: skill, scene: FiveOfEach);
        r.Host.RunFrame();
        Assert.Equal(real, r.D.Pilot.Markers.objectsTypes.Count(t => t is 1 or 2 or 3));
        Assert.Equal(falseOnes, r.D.Pilot.Markers.objectsTypes.Count(t => t == 6));
    }

    [Fact]
    public void The_player_lists_no_markers_until_it_finishes()
    {
        var r = new DriverRig(bot: false, scene: FiveOfEach);
        r.Host.RunFrame();
        Assert.Empty(r.D.Pilot.Markers.objectsTypes);
    }

    /// <summary>
    /// The rows sit on both sides of each limit: 1.99 above is accepted and 2 is not, 0.4 behind is
    /// accepted and 0.5 is not, 998 ahead is accepted and 1000 is not.
    /// </summary>
    [Theory]
    // marker (dx ahead of the runner, dy above it, used) -> chosen?
    [InlineData(1f, 0f, false, true)]
    [InlineData(1f, 1.99f, false, true)]
    [InlineData(1f, 2f, false, false)]
    [InlineData(1f, -2.5f, false, false)]
    [InlineData(-0.4f, 0f, false, true)]
    [InlineData(-0.5f, 0f, false, false)]
    [InlineData(1f, 0f, true, false)]
    [InlineData(998f, 0f, false, true)]
    [InlineData(1000f, 0f, false, false)]
    public void A_marker_is_a_target_when_ahead_level_enough_and_unused(float dx, float dy, bool used, bool chosen)
    {
        var r = new DriverRig();
        r.Host.RunFrame();
        PilotMarkers markers = r.D.Pilot.Markers;
        Clear(markers);
        // Offsets are taken from where the runner stands after the first frame, not from its
        // start. The marker goes into emptied lists, so a choice must give index 0, and -1 means
        // no target.
        Add(markers, r.Position.X + dx, r.Position.Y + dy, 1, used);
        Assert.Equal(chosen ? 0 : -1, markers.ChooseTarget(r.Position.X, r.Position.Y, out _));
    }

    [Fact]
    public void Moving_markers_are_kept_at_the_end_of_the_lists_where_their_objects_are_now()
    {
        // Every frame the moving markers are taken out of the lists and put back, in scene
        // order, at the end, where their objects stand. The lists must read as if that were done
        // literally, also when other markers join, a moving one goes out of play or comes back.
        GameObject[] moving = [];
        var r = new DriverRig(scene: rig =>
        {
            rig.Tagged(Tags.Obstacle1, 5f);
            moving = [rig.Tagged(Tags.ObstacleMoving, 8f, 1f), rig.Tagged(Tags.ObstacleMoving, 3f, 2f), rig.Tagged(Tags.ObstacleMoving, 12f, 0.5f)];
            rig.Tagged(Tags.Obstacle2, 9f);
        });
        r.Host.RunFrame();
        PilotMarkers d = r.D.Pilot.Markers;
        Assert.Equal(5, d.objectsTypes.Count);
        // These are copies, not references: the model below has to change on its own for the
        // comparison to mean anything.
        var x = new List<float>(d.objectsPositionsX);
        var y = new List<float>(d.objectsPositionsY);
        var types = new List<int>(d.objectsTypes);
        var used = new List<bool>(d.objectsUsed);
        void Literally()
        {
            // Going backwards keeps the indexes still to be visited valid while entries are
            // removed.
            for (int i = types.Count - 1; i >= 0; i--)
            {
                if (types[i] != PilotMarkers.TypeMoving)
                    continue;
                x.RemoveAt(i);
                y.RemoveAt(i);
                types.RemoveAt(i);
                used.RemoveAt(i);
            }
            foreach (GameObject m in moving)
            {
                if (!m.ActiveInHierarchy)
                    continue;
                x.Add(m.Transform.Position.X);
                y.Add(m.Transform.Position.Y);
                types.Add(PilotMarkers.TypeMoving);
                // A moving marker is put back unused every time, so a used flag on it lasts only
                // until the next update.
                used.Add(false);
            }
        }
        for (int step = 0; step < 12; step++)
        {
            // Moves the three in turn, including one that is switched off. The second marker moves
            // at steps 1 and 4, is inactive from 3 to 5, and must come back at step 6 at (3.5,
            // 1.8), not where it disappeared.
            moving[step % 3].Transform.Position += new Vector3(0.25f, -0.1f, 0f);
            if (step == 3)
                moving[1].SetActive(false);
            if (step == 6)
                moving[1].SetActive(true);
            // The new marker is appended behind the moving ones in both sets of lists. The next
            // update takes those out and adds them again, so it must end up in front of them.
            if (step == 8)
            {
                // A marker listed after the moving ones, as a take-over adds them.
                foreach (List<float> xs in new[] { d.objectsPositionsX, x })
                    xs.Add(20f);
                foreach (List<float> ys in new[] { d.objectsPositionsY, y })
                    ys.Add(0.5f);
                d.objectsTypes.Add(PilotMarkers.TypeSingle);
                types.Add(PilotMarkers.TypeSingle);
                d.objectsUsed.Add(false);
                used.Add(false);
            }
            // At steps 1, 5 and 9 every marker is flagged used. After the update the fixed ones
            // must still be used and the moving ones free again.
            if (step % 4 == 1)
            {
                for (int i = 0; i < d.objectsUsed.Count; i++)
                    d.objectsUsed[i] = used[i] = true;
            }
            r.D.UpdateMovingObjects();
            Literally();
            Assert.Equal(types, d.objectsTypes);
            Assert.Equal(x, d.objectsPositionsX);
            Assert.Equal(y, d.objectsPositionsY);
            Assert.Equal(used, d.objectsUsed);
        }
    }

    [Fact]
    public void The_nearest_marker_wins_and_of_two_at_one_distance_the_later_in_the_lists()
    {
        var r = new DriverRig();
        r.Host.RunFrame();
        PilotMarkers markers = r.D.Pilot.Markers;
        Clear(markers);
        float x = r.Position.X, y = r.Position.Y;
        Add(markers, x + 5f, y, 1);
        Add(markers, x + 2f, y, 1);
        Add(markers, x + 2f, y, 4);
        Add(markers, x + 3f, y, 1);
        // Indexes 1 and 2 are both 2 ahead and differ in type; the later one wins, so the order of
        // the lists matters to the result.
        Assert.Equal(2, markers.ChooseTarget(x, y, out float best));
        Assert.Equal(2f, best, 4);
    }

    /// <summary>
    /// The factors don't multiply. Boosted beats slowed, and slowed beats damaged: with all three
    /// set the result is 1.65, and slowed with damaged gives 0.7.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 1f)]
    [InlineData(true, false, false, 1.65f)]
    [InlineData(false, true, false, 0.7f)]
    [InlineData(false, false, true, 0.1f)]
    [InlineData(true, true, true, 1.65f)]
    [InlineData(false, true, true, 0.7f)]
    public void The_take_off_distance_stretches_when_boosted_and_shrinks_when_slowed_or_damaged(bool boosted, bool slowed, bool damaged, float factor)
    {
        var r = new DriverRig();
        r.D.isBoosted = boosted;
        r.D.isSlowed = slowed;
        r.D.isDamaged = damaged;
        Assert.Equal(factor, r.D.DistanceFactor);
    }

    /// <summary>Watches a runner's jumps: frames at which the controller's jump budget dropped.</summary>
    private static List<double> JumpTimes(DriverRig r, double seconds)
    {
        var times = new List<double>();
        int last = r.C.totalJumps;
        // The condition returns false throughout, so the run lasts the full time and serves only
        // as a per-frame probe. Updating the last value each time lets a refilled budget count
        // down again. The times recorded are scene times, not times since this call.
        r.Host.RunUntil(() =>
        {
            if (r.C.totalJumps < last)
                times.Add(r.Runtime.Time.TimeSinceStart);
            last = r.C.totalJumps;
            return false;
        }, seconds);
        return times;
    }

    [Fact]
    public void A_skilled_runner_takes_off_a_tenth_before_its_marker()
    {
        var r = new DriverRig(scene: d => d.Tagged(Tags.Obstacle1, 6f)).Started();
        float takeOffX = float.NaN;
        r.Host.RunUntil(() =>
        {
            if (!r.C.m_Grounded && float.IsNaN(takeOffX))
                takeOffX = r.Position.X;
            return !float.IsNaN(takeOffX);
        }, 5);
        // A tenth before the marker is 5.9. The position is read in the first frame the runner is
        // seen off the ground, so the range reaches a little past that.
        Assert.InRange(takeOffX, 5.85f, 6f);
    }

    [Fact]
    public void A_double_marker_asks_the_second_jump_four_tenths_after_the_first()
    {
        var r = new DriverRig(scene: d => d.Tagged(Tags.Obstacle2, 6f)).Started();
        List<double> jumps = JumpTimes(r, 3);
        Assert.True(jumps.Count >= 2, $"{jumps.Count} jumps");
        Assert.InRange(jumps[1] - jumps[0], 0.38, 0.44);
    }

    [Fact]
    public void A_refused_obstacle_jump_is_tried_again_in_the_following_frames()
    {
        var r = new DriverRig(scene: d => d.Tagged(Tags.Obstacle1, 6f)).Started();
        // Run up to just before the take-off point, then hold the computer runner's cool-down.
        r.Host.RunUntil(() => r.Position.X > 5.7f, 3);
        // Set at about 5.7, before the take-off point near 5.9, so the first attempts fall inside
        // the cool-down and are refused.
        r.C.noJumpTimer = 0.1f;
        List<double> jumps = JumpTimes(r, 1);
        // The times count from scene start, so the 3.05 s spent in Started is subtracted below.
        Assert.NotEmpty(jumps);
        // The jump came once the cool-down ran out, while the marker was still in reach.
        Assert.InRange(jumps[0] - 3.05, 0.1, 2);
        Assert.InRange(r.Position.X, 6.2f, 12f);
    }

    private static void Clear(PilotMarkers d)
    {
        d.objectsPositionsX.Clear();
        d.objectsPositionsY.Clear();
        d.objectsTypes.Clear();
        d.objectsUsed.Clear();
    }

    private static void Add(PilotMarkers d, float x, float y, int type, bool used = false)
    {
        d.objectsPositionsX.Add(x);
        d.objectsPositionsY.Add(y);
        d.objectsTypes.Add(type);
        d.objectsUsed.Add(used);
    }
}
