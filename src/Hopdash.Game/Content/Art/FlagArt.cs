/*
 * Draws each flag in code as layered vector shapes and hands it out as a cached sprite. For turns
 * the caller's index into a valid one and looks in the cache; on a miss it has Shapes build the
 * list and wraps that in a clipped sprite. Shapes picks one arm for each index and leans on small
 * builders for the common layouts: bands, stripes, off-centre crosses, stars. Coordinates have
 * their origin at the flag's centre with y upwards, so x runs from -0.75 to 0.75 and y from -0.5
 * to 0.5. Shapes are listed back to front, so reordering a list changes the picture.
 */
using System.Numerics;
using Hopdash.Engine.Rendering;

namespace Hopdash.Game.Content.Art;

/// <summary>
/// The 43 flag pictures by flag index: simplified flags for the languages of the flag
/// mapping (index 10, English, shows the British flag) and a neutral globe for 42.
/// </summary>
public static class FlagArt
{
    /// <summary>
    /// Sizes the cache and bounds For. Raising it without adding arms to Shapes gives the new
    /// indexes the globe, each cached under its own name.
    /// </summary>
    public const int Count = 43;
    /// <summary>
    /// The flag's width and height in units, and its pixels per unit: 1.5 by 1 at 96 makes the flag
    /// area 144 by 96 pixels.
    /// </summary>
    private const float W = 1.5f, H = 1f, Ppu = 96f;

    /// <summary>
    /// A null slot means that flag has not been asked for yet. Slots are read and filled only under
    /// s_lock.
    /// </summary>
    private static readonly Sprite?[] s_flags = new Sprite?[Count];
    private static readonly object s_lock = new();

    private static readonly Color32 Red = new(218, 37, 41), White = new(255, 255, 255), Blue = new(0, 56, 168), Green = new(0, 140, 69),
        Yellow = new(255, 205, 0), Black = new(20, 20, 20), Sky = new(0, 114, 198), Navy = new(1, 33, 105), Gold = new(255, 206, 0);

    public static Sprite For(int flagIndex)
    {
        // A negative or too large index becomes 42 instead of throwing, so -1 and 43 both give the
        // globe. 42 has no arm in Shapes and reaches the default one; giving it an arm would
        // change this fallback too.
        int i = flagIndex is >= 0 and < Count ? flagIndex : 42;
        // The test for null and the store happen under one lock, so two threads asking for the
        // same flag get the same sprite and its shapes are built once. The rounded clip is exactly
        // W by H, which trims backgrounds and bands that run past the edge.
        lock (s_lock)
            return s_flags[i] ??= new Sprite("flag/" + i, Ppu, Shapes(i)) { Clip = Shape.Rect(Vector2.Zero, new Vector2(W, H), White, 0.1f) };
    }

