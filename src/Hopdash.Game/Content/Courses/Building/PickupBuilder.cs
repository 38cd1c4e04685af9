/*
 * Turns one course line at a time into a row of coins, a ruby or a balloon, placed through
 * CoursePlacer, with no state kept between calls.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Physics;
using Hopdash.Game.Content.Art;
using Hopdash.Game.Race.Objects;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Content.Courses.Building;

/// <summary>What a runner collects, rows of coins and rubies, and the balloons pinned over the course.</summary>
internal sealed class PickupBuilder(CoursePlacer place)
{
    /// <summary>A row of <c>n</c> coins, <c>dx</c> apart.</summary>
    public void Coins(CourseItem item)
    {
        int n = item.Integer("n");
        float dx = item.Number("dx");
        // Each place is counted from the line's X, so rounding does not build up: X 10, dx 0.5, n
        // 3 give 10, 10.5, 11; n 0 gives none.
        for (int i = 0; i < n; i++)
        {
            GameObject go = place.Make("coin", Tags.Coin, new Vector3(item.X + i * dx, item.Y, 0f));
            go.AddComponent(new CircleCollider2D { Radius = 0.3f, IsTrigger = true });
            CoursePlacer.Picture(go, LevelArt.Coin, 10);
        }
    }

    public void Ruby(CourseItem item)
    {
        GameObject go = place.Point(item, "ruby", Tags.Ruby);
        // A trigger reports the touch without blocking the runner.
        go.AddComponent(new CircleCollider2D { Radius = 0.3f, IsTrigger = true });
        CoursePlacer.Picture(go, CourseArt.Ruby, 10);
    }

    public void Pin(CourseItem item)
    {
        GameObject go = place.Point(item, "pinned", GameObject.Untagged);
        go.AddComponent(new TransformScript());
        // One order below coins and rubies, so they draw over it.
        CoursePlacer.Picture(go, CourseArt.Balloon, 9);
    }
}
