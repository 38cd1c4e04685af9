using System.Numerics;
using Hopdash.Engine.Rendering;

using static Hopdash.Game.Content.Courses.CourseArt;

namespace Hopdash.Game.Content.Courses;

/// <summary>
/// The pictures that hold a course object in its place, in the style of <see cref="CourseArt"/>:
/// the steel-lined well a wheel turns in and the stand its axle rests on, the gantry a cannon
/// hangs from and the post one stands on. Made once per size and kept.
/// </summary>
public static class MountArt
{
    private static readonly Color32 Steel = new(150, 152, 170);
    private static readonly Color32 SteelDark = new(92, 94, 112);
    private static readonly Color32 Rivet = new(205, 206, 220);

    /// <summary>How far the well's lining stands off a wheel's tyre: the dark gap that shows it turns free.</summary>
    public const float WellMargin = 0.45f;

    /// <summary>How thick the well's steel lining is.</summary>
    public const float WellLining = 0.13f;

    /// <summary>How far above a cannon's pivot the gantry's arm runs, over the carriage of a cannon hanging muzzle down.</summary>
    public const float GantryArm = 0.62f;

    /// <summary>How far to the side of a hanging cannon its gantry's post stands.</summary>
    public const float GantryReach = 1f;

    /// <summary>Where the carriage of a cannon hanging muzzle down is, across from its pivot, and the top of it.</summary>
    private const float HangerX = -0.18f, CarriageTop = 0.36f;

