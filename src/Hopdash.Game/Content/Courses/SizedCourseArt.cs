using System.Collections.Concurrent;
using System.Numerics;
using Hopdash.Engine.Rendering;

using static Hopdash.Game.Content.Courses.CourseArt;

namespace Hopdash.Game.Content.Courses;

/// <summary>
/// The course pictures that take the size of the object they show, in the style of
/// <see cref="CourseArt"/>: made once per size and kept, so every crate of one size shares its picture.
/// </summary>
public static class SizedCourseArt
{
    private static readonly ConcurrentDictionary<string, Sprite> _sized = new(StringComparer.Ordinal);

    private static string SizeName(string kind, Vector2 size) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{kind}-{size.X:0.##}x{size.Y:0.##}");

    /// <summary>The picture of <paramref name="kind"/> for two sizes, made by <paramref name="make"/> the first time and kept.</summary>
    internal static Sprite Sized(string kind, Vector2 size, Func<string, Sprite> make) => _sized.GetOrAdd(SizeName(kind, size), make);

    /// <summary>
    /// The air of a zone of the given size, pivot at its centre: over a booster it glows green
    /// with speed streaks pointing ahead, over a slower it is a brown haze. What lies on the
    /// ground under it is <see cref="ZoneFloor"/>.
    /// </summary>
    public static Sprite Zone(string kind, Vector2 size) => _sized.GetOrAdd(SizeName("zone-" + kind, size), name =>
    {
        bool boost = kind == "booster";
        float floor = -size.Y / 2f;
        var shapes = new List<Shape>();
        Color32 air = boost ? new Color32(120, 255, 170) : new Color32(170, 110, 60);
        shapes.Add(Shape.Rect(Vector2.Zero, size, air.WithAlpha(0), 0.1f).WithGradient(air.WithAlpha(boost ? (byte)70 : (byte)80)));
        if (boost)
        {
            // Streaks in the air, longer towards the far end: the push goes that way.
            int streaks = Math.Max(2, (int)(size.X / 1.6f));
            for (int i = 0; i < streaks; i++)
            {
                float x = -size.X / 2f + (i + 0.5f) * size.X / streaks;
                float y = floor + 0.55f + (i * 37 % 5) * MathF.Min(0.3f, (size.Y - 0.9f) / 5f);
                shapes.Add(Shape.Capsule(new Vector2(x - 0.35f, y), new Vector2(x + 0.25f, y), 0.035f, new Color32(255, 255, 255, 170)));
                shapes.Add(Shape.Polygon(new Color32(255, 255, 255, 170), new Vector2(x + 0.22f, y + 0.1f), new Vector2(x + 0.4f, y), new Vector2(x + 0.22f, y - 0.1f)));
            }
        }
        return new Sprite(name, 64f, shapes.ToArray());
    });

    /// <summary>
    /// What a zone lays on a stretch of ground <paramref name="width"/> long, pivot at the middle
    /// of its bottom, on the ground's top: a booster's green pad with bright chevrons pointing
    /// ahead, a slower's pool of brown mud with bubbles.
    /// </summary>
    public static Sprite ZoneFloor(string kind, float width) => _sized.GetOrAdd(SizeName("zone-floor-" + kind, new Vector2(width, 0f)), name =>
    {
        var shapes = new List<Shape>();
        if (kind == "booster")
        {
            shapes.Add(Shape.Rect(new Vector2(0f, 0.13f), new Vector2(width, 0.26f), new Color32(80, 230, 130), 0.08f).WithGradient(new Color32(20, 140, 70)).WithOutline(0.035f, Ink));
            int marks = Math.Max(1, (int)(width / 0.7f));
            for (int i = 0; i < marks; i++)
            {
                float x = -width / 2f + (i + 0.5f) * width / marks;
                shapes.Add(Shape.Polygon(new Color32(235, 255, 170), new Vector2(x - 0.16f, 0.22f), new Vector2(x - 0.02f, 0.22f), new Vector2(x + 0.14f, 0.13f), new Vector2(x - 0.02f, 0.04f), new Vector2(x - 0.16f, 0.04f), new Vector2(x, 0.13f)));
            }
        }
        else
        {
            var mud = new Color32(130, 84, 46);
            shapes.Add(Shape.Rect(new Vector2(0f, 0.1f), new Vector2(width, 0.2f), mud, 0.08f).WithGradient(new Color32(82, 52, 28)).WithOutline(0.035f, Ink));
            int blobs = Math.Max(2, (int)(width / 0.45f));
            for (int i = 0; i < blobs; i++)
            {
                float x = -width / 2f + (i + 0.5f) * width / blobs;
                float r = 0.07f + (i * 13 % 3) * 0.025f;
                shapes.Add(Shape.Circle(new Vector2(x, 0.2f), r, mud).WithOutline(0.03f, Ink));
            }
            shapes.Add(Shape.Rect(new Vector2(0f, 0.16f), new Vector2(width - 0.06f, 0.12f), mud, 0.05f));
            for (int i = 0; i < blobs; i += 2)
            {
                float x = -width / 2f + (i + 0.5f) * width / blobs;
                shapes.Add(Shape.Circle(new Vector2(x + 0.1f, 0.29f + (i % 3) * 0.05f), 0.04f, new Color32(190, 140, 90)).WithOutline(0.02f, Ink));
                shapes.Add(Shape.Ellipse(new Vector2(x - 0.08f, 0.14f), new Vector2(0.09f, 0.025f), new Color32(180, 130, 80)));
            }
        }
        return new Sprite(name, 64f, shapes.ToArray());
    });

    /// <summary>A moving platform (shuttle, dropping block, plane) of the given size, pivot at its centre.</summary>
    public static Sprite Platform(string kind, Vector2 size) => _sized.GetOrAdd(SizeName("platform-" + kind, size), name =>
    {
        var shapes = new List<Shape> { Shape.Rect(new Vector2(0f, -0.05f), size, Shade, 0.1f) };
        float hx = size.X / 2f, hy = size.Y / 2f;
        switch (kind)
        {
            case "drop":
                // Cracked stone with a warning stripe: it falls when it is stepped on.
                shapes.Add(Shape.Rect(Vector2.Zero, size, new Color32(196, 190, 182), 0.06f).WithGradient(new Color32(120, 114, 108)).WithOutline(0.045f, Ink));
                shapes.Add(Shape.Capsule(new Vector2(-hx * 0.5f, hy * 0.6f), new Vector2(-hx * 0.3f, -hy * 0.1f), 0.02f, new Color32(80, 74, 70)));
                shapes.Add(Shape.Capsule(new Vector2(-hx * 0.3f, -hy * 0.1f), new Vector2(-hx * 0.4f, -hy * 0.6f), 0.02f, new Color32(80, 74, 70)));
                shapes.Add(Shape.Capsule(new Vector2(hx * 0.4f, hy * 0.7f), new Vector2(hx * 0.55f, 0f), 0.02f, new Color32(80, 74, 70)));
                int arrows = Math.Max(1, (int)(size.X / 0.9f));
                for (int i = 0; i < arrows; i++)
                {
                    float x = -hx + (i + 0.5f) * size.X / arrows;
                    shapes.Add(Shape.Polygon(new Color32(255, 200, 50), new Vector2(x - 0.1f, hy * 0.35f), new Vector2(x + 0.1f, hy * 0.35f), new Vector2(x, -hy * 0.45f)).WithOutline(0.02f, Ink));
                }
                break;
            case "plane":
                // A little glider: a wing, a tail fin at the back and a propeller at the nose.
                shapes.Add(Shape.Polygon(new Color32(120, 180, 255), new Vector2(-hx + 0.05f, hy), new Vector2(-hx + 0.2f, hy + 0.28f), new Vector2(-hx + 0.4f, hy)).WithOutline(0.035f, Ink));
                shapes.Add(Shape.Rect(Vector2.Zero, size, new Color32(150, 200, 255), MathF.Min(hy, 0.12f)).WithGradient(new Color32(60, 120, 220)).WithOutline(0.045f, Ink));
                shapes.Add(Shape.Rect(new Vector2(0f, hy * 0.35f), new Vector2(size.X * 0.85f, size.Y * 0.18f), Gleam, 0.03f));
                shapes.Add(Shape.Ellipse(new Vector2(hx + 0.04f, 0f), new Vector2(0.05f, hy + 0.14f), new Color32(90, 90, 100)).WithOutline(0.025f, Ink));
                shapes.Add(Shape.Circle(new Vector2(hx, 0f), 0.05f, new Color32(255, 80, 80)).WithOutline(0.02f, Ink));
                break;
            default:
                // A lift: yellow and black, riveted, arrows telling it moves.
                shapes.Add(Shape.Rect(Vector2.Zero, size, new Color32(255, 214, 90), 0.08f).WithGradient(new Color32(220, 150, 30)).WithOutline(0.045f, Ink));
                shapes.Add(Shape.Rect(new Vector2(0f, hy * 0.45f), new Vector2(size.X * 0.9f, size.Y * 0.16f), Gleam, 0.03f));
                for (float x = -hx + 0.15f; x <= hx - 0.14f; x += MathF.Max(0.3f, (size.X - 0.3f) / 4f))
                    shapes.Add(Shape.Circle(new Vector2(x, -hy * 0.3f), 0.035f, new Color32(120, 80, 20)));
                shapes.Add(Shape.Polygon(new Color32(60, 50, 40), new Vector2(-0.22f, -hy * 0.15f), new Vector2(-0.08f, hy * 0.2f), new Vector2(-0.08f, -hy * 0.5f)));
                shapes.Add(Shape.Polygon(new Color32(60, 50, 40), new Vector2(0.22f, -hy * 0.15f), new Vector2(0.08f, hy * 0.2f), new Vector2(0.08f, -hy * 0.5f)));
                break;
        }
        return new Sprite(name, 64f, shapes.ToArray());
    });

    /// <summary>
    /// A fixed solid of the given size, pivot at its centre, in near-greys for the theme's block
    /// colour: a box is a crate with a frame and a brace, a fence a wall of bricks, a trampoline
    /// a drum with a stretched top, anything else a stump.
    /// </summary>
    public static Sprite Solid(string kind, Vector2 size) => _sized.GetOrAdd(SizeName("solid-" + kind, size), name =>
    {
        float hx = size.X / 2f, hy = size.Y / 2f;
        var body = Shape.Rect(Vector2.Zero, size, new Color32(250, 250, 250), 0.05f);
        var shapes = new List<Shape>();
        switch (kind)
        {
            case "fence":
                shapes.Add(body.WithGradient(new Color32(205, 205, 205)).WithOutline(0.045f, Ink));
                for (int row = 0; row * 0.25f < size.Y - 0.01f; row++)
                {
                    float y = hy - row * 0.25f;
                    if (row > 0)
                        shapes.Add(Shape.Rect(new Vector2(0f, y), new Vector2(size.X - 0.04f, 0.03f), new Color32(150, 150, 150)));
                    float shift = row % 2 == 0 ? 0f : 0.25f;
                    for (float x = -hx + shift + 0.5f; x < hx - 0.05f; x += 0.5f)
                        shapes.Add(Shape.Rect(new Vector2(x, y - 0.125f), new Vector2(0.03f, 0.25f), new Color32(150, 150, 150)));
                    shapes.Add(Shape.Rect(new Vector2(0f, y - 0.05f), new Vector2(size.X - 0.1f, 0.04f), new Color32(255, 255, 255, 170)));
                }
                break;
            case "trampoline":
                shapes.Add(body.WithGradient(new Color32(190, 190, 190)).WithOutline(0.045f, Ink));
                shapes.Add(Shape.Rect(new Vector2(0f, hy - 0.08f), new Vector2(size.X + 0.06f, 0.14f), new Color32(255, 110, 120), 0.06f).WithOutline(0.035f, Ink));
                for (float x = -hx + 0.12f; x < hx - 0.05f; x += 0.22f)
                    shapes.Add(Shape.Capsule(new Vector2(x, hy - 0.2f), new Vector2(x + 0.11f, -hy + 0.08f), 0.02f, new Color32(120, 120, 120)));
                break;
            case "box":
                shapes.Add(body.WithGradient(new Color32(214, 214, 214)).WithOutline(0.045f, Ink));
                float inset = MathF.Min(0.09f, MathF.Min(size.X, size.Y) * 0.18f);
                var panel = new Vector2(size.X - 2f * inset, size.Y - 2f * inset);
                shapes.Add(Shape.Rect(Vector2.Zero, panel, new Color32(196, 196, 196), 0.02f).WithOutline(0.02f, new Color32(130, 130, 130)));
                float diagonal = panel.Length();
                float angle = MathF.Atan2(panel.Y, panel.X) * 180f / MathF.PI;
                shapes.Add(Shape.Rect(Vector2.Zero, new Vector2(diagonal, MathF.Min(0.12f, panel.Y * 0.45f)), new Color32(240, 240, 240), 0.02f, angle).WithOutline(0.018f, new Color32(130, 130, 130)));
                for (float y = hy - inset - 0.25f; y > -hy + inset + 0.05f; y -= 0.25f)
                    shapes.Add(Shape.Rect(new Vector2(0f, y), new Vector2(panel.X, 0.02f), new Color32(160, 160, 160, 160)));
                shapes.Add(Shape.Rect(new Vector2(0f, hy - inset / 2f), new Vector2(size.X - 0.08f, inset * 0.35f), new Color32(255, 255, 255, 200)));
                foreach (float sx in new[] { -1f, 1f })
                {
                    foreach (float sy in new[] { -1f, 1f })
                        shapes.Add(Shape.Circle(new Vector2(sx * (hx - inset / 2f), sy * (hy - inset / 2f)), 0.022f, new Color32(110, 110, 110)));
                }
                break;
            default:
                shapes.Add(Shape.Rect(Vector2.Zero, size, new Color32(225, 225, 225), 0.12f).WithGradient(new Color32(170, 170, 170)).WithOutline(0.045f, Ink));
                shapes.Add(Shape.Ellipse(new Vector2(0f, hy - 0.07f), new Vector2(hx - 0.05f, 0.07f), new Color32(250, 250, 250)).WithOutline(0.02f, new Color32(140, 140, 140)));
                shapes.Add(Shape.Ellipse(new Vector2(0f, hy - 0.07f), new Vector2(hx * 0.5f, 0.035f), new Color32(200, 200, 200)));
                for (float x = -hx + 0.12f; x < hx - 0.08f; x += 0.16f)
                    shapes.Add(Shape.Rect(new Vector2(x, -0.04f), new Vector2(0.025f, size.Y * 0.6f), new Color32(160, 160, 160, 180)));
                break;
        }
        return new Sprite(name, 64f, shapes.ToArray()) { Clip = Shape.Rect(Vector2.Zero, size + new Vector2(0.1f), Color32.White, 0.08f) };
    });

    /// <summary>
    /// A pit <paramref name="width"/> across and <paramref name="depth"/> deep, pivot at the
    /// middle of its top: a shaft darkening into the depth between two shaded walls, drawn
    /// under the ground's tiles so their edges frame it.
    /// </summary>
    public static Sprite Pit(float width, float depth) => _sized.GetOrAdd(SizeName("pit", new Vector2(width, depth)), name =>
    {
        float w = width + 0.2f, hx = width / 2f;
        float wall = MathF.Min(0.3f, width * 0.2f);
        return new Sprite(name, 16f,
            Shape.Rect(new Vector2(0f, -depth / 2f), new Vector2(w, depth), new Color32(70, 48, 40)).WithGradient(new Color32(8, 6, 10)),
            Shape.Rect(new Vector2(-hx + wall / 2f, -depth / 2f), new Vector2(wall, depth), new Color32(0, 0, 0, 90)),
            Shape.Rect(new Vector2(hx - wall / 2f, -depth / 2f), new Vector2(wall, depth), new Color32(0, 0, 0, 90)),
            Shape.Rect(new Vector2(-hx + 0.02f, -depth / 2f), new Vector2(0.06f, depth), Ink),
            Shape.Rect(new Vector2(hx - 0.02f, -depth / 2f), new Vector2(0.06f, depth), Ink),
            Shape.Rect(new Vector2(0f, -0.7f), new Vector2(width - 2f * wall, 1.4f), new Color32(255, 255, 255, 0)).WithGradient(new Color32(0, 0, 0, 0)));
    });

    /// <summary>The exposed side of a step in the ground, <paramref name="height"/> tall, pivot at its top.</summary>
    public static Sprite StepEdge(float height, bool facesRight) => _sized.GetOrAdd(SizeName(facesRight ? "step-r" : "step-l", new Vector2(0.1f, height)), name =>
    {
        float x = facesRight ? 0.02f : -0.02f;
        return new Sprite(name, 32f,
            Shape.Rect(new Vector2(x, -height / 2f), new Vector2(0.07f, height), Ink),
            Shape.Rect(new Vector2(facesRight ? -0.1f : 0.1f, -height / 2f), new Vector2(0.18f, height), new Color32(0, 0, 0, 50)));
    });
}
