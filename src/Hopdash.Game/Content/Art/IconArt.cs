using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;

namespace Hopdash.Game.Content.Art;

/// <summary>
/// The application icon, drawn like the rest of the art: a runner in the red look leaping over a
/// green hill under the menu's sky, on a rounded square. The picture is a unit square; painted
/// at N pixels a unit it is exactly N by N pixels, with the badge filling 92% of it. Bold shapes
/// and few of them, so it still reads at 16 pixels in a task bar.
/// </summary>
public static class IconArt
{
    /// <summary>The sizes a desktop asks for: the freedesktop icon theme's, Windows' and macOS's.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512, 1024];

    private const float Half = 0.46f;
    private const float Corner = 0.2f;

    private static readonly Color32 Ink = new(34, 30, 46);

    /// <summary>The icon as a sprite painted at <paramref name="size"/> pixels a unit.</summary>
    public static Sprite Sprite(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, SpriteRasterizer.MaxSide);
        // A clear square whose box, with the margin every sprite gets, is just under the unit square
        // and two pixels each side: the painting's grid then lies on the unit square.
        float frame = 1f + 1f / size - 0.001f / size;
        var shapes = new List<Shape>
        {
            Shape.Rect(Vector2.Zero, new Vector2(frame), new Color32(0, 0, 0, 0)),
            Shape.Rect(Vector2.Zero, new Vector2(2 * Half), new Color32(46, 118, 214), Corner).WithGradient(new Color32(170, 218, 250)).WithOutline(0.012f, new Color32(30, 70, 130)),
            Shape.Circle(new Vector2(0.24f, 0.25f), 0.13f, new Color32(255, 246, 200, 90)),
            Shape.Circle(new Vector2(0.24f, 0.25f), 0.085f, new Color32(255, 240, 160)).WithOutline(0.012f, new Color32(255, 210, 90)),
            Shape.Polygon(new Color32(110, 196, 110), Ground()).WithGradient(new Color32(66, 150, 82)),
        };
        shapes.AddRange(Streaks());
        // Lifted clear of the hill: the runner is in the air, mid-leap.
        var lift = new Vector2(0f, 0.045f);
        foreach (Shape part in Runner())
            shapes.Add(part with { Center = part.Center + lift, From = part.From + lift, To = part.To + lift, Points = [.. part.Points.Select(p => p + lift)] });
        return new Sprite("app-icon-" + size, size, [.. shapes]);
    }

    /// <summary>The icon painted <paramref name="size"/> pixels a side (RGBA, top row first).</summary>
    public static RasterImage Picture(int size) => Crop(SpriteRasterizer.Rasterize(Sprite(size)), size);

    /// <summary>
    /// The unit square of a painting of <see cref="Sprite"/> at its own density: the painting's
    /// two clear pixels on each side cut off.
    /// </summary>
    public static RasterImage Crop(RasterImage painted, int size)
    {
        ArgumentNullException.ThrowIfNull(painted);
        if (painted.Width != size + 2 * Margin || painted.Height != size + 2 * Margin)
            throw new ArgumentException($"A {size}-pixel icon is painted {size + 2 * Margin} pixels a side, not {painted.Width}x{painted.Height}.", nameof(painted));
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            Array.Copy(painted.Rgba, ((y + Margin) * painted.Width + Margin) * 4, rgba, y * size * 4, size * 4);
        return new RasterImage(size, size, rgba) { Density = size };
    }

    private const int Margin = 2;

    /// <summary>The hill: the part of the badge below a gentle swell, so it follows the badge's round corners.</summary>
    private static Vector2[] Ground()
    {
        var points = new List<Vector2>(64);
        const int steps = 24;
        for (int i = 0; i <= steps; i++)
        {
            float x = -Half + 2 * Half * i / steps;
            points.Add(new Vector2(x, -0.2f + 0.06f * MathF.Sin((x + 0.1f) * 4.2f)));
        }
        // Down the right side, round the two lower corners, up the left side.
        points.Add(new Vector2(Half, -Half + Corner));
        AddArc(points, new Vector2(Half - Corner, -Half + Corner), 0f, -90f);
        AddArc(points, new Vector2(-Half + Corner, -Half + Corner), -90f, -180f);
        points.Add(new Vector2(-Half, -Half + Corner));
        return [.. points];
    }

    private static void AddArc(List<Vector2> points, Vector2 centre, float fromDeg, float toDeg)
    {
        const int steps = 8;
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathF.PI / 180f;
            points.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * Corner);
        }
    }

    /// <summary>Speed lines behind the runner.</summary>
    private static IEnumerable<Shape> Streaks()
    {
        var white = new Color32(255, 255, 255, 210);
        yield return Shape.Capsule(new Vector2(-0.38f, 0.12f), new Vector2(-0.2f, 0.12f), 0.022f, white);
        yield return Shape.Capsule(new Vector2(-0.4f, 0.02f), new Vector2(-0.24f, 0.02f), 0.022f, white);
        yield return Shape.Capsule(new Vector2(-0.36f, -0.08f), new Vector2(-0.22f, -0.08f), 0.022f, white);
    }

    /// <summary>The red runner in mid-leap, facing right: far limbs a shade darker, as in the race.</summary>
    private static IEnumerable<Shape> Runner()
    {
        RunnerLook look = RunnerLook.All[0];
        const float line = 0.016f;
        Color32 Far(Color32 c) => Color32.Lerp(c, new Color32(20, 18, 30, c.A), 0.22f);
        Shape O(Shape s) => s.WithOutline(line, Ink);

        Vector2 hip = new(-0.03f, -0.04f), shoulder = new(0.04f, 0.12f), head = new(0.09f, 0.255f);
        // Far arm swung back, far leg stretched behind.
        yield return O(Shape.Capsule(shoulder, new Vector2(-0.1f, 0.04f), 0.032f, Far(look.Shirt)));
        yield return O(Shape.Circle(new Vector2(-0.11f, 0.035f), 0.034f, Far(look.Skin)));
        yield return O(Shape.Capsule(hip, new Vector2(-0.16f, -0.12f), 0.04f, Far(look.Shorts)));
        yield return O(Shape.Capsule(new Vector2(-0.16f, -0.12f), new Vector2(-0.26f, -0.2f), 0.032f, Far(look.Skin)));
        yield return O(Shape.Rect(new Vector2(-0.28f, -0.225f), new Vector2(0.1f, 0.05f), Far(look.Shoes), 0.022f, 35f));
        // Body, leaning into the leap.
        yield return O(Shape.Capsule(hip, shoulder, 0.075f, look.Shirt));
        yield return Shape.Capsule(hip + new Vector2(0.012f, 0.03f), shoulder + new Vector2(-0.004f, -0.02f), 0.022f, look.Accent);
        yield return O(Shape.Rect(hip + new Vector2(-0.004f, -0.01f), new Vector2(0.15f, 0.08f), look.Shorts, 0.035f, 24f));
        // Near leg tucked forward, near arm reaching ahead.
        Vector2 knee = new(0.11f, -0.08f), foot = new(0.07f, -0.2f);
        yield return O(Shape.Capsule(hip, knee, 0.042f, look.Shorts));
        yield return O(Shape.Capsule(knee, foot, 0.033f, look.Skin));
        yield return O(Shape.Rect(foot + new Vector2(0.035f, -0.025f), new Vector2(0.11f, 0.05f), look.Shoes, 0.022f, -8f));
        yield return O(Shape.Capsule(shoulder, new Vector2(0.2f, 0.09f), 0.032f, look.Shirt));
        yield return O(Shape.Circle(new Vector2(0.218f, 0.088f), 0.034f, look.Skin));
        // Head: hair swept back, one eye looking ahead.
        yield return O(Shape.Circle(head, 0.088f, look.Skin));
        yield return O(Shape.Polygon(look.Hair, HairPoints(head)));
        yield return Shape.Ellipse(head + new Vector2(0.045f, 0.005f), new Vector2(0.016f, 0.022f), Color32.White);
        yield return Shape.Ellipse(head + new Vector2(0.052f, 0.002f), new Vector2(0.01f, 0.016f), Ink);
        yield return Shape.Capsule(head + new Vector2(0.04f, -0.04f), head + new Vector2(0.068f, -0.032f), 0.007f, Ink);
    }

    private static Vector2[] HairPoints(Vector2 head)
    {
        const int steps = 10;
        var points = new Vector2[steps + 3];
        for (int i = 0; i <= steps; i++)
        {
            float a = (55f + 160f * i / steps) * MathF.PI / 180f;
            points[i] = head + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.094f;
        }
        points[steps + 1] = head + new Vector2(-0.125f, -0.01f);
        points[steps + 2] = head + new Vector2(-0.01f, 0.045f);
        return points;
    }
}
