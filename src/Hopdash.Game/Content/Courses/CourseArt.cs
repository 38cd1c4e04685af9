using System.Collections.Concurrent;
using System.Numerics;
using Hopdash.Engine;

namespace Hopdash.Game.Content.Courses;

/// <summary>
/// The course's pictures, drawn from code in a flat style with soft outlines. Tile pictures
/// are near white so that the race's colour theme, set on each tile layer, gives them colour.
/// Sprites are immutable and shared; the renderer caches each texture by its name.
/// </summary>
public static class CourseArt
{
    private const float Ppu = 96f;
    private static readonly ConcurrentDictionary<string, Sprite> _sized = new(StringComparer.Ordinal);

    private static readonly Color32 Ink = new(38, 34, 52);
    private static readonly Color32 Shade = new(0, 0, 0, 60);

    /// <summary>An obstacle block (box, fence, decoration), tinted by layer 3.</summary>
    public static readonly Sprite Block = new("tile-block", 64f,
        Shape.Rect(Vector2.Zero, new Vector2(0.96f, 0.96f), new Color32(240, 240, 240), 0.08f).WithOutline(0.04f, new Color32(150, 150, 150)),
        Shape.Rect(Vector2.Zero, new Vector2(0.6f, 0.6f), new Color32(215, 215, 215), 0.05f));

    /// <summary>A bush standing on the ground (the cell's bottom edge), tinted by layer 4.</summary>
    public static readonly Sprite Bush = new("tile-bush", 48f,
        Shape.Rect(Vector2.Zero, new Vector2(1f, 1f), Color32.Clear),
        Shape.Circle(new Vector2(-0.2f, -0.32f), 0.2f, new Color32(225, 225, 225)),
        Shape.Circle(new Vector2(0.18f, -0.3f), 0.22f, new Color32(235, 235, 235)),
        Shape.Circle(new Vector2(0f, -0.2f), 0.25f, new Color32(250, 250, 250)),
        Shape.Rect(new Vector2(0f, -0.47f), new Vector2(0.8f, 0.06f), new Color32(225, 225, 225)));

    public static readonly Sprite BushBig = new("tile-bush-big", 48f,
        Shape.Rect(Vector2.Zero, new Vector2(1f, 1f), Color32.Clear),
        Shape.Circle(new Vector2(-0.28f, -0.28f), 0.22f, new Color32(222, 222, 222)),
        Shape.Circle(new Vector2(0.3f, -0.3f), 0.2f, new Color32(230, 230, 230)),
        Shape.Circle(new Vector2(0.02f, -0.08f), 0.34f, new Color32(250, 250, 250)),
        Shape.Circle(new Vector2(-0.15f, 0.05f), 0.18f, new Color32(240, 240, 240)),
        Shape.Rect(new Vector2(0f, -0.47f), new Vector2(1f, 0.06f), new Color32(222, 222, 222)));

    public static readonly Sprite Spring = new("spring", Ppu,
        Shape.Rect(new Vector2(0f, 0.06f), new Vector2(0.9f, 0.12f), new Color32(90, 90, 110), 0.04f).WithOutline(0.03f, Ink),
        Shape.Capsule(new Vector2(-0.3f, 0.15f), new Vector2(0.3f, 0.25f), 0.04f, new Color32(200, 200, 215)),
        Shape.Capsule(new Vector2(-0.3f, 0.3f), new Vector2(0.3f, 0.2f), 0.04f, new Color32(200, 200, 215)),
        Shape.Rect(new Vector2(0f, 0.4f), new Vector2(0.9f, 0.14f), new Color32(235, 60, 70), 0.05f).WithOutline(0.03f, Ink));

    public static readonly Sprite SpringPressed = new("spring-pressed", Ppu,
        Shape.Rect(new Vector2(0f, 0.06f), new Vector2(0.9f, 0.12f), new Color32(90, 90, 110), 0.04f).WithOutline(0.03f, Ink),
        Shape.Rect(new Vector2(0f, 0.6f), new Vector2(0.9f, 0.14f), new Color32(255, 110, 110), 0.05f).WithOutline(0.03f, Ink),
        Shape.Capsule(new Vector2(-0.3f, 0.15f), new Vector2(0.3f, 0.35f), 0.04f, new Color32(200, 200, 215)),
        Shape.Capsule(new Vector2(-0.3f, 0.5f), new Vector2(0.3f, 0.3f), 0.04f, new Color32(200, 200, 215)));

