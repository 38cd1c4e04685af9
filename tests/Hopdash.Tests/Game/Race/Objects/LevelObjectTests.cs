/*
 * Checks the moving and touchable things of a course one at a time: springs, slowers, portals,
 * cannons and their bullets, dropping blocks, shuttles and wheels. The helpers build a single
 * object between BeginBuild and EndBuild, and the tests then step the host by frames or seconds
 * and read animator parameters, positions and velocities. Many expectations hang on the frame
 * time, because some objects move by elapsed time and the shuttle by frames. Cannon tests find
 * their bullets through Bullets, which leaves out those that have ended.
 */
using System.Numerics;
using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Physics;
using Hopdash.Game.Race.Objects;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Race.Objects;

public sealed class LevelObjectTests
{
    /// <summary>A zone with a component on it, at the origin.</summary>
    private static T Zone<T>(PhysicsScene s, T component, string tag, Vector2 size) where T : Component
    {
        s.Runtime.BeginBuild();
        GameObject go = s.Runtime.CreateObject(typeof(T).Name);
        go.Tag = tag;
        go.AddComponent(new Animator());
        go.AddComponent(new BoxCollider2D { Size = size, IsTrigger = true });
        go.AddComponent(component);
        s.Runtime.EndBuild();
        return component;
    }

    /// <summary>
    /// The tag is what makes a plain ball count as a player or a bot for the zone under test.
    /// </summary>
    private static GameObject Runner(PhysicsScene s, string tag, Vector2 at)
    {
        var (go, _) = s.Ball(tag.ToLowerInvariant(), at);
        go.Tag = tag;
        return go;
    }

    /// <summary>
    /// The second touch must restart the quarter second. After 15 frames of 0.02 s the first touch
    /// is 0.3 s old and would have run out, but the second is 0.2 s old and keeps the spring
    /// triggered. Four more frames bring that to 0.28 s, past the limit.
    /// </summary>
    [Fact]
    public void A_spring_stays_triggered_until_a_quarter_second_after_the_last_touch()
    {
        var s = new PhysicsScene(frameTime: 0.02f);
        SpringScript spring = Zone(s, new SpringScript(), Tags.Spring, new Vector2(1, 1));
        Animator anim = spring.GetComponent<Animator>()!;
        // Both runners start five units to the left, clear of the one-unit zone at the origin, so
        // the first check sees an untouched spring.
        GameObject a = Runner(s, Tags.Player, new Vector2(-5, 0));
        GameObject b = Runner(s, Tags.Bot, new Vector2(-5, 3));
        s.Host.RunFrame();
        Assert.False(anim.GetBool(AnimParams.IsTriggered));

        a.Transform.Position = Vector3.Zero;
        s.Host.RunFrames(5); // 0.1 s
        Assert.True(anim.GetBool(AnimParams.IsTriggered));
        b.Transform.Position = new Vector3(0.2f, 0, 0);
        s.Host.RunFrames(10); // 0.3 s after the first touch, 0.2 after the second
        Assert.True(anim.GetBool(AnimParams.IsTriggered));
        s.Host.RunFrames(4);
        Assert.False(anim.GetBool(AnimParams.IsTriggered));
    }

    /// <summary>
    /// The countdown starts at 0.1 on a bot's touch too, whatever the parameter's name suggests. It
    /// stops once it is no longer above zero, so it may rest slightly below, by as much as the last
    /// frame took off.
    /// </summary>
    [Fact]
    public void A_slower_never_touched_shows_zero_and_a_touch_counts_down_from_a_tenth()
    {
        var s = new PhysicsScene();
        SlowerScript slower = Zone(s, new SlowerScript(), Tags.Slower, new Vector2(1, 1));
        Animator anim = slower.GetComponent<Animator>()!;
        s.Host.RunFrames(10);
        Assert.Equal(0f, anim.GetFloat(AnimParams.IsPlayer));
        Runner(s, Tags.Bot, Vector2.Zero);
        s.Host.RunFrames(2);
        Assert.InRange(anim.GetFloat(AnimParams.IsPlayer), 0.05f, 0.1f);
        s.Host.RunFrames(10);
        Assert.InRange(anim.GetFloat(AnimParams.IsPlayer), -0.02f, 0f);
    }

