using System.Numerics;
using Hopdash.Engine.Rendering;

namespace Hopdash.Game.Content.Courses;

/// <summary>
/// The course's pictures, drawn from code in the runners' style: a dark ink outline, a fill
/// that shades from light at the top to darker at the bottom, a highlight, and a silhouette
/// that tells each kind apart at race size. Pictures the colour theme paints (earth, crates,
/// bushes) are drawn in near-greys so the theme's colour gives them their hue; everything that
/// acts on a runner keeps its own strong colours, the same in every theme.
/// Sprites are immutable and shared; the renderer caches each texture by its name.
/// </summary>
public static class CourseArt
{
    private const float Ppu = 96f;

    /// <summary>The outline every course picture shares.</summary>
    public static readonly Color32 Ink = new(38, 34, 52);
    internal static readonly Color32 Shade = new(0, 0, 0, 60);
    internal static readonly Color32 Gleam = new(255, 255, 255, 150);

    /// <summary>A bush standing on the ground (the cell's bottom edge), tinted by layer 4.</summary>
    public static readonly Sprite Bush = new("tile-bush", 48f,
        Shape.Rect(Vector2.Zero, new Vector2(1f, 1f), Color32.Clear),
        Shape.Circle(new Vector2(-0.2f, -0.3f), 0.2f, new Color32(215, 215, 215)).WithOutline(0.025f, new Color32(150, 150, 150)),
        Shape.Circle(new Vector2(0.18f, -0.28f), 0.22f, new Color32(228, 228, 228)).WithOutline(0.025f, new Color32(150, 150, 150)),
        Shape.Circle(new Vector2(0f, -0.18f), 0.25f, new Color32(248, 248, 248)).WithGradient(new Color32(215, 215, 215)).WithOutline(0.025f, new Color32(150, 150, 150)),
        Shape.Circle(new Vector2(-0.07f, -0.08f), 0.06f, new Color32(255, 255, 255)));

    public static readonly Sprite BushBig = new("tile-bush-big", 48f,
        Shape.Rect(Vector2.Zero, new Vector2(1f, 1f), Color32.Clear),
        Shape.Circle(new Vector2(-0.28f, -0.26f), 0.22f, new Color32(212, 212, 212)).WithOutline(0.025f, new Color32(150, 150, 150)),
        Shape.Circle(new Vector2(0.3f, -0.28f), 0.2f, new Color32(222, 222, 222)).WithOutline(0.025f, new Color32(150, 150, 150)),
        Shape.Circle(new Vector2(0.02f, -0.06f), 0.34f, new Color32(250, 250, 250)).WithGradient(new Color32(212, 212, 212)).WithOutline(0.025f, new Color32(150, 150, 150)),
        Shape.Circle(new Vector2(-0.12f, 0.08f), 0.08f, new Color32(255, 255, 255)));

    /// <summary>A spring at rest: a base, a zigzag coil and a red pad with an arrow on it.</summary>
    public static readonly Sprite Spring = MakeSpring("spring", 0.3f, pressed: false);

    /// <summary>A spring that just fired: the coil stretched, the pad high, push lines over it.</summary>
    public static readonly Sprite SpringPressed = MakeSpring("spring-pressed", 0.62f, pressed: true);

    public static readonly Sprite Cannon = new("cannon", Ppu,
        Shape.Rect(new Vector2(-0.12f, -0.18f), new Vector2(0.52f, 0.22f), new Color32(150, 98, 58), 0.05f).WithGradient(new Color32(110, 70, 40)).WithOutline(0.04f, Ink),
        Shape.Rect(new Vector2(0.1f, 0.02f), new Vector2(0.72f, 0.32f), new Color32(104, 108, 128), 0.08f).WithGradient(new Color32(52, 54, 70)).WithOutline(0.045f, Ink),
        Shape.Rect(new Vector2(0.46f, 0.02f), new Vector2(0.12f, 0.42f), new Color32(80, 84, 102), 0.04f).WithOutline(0.04f, Ink),
        Shape.Rect(new Vector2(0.06f, 0.11f), new Vector2(0.5f, 0.05f), new Color32(190, 196, 220, 200), 0.025f),
        Shape.Rect(new Vector2(0.5f, 0.02f), new Vector2(0.04f, 0.22f), new Color32(14, 14, 20)),
        Shape.Circle(new Vector2(-0.18f, -0.24f), 0.17f, new Color32(128, 84, 50)).WithOutline(0.04f, Ink),
        Shape.Circle(new Vector2(-0.18f, -0.24f), 0.05f, new Color32(230, 190, 90)));