    public static readonly Sprite Cannon = new("cannon", Ppu,
        Shape.Circle(new Vector2(0f, 0f), 0.32f, new Color32(70, 72, 90)).WithOutline(0.04f, Ink),
        Shape.Rect(new Vector2(-0.3f, 0f), new Vector2(0.5f, 0.3f), new Color32(90, 94, 115), 0.06f).WithOutline(0.04f, Ink),
        Shape.Circle(new Vector2(0.05f, 0.08f), 0.08f, new Color32(140, 145, 170)));

    public static readonly Sprite Bullet = new("bullet", Ppu,
        Shape.Circle(Vector2.Zero, 0.15f, new Color32(40, 40, 50)).WithOutline(0.03f, new Color32(250, 120, 60)),
        Shape.Circle(new Vector2(-0.04f, 0.05f), 0.05f, new Color32(120, 120, 140)));

    public static readonly Sprite Portal = new("portal", Ppu,
        Shape.Ellipse(Vector2.Zero, new Vector2(0.42f, 0.75f), new Color32(120, 70, 230)).WithOutline(0.06f, new Color32(60, 20, 140)),
        Shape.Ellipse(Vector2.Zero, new Vector2(0.28f, 0.58f), new Color32(170, 130, 255)),
        Shape.Ellipse(Vector2.Zero, new Vector2(0.14f, 0.36f), new Color32(230, 215, 255)));

    public static readonly Sprite PortalExit = new("portal-exit", Ppu,
        Shape.Ellipse(Vector2.Zero, new Vector2(0.42f, 0.75f), new Color32(40, 170, 200)).WithOutline(0.06f, new Color32(10, 90, 120)),
        Shape.Ellipse(Vector2.Zero, new Vector2(0.28f, 0.58f), new Color32(120, 220, 240)));

    public static readonly Sprite Wheel = new("wheel", Ppu,
        Shape.Circle(Vector2.Zero, 1f, new Color32(245, 170, 60)).WithOutline(0.06f, Ink),
        Shape.Rect(Vector2.Zero, new Vector2(1.7f, 0.16f), new Color32(200, 120, 40), 0.05f),
        Shape.Rect(Vector2.Zero, new Vector2(1.7f, 0.16f), new Color32(200, 120, 40), 0.05f, 60f),
        Shape.Rect(Vector2.Zero, new Vector2(1.7f, 0.16f), new Color32(200, 120, 40), 0.05f, 120f),
        Shape.Circle(Vector2.Zero, 0.2f, new Color32(120, 70, 30)));

    public static readonly Sprite FinishLine = new("finish-line", Ppu,
        Shape.Rect(new Vector2(0f, 2f), new Vector2(0.12f, 4f), new Color32(60, 60, 70)),
        Shape.Rect(new Vector2(0.45f, 3.6f), new Vector2(0.8f, 0.6f), Color32.White).WithOutline(0.03f, Ink),
        Shape.Rect(new Vector2(0.25f, 3.75f), new Vector2(0.2f, 0.15f), Ink),
        Shape.Rect(new Vector2(0.65f, 3.75f), new Vector2(0.2f, 0.15f), Ink),
        Shape.Rect(new Vector2(0.45f, 3.6f), new Vector2(0.2f, 0.15f), Ink),
        Shape.Rect(new Vector2(0.25f, 3.45f), new Vector2(0.2f, 0.15f), Ink),
        Shape.Rect(new Vector2(0.65f, 3.45f), new Vector2(0.2f, 0.15f), Ink));

    public static readonly Sprite Ruby = new("ruby", Ppu,
        Shape.Polygon(new Color32(230, 30, 80), new Vector2(0f, -0.3f), new Vector2(0.25f, 0.05f), new Vector2(0.12f, 0.2f), new Vector2(-0.12f, 0.2f), new Vector2(-0.25f, 0.05f)).WithOutline(0.03f, new Color32(120, 0, 40)),
        Shape.Polygon(new Color32(255, 140, 170), new Vector2(-0.1f, 0.15f), new Vector2(0.05f, 0.15f), new Vector2(-0.05f, 0.02f)));

