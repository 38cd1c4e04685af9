/*
 * Fires a course cannon at standing runners and checks who is damaged and how often the hit
 * sounds. Each test places its runners and obstacles, adds the cannon at x = 3 and takes the
 * bullet from FirstShot, then runs until that bullet stops flying. The order matters: Hits counts
 * the sounds of the whole course, so one bullet must be followed to its end before counting.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Physics;
using Hopdash.Game.Content.Courses.Building;
using Hopdash.Game.Race.Objects;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Shared;
using Hopdash.Tests.Game.Race.Runner;

namespace Hopdash.Tests.Game.Race.Objects;

/// <summary>Course bullets against runners built from the real physics make-up, standing still on the ground.</summary>
public sealed class BulletHitTests
{
    /// <summary>
    /// Half the collider's height plus a small gap of 0.005, used as the y of cannon and wall so
    /// that the bullet's path crosses the runner's middle.
    /// </summary>
    private static readonly float RunnerHeight = RunnerPhysics.ColliderSize.Y / 2f + 0.005f;

    /// <summary>A course cannon at <paramref name="x"/>, level with the runners' middles, firing left once a second.</summary>
    private static CannonScript Cannon(RunnerCourse course, float x)
    {
        GameObject go = course.Runtime.CreateObject("cannon");
        go.Transform.Position = new Vector3(x, RunnerHeight, 0f);
        return go.AddComponent(new CannonScript { bulletTemplate = HazardBuilder.BulletTemplate, cannonTime = 1f, cannonType = 1 });
    }

    /// <summary>
    /// The cannon fires after one second, so a limit of 1.5 leaves room for the first shot but ends
    /// before the second.
    /// </summary>
    private static BulletScript FirstShot(RunnerCourse course)
    {
        Assert.True(course.Host.RunUntil(() => Shot(course) is not null, 1.5));
        return Shot(course)!;
    }

    /// <summary>
    /// Ended bullets can still be among the runtime's objects, so the flag decides and not mere
    /// presence. Null means that nothing is in flight.
    /// </summary>
    private static BulletScript? Shot(RunnerCourse course)
    {
        foreach (GameObject go in course.Runtime.Objects)
        {
            if (go.GetComponent<BulletScript>() is { IsFlying: true } bullet)
                return bullet;
        }
        return null;
    }

    private static int Hits(RunnerCourse course) => course.Sounds!.Played.Count(s => s == (int)SoundClip.Hit);

    /// <summary>
    /// A bullet has to damage each runner it meets in the frame of its hit before it ends. With
    /// steps of 0.02 s, a frame of 0.04 s holds two, and the third row has the second runner met in
    /// the later one. Both runners are damaged, yet the hit sounds once.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.02f)] // one inside the other
    [InlineData(0.05f, 0.02f)] // overlapping, met in the same step
    [InlineData(0.1f, 0.04f)] // overlapping, met in the two steps of one long frame
    public void Overlapping_runners_in_a_bullets_path_are_both_damaged(float apart, float frameTime)
    {
        var course = new RunnerCourse(frameTime: frameTime);
        TestRunner player = course.AddRunner(playerIndex: 1, x: 0f, drive: 0f);
        TestRunner bot = course.AddRunner(playerIndex: 2, isBot: true, x: apart, drive: 0f);
        Cannon(course, 3f);
        BulletScript bullet = FirstShot(course);
        Assert.True(course.Host.RunUntil(() => !bullet.IsFlying, 1.0), "the bullet ends on its hit");
        Assert.True(player.P.isDamaged, "the player's runner is damaged");
        Assert.True(bot.P.isDamaged, "the computer runner beside it is damaged by the same bullet");
        Assert.Equal(1, Hits(course));
        Assert.False(bullet.GetComponent<FlyingTrigger2D>()!.Enabled, "an ended bullet touches nothing");
    }

    [Fact]
    public void A_runner_touching_a_bullet_with_two_colliders_is_damaged_once()
    {
        var course = new RunnerCourse();
        TestRunner player = course.AddRunner(playerIndex: 1, x: 0f, drive: 0f);
        course.Runtime.BeginBuild();
        // A second collider on the same runner makes the bullet report two contacts. The one hit
        // sound shows that they are counted as one runner.
        player.Go.AddComponent(new BoxCollider2D { Size = new Vector2(0.4f, 0.4f), IsTrigger = true });
        course.Runtime.EndBuild();
        Cannon(course, 3f);
        BulletScript bullet = FirstShot(course);
        Assert.True(course.Host.RunUntil(() => !bullet.IsFlying, 1.0));
        Assert.True(player.P.isDamaged);
        Assert.Equal(1, Hits(course));
    }

    [Fact]
    public void A_bullet_that_ended_on_a_wall_spares_the_runner_behind_it()
    {
        var course = new RunnerCourse();
        TestRunner player = course.AddRunner(playerIndex: 1, x: 0f, drive: 0f);
        // An untagged trigger the bullet meets steps before it would reach the runner.
        course.Zone(GameObject.Untagged, new Vector2(1.5f, RunnerHeight), new Vector2(0.2f, 0.2f));
        Cannon(course, 3f);
        BulletScript bullet = FirstShot(course);
        Assert.True(course.Host.RunUntil(() => !bullet.IsFlying, 1.0));
        // The extra time would let a bullet that wrongly lived on cover the remaining 1.5 units to
        // the runner.
        course.RunSeconds(0.5);
        Assert.False(player.P.isDamaged);
        Assert.Equal(0, Hits(course));
    }
}
