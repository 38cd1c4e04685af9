/*
 * Checks when a runner may jump and what each jump does to its speed and to totalJumps, the budget
 * that starts at 2 on the ground. Jump returns whether the request was granted, and the body shows
 * the new speed in the frame after it. The tests set the player, who has no cool-down, against
 * computer runners, who must wait and whose free jumps need the ground. Start pause, landing
 * events and turning round are covered too.
 */
using System.Numerics;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Race.Runner;

public sealed class CharacterControllerJumpTests
{
    [Fact]
    public void For_the_first_three_seconds_a_driven_runner_neither_runs_nor_hops()
    {
        var course = new RunnerCourse();
        TestRunner player = course.AddRunner();
        // Driven from the first frame: the controller alone must hold the running animation back.
        player.Driver.pause = 0f;
        // A computer runner standing still with every hop chance would hop at once if it could.
        TestRunner bot = course.AddRunner(playerIndex: 2, isBot: true, x: 10f, drive: 0f);
        bot.P.botStupidChance = 2f;
        int frames = 0;
        while (true)
        {
            course.Host.RunFrame();
            frames++;
            // The loop ends before the two checks in the frame where the timer runs out, since
            // running and hopping are allowed from then on.
            if (player.C.pauseTimer <= 0f)
                break;
            Assert.False(player.Anim.GetBool(AnimParams.IsRun), "no running animation during the start pause");
            Assert.False(bot.C.noJumpTimer > 0f, "no stuck hop during the start pause");
        }
        // Three seconds are 150 frames of 0.02 s, and the range allows one frame either way.
        Assert.InRange(frames * 0.02f, 2.98f, 3.02f);
        course.RunFrames(3);
        Assert.True(player.Anim.GetBool(AnimParams.IsRun));
        Assert.True(bot.C.noJumpTimer > 0f, "after the pause the still computer runner hops");
    }

    [Fact]
    public void The_player_gets_one_ground_jump_and_one_air_jump_at_seven_tenths_and_no_third()
    {
        var course = new RunnerCourse();
        TestRunner r = course.AddRunner().PastStart();
        Assert.Equal(2, r.C.totalJumps);

        Assert.True(r.Jump());
        course.RunFrame();
        // A ground jump starts at 8, and one step of gravity has already taken 0.5886 off it,
        // leaving about 7.41.
        Assert.Equal(8f - 0.02f * 9.81f * 3f, r.Body.Velocity.Y, 2);
        Assert.False(r.C.m_Grounded);

        course.RunFrames(5);
        Assert.True(r.Jump(), "the player has no cool-down: a later air request is the air jump");
        course.RunFrame();
        // 5.6 is 8 x 0.7. By now gravity has cut the first jump's speed to about 4.5, so the air
        // jump replaces that speed. Adding to it would give about 10.
        Assert.Equal(5.6f - 0.02f * 9.81f * 3f, r.Body.Velocity.Y, 2);

        Assert.False(r.Jump(), "a third jump before touching the ground is refused");
        Assert.True(course.Host.RunUntil(() => r.C.m_Grounded, 3.0));
        Assert.True(r.Jump(), "landing gives the jumps back");
    }

    [Fact]
    public void The_player_may_jump_again_in_the_very_next_frame()
    {
        var course = new RunnerCourse();
        TestRunner r = course.AddRunner().PastStart();
        // The first request leaves one jump and the second leaves none, even though the runner has
        // barely left the ground.
        Assert.True(r.Jump());
        Assert.True(r.Jump());
        Assert.Equal(0, r.C.totalJumps);
    }

    /// <summary>
    /// The rows bracket the cool-down between 0.34 s and 0.38 s. The jump tried again is an air
    /// jump, so a refusal comes from the wait and not from an empty budget.
    /// </summary>
    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.34f, false)]
    [InlineData(0.38f, true)]
    public void A_computer_runner_waits_between_its_jumps(float after, bool allowed)
    {
        var course = new RunnerCourse();
        TestRunner r = course.AddRunner(isBot: true).PastStart();
        Assert.True(r.Jump());
        course.RunSeconds(after - 0.02f);
        Assert.Equal(allowed, r.Jump());
    }

    [Fact]
    public void A_computer_runners_free_jump_is_made_only_from_the_ground()
    {
        var course = new RunnerCourse();
        TestRunner r = course.AddRunner(isBot: true).PastStart();
        Assert.True(r.Jump(freeJump: true));
        // 0.4 s is longer than the cool-down but shorter than the jump, which lasts about 0.54 s.
        // The refusal below is therefore due to being in the air.
        course.RunSeconds(0.4);
        Assert.False(r.Jump(freeJump: true), "in the air a free jump does nothing");
        // A refused free jump must not use up the budget, or the obstacle jump below would fail.
        Assert.Equal(1, r.C.totalJumps);
        Assert.True(r.Jump(), "an obstacle jump in the air is still the air jump");
    }

    [Fact]
    public void A_runner_that_runs_off_an_edge_keeps_one_air_jump()
    {
        var course = new RunnerCourse();
        course.Ground(500f, 520f, top: 0f);
        TestRunner r = course.AddRunner(x: 397f, y: 0.56f);
        r.PastStart();
        Assert.True(course.Host.RunUntil(() => !r.C.m_Grounded, 3.0));
        // Leaving the ground without jumping costs the ground jump, so one of the two is left for
        // the air.
        Assert.Equal(1, r.C.totalJumps);
        Assert.True(r.Jump());
        Assert.False(r.Jump());
    }

    [Fact]
    public void Setting_the_speed_to_zero_after_a_fall_stops_the_drop_and_leaves_one_jump()
    {
        var course = new RunnerCourse();
        TestRunner r = course.AddRunner(x: 0f, y: 60f).PastStart();
        r.MoveTo(1f, 2.5f);
        // The checks follow with no frame run in between, so they read the state exactly as this
        // call leaves it.
        r.C.SetSpeedToZero();
        Assert.Equal(0f, r.Body.Velocity.Y);
        Assert.Equal(1, r.C.totalJumps);
        Assert.True(r.Jump());
        Assert.False(r.Jump());
    }

    [Fact]
    public void Landing_on_two_overlapping_ground_pieces_raises_the_landing_twice()
    {
        var course = new RunnerCourse();
        // This piece has its top at the same height as the course's own ground and lies under the
        // runner, so both are touched in one landing.
        course.Ground(-2f, 2f, top: 0f, thickness: 0.5f);
        int landings = 0;
        TestRunner r = course.AddRunner(y: 1.5f, drive: 0f);
        r.C.OnLandEvent += () => landings++;
        Assert.True(course.Host.RunUntil(() => r.C.m_Grounded, 2.0));
        // The event is raised once for each ground piece found, so a listener must expect more
        // than one call per landing. The later check shows that standing on them raises no more.
        Assert.Equal(2, landings);
        course.RunFrames(20);
        Assert.Equal(2, landings);
    }

    [Fact]
    public void Moving_left_turns_the_runner_round()
    {
        var course = new RunnerCourse();
        TestRunner r = course.AddRunner(drive: -20f).PastStart();
        course.RunFrames(10);
        Assert.False(r.C.m_FacingRight);
        // Facing left is shown by a negative x scale, which mirrors the whole object.
        Assert.True(r.Go.Transform.LocalScale.X < 0f);
        Assert.InRange(r.Body.Velocity.X, -4.05f, -3.95f);
    }
}