    /// <summary>A cannon ball: dark, with a hot orange ring and glow so it reads as danger on every sky.</summary>
    public static readonly Sprite Bullet = new("bullet", Ppu,
        Shape.Circle(Vector2.Zero, 0.2f, new Color32(255, 140, 40, 110)),
        Shape.Circle(Vector2.Zero, 0.15f, new Color32(255, 110, 40)).WithOutline(0.03f, Ink),
        Shape.Circle(Vector2.Zero, 0.12f, new Color32(70, 70, 84)).WithGradient(new Color32(24, 24, 32)),
        Shape.Circle(new Vector2(-0.05f, 0.05f), 0.045f, new Color32(200, 200, 220)));

    public static readonly Sprite Portal = MakePortal("portal", new Color32(150, 90, 255), new Color32(70, 20, 160), new Color32(235, 220, 255));

    public static readonly Sprite PortalExit = MakePortal("portal-exit", new Color32(40, 200, 230), new Color32(0, 90, 130), new Color32(220, 250, 255));

    /// <summary>A spoked wheel one unit in radius, with a tyre whose tread shows it turning.</summary>
    public static readonly Sprite Wheel = MakeWheel();

    /// <summary>The finish: a tall post with a chequered flag and a chequered strip across the ground.</summary>
    public static readonly Sprite FinishLine = MakeFinish();

    /// <summary>The start: a short post with a green flag at the front of the grid.</summary>
    public static readonly Sprite StartPost = new("start-post", Ppu,
        Shape.Rect(new Vector2(0f, 0.85f), new Vector2(0.09f, 1.7f), new Color32(245, 245, 250)).WithGradient(new Color32(180, 184, 200)).WithOutline(0.035f, Ink),
        Shape.Polygon(new Color32(80, 220, 110), new Vector2(0.05f, 1.68f), new Vector2(0.7f, 1.5f), new Vector2(0.05f, 1.3f)).WithGradient(new Color32(30, 150, 70)).WithOutline(0.035f, Ink),
        Shape.Rect(new Vector2(0f, 0.03f), new Vector2(0.5f, 0.08f), new Color32(245, 245, 250), 0.03f).WithOutline(0.03f, Ink));

    public static readonly Sprite Ruby = new("ruby", Ppu,
        Shape.Polygon(new Color32(255, 70, 120), new Vector2(0f, -0.3f), new Vector2(0.27f, 0.05f), new Vector2(0.13f, 0.22f), new Vector2(-0.13f, 0.22f), new Vector2(-0.27f, 0.05f)).WithGradient(new Color32(170, 0, 50)).WithOutline(0.035f, Ink),
        Shape.Polygon(new Color32(255, 160, 190), new Vector2(-0.13f, 0.2f), new Vector2(0.04f, 0.2f), new Vector2(-0.06f, 0.05f)),
        Shape.Circle(new Vector2(0.1f, 0.1f), 0.03f, Color32.White));

    /// <summary>A toxic puddle: bright green goo with bubbles, outlined so it stands off any ground.</summary>
    public static readonly Sprite Toxic = new("toxic", Ppu,
        Shape.Ellipse(new Vector2(0f, 0.07f), new Vector2(0.62f, 0.14f), new Color32(150, 240, 60)).WithGradient(new Color32(60, 150, 20)).WithOutline(0.035f, Ink),
        Shape.Circle(new Vector2(-0.25f, 0.2f), 0.09f, new Color32(150, 240, 60)).WithOutline(0.03f, Ink),
        Shape.Circle(new Vector2(0.18f, 0.24f), 0.07f, new Color32(150, 240, 60)).WithOutline(0.03f, Ink),
        Shape.Circle(new Vector2(0.36f, 0.36f), 0.04f, new Color32(200, 255, 140)).WithOutline(0.02f, Ink),
        Shape.Circle(new Vector2(-0.28f, 0.23f), 0.03f, new Color32(230, 255, 200)),
        Shape.Ellipse(new Vector2(-0.05f, 0.12f), new Vector2(0.3f, 0.035f), new Color32(210, 255, 160, 200)));

