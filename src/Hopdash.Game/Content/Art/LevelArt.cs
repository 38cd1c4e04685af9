/*
 * Holds the level's and sky's pictures as static sprites, each made from a name, a density in
 * pixels per unit and a list of shapes painted back to front. The fields are filled when the type
 * is initialised, in the order they are written, so a value used by several of them has to stand
 * above them. Most are literal shape lists; the two hill bands come from Hills, which computes a
 * wavy outline that joins up with its own copies. Sizes are in units with y upwards, and a
 * sprite's origin is the point its shapes are laid out around.
 */
using System.Numerics;
using Hopdash.Engine.Rendering;

namespace Hopdash.Game.Content.Art;

/// <summary>Pictures of the course and its sky, in a flat style with soft outlines. Built once and shared.</summary>
public static class LevelArt
{
    /// <summary>
    /// The outline colour shared by several sprites below. It must stay above them: static fields
    /// initialise in textual order, and a sprite built earlier would get the colour's default
    /// value.
    /// </summary>
    private static readonly Color32 Ink = new(40, 36, 56);

    /// <summary>
    /// The gold disc is 0.5 units across, 80 pixels at this density before its outline. The smaller
    /// face, the bar and the translucent glint at the upper left must follow it or the disc would
    /// hide them.
    /// </summary>
    public static readonly Sprite Coin = new("level/coin", 160f,
        Shape.Circle(Vector2.Zero, 0.25f, new Color32(255, 214, 64)).WithGradient(new Color32(240, 160, 20)).WithOutline(0.035f, new Color32(110, 60, 8)),
        Shape.Circle(Vector2.Zero, 0.16f, new Color32(255, 190, 40)).WithOutline(0.02f, new Color32(225, 140, 20)),
        Shape.Rect(new Vector2(0, 0), new Vector2(0.06f, 0.2f), new Color32(255, 236, 140), 0.03f),
        Shape.Circle(new Vector2(-0.1f, 0.11f), 0.045f, new Color32(255, 255, 230, 200)));

    /// <summary>The arrow over the player's runner.</summary>
    public static readonly Sprite Pointer = new("level/pointer", 160f,
        Shape.Polygon(new Color32(255, 235, 60), new Vector2(-0.22f, 0.18f), new Vector2(0.22f, 0.18f), new Vector2(0, -0.16f)).WithOutline(0.045f, Ink),
        Shape.Polygon(new Color32(255, 255, 200), new Vector2(-0.12f, 0.13f), new Vector2(-0.02f, 0.13f), new Vector2(-0.07f, 0.05f)));

    /// <summary>
    /// The bluish ellipse comes last and sits low, so it shades the underside of the white puffs
    /// already painted.
    /// </summary>
    public static readonly Sprite Cloud = new("sky/cloud", 64f,
        Shape.Ellipse(new Vector2(0, 0), new Vector2(1.3f, 0.45f), new Color32(255, 255, 255, 235)),
        Shape.Circle(new Vector2(-0.45f, 0.3f), 0.5f, new Color32(255, 255, 255, 235)),
        Shape.Circle(new Vector2(0.3f, 0.45f), 0.65f, new Color32(255, 255, 255, 235)),
        Shape.Ellipse(new Vector2(0.1f, -0.15f), new Vector2(1.2f, 0.25f), new Color32(225, 236, 250, 235)));

    /// <summary>
    /// Largest and faintest first: two translucent halos, then the solid disc of radius 1.1. The
    /// halos overlap, so the glow strengthens towards the disc; painted after it, they would tint
    /// it.
    /// </summary>
    public static readonly Sprite Sun = new("sky/sun", 64f,
        Shape.Circle(Vector2.Zero, 2.2f, new Color32(255, 250, 220, 50)),
        Shape.Circle(Vector2.Zero, 1.6f, new Color32(255, 248, 210, 80)),
        Shape.Circle(Vector2.Zero, 1.1f, new Color32(255, 244, 190)));

    /// <summary>
    /// Five swells over 24 units, one every 4.8, with crests no higher than 4.5.
    /// </summary>
    public static readonly Sprite FarHills = Hills("sky/hills-far", 40f, 4.5f, new Color32(150, 196, 232), new Color32(176, 214, 240), 5);

    /// <summary>
    /// Three swells over the same width, one every 8 units, so these hills are broader and lower
    /// than the far ones.
    /// </summary>
    public static readonly Sprite NearHills = Hills("sky/hills-near", 40f, 3.2f, new Color32(122, 196, 140), new Color32(150, 214, 160), 3);

    /// <summary>A ground tile's grass over the earth's top edge (tinted by the grass layer's colour); a unit square.</summary>
    public static readonly Sprite GrassTile = new("tile/grass", 96f,
        Shape.Rect(new Vector2(0, 0.3f), new Vector2(1.1f, 0.42f), new Color32(255, 255, 255)),
        Shape.Rect(new Vector2(0, 0.12f), new Vector2(1.1f, 0.06f), new Color32(214, 214, 214)),
        Shape.Circle(new Vector2(-0.25f, 0.1f), 0.1f, new Color32(255, 255, 255)),
        Shape.Circle(new Vector2(0.25f, 0.1f), 0.1f, new Color32(255, 255, 255)),
        Shape.Rect(new Vector2(0, -0.3f), new Vector2(1.1f, 0.1f), new Color32(255, 255, 255, 0)));