    /// <summary>
    /// The well a wheel turns in, cut into the ground: <paramref name="rim"/> across from the hub
    /// to its steel lining, its mouth at <paramref name="surface"/> above the hub, where steel
    /// lips edge the ground's top. Pivot at the hub; nothing is drawn above the ground's top.
    /// </summary>
    public static Sprite WheelWell(float rim, float surface) => SizedCourseArt.Sized("wheel-well", new Vector2(rim, surface), name =>
    {
        var shapes = new List<Shape>
        {
            Shape.Circle(Vector2.Zero, rim, Steel).WithGradient(SteelDark).WithOutline(0.05f, Ink),
            Shape.Circle(Vector2.Zero, rim - WellLining, new Color32(70, 48, 40)).WithGradient(new Color32(8, 6, 10)).WithOutline(0.03f, Ink),
        };
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.PI / 12f;
            var at = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (rim - 0.065f);
            if (at.Y < surface - 0.1f)
                shapes.Add(Shape.Circle(at, 0.025f, Rivet));
        }
        if (MathF.Abs(surface) < rim)
        {
            // Where the well meets the ground's top, a steel lip on each side.
            float edge = MathF.Sqrt(rim * rim - surface * surface);
            foreach (float side in new[] { -1f, 1f })
                shapes.Add(Shape.Rect(new Vector2(side * edge, surface - 0.07f), new Vector2(0.5f, 0.14f), Steel, 0.03f).WithGradient(SteelDark).WithOutline(0.035f, Ink));
        }
        float bottom = -rim - 0.2f;
        return new Sprite(name, 32f, shapes.ToArray())
        {
            Clip = Shape.Rect(new Vector2(0f, (surface + bottom) / 2f), new Vector2(2f * rim + 0.6f, surface - bottom), Color32.White),
        };
    });

    /// <summary>
    /// The stand a wheel's axle rests on: a bearing at the hub and two legs down to a foot
    /// <paramref name="depth"/> below it. Pivot at the hub; drawn over the wheel, it does not turn.
    /// </summary>
    public static Sprite WheelStand(float depth) => SizedCourseArt.Sized("wheel-stand", new Vector2(depth, 0f), name =>
    {
        float spread = StandSpread(depth);
        float foot = -depth;
        var shapes = new List<Shape>();
        foreach (float side in new[] { -1f, 1f })
            shapes.Add(Shape.Capsule(Vector2.Zero, new Vector2(side * spread, foot + 0.16f), 0.09f, Steel).WithOutline(0.035f, Ink));
        shapes.Add(Shape.Rect(new Vector2(0f, foot + 0.09f), new Vector2(2f * (spread + StandFootOver), 0.18f), Steel, 0.04f).WithGradient(SteelDark).WithOutline(0.035f, Ink));
        shapes.Add(Shape.Rect(new Vector2(0f, foot * 0.45f), new Vector2(spread, 0.09f), SteelDark, 0.03f).WithOutline(0.025f, Ink));
        shapes.Add(Shape.Circle(Vector2.Zero, 0.34f, new Color32(176, 178, 196)).WithGradient(SteelDark).WithOutline(0.04f, Ink));
        shapes.Add(Shape.Circle(Vector2.Zero, 0.11f, new Color32(60, 60, 74)).WithOutline(0.02f, Ink));
        shapes.Add(Shape.Circle(new Vector2(-0.12f, 0.12f), 0.05f, Gleam));
        return new Sprite(name, 32f, shapes.ToArray());
    });

    /// <summary>How far below the hub a wheel's stand reaches in a well of radius <paramref name="rim"/>: its foot's corners on the lining.</summary>
    public static float StandDepthIn(float rim)
    {
        float depth = rim;
        for (int i = 0; i < 4; i++)
        {
            float half = StandSpread(depth) + StandFootOver;
            depth = MathF.Sqrt(MathF.Max(rim * rim - half * half, 0.01f));
        }
        return depth;
    }

    /// <summary>How far out from under the hub a stand's legs reach at its foot; its foot bar goes <see cref="StandFootOver"/> further.</summary>
    private static float StandSpread(float depth) => MathF.Min(0.8f, depth * 0.3f);

    private const float StandFootOver = 0.2f;

    /// <summary>
    /// The gantry a cannon hangs from muzzle down: a post standing on the ground
    /// <paramref name="height"/> below the cannon's pivot, <see cref="GantryReach"/> to the
    /// <paramref name="side"/> (-1 left, 1 right) so the shots fall clear of it, and an arm over
    /// to a clamp on the carriage. Pivot at the cannon's pivot.
    /// </summary>
    public static Sprite CannonGantry(float height, float side) => SizedCourseArt.Sized(side < 0f ? "cannon-gantry-l" : "cannon-gantry-r", new Vector2(height, 0f), name =>
    {
        float post = side * GantryReach, top = GantryArm, foot = -height;
        float arm = MathF.Abs(post - HangerX);
        return new Sprite(name, 32f,
            Shape.Rect(new Vector2(post, (foot + top) / 2f), new Vector2(0.16f, top - foot), Steel).WithGradient(SteelDark).WithOutline(0.035f, Ink),
            Shape.Rect(new Vector2(post, foot + 0.06f), new Vector2(0.56f, 0.12f), SteelDark, 0.03f).WithOutline(0.035f, Ink),
            Shape.Rect(new Vector2((post + HangerX) / 2f, top), new Vector2(arm + 0.16f, 0.14f), Steel, 0.03f).WithGradient(SteelDark).WithOutline(0.035f, Ink),
            Shape.Capsule(new Vector2(post, top - 0.45f), new Vector2(post + (HangerX - post) * 0.5f, top), 0.04f, Steel).WithOutline(0.025f, Ink),
            Shape.Rect(new Vector2(HangerX, (top + CarriageTop) / 2f), new Vector2(0.22f, top - CarriageTop + 0.08f), SteelDark, 0.03f).WithOutline(0.03f, Ink),
            Shape.Circle(new Vector2(post, top), 0.035f, Rivet),
            Shape.Circle(new Vector2(HangerX, top), 0.035f, Rivet));
    });

    /// <summary>
    /// The post a cannon stands on where its own wheel does not reach the ground: from a foot
    /// <paramref name="height"/> below the pivot up to a plate under the barrel. Pivot at the cannon's pivot.
    /// </summary>
    public static Sprite CannonPost(float height) => SizedCourseArt.Sized("cannon-post", new Vector2(height, 0f), name => new Sprite(name, 32f,
        Shape.Rect(new Vector2(0f, (0.05f - height) / 2f), new Vector2(0.2f, height - 0.05f), Steel).WithGradient(SteelDark).WithOutline(0.035f, Ink),
        Shape.Rect(new Vector2(0f, -height + 0.06f), new Vector2(0.56f, 0.12f), SteelDark, 0.03f).WithOutline(0.035f, Ink),
        Shape.Rect(new Vector2(0f, -0.1f), new Vector2(0.46f, 0.1f), Steel, 0.03f).WithOutline(0.035f, Ink)));
}
