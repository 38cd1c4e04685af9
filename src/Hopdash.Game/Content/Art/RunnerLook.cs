/*
 * Lists the ten avatar looks as colours plus a hair style, which RunnerArt turns into pictures. An
 * avatar number is an index into All, so the order of the entries decides who looks like what.
 */
using Hopdash.Engine.Rendering;
using Hopdash.Game.Presentation;

namespace Hopdash.Game.Content.Art;

/// <summary>
/// RunnerArt.HeadShapes picks its shapes by this value and has no default case, so a new style
/// without a case there would show a bare head.
/// </summary>
public enum HairStyle
{
    Short,
    /// <summary>
    /// The cap itself is drawn in the look's hair colour; the accent colours only its badge.
    /// </summary>
    Cap,
    Spiky,
    Ponytail,
    Headband,
    Bob,
    Beanie,
    Mohawk,
    Bun,
    Helmet,
}

/// <summary>The colours and hair of one avatar type.</summary>
public sealed record RunnerLook(string Name, Color32 Shirt, Color32 Shorts, Color32 Skin, Color32 Hair, HairStyle Style, Color32 Shoes, Color32 Accent)
{
    /// <summary>Avatar types 0 to 9, each told apart by shirt colour first and hair second.</summary>
    public static readonly RunnerLook[] All =
    [
        new("red", new(232, 64, 56), new(40, 48, 80), new(255, 214, 170), new(80, 50, 30), HairStyle.Short, new(250, 250, 250), new(255, 220, 60)),
        new("blue", new(48, 128, 232), new(250, 250, 250), new(240, 190, 140), new(30, 30, 40), HairStyle.Cap, new(232, 64, 56), new(255, 255, 255)),
        new("green", new(70, 190, 90), new(40, 70, 50), new(200, 140, 95), new(20, 20, 20), HairStyle.Spiky, new(255, 200, 40), new(240, 255, 240)),
        new("yellow", new(255, 205, 40), new(60, 60, 70), new(255, 220, 185), new(230, 120, 40), HairStyle.Ponytail, new(60, 60, 70), new(255, 120, 40)),
        new("purple", new(140, 80, 210), new(30, 30, 50), new(150, 100, 70), new(25, 20, 20), HairStyle.Headband, new(250, 250, 250), new(255, 90, 160)),
        new("orange", new(255, 140, 40), new(250, 250, 250), new(255, 210, 175), new(250, 220, 120), HairStyle.Bob, new(40, 110, 220), new(255, 255, 255)),
        new("teal", new(30, 190, 180), new(30, 60, 70), new(240, 195, 150), new(90, 60, 40), HairStyle.Beanie, new(255, 90, 60), new(255, 90, 60)),
        new("pink", new(255, 110, 170), new(70, 40, 90), new(255, 220, 195), new(60, 30, 80), HairStyle.Mohawk, new(250, 250, 250), new(120, 230, 255)),
        new("white", new(245, 245, 245), new(220, 40, 60), new(120, 80, 55), new(15, 15, 15), HairStyle.Bun, new(220, 40, 60), new(220, 40, 60)),
        new("black", new(50, 52, 62), new(255, 200, 40), new(255, 205, 160), new(180, 40, 40), HairStyle.Helmet, new(255, 200, 40), new(255, 200, 40)),
    ];

    /// <summary>
    /// Wraps the number as RunnerArt.Parts does, so both agree on the look: 13 gives 3 and -1 gives
    /// 9. A single remainder would leave -1 negative and the array access would throw.
    /// </summary>
    public static RunnerLook For(int avatarType) => All[((avatarType % All.Length) + All.Length) % All.Length];
}