    /// <summary>A ground tile's earth (tinted by the earth layer's colour); a unit square that repeats without seams.</summary>
    public static readonly Sprite EarthTile = new("tile/earth", 96f,
        Shape.Rect(Vector2.Zero, new Vector2(1.1f, 1.1f), new Color32(240, 240, 240)),
        Shape.Ellipse(new Vector2(-0.25f, -0.15f), new Vector2(0.09f, 0.06f), new Color32(200, 200, 200)),
        Shape.Ellipse(new Vector2(0.22f, 0.2f), new Vector2(0.07f, 0.05f), new Color32(205, 205, 205)),
        Shape.Ellipse(new Vector2(0.3f, -0.32f), new Vector2(0.05f, 0.04f), new Color32(210, 210, 210)));

    /// <summary>
    /// The grass spans y from 0.03 to 0.23 and overlaps the earth, whose top is at 0.15, so no gap
    /// shows between them. It also sticks out 0.02 at each end, and its corner radius of half its
    /// height rounds the ends fully.
    /// </summary>
    public static readonly Sprite Platform = new("level/platform", 96f,
        Shape.Rect(new Vector2(0, -0.1f), new Vector2(3f, 0.5f), new Color32(170, 116, 72)).WithGradient(new Color32(130, 84, 50)).WithOutline(0.04f, Ink),
        Shape.Rect(new Vector2(0, 0.13f), new Vector2(3.04f, 0.2f), new Color32(120, 214, 90), 0.1f).WithOutline(0.04f, Ink),
        Shape.Circle(new Vector2(-0.8f, -0.15f), 0.06f, new Color32(120, 78, 46)),
        Shape.Circle(new Vector2(0.6f, -0.2f), 0.05f, new Color32(120, 78, 46)));

    /// <summary>
    /// The crossed planks reach about 0.4 from the centre on each axis, just over the inner panel's
    /// edge at 0.39 and well inside the frame at 0.5.
    /// </summary>
    public static readonly Sprite Box = new("level/box", 96f,
        Shape.Rect(Vector2.Zero, new Vector2(1f, 1f), new Color32(222, 160, 86), 0.08f).WithOutline(0.05f, Ink),
        Shape.Rect(Vector2.Zero, new Vector2(0.78f, 0.78f), new Color32(200, 136, 66), 0.04f),
        Shape.Rect(Vector2.Zero, new Vector2(1.0f, 0.16f), new Color32(232, 176, 100), 0.02f, 45f),
        Shape.Rect(Vector2.Zero, new Vector2(1.0f, 0.16f), new Color32(232, 176, 100), 0.02f, -45f));

    /// <summary>
    /// The origin is at the foot of the pole, which runs from y = 0 to 3, so the sprite stands on
    /// its position. The three white rectangles meet at their corners on the dark cloth, two above
    /// and one below, to make the chequers.
    /// </summary>
    public static readonly Sprite FinishPost = new("level/finish", 64f,
        Shape.Rect(new Vector2(0, 1.5f), new Vector2(0.16f, 3f), new Color32(250, 250, 250)).WithOutline(0.04f, Ink),
        Shape.Rect(new Vector2(0.55f, 2.7f), new Vector2(1f, 0.6f), new Color32(30, 30, 30)).WithOutline(0.04f, Ink),
        Shape.Rect(new Vector2(0.3f, 2.85f), new Vector2(0.25f, 0.3f), Color32.White),
        Shape.Rect(new Vector2(0.8f, 2.85f), new Vector2(0.25f, 0.3f), Color32.White),
        Shape.Rect(new Vector2(0.55f, 2.55f), new Vector2(0.25f, 0.3f), Color32.White));

    /// <summary>A round soft shadow under a runner.</summary>
    public static readonly Sprite Shadow = new("level/shadow", 64f,
        Shape.Ellipse(Vector2.Zero, new Vector2(0.35f, 0.07f), new Color32(0, 0, 0, 60)));

    /// <summary>A band of rolling hills 24 units wide that repeats seamlessly.</summary>
    private static Sprite Hills(string name, float ppu, float height, Color32 top, Color32 light, int bumps)
    {
        // The distance at which the outline repeats. Copies belong 24 units apart, not the
        // slightly larger width that is painted.
        const float width = 24f;
        // A little past each end, so neighbouring copies overlap instead of leaving a hairline.
        const float over = 0.08f;
        // The foot reaches far down: with parallax the band climbs as the camera follows a
        // jumping runner, and must never show the sky under it.
        const float foot = -12f;
        // The outline runs from the lower left, along the crest from left to right, to the lower
        // right; the polygon's closing edge is the foot.
        var pts = new List<Vector2> { new(-width / 2f - over, foot) };
        for (int i = 0; i <= 120; i++)
        {
            // Takes 121 samples from -12.08 to 12.08, about 0.2 apart.
            float x = -width / 2f - over + (width + 2f * over) * i / 120f;
            // Both waves make a whole number of cycles over the width, bumps and 2 * bumps + 1, so
            // the height at x equals that at x + 24 and the overlapping ends match. The weights
            // keep y between 0.1 and 1 times the height: 0.32 to 3.2 for the near hills.
            float y = height * (0.55f + 0.3f * MathF.Sin(x / width * MathF.PI * 2f * bumps) + 0.15f * MathF.Sin(x / width * MathF.PI * 2f * (bumps * 2 + 1)));
            pts.Add(new Vector2(x, y));
        }
        pts.Add(new Vector2(width / 2f + over, foot));
        // The rectangle repaints the polygon's lower part in the plain light colour. With the foot
        // at -12 its centre is -6.5 and its height 11, so it covers -12 to -1 and the gradient
        // shows only above that.
        return new Sprite(name, ppu,
            Shape.Polygon(top, pts.ToArray()).WithGradient(light),
            Shape.Rect(new Vector2(0, (foot - 1f) / 2f), new Vector2(width + 2f * over, -foot - 1f), light));
    }
}
