using System.Numerics;
using Hopdash.Engine;

namespace Hopdash.Game.Content.Scenes;

/// <summary>
/// The menu's stand-in pictures until the real figures and flags are in: ten simple runner
/// figures told apart by shirt, hair and skin, a black silhouette for empty slots, striped
/// flags, and the menu's background, coin, star and tick.
/// </summary>
public static class PlaceholderArt
{
    private static readonly Color32 Ink = new(34, 38, 56);

    /// <summary>
    /// Shirts, Hair and Skin are read with the same index, the avatar type, so all three need an
    /// entry for each type from 0 to 9.
    /// </summary>
    private static readonly Color32[] Shirts =
    [
        new(235, 80, 80), new(70, 140, 240), new(80, 190, 110), new(250, 180, 40), new(170, 100, 230),
        new(40, 190, 200), new(250, 130, 60), new(230, 90, 170), new(120, 130, 150), new(150, 200, 60),
    ];

    private static readonly Color32[] Hair =
    [
        new(60, 40, 30), new(230, 190, 90), new(30, 30, 36), new(170, 70, 40), new(110, 70, 40),
        new(240, 230, 220), new(40, 30, 30), new(200, 120, 60), new(250, 120, 170), new(70, 50, 40),
    ];

    private static readonly Color32[] Skin =
    [
        new(250, 215, 185), new(240, 200, 165), new(200, 150, 110), new(140, 95, 65), new(250, 220, 195),
        new(225, 180, 140), new(170, 120, 85), new(245, 205, 175), new(210, 165, 125), new(120, 80, 55),
    ];

    /// <summary>
    /// Entries 0 to 9 are the avatar types; entry 10 is the silhouette.
    /// </summary>
    private static readonly Lazy<Sprite[]> _figures = new(() =>
    {
        var all = new Sprite[11];
        for (int i = 0; i < 10; i++)
            all[i] = Figure("menu-avatar-" + i, Shirts[i], new Color32(50, 60, 90), Hair[i], Skin[i], Color32.White, Ink);
        // One dark colour for the whole body, with a lighter line and eyes so the limbs still
        // show. The chest band and mouth keep the fixed colours that Figure gives them.
        Color32 dark = new(22, 24, 34);
        all[10] = Figure("menu-avatar-shadow", dark, dark, dark, dark, new Color32(70, 76, 100), new Color32(90, 98, 130));
        return all;
    });

    private static readonly Lazy<Sprite[]> _flags = new(() =>
    {
        var all = new Sprite[43];
        for (int i = 0; i < 43; i++)
            all[i] = MakeFlag(i);
        return all;
    });