    /// <summary>
    /// At speed 4 the runner could fly from -2 to about 6 in the two seconds allowed, so an x above
    /// 20 can come only from the portal.
    /// </summary>
    [Fact]
    public void A_portal_moves_a_runner_to_its_exit_at_the_same_speed()
    {
        var s = new PhysicsScene();
        GameObject exit = s.Runtime.CreateObject("exit");
        exit.Transform.Position = new Vector3(30, 5, 0);
        Zone(s, new PortalScript { portalExit = exit }, Tags.Portal, new Vector2(1, 1));
        var (runner, body) = s.Ball("runner", new Vector2(-2, 0));
        runner.Tag = Tags.Player;
        body.Velocity = new Vector2(4, 0);
        Assert.True(s.Host.RunUntil(() => runner.Transform.Position.X > 20, 2));
        Assert.InRange(runner.Transform.Position.Y, 4.9f, 5.1f);
        Assert.Equal(4f, body.Velocity.X, 3);
    }

    /// <summary>
    /// Builds a cannon at (0, 5) unless told otherwise, with a small bullet of its own. The bullet
    /// has no gravity, so its velocity stays as fired, and the template's name is what Bullets
    /// searches for.
    /// </summary>
    private static (CannonScript Cannon, Animator Anim) Cannon(PhysicsScene s, float time, int type = 1, Vector2? at = null)
    {
        var bullet = new Template("Bullet", root =>
        {
            root.AddComponent(new Rigidbody2D { GravityScale = 0f });
            root.AddComponent(new CircleCollider2D { Radius = 0.15f, IsTrigger = true });
            root.AddComponent(new BulletScript());
        });
        s.Runtime.BeginBuild();
        GameObject go = s.Runtime.CreateObject("cannon");
        go.Transform.Position = new Vector3(at ?? new Vector2(0, 5), 0);
        var anim = go.AddComponent(new Animator());
        var cannon = go.AddComponent(new CannonScript { bulletTemplate = bullet, cannonTime = time, cannonType = type });
        s.Runtime.EndBuild();
        return (cannon, anim);
    }

    /// <summary>The bullets in flight; one that ended is put aside for its cannon, not destroyed.</summary>
    private static List<GameObject> Bullets(Runtime rt) => rt.Objects.Where(o => o.Name == "Bullet" && !o.IsDestroyed && Flying(o)).ToList();

    /// <summary>
    /// The destroyed check comes first, so no component is asked of a destroyed object. An object
    /// without a BulletScript counts as not flying.
    /// </summary>
    private static bool Flying(GameObject bullet) => !bullet.IsDestroyed && bullet.GetComponent<BulletScript>() is { IsFlying: true };

    /// <summary>
    /// Zero and negative times both mean a cannon that is switched off, not one that fires on each
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_cannon_with_no_time_never_fires_or_animates(float time)
    {
        var s = new PhysicsScene();
        var (_, anim) = Cannon(s, time);
        bool animated = false;
        for (int i = 0; i < 500; i++)
        {
            s.Host.RunFrame();
            animated |= anim.GetFloat(AnimParams.IsShot) > 0f;
        }
        Assert.Empty(Bullets(s.Runtime));
        Assert.False(animated);
    }

    /// <summary>
    /// For a shot at 2 s the look is due at 1.5 s. Frames of 0.08 s land on 1.44 and 1.52 and step
    /// over that moment, so the look is missed, while frames of a sixtieth land close enough to
    /// show it. The shot itself must come on time in both cases.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, true)]
    [InlineData(0.08f, false)]
    public void The_firing_look_comes_half_a_second_before_the_shot_unless_a_long_frame_steps_over_it(float frameTime, bool animates)
    {
        var s = new PhysicsScene(frameTime);
        var (_, anim) = Cannon(s, 2f);
        bool animated = false;
        // The frame limit ends the loop if no shot comes, and the next assertion then fails
        // instead of the test hanging.
        while (Bullets(s.Runtime).Count == 0 && s.Host.Frames < 400)
        {
            s.Host.RunFrame();
            // The look is brief, so it is sampled after each frame and remembered; a check after
            // the loop could miss it.
            animated |= anim.GetFloat(AnimParams.IsShot) > 0f;
        }
        Assert.Single(Bullets(s.Runtime));
        Assert.InRange(s.Runtime.Time.TimeSinceStart, 1.95, 2.1);
        Assert.Equal(animates, animated);
    }