    /// <summary>
    /// Expects an index already checked by For. Indexes 6 and 39 share an arm, yet For still caches
    /// a sprite for each.
    /// </summary>
    private static Shape[] Shapes(int i) => i switch
    {
        0 => [.. H3(Red, White, Blue), Shape.Polygon(Green, P(-0.75f, 0.5f), P(-0.5f, 0.5f), P(0.05f, 0.12f), P(0.75f, 0.12f), P(0.75f, -0.12f), P(0.05f, -0.12f), P(-0.5f, -0.5f), P(-0.75f, -0.5f)),
              Shape.Polygon(Black, P(-0.75f, 0.33f), P(-0.25f, 0f), P(-0.75f, -0.33f))],
        1 => [Bg(new(0, 108, 53)), Shape.Rect(new(0, 0.05f), new(0.9f, 0.08f), White, 0.03f), Shape.Rect(new(0, -0.18f), new(0.7f, 0.04f), White, 0.02f)],
        2 => [Bg(Red), Shape.Rect(Vector2.Zero, new(1.9f, 0.14f), new(0, 150, 60), 0, 33.7f), Shape.Rect(Vector2.Zero, new(1.9f, 0.14f), new(0, 150, 60), 0, -33.7f),
              Shape.Rect(Vector2.Zero, new(W, 0.14f), White), Shape.Rect(Vector2.Zero, new(0.14f, H), White)],
        3 => [Bg(new(200, 16, 46)), Shape.Rect(new(0, -0.333f), new(W, 0.333f), new(0, 122, 61)), Shape.Rect(new(-0.63f, 0), new(0.24f, H), White), Shape.Rect(new(-0.63f, 0), new(0.1f, H), new(200, 16, 46))],
        4 => H3(White, new(0, 150, 110), new(214, 38, 18)),
        5 => [Bg(Yellow), .. Stripes(Red, 4, 9)],
        6 or 39 => [Bg(new(238, 28, 37)), Star(new(-0.45f, 0.2f), 0.2f, Yellow), Star(new(-0.18f, 0.38f), 0.06f, Yellow), Star(new(-0.1f, 0.22f), 0.06f, Yellow), Star(new(-0.1f, 0.02f), 0.06f, Yellow), Star(new(-0.18f, -0.12f), 0.06f, Yellow)],
        7 => [.. H2(White, new(215, 20, 26)), Shape.Polygon(new(17, 69, 126), P(-0.75f, 0.5f), P(0f, 0f), P(-0.75f, -0.5f))],
        8 => Nordic(new(200, 16, 46), White, null),
        9 => H3(new(174, 28, 40), White, new(33, 70, 139)),
        10 => UnionJack(),
        11 => H3(new(0, 114, 206), Black, White),
        12 => Nordic(White, new(0, 101, 189), new(239, 48, 62)),
        13 => Nordic(White, new(0, 47, 108), null),
        14 => V3(new(0, 35, 149), White, new(237, 41, 57)),
        15 => H3(Black, new(221, 0, 0), Gold),
        16 => [Bg(new(13, 94, 175)), .. Stripes(White, 4, 9), Shape.Rect(new(-0.472f, 0.278f), new(0.556f, 0.556f), new(13, 94, 175)),
               Shape.Rect(new(-0.472f, 0.278f), new(0.556f, 0.11f), White), Shape.Rect(new(-0.472f, 0.278f), new(0.11f, 0.556f), White)],
        17 => [Bg(White), Shape.Rect(new(0, 0.33f), new(W + 0.1f, 0.14f), new(0, 56, 184)), Shape.Rect(new(0, -0.33f), new(W + 0.1f, 0.14f), new(0, 56, 184)),
               Shape.Polygon(new(0, 56, 184), Tri(0.22f, 90f)), Shape.Polygon(new(0, 56, 184), Tri(0.22f, -90f)),
               Shape.Polygon(White, Tri(0.16f, 90f)), Shape.Polygon(White, Tri(0.16f, -90f))],
        18 => Nordic(new(2, 82, 156), White, new(220, 30, 53)),
        19 => H2(new(255, 0, 0), White),
        20 => V3(new(0, 146, 70), White, new(206, 43, 55)),
        21 => [Bg(White), Shape.Circle(Vector2.Zero, 0.3f, new(188, 0, 45))],
        22 => [Bg(White), Shape.Circle(Vector2.Zero, 0.25f, new(0, 71, 160)), Shape.Polygon(new(205, 46, 58), Arc(0.25f, -20f, 160f)), Shape.Circle(new(-0.11f, 0.04f), 0.125f, new(205, 46, 58)), Shape.Circle(new(0.11f, -0.04f), 0.125f, new(0, 71, 160)),
               Bar(new(-0.5f, 0.3f), 33.7f), Bar(new(0.5f, -0.3f), 33.7f), Bar(new(0.5f, 0.3f), -33.7f), Bar(new(-0.5f, -0.3f), -33.7f)],
        23 => [Bg(new(158, 48, 57)), Shape.Rect(Vector2.Zero, new(W, 0.2f), White)],
        24 => H3(new(253, 185, 19), new(0, 106, 68), new(193, 39, 45)),
        25 => Nordic(new(186, 12, 47), White, new(0, 32, 91)),
        26 => H2(White, new(220, 20, 60)),
        27 => [Bg(new(255, 0, 0)), Shape.Rect(new(-0.45f, 0), new(0.6f, H), new(0, 102, 0)), Shape.Circle(new(-0.15f, 0), 0.2f, Yellow), Shape.Circle(new(-0.15f, 0), 0.13f, new(255, 0, 0)), Shape.Rect(new(-0.15f, 0), new(0.13f, 0.16f), White, 0.04f)],
        28 => V3(new(0, 43, 127), new(252, 209, 22), new(206, 17, 38)),
        29 => H3(White, new(0, 57, 166), new(213, 43, 30)),
        30 => H3(new(198, 54, 60), new(12, 64, 118), White),
        31 => [.. H3(White, new(11, 78, 162), new(238, 28, 37)), Shield(new(-0.35f, 0f), new(238, 28, 37))],
        32 => [.. H3(White, new(0, 91, 187), new(237, 28, 36)), Shield(new(-0.4f, 0.15f), new(0, 91, 187))],
        33 => [Bg(new(170, 21, 27)), Shape.Rect(Vector2.Zero, new(W, 0.5f), new(241, 191, 0)), Shape.Rect(new(-0.4f, 0), new(0.16f, 0.2f), new(170, 21, 27), 0.04f)],
        34 => Nordic(new(0, 106, 167), new(254, 204, 0), null),
        35 => [Bg(new(165, 25, 49)), Shape.Rect(Vector2.Zero, new(W, 0.667f), White), Shape.Rect(Vector2.Zero, new(W, 0.333f), new(45, 42, 74))],
        36 => [Bg(new(227, 10, 23)), Shape.Circle(new(-0.2f, 0), 0.25f, White), Shape.Circle(new(-0.14f, 0), 0.2f, new(227, 10, 23)), Star(new(0.17f, 0), 0.12f, White, 90f)],
        37 => H2(new(0, 87, 183), new(255, 215, 0)),
        38 => [Bg(new(218, 37, 29)), Star(Vector2.Zero, 0.3f, new(255, 255, 0))],
        40 => [Bg(new(254, 0, 0)), Shape.Rect(new(-0.375f, 0.25f), new(0.75f, 0.5f), new(0, 0, 149)), Star(new(-0.375f, 0.25f), 0.15f, White, 90f, 12, 0.6f), Shape.Circle(new(-0.375f, 0.25f), 0.08f, new(0, 0, 149)), Shape.Circle(new(-0.375f, 0.25f), 0.065f, White)],
        41 => H3(new(205, 42, 62), White, new(67, 111, 77)),
        _ => Neutral(),
    };

    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>
    /// Reaches 0.05 past the flag on every side, so the clip forms the border and not this
    /// rectangle's own edge. It must come first in a list, since it covers whatever lies under it.
    /// </summary>
    private static Shape Bg(Color32 c) => Shape.Rect(Vector2.Zero, new(W + 0.1f, H + 0.1f), c);

