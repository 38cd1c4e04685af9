using System.Numerics;
using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Engine.Physics;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Race.Objects;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Content.Courses.Building;

/// <summary>
/// What moves a runner when it touches it: springs, booster and slower zones, turning wheels,
/// portals and crane hooks; and the pictures that set them in the ground (a zone's floor,
/// a wheel's well and stand).
/// </summary>
internal sealed class DeviceBuilder(CoursePlacer place, CourseFooting footing)
{
    /// <summary>How far under a zone's bottom the ground it lays its floor on may lie: a runner there still reaches into it.</summary>
    public const float FloorReach = 0.5f;

    public void Spring(CourseItem item)
    {
        float w = item.Number("w");
        GameObject go = place.Make("spring", Tags.Spring, new Vector3(item.X, item.Y, 0f));
        // Sized for the unscaled picture: the scale below stretches picture and trigger to w.
        go.AddComponent(new BoxCollider2D { Size = new Vector2(0.9f, 0.5f), Offset = new Vector2(0f, 0.25f), IsTrigger = true });
        go.AddComponent(new Animator());
        go.AddComponent(new SpringScript());
        SpriteRenderer r = CoursePlacer.Picture(go, CourseArt.Spring, 6);
        r.Alternate = CourseArt.SpringPressed;
        go.Transform.LocalScale = new Vector3(w / 0.9f, 1f, 1f);
        go.AddComponent(new SpringLook { Picture = r });
    }

    /// <summary>
    /// A booster or a slower: a trigger over the whole rectangle, its air drawn over it and its
    /// pad or mud on each stretch of ground under it, none over a gap.
    /// </summary>
    public void Zone(CourseItem item, string tag, string kind)
    {
        var (centre, size) = CoursePlacer.Rect(item);
        GameObject go = place.Make(kind, tag, new Vector3(centre, 0f));
        go.AddComponent(new BoxCollider2D { Size = size, IsTrigger = true });
        go.AddComponent(new Animator());
        if (tag == Tags.Slower)
            go.AddComponent(new SlowerScript());
        SpriteRenderer air = CoursePlacer.Picture(go, SizedCourseArt.Zone(kind, size), 5);
        float bottom = item.Y - size.Y;
        foreach (var (from, to, top) in footing.GroundRuns(item.X, item.X + size.X, bottom - FloorReach, item.Y))
        {
            // Under the crates that stand in it, over the ground's grass.
            air.Fit(SizedCourseArt.ZoneFloor(kind, to - from), new Vector2((from + to) / 2f - centre.X, top - centre.Y), 1);
        }
    }

    public void Wheel(CourseItem item)
    {
        float r = item.Number("r");
        GameObject go = place.Make("wheel", GameObject.Untagged, new Vector3(item.X, item.Y, 0f), RunnerPhysics.GroundLayer);
        go.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        // The picture's scale r also scales the colliders: a unit circle is r across.
        go.AddComponent(new CircleCollider2D { Radius = 1f, Friction = 0f });
        var wheel = go.AddComponent(new WheelScript
        {
            wheelModifier = item.Number("modifier"),
            rotatingAsClock = item.Flag("clockwise"),
            wheelSpeed = item.Number("speed"),
        });
        SpriteRenderer picture = CoursePlacer.Picture(go, CourseArt.Wheel, 3);
        go.Transform.LocalScale = new Vector3(r, r, 1f);
        // The rim a runner touches: the wheel's tag and modifier, off the ground layer.
        GameObject rim = place.Child(go, "wheel rim");
        rim.Tag = Tags.Wheel;
        rim.AddComponent(new CircleCollider2D { Radius = (r + 0.1f) / r, IsTrigger = true });
        rim.AddComponent(new WheelScript { wheelModifier = wheel.wheelModifier, wheelSpeed = 0f });
        Mount(picture, item.X, item.Y, r);
    }

    public void Portal(CourseItem item)
    {
        GameObject exit = place.Make("portal exit", GameObject.Untagged, new Vector3(item.Number("ex"), item.Number("ey"), 0f));
        CoursePlacer.Picture(exit, CourseArt.PortalExit, 4);
        GameObject go = place.Make("portal", Tags.Portal, new Vector3(item.X, item.Y, 0f));
        go.AddComponent(new BoxCollider2D { Size = new Vector2(0.6f, 1.4f), IsTrigger = true });
        go.AddComponent(new PortalScript { portalExit = exit });
        CoursePlacer.Picture(go, CourseArt.Portal, 4);
    }

    public void Crane(CourseItem item)
    {
        GameObject go = place.Make("crane hook", Tags.CraneHook, new Vector3(item.X, item.Y, 0f));
        go.AddComponent(new BoxCollider2D { Size = new Vector2(0.4f, 0.4f), IsTrigger = true });
        CoursePlacer.Picture(go, CourseArt.CraneHook, 4);
    }

    /// <summary>
    /// What holds a wheel in its place, drawn with it but upright so it does not turn with it: a
    /// wheel sunk in the ground turns in a well cut into the ground, on a stand at the well's
    /// bottom; one above the ground stands on the ground under it.
    /// </summary>
    private void Mount(SpriteRenderer wheel, float x, float y, float r)
    {
        float depth;
        if (footing.Well(x, y, r) is var (rim, surface))
        {
            wheel.Fit(MountArt.WheelWell(rim, surface - y), Vector2.Zero, -4);
            depth = MountArt.StandDepthIn(rim - MountArt.WellLining);
        }
        else if (footing.SurfaceBelow(x, y - r) is float ground)
        {
            depth = y - ground;
        }
        else
        {
            return;
        }
        wheel.Fit(MountArt.WheelStand(depth), Vector2.Zero, 4);
    }
}