    /// <summary>
    /// Codes 1 to 4 are left, right, down and up at speed 7. Code 7 has no direction of its own and
    /// flies left like code 1.
    /// </summary>
    [Theory]
    [InlineData(1, -7f, 0f)]
    [InlineData(2, 7f, 0f)]
    [InlineData(3, 0f, -7f)]
    [InlineData(4, 0f, 7f)]
    [InlineData(7, -7f, 0f)]
    public void Bullets_fly_by_their_direction_code(int type, float vx, float vy)
    {
        var s = new PhysicsScene();
        Cannon(s, 0.1f, type, at: new Vector2(0, 20));
        Assert.True(s.Host.RunUntil(() => Bullets(s.Runtime).Count > 0, 1));
        s.Host.RunFrames(5);
        Rigidbody2D body = Bullets(s.Runtime)[0].GetComponent<Rigidbody2D>()!;
        Assert.Equal(new Vector2(vx, vy), body.Velocity);
    }

    [Theory]
    [InlineData(Tags.Spring, true)]
    [InlineData(Tags.Slower, true)]
    [InlineData(Tags.Booster, true)]
    [InlineData(Tags.CraneHook, true)]
    [InlineData(Tags.Portal, true)]
    [InlineData(GameObject.Untagged, false)]
    [InlineData(Tags.Coin, false)]
    public void A_bullet_flies_through_zones_and_vanishes_on_anything_else(string tag, bool fliesOn)
    {
        var s = new PhysicsScene();
        s.Trigger("thing", new Vector2(-3, 5), new Vector2(1, 1), tag);
        var (cannon, _) = Cannon(s, 0.1f);
        Assert.True(s.Host.RunUntil(() => Bullets(s.Runtime).Count > 0, 1));
        // The long time followed by the reset keeps the cannon quiet from here on. Otherwise it
        // would soon fire again and could put the ended bullet back in flight, spoiling the check
        // below.
        cannon.cannonTime = 1000f;
        cannon.ResetCannon();
        GameObject bullet = Bullets(s.Runtime)[0];
        s.Host.RunSeconds(1);
        Assert.Equal(fliesOn, Flying(bullet));
        // The thing spans x from -3.5 to -2.5. In one second at speed 7 a free bullet gets to
        // about -7, so being past -5 shows that it came out on the far side.
        if (fliesOn)
            Assert.True(bullet.Transform.Position.X < -5f, "the bullet flew on through");
    }

    /// <summary>
    /// The two runs bracket the limit: still flying after 6.9 s, ended by 7.1 s. The body is
    /// switched off as well, because the bullet is kept for reuse and must not go on touching
    /// things.
    /// </summary>
    [Fact]
    public void An_untouched_bullet_vanishes_seven_seconds_after_the_shot()
    {
        var s = new PhysicsScene();
        var (cannon, _) = Cannon(s, 0.1f);
        Assert.True(s.Host.RunUntil(() => Bullets(s.Runtime).Count > 0, 1));
        cannon.cannonTime = 1000f;
        cannon.ResetCannon();
        GameObject bullet = Bullets(s.Runtime)[0];
        s.Host.RunSeconds(6.9);
        Assert.True(Flying(bullet));
        s.Host.RunSeconds(0.2);
        Assert.False(Flying(bullet));
        Assert.False(bullet.GetComponent<Rigidbody2D>()!.Enabled, "an ended bullet touches nothing");
    }

    /// <summary>
    /// The wall's near side is at x = -2.5, which a bullet at speed 7 reaches in under 0.36 s, well
    /// inside the 0.5 s between shots. The bullet is therefore free again each time the cannon
    /// fires, and the set of bullets seen must hold one object.
    /// </summary>
    [Fact]
    public void A_cannon_fires_its_ended_bullet_again_from_the_muzzle_instead_of_building_a_new_one()
    {
        var s = new PhysicsScene();
        s.Trigger("wall", new Vector2(-3, 5), new Vector2(1, 1), GameObject.Untagged);
        Cannon(s, 0.5f, type: 1);
        int shots = 0;
        bool wasFlying = false;
        var seen = new HashSet<GameObject>();
        while (s.Runtime.Time.TimeSinceStart < 6)
        {
            s.Host.RunFrame();
            bool flying = Bullets(s.Runtime).Count > 0;
            // A shot is counted on the change from no bullet to a flying one, so a bullet in
            // flight over many frames counts once.
            if (flying && !wasFlying)
            {
                shots++;
                GameObject bullet = Bullets(s.Runtime)[0];
                seen.Add(bullet);
                // Seen in the first frame of its flight, the bullet must be back near the muzzle
                // at x = 0 and not at the wall where it ended.
                Assert.InRange(bullet.Transform.Position.X, -0.5f, 0.01f);
                Assert.Equal(new Vector2(-7f, 0f), bullet.GetComponent<Rigidbody2D>()!.Velocity);
            }
            wasFlying = flying;
        }
        // Each shot hits the wall 3 units away before the next: one bullet serves them all.
        Assert.InRange(shots, 10, 12);
        Assert.Single(seen);
    }