    /// <summary>Add the stand-in figure of <paramref name="type"/> (-1 for the black silhouette) under <paramref name="root"/>.</summary>
    public static void DressAvatar(GameObject root, int type)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Any type outside 0 to 9, not just -1, gets the silhouette instead of an index error.
        Sprite sprite = type is >= 0 and <= 9 ? _figures.Value[type] : _figures.Value[10];
        // Each call adds another child and removes none, so a root dressed twice carries two
        // figures.
        GameObject figure = root.Runtime.CreateObject("figure", root.Transform);
        figure.AddComponent(new SpriteRenderer { Sprite = sprite });
    }

    /// <summary>
    /// Out-of-range numbers take the nearest end: -5 gives flag 0, and 99 gives flag 42, the
    /// neutral one.
    /// </summary>
    public static Sprite Flag(int index) => _flags.Value[Math.Clamp(index, 0, 42)];

    /// <summary>
    /// The sky is 19.2 by 10.8 units around the origin, so its edges lie at 9.6 and 5.4 either way;
    /// Hill repeats these numbers and must change with them. Hills go from the highest and palest
    /// to the lowest and darkest, each covering the foot of the one before.
    /// </summary>
    public static readonly Lazy<Sprite> Background = new(() => new Sprite("menu-background", 50f,
        Shape.Rect(Vector2.Zero, new Vector2(19.2f, 10.8f), new Color32(92, 170, 250)).WithGradient(new Color32(190, 232, 255)),
        Shape.Circle(new Vector2(6.6f, 3.4f), 1.5f, new Color32(255, 246, 200, 120)),
        Shape.Circle(new Vector2(6.6f, 3.4f), 1.0f, new Color32(255, 236, 150)),
        Cloud(new Vector2(-6.8f, 3.6f), 1f), Cloud(new Vector2(-1.2f, 4.3f), 0.7f), Cloud(new Vector2(3.2f, 2.6f), 0.85f),
        Hill(-1.2f, 0.7f, 0.9f, 0.4f, new Color32(128, 206, 126), new Color32(84, 170, 96)),
        Hill(-2.6f, 0.5f, 1.4f, 2.2f, new Color32(100, 188, 108), new Color32(60, 146, 80)),
        Hill(-3.9f, 0.35f, 0.7f, 4.1f, new Color32(84, 172, 94), new Color32(48, 128, 70))));

    public static readonly Lazy<Sprite> Coin = new(() => new Sprite("menu-coin", 120f,
        Shape.Circle(Vector2.Zero, 0.5f, new Color32(255, 200, 40)).WithOutline(0.06f, new Color32(200, 130, 20)),
        Shape.Circle(Vector2.Zero, 0.32f, new Color32(255, 222, 100)),
        Shape.Rect(Vector2.Zero, new Vector2(0.12f, 0.4f), new Color32(220, 150, 30), 0.05f)));

    public static readonly Lazy<Sprite> Star = new(() => new Sprite("menu-star", 120f,
        Shape.Polygon(new Color32(255, 200, 40), StarPoints(0.5f, 0.22f)).WithOutline(0.05f, new Color32(220, 140, 20))));

    /// <summary>
    /// The two strokes share the point (-0.08, -0.24), which joins them into one tick.
    /// </summary>
    public static readonly Lazy<Sprite> Tick = new(() => new Sprite("menu-tick", 120f,
        Shape.Capsule(new Vector2(-0.32f, 0.02f), new Vector2(-0.08f, -0.24f), 0.09f, new Color32(60, 170, 90)),
        Shape.Capsule(new Vector2(-0.08f, -0.24f), new Vector2(0.34f, 0.3f), 0.09f, new Color32(60, 170, 90))));

    private static Sprite Figure(string name, Color32 shirt, Color32 pants, Color32 hair, Color32 skin, Color32 eyes, Color32 line)
    {
        const float w = 0.045f;
        // The origin is at the feet and the head's top at 1.74 + 0.38 = 2.12. Shoes cover the leg
        // ends, the torso covers the shoulders, and hair and eyes come after the head, which would
        // otherwise hide them.
        return new Sprite(name, 160f,
            Shape.Ellipse(new Vector2(0f, 0.03f), new Vector2(0.55f, 0.1f), new Color32(0, 0, 0, 50)),
            Shape.Capsule(new Vector2(-0.17f, 0.16f), new Vector2(-0.15f, 0.72f), 0.12f, pants).WithOutline(w, line),
            Shape.Capsule(new Vector2(0.17f, 0.16f), new Vector2(0.15f, 0.72f), 0.12f, pants).WithOutline(w, line),
            Shape.Ellipse(new Vector2(-0.22f, 0.1f), new Vector2(0.2f, 0.1f), line),
            Shape.Ellipse(new Vector2(0.22f, 0.1f), new Vector2(0.2f, 0.1f), line),
            Shape.Capsule(new Vector2(-0.42f, 1.32f), new Vector2(-0.58f, 0.86f), 0.1f, shirt).WithOutline(w, line),
            Shape.Capsule(new Vector2(0.42f, 1.32f), new Vector2(0.58f, 0.86f), 0.1f, shirt).WithOutline(w, line),
            Shape.Circle(new Vector2(-0.58f, 0.8f), 0.11f, skin).WithOutline(w, line),
            Shape.Circle(new Vector2(0.58f, 0.8f), 0.11f, skin).WithOutline(w, line),
            Shape.Rect(new Vector2(0f, 1.06f), new Vector2(0.84f, 0.82f), shirt, 0.26f).WithOutline(w, line),
            Shape.Rect(new Vector2(0f, 1.08f), new Vector2(0.84f, 0.12f), new Color32(255, 255, 255, 110)),
            Shape.Circle(new Vector2(0f, 1.74f), 0.38f, skin).WithOutline(w, line),
            Shape.Ellipse(new Vector2(0f, 1.95f), new Vector2(0.37f, 0.2f), hair),
            Shape.Ellipse(new Vector2(-0.13f, 1.75f), new Vector2(0.06f, 0.08f), eyes),
            Shape.Ellipse(new Vector2(0.13f, 1.75f), new Vector2(0.06f, 0.08f), eyes),
            Shape.Circle(new Vector2(-0.12f, 1.74f), 0.035f, line),
            Shape.Circle(new Vector2(0.14f, 1.74f), 0.035f, line),
            Shape.Ellipse(new Vector2(0f, 1.58f), new Vector2(0.1f, 0.04f), new Color32(200, 80, 80, 200)));
    }

    private static Sprite MakeFlag(int index)
    {
        var size = new Vector2(1.5f, 1f);
        Color32 edge = new(0, 0, 0, 60);
        if (index == 42)
        {
            return new Sprite("menu-flag-42", 100f,
                Shape.Rect(Vector2.Zero, size, new Color32(205, 212, 225), 0.1f).WithOutline(0.04f, edge),
                Shape.Circle(Vector2.Zero, 0.26f, new Color32(240, 243, 250)));
        }
        // Three stripes from a fixed palette, across or down, so the 42 flags stay apart.
        Color32[] palette =
        [
            new(220, 40, 50), new(255, 255, 255), new(30, 80, 180), new(0, 140, 70), new(250, 200, 20),
            new(20, 20, 30), new(100, 180, 240), new(240, 120, 30),
        ];
        // The first colour repeats every eight flags, and index / 8 shifts the second one further
        // each round: flags 0 and 8 both start with entry 0, but go on with entries 1 and 2.
        Color32 a = palette[index % 8], b = palette[(index / 8 + index + 1) % 8], c = palette[(index * 3 + 2) % 8];
        if (b == a)
            b = palette[(index + 4) % 8];
        // Keeps neighbouring stripes apart. For flag 8 both b and c come out as entry 2, so c
        // moves to entry 14 % 8 = 6.
        if (c == b)
            c = palette[(index + 6) % 8];
        bool across = index % 2 == 0;
        // Stripe 0 is the top one (centre y 1/3) or the left one (centre x -0.5). The extra 0.01
        // makes neighbours overlap, so no seam shows between them.
        Shape Stripe(int i, Color32 colour) => across
            ? Shape.Rect(new Vector2(0f, (1 - i) * size.Y / 3f), new Vector2(size.X, size.Y / 3f + 0.01f), colour)
            : Shape.Rect(new Vector2((i - 1) * size.X / 3f, 0f), new Vector2(size.X / 3f + 0.01f, size.Y), colour);
        // The backing is 0.06 larger each way than the flag and drawn first, which leaves a thin
        // rim around the stripes.
        return new Sprite("menu-flag-" + index, 100f,
            Shape.Rect(Vector2.Zero, size + new Vector2(0.06f), edge, 0.12f),
            Stripe(0, a), Stripe(1, b), Stripe(2, c));
    }

    /// <summary>A rolling band of hills across the whole picture, its top at <paramref name="height"/> give or take <paramref name="swing"/>.</summary>
    private static Shape Hill(float height, float swing, float waves, float phase, Color32 top, Color32 bottom)
    {
        const int steps = 48;
        // 48 steps need 49 crest points, 0.4 units apart, plus two for the bottom corners.
        var points = new Vector2[steps + 3];
        for (int i = 0; i <= steps; i++)
        {
            float x = -9.6f + 19.2f * i / steps;
            // The angle runs from -π to π times waves, so waves is the number of full periods
            // across the picture; phase slides them sideways.
            points[i] = new Vector2(x, height + swing * MathF.Sin(x / 9.6f * MathF.PI * waves + phase));
        }
        // The crest ends at the right, so the right corner comes first; swapped, the outline would
        // cross itself.
        points[steps + 1] = new Vector2(9.6f, -5.4f);
        points[steps + 2] = new Vector2(-9.6f, -5.4f);
        return Shape.Polygon(top, points).WithGradient(bottom);
    }

    private static Shape Cloud(Vector2 at, float k) =>
        Shape.Ellipse(at, new Vector2(1.3f, 0.42f) * k, new Color32(255, 255, 255, 210));

    private static Vector2[] StarPoints(float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten points 36 degrees apart, starting straight up: even ones are tips, odd ones
            // notches. With radii 0.5 and 0.22 the first is (0, 0.5) and the second about (-0.13,
            // 0.18).
            float r = i % 2 == 0 ? outer : inner;
            float angle = MathF.PI / 2f + i * MathF.PI / 5f;
            points[i] = new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
        return points;
    }
}
