using System.Numerics;
using Hopdash.Engine.Rendering;

namespace Hopdash.Game.Content.Art;

/// <summary>The options screen's picture: the gear on the menu's button that opens it.</summary>
public static class OptionsArt
{
    private static readonly Color32 Ink = new(34, 42, 66);

    public static readonly Lazy<Sprite> Gear = new(() => new Sprite("menu-gear", 100f,
        Shape.Polygon(new Color32(98, 110, 140), GearPoints(teeth: 8, outer: 0.46f, inner: 0.35f)).WithOutline(0.04f, Ink),
        Shape.Circle(Vector2.Zero, 0.15f, new Color32(252, 253, 255)).WithOutline(0.04f, Ink)));

    /// <summary>A wheel's rim with square teeth: each tooth's two corners out, then two at the rim.</summary>
    private static Vector2[] GearPoints(int teeth, float outer, float inner)
    {
        var points = new Vector2[teeth * 4];
        float step = MathF.Tau / teeth;
        for (int t = 0; t < teeth; t++)
        {
            float a = t * step;
            points[t * 4] = Polar(inner, a - step * 0.3f);
            points[t * 4 + 1] = Polar(outer, a - step * 0.18f);
            points[t * 4 + 2] = Polar(outer, a + step * 0.18f);
            points[t * 4 + 3] = Polar(inner, a + step * 0.3f);
        }
        return points;
    }

    private static Vector2 Polar(float r, float angle) => new(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
}