    /// <summary>
    /// A touch starts a fall of one unit a second, and a second touch must not add to it. Once the
    /// player is far enough ahead, the block is put back at its starting height further along the
    /// course and waits untriggered.
    /// </summary>
    [Fact]
    public void A_dropping_block_falls_steadily_however_often_touched_and_rests_when_moved_ahead()
    {
        var s = new PhysicsScene(frameTime: 0.02f);
        s.Runtime.BeginBuild();
        GameObject block = s.Runtime.CreateObject("block");
        block.Transform.Position = new Vector3(0, 3, 0);
        block.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        block.AddComponent(new BoxCollider2D { Size = new Vector2(1, 1), IsTrigger = true });
        var drop = block.AddComponent(new MovingConcrete());
        s.Runtime.EndBuild();
        GameObject player = Runner(s, Tags.Player, new Vector2(0, 10));
        s.Host.RunFrames(5);
        // The block is kinematic, so gravity does not move it before the first touch.
        Assert.Equal(3f, block.Transform.Position.Y, 3);

        player.Transform.Position = new Vector3(0, 3, 0);
        s.Host.RunFrames(3);
        player.Transform.Position = new Vector3(0, 10, 0);
        s.Host.RunFrames(2);
        // The second touch, after the player has left in between. The height is noted after it, so
        // a fall made faster by two touches would show as more than one unit in the next second.
        player.Transform.Position = block.Transform.Position;
        s.Host.RunFrames(2);
        float y0 = block.Transform.Position.Y;
        s.Host.RunSeconds(1);
        Assert.Equal(y0 - 1f, block.Transform.Position.Y, 1);

        player.Transform.Position = new Vector3(25, 10, 0);
        s.Host.RunFrames(2);
        // With the player at x = 25 the block moves from 0 to 80. The checks after it show that
        // both the height and the trigger were reset, since a block still triggered would sink by
        // half a unit in the last half second.
        Assert.Equal(80f, block.Transform.Position.X, 3);
        Assert.Equal(3f, block.Transform.Position.Y, 2);
        Assert.False(drop.isTriggered);
        s.Host.RunSeconds(0.5);
        Assert.Equal(3f, block.Transform.Position.Y, 2);
    }

