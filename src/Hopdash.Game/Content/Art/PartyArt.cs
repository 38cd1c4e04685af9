using System.Numerics;
using Hopdash.Engine.Rendering;

namespace Hopdash.Game.Content.Art;

/// <summary>Pictures of the party race: a pointer drawn white so each player's colour tints it true.</summary>
public static class PartyArt
{
    private static readonly Color32 Ink = new(40, 34, 52);

    public static readonly Sprite Pointer = new("party/pointer", 160f,
        Shape.Polygon(Color32.White, new Vector2(-0.25f, 0.2f), new Vector2(0.25f, 0.2f), new Vector2(0, -0.18f)).WithOutline(0.05f, Ink),
        Shape.Polygon(new Color32(255, 255, 255, 160), new Vector2(-0.13f, 0.14f), new Vector2(-0.02f, 0.14f), new Vector2(-0.075f, 0.06f)));
}