    /// <summary>
    /// The lower colour fills the whole flag and the upper one then covers y from 0 to 0.5.
    /// </summary>
    private static Shape[] H2(Color32 top, Color32 bottom) => [Bg(bottom), Shape.Rect(new(0, 0.25f), new(W + 0.1f, 0.5f), top)];

    /// <summary>
    /// The outer bands span 0.2 to 0.55 from the centre line, of which 0.3 shows after clipping.
    /// The middle band is the uncovered background, 0.4 high, so the bands are 0.3, 0.4 and 0.3 and
    /// not equal thirds.
    /// </summary>
    private static Shape[] H3(Color32 a, Color32 b, Color32 c) =>
        [Bg(b), Shape.Rect(new(0, 0.375f), new(W + 0.1f, 0.35f), a), Shape.Rect(new(0, -0.375f), new(W + 0.1f, 0.35f), c)];

    /// <summary>
    /// The side bands start 0.3 from the centre and run past the edge, so 0.45 of each shows and
    /// the middle keeps 0.6.
    /// </summary>
    private static Shape[] V3(Color32 a, Color32 b, Color32 c) =>
        [Bg(b), Shape.Rect(new(-0.55f, 0), new(0.5f, H + 0.1f), a), Shape.Rect(new(0.55f, 0), new(0.5f, H + 0.1f), c)];

    /// <summary>
    /// Yields only the second, fourth and later even bands of a flag cut into equal bands; the
    /// background laid beforehand shows through as the others.
    /// </summary>
    private static IEnumerable<Shape> Stripes(Color32 c, int count, int of)
    {
        // With 4 stripes of 9, each is 0.111 high and their centres fall at 0.333, 0.111, -0.111
        // and -0.333, leaving five background bands with one at each edge.
        float h = H / of;
        for (int i = 0; i < count; i++)
            yield return Shape.Rect(new(0, H / 2f - h * (2 * i + 1.5f)), new(W + 0.1f, h), c);
    }

    /// <summary>
    /// The upright bar sits at x = -0.2, left of centre. A null inner colour gives a plain
    /// one-colour cross.
    /// </summary>
    private static Shape[] Nordic(Color32 bg, Color32 cross, Color32? inner)
    {
        var list = new List<Shape> { Bg(bg), Shape.Rect(new(-0.2f, 0), new(0.25f, H + 0.1f), cross), Shape.Rect(Vector2.Zero, new(W + 0.1f, 0.25f), cross) };
        // Both inner bars follow both outer ones; otherwise an outer bar would cut through the
        // inner cross where they meet. At 0.12 within 0.25 they leave a 0.065 border on each side.
        if (inner is Color32 i)
        {
            list.Add(Shape.Rect(new(-0.2f, 0), new(0.12f, H + 0.1f), i));
            list.Add(Shape.Rect(Vector2.Zero, new(W + 0.1f, 0.12f), i));
        }
        return list.ToArray();
    }