    public static readonly Sprite CraneHook = new("crane-hook", Ppu,
        Shape.Rect(new Vector2(0f, 0.95f), new Vector2(0.07f, 1.8f), new Color32(110, 110, 124)).WithOutline(0.025f, Ink),
        Shape.Rect(new Vector2(0f, 0.12f), new Vector2(0.2f, 0.12f), new Color32(250, 200, 60), 0.03f).WithOutline(0.03f, Ink),
        Shape.Capsule(new Vector2(-0.18f, -0.02f), new Vector2(0.0f, -0.2f), 0.055f, new Color32(200, 200, 215)).WithOutline(0.03f, Ink),
        Shape.Capsule(new Vector2(0.0f, -0.2f), new Vector2(0.16f, -0.02f), 0.055f, new Color32(200, 200, 215)).WithOutline(0.03f, Ink));

    public static readonly Sprite Enemy = new("enemy", Ppu,
        Shape.Ellipse(new Vector2(0f, 0.3f), new Vector2(0.45f, 0.32f), new Color32(180, 110, 230)).WithGradient(new Color32(110, 50, 160)).WithOutline(0.04f, Ink),
        Shape.Circle(new Vector2(-0.15f, 0.38f), 0.09f, Color32.White).WithOutline(0.02f, Ink),
        Shape.Circle(new Vector2(0.15f, 0.38f), 0.09f, Color32.White).WithOutline(0.02f, Ink),
        Shape.Circle(new Vector2(-0.13f, 0.37f), 0.04f, Ink),
        Shape.Circle(new Vector2(0.17f, 0.37f), 0.04f, Ink));

    public static readonly Sprite Balloon = new("balloon", Ppu,
        Shape.Capsule(new Vector2(0f, -0.12f), new Vector2(0.04f, -0.5f), 0.012f, Ink),
        Shape.Ellipse(new Vector2(0f, 0.2f), new Vector2(0.26f, 0.33f), new Color32(90, 200, 255)).WithGradient(new Color32(30, 120, 210)).WithOutline(0.035f, Ink),
        Shape.Polygon(new Color32(30, 120, 210), new Vector2(-0.05f, -0.16f), new Vector2(0.05f, -0.16f), new Vector2(0f, -0.1f)),
        Shape.Ellipse(new Vector2(-0.09f, 0.3f), new Vector2(0.05f, 0.09f), Gleam, 20f));

    private static Sprite MakeSpring(string name, float coilTop, bool pressed)
    {
        var steel = new Color32(215, 218, 232);
        var shapes = new List<Shape>
        {
            Shape.Rect(new Vector2(0f, 0.06f), new Vector2(0.9f, 0.12f), new Color32(110, 112, 134), 0.04f).WithGradient(new Color32(60, 62, 80)).WithOutline(0.035f, Ink),
        };
        // The coil: a zigzag of rods between the base and the pad.
        const int turns = 4;
        float bottom = 0.12f, top = 0.12f + coilTop;
        for (int i = 0; i < turns; i++)
        {
            float y0 = bottom + (top - bottom) * i / turns, y1 = bottom + (top - bottom) * (i + 1) / turns;
            float x0 = i % 2 == 0 ? -0.28f : 0.28f;
            shapes.Add(Shape.Capsule(new Vector2(x0, y0), new Vector2(-x0, y1), 0.045f, steel).WithOutline(0.025f, Ink));
        }
        float pad = top + 0.07f;
        shapes.Add(Shape.Rect(new Vector2(0f, pad), new Vector2(0.96f, 0.16f), new Color32(255, 90, 90), 0.06f).WithGradient(new Color32(200, 30, 50)).WithOutline(0.04f, Ink));
        shapes.Add(Shape.Rect(new Vector2(0f, pad + 0.04f), new Vector2(0.8f, 0.035f), Gleam, 0.015f));
        // The arrow on the pad says which way it throws.
        shapes.Add(Shape.Polygon(Color32.White, new Vector2(-0.1f, pad - 0.05f), new Vector2(0.1f, pad - 0.05f), new Vector2(0f, pad + 0.06f)));
        if (pressed)
        {
            for (int i = -1; i <= 1; i++)
                shapes.Add(Shape.Capsule(new Vector2(i * 0.3f, pad + 0.2f), new Vector2(i * 0.36f, pad + 0.5f), 0.03f, Color32.White).WithOutline(0.02f, Ink));
        }
        return new Sprite(name, Ppu, shapes.ToArray());
    }