    public static readonly Sprite Toxic = new("toxic", Ppu,
        Shape.Ellipse(new Vector2(0f, 0.05f), new Vector2(0.6f, 0.12f), new Color32(120, 220, 60)).WithOutline(0.03f, new Color32(50, 110, 20)),
        Shape.Circle(new Vector2(-0.2f, 0.12f), 0.06f, new Color32(190, 255, 120)),
        Shape.Circle(new Vector2(0.25f, 0.1f), 0.04f, new Color32(190, 255, 120)));

    public static readonly Sprite CraneHook = new("crane-hook", Ppu,
        Shape.Rect(new Vector2(0f, 0.9f), new Vector2(0.06f, 1.8f), new Color32(90, 90, 100)),
        Shape.Capsule(new Vector2(-0.18f, 0.05f), new Vector2(0.0f, -0.15f), 0.05f, new Color32(160, 160, 175)),
        Shape.Capsule(new Vector2(0.0f, -0.15f), new Vector2(0.16f, 0.02f), 0.05f, new Color32(160, 160, 175)));

    public static readonly Sprite Enemy = new("enemy", Ppu,
        Shape.Ellipse(new Vector2(0f, 0.3f), new Vector2(0.45f, 0.32f), new Color32(150, 90, 200)).WithOutline(0.04f, Ink),
        Shape.Circle(new Vector2(-0.15f, 0.38f), 0.08f, Color32.White),
        Shape.Circle(new Vector2(0.15f, 0.38f), 0.08f, Color32.White),
        Shape.Circle(new Vector2(-0.13f, 0.37f), 0.035f, Ink),
        Shape.Circle(new Vector2(0.17f, 0.37f), 0.035f, Ink));

    public static readonly Sprite Balloon = new("balloon", Ppu,
        Shape.Ellipse(new Vector2(0f, 0.2f), new Vector2(0.25f, 0.32f), new Color32(80, 190, 255)).WithOutline(0.03f, Ink),
        Shape.Rect(new Vector2(0f, -0.3f), new Vector2(0.02f, 0.4f), Ink));

    /// <summary>A zone of the given size: the colour says what it does.</summary>
    public static Sprite Zone(string kind, Vector2 size)
    {
        (Color32 fill, Color32 edge) = kind == "booster"
            ? (new Color32(70, 230, 140, 120), new Color32(20, 160, 90, 220))
            : (new Color32(240, 120, 60, 120), new Color32(190, 70, 20, 220));
        string name = $"zone-{kind}-{size.X:0.##}x{size.Y:0.##}";
        return _sized.GetOrAdd(name, n =>
        {
            var shapes = new List<Shape>
            {
                Shape.Rect(Vector2.Zero, size, fill, 0.12f).WithOutline(0.05f, edge),
            };
            // Chevrons point the way a booster pushes; a slower shows bars.
            int marks = Math.Max(1, (int)(size.X / 0.8f));
            for (int i = 0; i < marks; i++)
            {
                float x = -size.X / 2f + (i + 0.5f) * size.X / marks;
                shapes.Add(kind == "booster"
                    ? Shape.Polygon(edge, new Vector2(x - 0.12f, 0.15f), new Vector2(x + 0.12f, 0f), new Vector2(x - 0.12f, -0.15f))
                    : Shape.Rect(new Vector2(x, 0f), new Vector2(0.08f, MathF.Min(0.4f, size.Y * 0.6f)), edge, 0.03f));
            }
            return new Sprite(n, 64f, shapes.ToArray());
        });
    }

    /// <summary>A solid moving platform (shuttle, dropping block, plane) of the given size.</summary>
    public static Sprite Platform(string kind, Vector2 size)
    {
        Color32 fill = kind switch
        {
            "drop" => new Color32(170, 160, 150),
            "plane" => new Color32(120, 170, 230),
            _ => new Color32(250, 210, 90),
        };
        string name = $"platform-{kind}-{size.X:0.##}x{size.Y:0.##}";
        return _sized.GetOrAdd(name, n => new Sprite(n, 64f,
            Shape.Rect(new Vector2(0f, -0.04f), size, Shade, 0.1f),
            Shape.Rect(Vector2.Zero, size, fill, 0.1f).WithOutline(0.05f, Ink),
            Shape.Rect(new Vector2(0f, size.Y * 0.25f), new Vector2(size.X * 0.9f, size.Y * 0.18f), Color32.Lerp(fill, Color32.White, 0.45f), 0.05f)));
    }
}
