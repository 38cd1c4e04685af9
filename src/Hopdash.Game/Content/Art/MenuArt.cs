using System.Numerics;
using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;

namespace Hopdash.Game.Content.Art;

/// <summary>
/// The menu's own pictures, in the race's style: the backdrop (sky, sun, clouds and rolling
/// hills with an ink edge), the result stars and the consent tick. The menu's figures are the
/// race's ten-part runners and its flags the game's flags.
/// </summary>
public static class MenuArt
{
    private static readonly Color32 Ink = new(40, 36, 56);

    /// <summary>Dress an avatar root with the ten-part figure of its look (the black silhouette is the look's shadow).</summary>
    public static void DressAvatar(GameObject root, int type)
    {
        ArgumentNullException.ThrowIfNull(root);
        RunnerFigure.Build(root, Math.Clamp(type, 0, 9), root.GetComponent<Animator>());
    }

    /// <summary>
    /// The menu backdrop, 19.2 x 10.8 units (the canvas at 100 units a unit). The sky above
    /// the panels is left clear of clouds, so white text over it keeps its contrast.
    /// </summary>
    public static readonly Lazy<Sprite> Background = new(() => new Sprite("menu-background", 50f,
        Shape.Rect(Vector2.Zero, new Vector2(19.2f, 10.8f), new Color32(46, 118, 214)).WithGradient(new Color32(170, 218, 250)),
        Shape.Circle(new Vector2(7.4f, 3.9f), 1.7f, new Color32(255, 246, 200, 70)),
        Shape.Circle(new Vector2(7.4f, 3.9f), 1.25f, new Color32(255, 246, 200, 110)),
        Shape.Circle(new Vector2(7.4f, 3.9f), 0.9f, new Color32(255, 240, 160)).WithOutline(0.05f, new Color32(255, 210, 90)),
        Cloud(new Vector2(-8.3f, -0.4f), 0.8f), Cloud(new Vector2(8.6f, -0.9f), 0.7f), Cloud(new Vector2(1.8f, -1.2f), 0.55f),
        Hill(-1.5f, 0.6f, 0.9f, 0.4f, new Color32(150, 214, 140), new Color32(104, 180, 110)),
        Hill(-2.7f, 0.5f, 1.4f, 2.2f, new Color32(110, 196, 110), new Color32(66, 150, 82)),
        Hill(-4.0f, 0.35f, 0.7f, 4.1f, new Color32(88, 176, 96), new Color32(48, 128, 70)))
    {
        // The hills' outlines run past the edges; the picture is exactly the canvas.
        Clip = Shape.Rect(Vector2.Zero, new Vector2(19.2f, 10.8f), Color32.White),
    });

    public static readonly Lazy<Sprite> Star = new(() => new Sprite("menu-star", 120f,
        Shape.Polygon(new Color32(255, 222, 70), StarPoints(0.5f, 0.22f)).WithGradient(new Color32(245, 160, 20)).WithOutline(0.05f, Ink),
        Shape.Polygon(new Color32(255, 245, 190), new Vector2(-0.1f, 0.28f), new Vector2(0f, 0.4f), new Vector2(0.03f, 0.2f))));

    public static readonly Lazy<Sprite> Tick = new(() => new Sprite("menu-tick", 120f,
        Shape.Capsule(new Vector2(-0.32f, 0.02f), new Vector2(-0.08f, -0.24f), 0.09f, new Color32(70, 190, 100)).WithOutline(0.04f, Ink),
        Shape.Capsule(new Vector2(-0.08f, -0.24f), new Vector2(0.34f, 0.3f), 0.09f, new Color32(70, 190, 100)).WithOutline(0.04f, Ink)));

    /// <summary>A rolling band of hills across the whole picture, its top at <paramref name="height"/> give or take <paramref name="swing"/>.</summary>
    private static Shape Hill(float height, float swing, float waves, float phase, Color32 top, Color32 bottom)
    {
        const int steps = 64;
        var points = new Vector2[steps + 3];
        for (int i = 0; i <= steps; i++)
        {
            float x = -9.7f + 19.4f * i / steps;
            points[i] = new Vector2(x, height + swing * MathF.Sin(x / 9.6f * MathF.PI * waves + phase));
        }
        points[steps + 1] = new Vector2(9.7f, -5.5f);
        points[steps + 2] = new Vector2(-9.7f, -5.5f);
        return Shape.Polygon(top, points).WithGradient(bottom).WithOutline(0.05f, new Color32(40, 90, 60));
    }

    private static Shape Cloud(Vector2 at, float k) =>
        Shape.Ellipse(at, new Vector2(1.3f, 0.4f) * k, new Color32(255, 255, 255, 200));

    private static Vector2[] StarPoints(float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float angle = MathF.PI / 2f + i * MathF.PI / 5f;
            points[i] = new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
        return points;
    }
}
