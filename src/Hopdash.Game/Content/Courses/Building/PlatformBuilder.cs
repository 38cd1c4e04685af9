using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Physics;
using Hopdash.Game.Race.Objects;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Content.Courses.Building;

/// <summary>The platforms that move: dropping blocks, shuttles and planes, kinematic bodies on the ground layer.</summary>
internal sealed class PlatformBuilder(CoursePlacer place, MarkBuilder marks)
{
    public void Drop(CourseItem item)
    {
        (GameObject go, Vector2 size) = Body(item, "dropping block");
        go.AddComponent(new MovingConcrete());
        CoursePlacer.Picture(go, SizedCourseArt.Platform("drop", size), 3);
        // A touch is felt a little above the top, where the runner's feet are.
        GameObject feel = place.Child(go, "touch");
        feel.AddComponent(new BoxCollider2D { Size = new Vector2(size.X, 0.3f), Offset = new Vector2(0f, size.Y / 2f + 0.1f), IsTrigger = true });
        marks.ObstacleMarker(item, item.Y - size.Y + CourseBuilder.RunnerCentre);
    }

    public void Shuttle(CourseItem item)
    {
        (GameObject go, Vector2 size) = Body(item, "shuttle");
        go.AddComponent(new MovingObjectScript
        {
            xPlus = item.Number("px"),
            yPlus = item.Number("py"),
            xMinus = item.Number("mx"),
            yMinus = item.Number("my"),
            speed = item.Number("speed"),
            pauseTimePlus = item.Number("pauseplus"),
            pauseTimeMinus = item.Number("pauseminus"),
            pauseTimeBase = item.Number("pausebase"),
            startTimer = item.Number("delay"),
        });
        CoursePlacer.Picture(go, SizedCourseArt.Platform("shuttle", size), 3);
        if (item.Flag("marker"))
        {
            // Rides along: the take-off point in front of the platform's left edge, a step below its top.
            GameObject marker = place.Child(go, "marker " + Tags.ObstacleMoving);
            marker.Tag = Tags.ObstacleMoving;
            marker.Transform.LocalPosition = new Vector3(-size.X / 2f - 1f, size.Y / 2f - 1f + CourseBuilder.RunnerCentre, 0f);
        }
    }

    public void Plane(CourseItem item)
    {
        (GameObject go, Vector2 size) = Body(item, "plane");
        go.AddComponent(new MovingPlane());
        CoursePlacer.Picture(go, SizedCourseArt.Platform("plane", size), 3);
    }

    /// <summary>The rectangle as a kinematic body a runner stands on; its own rules come next.</summary>
    private (GameObject Body, Vector2 Size) Body(CourseItem item, string name)
    {
        var (centre, size) = CoursePlacer.Rect(item);
        GameObject go = place.Make(name, GameObject.Untagged, new Vector3(centre, 0f), RunnerPhysics.GroundLayer);
        go.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        go.AddComponent(new BoxCollider2D { Size = size, Friction = 0f });
        return (go, size);
    }
}
