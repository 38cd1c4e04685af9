/*
 * Checks how zone contacts, damage and arena 0 change a runner's speed, jumps, tap hint and
 * sounds. A test builds its own RunnerCourse, adds zones and a runner, advances frames or seconds,
 * then reads the physics body (r.Body), the controller (r.C) and r.P. MoveTo drops a runner
 * straight into a zone, and the contact takes effect only as further frames run. The expected
 * numbers rest on a normal speed of 4, a step of 0.02 s and gravity of 9.81 at scale 3, so one
 * step takes 0.5886 off the vertical speed.
 */
using System.Numerics;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Race.Runner;

public sealed class CharacterControllerContactTests
{
    /// <summary>
    /// Centred on (200, 2) in the test below, this box covers x from -100 to 500 and y from -1 to
    /// 5, so the runner is inside it from start to end.
    /// </summary>
    private static readonly Vector2 Everywhere = new(600f, 6f);

    /// <summary>
    /// The rows fix both the factors and their precedence. A booster beats a slower and a slower
    /// beats a wheel, without multiplying: booster plus slower gives 1.5, not 0.75. Damage then
    /// halves the result, so a damaged runner in a booster moves at 4 x 1.5 x 0.5 = 3.
    /// </summary>
    [Theory]
    [InlineData("", false, 1f)]
    [InlineData("Booster", false, 1.5f)]
    [InlineData("Slower", false, 0.5f)]
    [InlineData("Wheel", false, 0.8f)]
    [InlineData("", true, 0.5f)]
    [InlineData("Booster", true, 0.75f)]
    [InlineData("Wheel", true, 0.4f)]
    [InlineData("Booster Slower", false, 1.5f)]
    [InlineData("Slower Wheel", false, 0.5f)]
    public void The_running_speed_follows_the_factor_table(string zones, bool damaged, float factor)
    {
        var course = new RunnerCourse();
        // An empty string yields no tags because empty entries are removed, which gives the rows
        // without a zone. The wheel modifier is passed for every tag, but the expected factors
        // show it only where a wheel decides the speed.
        foreach (string tag in zones.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            course.Zone(tag, new Vector2(200f, 2f), Everywhere, wheelModifier: 0.8f);
        TestRunner r = course.AddRunner().PastStart();
        course.RunSeconds(0.5);
        if (damaged)
            r.C.GetDamaged();
        // Half a second lets the speed settle at its new value and still lies within the one
        // second that damage lasts, so isDamaged can be checked at the end.
        course.RunSeconds(0.5);
        Assert.Equal(4f * factor, r.Body.Velocity.X, 2);
        Assert.Equal(damaged, r.P.isDamaged);
    }

    [Fact]
    public void Leaving_one_of_two_overlapping_boosters_ends_the_boost()
    {
        var course = new RunnerCourse();
        // This booster covers x from 0 to 10 and the next one x from 0 to 30, so the runner starts
        // in both and at x = 11 has left only the first.
        course.Zone(Tags.Booster, new Vector2(5f, 1f), new Vector2(10f, 4f));
        course.Zone(Tags.Booster, new Vector2(15f, 1f), new Vector2(30f, 4f));
        TestRunner r = course.AddRunner().PastStart();
        Assert.True(r.C.isBoosted);
        Assert.True(r.P.isBoosted);
        Assert.True(course.Host.RunUntil(() => r.Position.X > 11f, 5.0));
        // The boost is a flag and not a count of zones touched: one exit clears it even though
        // another booster still surrounds the runner. Counting contacts instead would change the
        // speed on courses with overlapping boosters.
        Assert.False(r.C.isBoosted, "leaving the first booster ends the boost inside the second");
        Assert.False(r.P.isBoosted);
        course.RunSeconds(0.5);
        Assert.Equal(4f, r.Body.Velocity.X, 2);
    }

    [Fact]
    public void A_wheel_contact_that_ends_restores_the_normal_speed()
    {
        var course = new RunnerCourse();
        // The wheel covers x from 4 to 8, so the runner enters and leaves it by running, and both
        // ends of the contact are seen.
        course.Zone(Tags.Wheel, new Vector2(6f, 1f), new Vector2(4f, 4f), wheelModifier: 1.3f);
        TestRunner r = course.AddRunner().PastStart();
        Assert.True(course.Host.RunUntil(() => r.C.isTouchingWheel, 5.0));
        Assert.Equal(1.3f, r.C.wheelModifier);
        Assert.True(course.Host.RunUntil(() => !r.C.isTouchingWheel, 5.0));
        // The end of the contact must put the modifier back to 1 and not just clear the flag.
        Assert.Equal(1f, r.C.wheelModifier);
        course.RunSeconds(0.3);
        Assert.Equal(4f, r.Body.Velocity.X, 2);
    }

    [Fact]
    public void A_spring_throws_the_runner_up_and_then_bars_jumps_and_springs_for_a_while()
    {
        var course = new RunnerCourse();
        course.Zone(Tags.Spring, new Vector2(50f, 1f), new Vector2(1f, 2f));
        course.Zone(Tags.Spring, new Vector2(60f, 6f), new Vector2(1f, 2f));
        // With no drive the runner stays where MoveTo puts it, so it cannot run out of the narrow
        // spring by itself.
        TestRunner r = course.AddRunner(drive: 0f).PastStart();
        int jumpsBefore = r.C.totalJumps;

        // The spring covers x from 49.5 to 50.5 and y from 0 to 2, so this point is inside it at
        // standing height.
        r.MoveTo(50f, 0.56f);
        course.RunFrame();
        // The first frame only registers the contact. The vertical speed is still zero here, and
        // the throw shows one frame later.
        Assert.Equal(0f, r.Body.Velocity.Y, 3);
        Assert.Equal(jumpsBefore, r.C.totalJumps);
        Assert.True(r.C.m_Grounded, "the spring itself leaves the jump budget and the ground state alone");
        course.RunFrame();
        // The spring's force acts over the step after the contact: 1000 x 0.02 / 1, less that step's gravity.
        Assert.Equal(20f - 0.02f * 9.81f * 3f, r.Body.Velocity.Y, 3);
        Assert.False(r.Jump(), "no jump just after a spring");
        // With the frame above, about 0.22 s have now passed since the contact, still short of the
        // 0.3 s limit.
        course.RunSeconds(0.2);
        Assert.False(r.Jump(), "no jump within 0.3 s of a spring");

        // A second spring within half a second of the first is ignored.
        float vy = r.Body.Velocity.Y;
        // The second spring covers y from 5 to 7, so the runner is placed in its middle, in the
        // air.
        r.MoveTo(60f, 6f);
        course.RunFrame();
        Assert.True(r.Body.Velocity.Y < vy, "the second spring must not throw again");

        // This brings the time since the first spring to about 0.34 s, just past the limit. The
        // jump that follows is made in the air, from the budget the spring left untouched.
        course.RunSeconds(0.1);
        Assert.True(r.Jump(), "jumps come back 0.3 s after a spring");
    }

    [Fact]
    public void A_spring_met_right_after_the_players_own_jump_is_ignored()
    {
        var course = new RunnerCourse();
        course.Zone(Tags.Spring, new Vector2(50f, 1f), new Vector2(1f, 2f));
        TestRunner r = course.AddRunner(drive: 0f).PastStart();
        Assert.True(r.Jump());
        r.MoveTo(50f, 0.56f);
        course.RunFrames(2);
        // Only the runner's own jump shows: 8 less two steps of gravity is about 6.8, while a
        // spring throw would give more than 19.
        Assert.InRange(r.Body.Velocity.Y, 6.5f, 8f);
        // An ignored spring must not start its timer either, or it would block springs and jumps
        // that come later.
        Assert.Equal(0f, r.C.noSpringTimer);

        // A computer runner is not guarded.
        var bots = new RunnerCourse();
        bots.Zone(Tags.Spring, new Vector2(50f, 1f), new Vector2(1f, 2f));
        TestRunner b = bots.AddRunner(playerIndex: 2, isBot: true, drive: 0f).PastStart();
        Assert.True(b.Jump());
        b.MoveTo(50f, 0.56f);
        bots.RunFrames(2);
        // The value is the same as for a spring met at rest, so the throw replaces the jump's
        // upward speed of 8 and does not add to it.
        Assert.Equal(20f - 0.02f * 9.81f * 3f, b.Body.Velocity.Y, 3);
    }

    [Fact]
    public void Damage_lasts_one_second_from_the_last_hit()
    {
        var course = new RunnerCourse();
        TestRunner r = course.AddRunner().PastStart();
        r.C.GetDamaged();
        Assert.True(r.P.isDamaged);
        course.RunSeconds(0.6);
        r.C.GetDamaged();
        // This is 1.5 s after the first hit but only 0.9 s after the second. The next 0.2 s bring
        // the second to 1.1 s, past its end.
        course.RunSeconds(0.9);
        Assert.True(r.P.isDamaged, "a new hit restarts the full second");
        course.RunSeconds(0.2);
        Assert.False(r.P.isDamaged);
    }

    [Fact]
    public void In_arena_0_a_runner_with_no_speed_floats_where_it_is()
    {
        var course = new RunnerCourse(arena: 0);
        TestRunner r = course.AddRunner(y: 3f);
        // In 0.3 s the fall reaches a speed of about 8.8 and covers about 1.3 units, so a runner
        // dropped from 3 is still well above the ground when it is frozen.
        course.RunSeconds(0.3);
        Assert.True(r.Body.Velocity.Y < -5f, "falling before the freeze");
        r.P.rSpeed = 0f;
        // The step of this frame still moves it; the freeze holds from its frame step on.
        course.RunFrame();
        Assert.Equal(0f, r.Body.GravityScale);
        Assert.Equal(0f, r.Body.Velocity.Y);
        float held = r.Position.Y;
        course.RunSeconds(2.0);
        // Two seconds would be ample time to reach the ground, so an unchanged height shows that
        // the freeze holds and is not just one stopped frame.
        Assert.Equal(held, r.Position.Y, 4);
        Assert.Equal(0f, r.Body.Velocity.X, 3);

        r.P.rSpeed = 1f;
        course.RunSeconds(0.5);
        // Giving the speed back must also restore the gravity scale of 3, otherwise the runner
        // would keep floating.
        Assert.Equal(3f, r.Body.GravityScale);
        Assert.True(r.Position.Y < held - 0.5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_runner_hanging_still_in_the_air_is_pushed_back_only_with_air_control(bool airControl)
    {
        var course = new RunnerCourse();
        TestRunner r = course.AddRunner(y: 5f, drive: 0f);
        r.C.m_AirControl = airControl;
        // Without gravity and drive the runner has no speed in any direction, which is the hanging
        // case. PastStart is not called, so the push is checked within about the first second of
        // the course.
        r.Body.GravityScale = 0f;
        course.RunSeconds(0.05);
        float minVx = 0f;
        for (int i = 0; i < 50; i++)
        {
            course.RunFrame();
            // The lowest speed over all frames is kept because a push may have ended by the last
            // frame, where a single reading would miss it.
            minVx = MathF.Min(minVx, r.Body.Velocity.X);
        }
        if (airControl)
        {
            Assert.Equal(-2f, minVx, 3);
            Assert.True(r.Position.X < -0.05f);
        }
        else
        {
            Assert.Equal(0f, minVx);
            Assert.Equal(0f, r.Position.X, 4);
        }
    }

    [Fact]
    public void Arena_0_shows_the_tap_hint_while_the_runner_waits_and_stops_it_once_it_runs_again()
    {
        var course = new RunnerCourse(arena: 0);
        TestRunner r = course.AddRunner(drive: 0f).PastStart();
        // This field belongs to the state in which the hint is shown, so the test sets it by hand
        // instead of playing the arena up to that point.
        r.P.arena0CurrentJump = 3;
        course.RunFrame();
        Assert.Equal(0.5f, course.Global.tapTimer, 3);
        Assert.Equal(1, course.Global.currentTap);
        course.RunFrames(3);
        // The timer still reads 0.5 after three more frames, so the hint does not run out while
        // the runner stands. Once it runs, the timer is put below zero.
        Assert.Equal(0.5f, course.Global.tapTimer, 3);

        r.Driver.drive = 20f;
        course.RunFrames(3);
        Assert.Equal(-0.1f, course.Global.tapTimer, 3);
        Assert.True(r.C.isRun);
    }

    [Fact]
    public void Only_the_players_runner_makes_sounds()
    {
        var course = new RunnerCourse();
        course.Zone(Tags.Booster, new Vector2(20f, 1f), new Vector2(2f, 4f));
        course.Zone(Tags.Portal, new Vector2(30f, 1f), new Vector2(1f, 4f));
        course.Zone(Tags.Spring, new Vector2(40f, 1f), new Vector2(1f, 2f));
        TestRunner bot = course.AddRunner(playerIndex: 2, isBot: true, drive: 0f).PastStart();
        // Only the played list is emptied here. Stops is left alone, so the zero checked later
        // covers the start pause as well.
        course.Sounds!.Played.Clear();
        foreach (float x in new[] { 20f, 30f, 40f })
        {
            // Two frames per zone are needed: one to register the contact and one in which a
            // spring's throw acts.
            bot.MoveTo(x, 0.56f);
            course.RunFrames(2);
        }
        // Out of the spring's column, but at the height it has reached. A throw at 20 against
        // gravity of 29.43 lasts about 1.4 s, so the 1.5 s below bring the runner down again
        // before it jumps.
        bot.MoveTo(70f, bot.Position.Y);
        bot.C.GetDamaged();
        course.RunSeconds(1.5);
        bot.Jump();
        course.RunFrames(5);
        bot.Jump();
        Assert.True(course.Host.RunUntil(() => bot.C.m_Grounded, 3.0));
        Assert.Empty(course.Sounds.Played);
        Assert.Equal(0, course.Sounds.Stops);

        // The player joins only after the computer runner's checks, because both share one list of
        // sounds.
        TestRunner player = course.AddRunner(playerIndex: 1, x: 100f, drive: 0f).PastStart();
        course.Sounds.Played.Clear();
        foreach (float x in new[] { 20f, 30f, 40f })
        {
            player.MoveTo(x, 0.56f);
            course.RunFrames(2);
        }
        player.MoveTo(80f, player.Position.Y);
        player.C.GetDamaged();
        // The comparison includes order: booster, portal, spring, then the hit, in the sequence
        // the test causes them.
        Assert.Equal([3, 6, 2, 4], course.Sounds.Played);
        Assert.True(course.Host.RunUntil(() => player.C.m_Grounded, 3.0));
        // Lets the landing from the spring throw finish, so that its sound is cleared and not
        // counted with the jumps below.
        course.RunSeconds(0.5);
        course.Sounds.Played.Clear();
        player.Jump();
        course.RunFrames(5);
        player.Jump();
        Assert.True(course.Host.RunUntil(() => player.C.m_Grounded, 3.0));
        // One entry each for the ground jump, the air jump and the landing, in that order.
        Assert.Equal([1, 8, 9], course.Sounds.Played);
        Assert.True(course.Sounds.Stops > 0, "the running loop stops while the runner is off the ground");
    }

    [Fact]
    public void Without_a_sound_manager_the_runner_is_silent_and_otherwise_the_same()
    {
        var course = new RunnerCourse(withSound: false);
        course.Zone(Tags.Booster, new Vector2(20f, 1f), new Vector2(40f, 4f));
        TestRunner r = course.AddRunner().PastStart();
        Assert.Null(r.C.sManager);
        // Jumping and taking damage make sounds when a manager is there, so these calls would fail
        // if the controller used it without a null check.
        Assert.True(r.Jump());
        r.C.GetDamaged();
        course.RunSeconds(1.5);
        Assert.True(r.C.isBoosted);
    }
}