    private static Shape[] UnionJack()
    {
        Color32 red = new(200, 16, 46);
        // The angle of the flag's diagonal in degrees, about 33.7 for 1 by 1.5. The diagonal bars
        // are 2 units long, more than the 1.8 from corner to corner, so their ends fall outside
        // the clip.
        float diag = MathF.Atan2(H, W) * 180f / MathF.PI;
        // Each pair covers the one before: white diagonals, red diagonals, the white upright
        // cross, then the red one, which leaves white borders along the red.
        return
        [
            Bg(new(1, 33, 105)),
            Shape.Rect(Vector2.Zero, new(2f, 0.2f), White, 0, diag), Shape.Rect(Vector2.Zero, new(2f, 0.2f), White, 0, -diag),
            Shape.Rect(Vector2.Zero, new(2f, 0.07f), red, 0, diag), Shape.Rect(Vector2.Zero, new(2f, 0.07f), red, 0, -diag),
            Shape.Rect(Vector2.Zero, new(W + 0.1f, 0.33f), White), Shape.Rect(Vector2.Zero, new(0.33f, H + 0.1f), White),
            Shape.Rect(Vector2.Zero, new(W + 0.1f, 0.2f), red), Shape.Rect(Vector2.Zero, new(0.2f, H + 0.1f), red),
        ];
    }

    /// <summary>
    /// With the default rotation of 90 the first tip points straight up. The inner value is a
    /// fraction of r, so r = 0.2 puts the notches at 0.08.
    /// </summary>
    private static Shape Star(Vector2 c, float r, Color32 colour, float rotation = 90f, int points = 5, float inner = 0.4f)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Tips and notches alternate, so a step is half the angle between tips: 36 degrees for
            // 5 points, 15 for 12. Even steps are tips, odd ones notches.
            float a = (rotation + i * 180f / points) * MathF.PI / 180f;
            float rr = i % 2 == 0 ? r : r * inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        return Shape.Polygon(colour, pts);
    }

    /// <summary>
    /// Corners lie r from the flag's centre: 90 points the triangle up, -90 down. Its sides lie r /
    /// 2 from the centre, so a 0.16 triangle over a 0.22 one leaves a border 0.03 wide.
    /// </summary>
    private static Vector2[] Tri(float r, float rotation)
    {
        var pts = new Vector2[3];
        for (int i = 0; i < 3; i++)
        {
            float a = (rotation + i * 120f) * MathF.PI / 180f;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    /// <summary>
    /// Samples both ends of the arc in 16 equal steps, hence 17 points. Used as a polygon it is
    /// closed by a straight chord; from -20 to 160 degrees that chord passes through the centre and
    /// gives a half disc.
    /// </summary>
    private static Vector2[] Arc(float r, float from, float to)
    {
        var pts = new Vector2[17];
        for (int i = 0; i <= 16; i++)
        {
            float a = (from + (to - from) * i / 16f) * MathF.PI / 180f;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    /// <summary>
    /// The added 90 degrees sets the long side at right angles to the angle passed in, so 33.7
    /// draws the bar at 123.7.
    /// </summary>
    private static Shape Bar(Vector2 c, float rotation) => Shape.Rect(c, new(0.22f, 0.05f), Black, 0, rotation + 90f);

    /// <summary>
    /// The white outline keeps the shield visible where it matches the band beneath, as on flag 32,
    /// whose blue shield lies partly on the blue band.
    /// </summary>
    private static Shape Shield(Vector2 c, Color32 colour) =>
        Shape.Rect(c, new(0.26f, 0.3f), colour, 0.1f).WithOutline(0.03f, White);

    /// <summary>
    /// The line across the globe is 0.68 long, twice the 0.34 radius, and partly transparent so the
    /// land shows through it.
    /// </summary>
    private static Shape[] Neutral()
    {
        Color32 sea = new(120, 180, 230), land = new(110, 190, 120);
        return
        [
            Bg(new(236, 240, 246)),
            Shape.Circle(Vector2.Zero, 0.34f, sea).WithOutline(0.03f, new(80, 100, 130)),
            Shape.Ellipse(new(-0.08f, 0.1f), new(0.14f, 0.1f), land, 20f),
            Shape.Ellipse(new(0.12f, -0.12f), new(0.09f, 0.12f), land, -15f),
            Shape.Rect(Vector2.Zero, new(0.68f, 0.02f), new(80, 100, 130, 160)),
        ];
    }
}