    private static Sprite MakePortal(string name, Color32 fill, Color32 deep, Color32 light) => new(name, Ppu,
        Shape.Ellipse(Vector2.Zero, new Vector2(0.5f, 0.85f), fill.WithAlpha(90)),
        Shape.Ellipse(Vector2.Zero, new Vector2(0.42f, 0.75f), fill).WithGradient(deep).WithOutline(0.05f, Ink),
        Shape.Ellipse(new Vector2(0.02f, 0f), new Vector2(0.3f, 0.6f), deep),
        Shape.Ellipse(new Vector2(0.04f, 0.02f), new Vector2(0.2f, 0.44f), fill),
        Shape.Ellipse(new Vector2(0.05f, 0.03f), new Vector2(0.1f, 0.26f), light),
        Shape.Circle(new Vector2(-0.32f, 0.45f), 0.05f, light),
        Shape.Circle(new Vector2(0.3f, -0.5f), 0.04f, light),
        Shape.Circle(new Vector2(0.36f, 0.2f), 0.03f, light));

    private static Sprite MakeWheel()
    {
        var shapes = new List<Shape>
        {
            Shape.Circle(Vector2.Zero, 1f, new Color32(70, 70, 86)).WithOutline(0.05f, Ink),
            Shape.Circle(Vector2.Zero, 0.82f, new Color32(255, 196, 80)).WithGradient(new Color32(220, 130, 40)).WithOutline(0.04f, Ink),
            Shape.Circle(Vector2.Zero, 0.64f, new Color32(250, 230, 180)).WithOutline(0.035f, Ink),
        };
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            shapes.Add(Shape.Rect(new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.91f, new Vector2(0.1f, 0.16f), new Color32(40, 40, 52), 0.03f, a * 180f / MathF.PI));
        }
        for (int i = 0; i < 3; i++)
            shapes.Add(Shape.Rect(Vector2.Zero, new Vector2(1.3f, 0.14f), new Color32(200, 110, 40), 0.05f, i * 60f).WithOutline(0.03f, Ink));
        shapes.Add(Shape.Circle(Vector2.Zero, 0.2f, new Color32(120, 70, 30)).WithOutline(0.035f, Ink));
        shapes.Add(Shape.Circle(new Vector2(-0.05f, 0.05f), 0.06f, new Color32(230, 190, 120)));
        return new Sprite("wheel", Ppu, shapes.ToArray());
    }

    private static Sprite MakeFinish()
    {
        var shapes = new List<Shape>
        {
            Shape.Rect(new Vector2(0f, 2.1f), new Vector2(0.14f, 4.2f), new Color32(245, 245, 250)).WithGradient(new Color32(170, 174, 190)).WithOutline(0.04f, Ink),
            Shape.Circle(new Vector2(0f, 4.25f), 0.11f, new Color32(255, 210, 60)).WithOutline(0.035f, Ink),
            Shape.Rect(new Vector2(0.62f, 3.6f), new Vector2(1.1f, 0.8f), Color32.White).WithOutline(0.04f, Ink),
        };
        const float sq = 1.1f / 5f, sh = 0.8f / 4f;
        for (int cx = 0; cx < 5; cx++)
        {
            for (int cy = 0; cy < 4; cy++)
            {
                if ((cx + cy) % 2 == 0)
                    shapes.Add(Shape.Rect(new Vector2(0.07f + (cx + 0.5f) * sq, 3.2f + (cy + 0.5f) * sh), new Vector2(sq, sh), new Color32(30, 30, 40)));
            }
        }
        // A chequered strip on the ground where the race ends.
        for (int i = 0; i < 4; i++)
            shapes.Add(Shape.Rect(new Vector2(-0.3f + i * 0.2f, 0.03f), new Vector2(0.2f, 0.07f), i % 2 == 0 ? Color32.White : new Color32(30, 30, 40)));
        return new Sprite("finish-line", Ppu, shapes.ToArray());
    }
}