    /// <summary>
    /// The settings are applied before EndBuild, so the shuttle has them before its first frame.
    /// Its start is (10, 10), the point from which Displacement is measured.
    /// </summary>
    private static (HeadlessHost Host, MovingObjectScript Shuttle) Shuttle(float frameTime, Action<MovingObjectScript> set)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        host.Runtime.BeginBuild();
        GameObject go = host.Runtime.CreateObject("shuttle");
        go.Transform.Position = new Vector3(10, 10, 0);
        var shuttle = go.AddComponent(new MovingObjectScript());
        set(shuttle);
        host.Runtime.EndBuild();
        return (host, shuttle);
    }

    /// <summary>
    /// By default the shuttle swings between +1 and -1 on both axes at once, without pausing. It
    /// moves in whole steps and turns when close to an end, so the extremes are allowed to fall
    /// half a step short or go one step over.
    /// </summary>
    [Fact]
    public void A_default_shuttle_runs_diagonally_through_its_start_and_turns_near_each_end()
    {
        var (host, shuttle) = Shuttle(1f / 60f, _ => { });
        var xs = new List<float>();
        for (int i = 0; i < 60 * 12; i++)
        {
            host.RunFrame();
            Vector2 d = shuttle.Displacement;
            Assert.Equal(d.X, d.Y, 4);
            xs.Add(d.X);
            Assert.Equal(0f, shuttle.PauseTimer);
        }
        float step = 1f / 60f;
        Assert.InRange(xs.Max(), 1f - 0.5f * step - 1e-3f, 1f + step + 1e-3f);
        Assert.InRange(xs.Min(), -1f - step - 1e-3f, -1f + 0.5f * step + 1e-3f);
        Assert.Contains(xs, x => MathF.Abs(x) < step);
        // Displacement must agree with the real position: start plus displacement, within a
        // thousandth.
        Assert.True(Vector3.Distance(new Vector3(10 + xs[^1], 10 + xs[^1], 0), shuttle.Transform.Position) < 1e-3f);
    }

    /// <summary>
    /// Passing the start means crossing either of the two lines through it, which is why purely
    /// horizontal and purely vertical paths pause as well. In the last row x stays between 1 and 3
    /// and y stays at 1, so neither line is crossed.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, -1f, -1f, true)]   // through the start diagonally
    [InlineData(2f, 0f, -2f, 0f, true)]    // along the horizontal line: crosses the vertical one
    [InlineData(0f, 2f, 0f, -2f, true)]    // along the vertical line: crosses the horizontal one
    [InlineData(3f, 1f, 1f, 1f, false)]    // both ends on one side: never passes the start
    public void The_base_pause_comes_each_time_the_shuttle_passes_its_start(float px, float py, float mx, float my, bool pauses)
    {
        var (host, shuttle) = Shuttle(1f / 60f, m =>
        {
            (m.xPlus, m.yPlus, m.xMinus, m.yMinus) = (px, py, mx, my);
            m.pauseTimeBase = 0.5f;
            m.speed = 2f;
        });
        int pauseStarts = 0;
        float last = 0f;
        for (int i = 0; i < 60 * 10; i++)
        {
            host.RunFrame();
            // The timer counts down during a pause, so a jump upwards of more than 0.1 marks the
            // start of a new one.
            if (shuttle.PauseTimer > last + 0.1f)
                pauseStarts++;
            last = shuttle.PauseTimer;
        }
        if (pauses)
            Assert.InRange(pauseStarts, 3, 10);
        else
            Assert.Equal(0, pauseStarts);
    }

    /// <summary>
    /// The shuttle moves a fixed amount per frame, not per second. The same number of frames to the
    /// plus end at both rates therefore means twice the time at thirty frames. The start timer is
    /// set so that the wait is held to the same rule.
    /// </summary>
    [Fact]
    public void At_thirty_frames_a_shuttle_takes_twice_as_long()
    {
        int FramesToArrive(float frameTime)
        {
            var (host, shuttle) = Shuttle(frameTime, m => { m.startTimer = 0.5f; m.xPlus = 3; m.yPlus = 0; m.xMinus = -3; m.yMinus = 0; });
            // isPlus turns false when the plus end is reached, which ends the count.
            while (shuttle.isPlus)
                host.RunFrame();
            return (int)host.Frames;
        }
        Assert.Equal(FramesToArrive(1f / 60f), FramesToArrive(1f / 30f));
    }

    /// <summary>
    /// The turn is made in physics steps: at 0.02 s each, 50 degrees a second is 1 degree a step.
    /// When frames fall between steps, a second of frames may hold a step more or less, which the
    /// tolerance of 1.5 degrees covers. Clockwise is the negative direction.
    /// </summary>
    [Theory]
    // Frames at the physics rate, and faster ones that fall between its steps.
    [InlineData(false, 50f, 0.02f)]
    [InlineData(true, -50f, 0.02f)]
    [InlineData(false, 50f, 1f / 60f)]
    [InlineData(true, -50f, 1f / 60f)]
    [InlineData(false, 50f, 1f / 144f)]
    [InlineData(true, -50f, 1f / 144f)]
    [InlineData(false, 50f, 1f / 30f)]
    public void A_wheel_turns_fifty_degrees_a_second(bool clockwise, float perSecond, float frameTime)
    {
        var s = new PhysicsScene(frameTime: frameTime);
        s.Runtime.BeginBuild();
        GameObject go = s.Runtime.CreateObject("wheel");
        go.Tag = Tags.Wheel;
        var body = go.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        go.AddComponent(new CircleCollider2D { Radius = 1f });
        go.AddComponent(new WheelScript { rotatingAsClock = clockwise });
        s.Runtime.EndBuild();
        s.Host.RunFrames(5);
        // Measured after a few frames, so that the start-up does not count towards the second.
        float a0 = body.Rotation;
        s.Host.RunSeconds(1);
        Assert.InRange(body.Rotation - a0, perSecond - 1.5f, perSecond + 1.5f);
    }
}
