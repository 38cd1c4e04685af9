/*
 * Draws the medals, the empty medal place, the trophy, the shirt and the stopwatch as sprites made
 * of layered shapes, listed from back to front. The three medals go through one builder,
 * MedalSprite, and differ only in name and two colours; the other pictures are written out in
 * place. The sprites are built once, during static initialisation, and For hands out those shared
 * instances. Static fields are set in the order they are written, so the colours must stay above
 * the sprites that read them.
 */
using System.Numerics;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Content.Courses;

namespace Hopdash.Game.Content.Art;

/// <summary>
/// The pictures of what there is to play for: the three medals and the place of one not yet
/// earned, the trophy of the records, the shirt of the wardrobe and the stopwatch of a best time.
/// </summary>
public static class ProfileArt
{
    /// <summary>
    /// MedalSprite reads this while Gold, Silver and Bronze are being initialised. Moved below
    /// them, it would still hold its default value when their outlines are drawn, and the compiler
    /// would not complain.
    /// </summary>
    private static readonly Color32 Ink = new(40, 36, 56);
    /// <summary>
    /// Alpha 110 lets the background through the ribbon of NoMedal; the disc's outline there
    /// repeats the same tint at alpha 200, so the edge stays the clearest part.
    /// </summary>
    private static readonly Color32 Faint = new(150, 160, 185, 110);

    /// <summary>
    /// Used for the medal's face and for the trophy's metal, so a change here recolours both. The
    /// darker rim is passed to MedalSprite separately and does not follow.
    /// </summary>
    public static readonly Color32 GoldColour = new(255, 200, 40);
    public static readonly Color32 SilverColour = new(200, 210, 225);
    public static readonly Color32 BronzeColour = new(215, 140, 80);

    /// <summary>
    /// The last colour does two jobs in MedalSprite: the disc shades towards it, and it outlines
    /// the smaller inner circle, which would otherwise blend into a disc of the same face colour.
    /// </summary>
    public static readonly Sprite Gold = MedalSprite("profile/medal-gold", GoldColour, new Color32(226, 150, 16));
    public static readonly Sprite Silver = MedalSprite("profile/medal-silver", SilverColour, new Color32(150, 160, 180));
    public static readonly Sprite Bronze = MedalSprite("profile/medal-bronze", BronzeColour, new Color32(160, 92, 44));

    /// <summary>The place of a medal not earned: its outline, faint, on light and dark alike.</summary>
    public static readonly Sprite NoMedal = new("profile/medal-none", 120f,
        Shape.Polygon(Faint, new Vector2(-0.3f, 0.5f), new Vector2(-0.1f, 0.5f), new Vector2(0.08f, 0.08f), new Vector2(-0.1f, 0.06f)),
        Shape.Polygon(Faint, new Vector2(0.3f, 0.5f), new Vector2(0.1f, 0.5f), new Vector2(-0.08f, 0.08f), new Vector2(0.1f, 0.06f)),
        Shape.Circle(new Vector2(0f, -0.12f), 0.3f, new Color32(255, 255, 255, 60)).WithOutline(0.05f, new Color32(150, 160, 185, 200)));

    /// <summary>
    /// The cup comes after the handles so that it hides their lower ends: at height 0.05 its side
    /// is at about x = -0.21, and the left handle ends at -0.18, inside it.
    /// </summary>
    public static readonly Sprite Trophy = new("profile/trophy", 120f,
        Shape.Rect(new Vector2(0f, -0.4f), new Vector2(0.5f, 0.12f), new Color32(120, 80, 40), 0.04f).WithOutline(0.04f, Ink),
        Shape.Rect(new Vector2(0f, -0.28f), new Vector2(0.12f, 0.16f), GoldColour).WithOutline(0.04f, Ink),
        Shape.Capsule(new Vector2(-0.3f, 0.28f), new Vector2(-0.18f, 0.05f), 0.06f, GoldColour).WithOutline(0.04f, Ink),
        Shape.Capsule(new Vector2(0.3f, 0.28f), new Vector2(0.18f, 0.05f), 0.06f, GoldColour).WithOutline(0.04f, Ink),
        Shape.Polygon(GoldColour, new Vector2(-0.3f, 0.4f), new Vector2(0.3f, 0.4f), new Vector2(0.2f, 0f), new Vector2(0.06f, -0.16f), new Vector2(-0.06f, -0.16f), new Vector2(-0.2f, 0f))
            .WithGradient(new Color32(236, 150, 20)).WithOutline(0.04f, Ink),
        Shape.Polygon(new Color32(255, 245, 190), new Vector2(-0.18f, 0.34f), new Vector2(-0.1f, 0.34f), new Vector2(-0.12f, 0.08f)));

    /// <summary>A shirt on a hanger: the wardrobe.</summary>
    public static readonly Sprite Shirt = new("profile/shirt", 120f,
        Shape.Polygon(Color32.White,
            new Vector2(-0.12f, 0.34f), new Vector2(-0.42f, 0.2f), new Vector2(-0.5f, -0.02f), new Vector2(-0.32f, -0.08f), new Vector2(-0.28f, 0.02f),
            new Vector2(-0.28f, -0.38f), new Vector2(0.28f, -0.38f), new Vector2(0.28f, 0.02f), new Vector2(0.32f, -0.08f), new Vector2(0.5f, -0.02f),
            new Vector2(0.42f, 0.2f), new Vector2(0.12f, 0.34f), new Vector2(0f, 0.22f)).WithOutline(0.05f, Ink),
        Shape.Rect(new Vector2(0f, -0.1f), new Vector2(0.36f, 0.08f), new Color32(255, 164, 36), 0.04f));

    /// <summary>
    /// The hub is drawn last because the red hand starts at the dial's centre, and the hub covers
    /// that end.
    /// </summary>
    public static readonly Sprite Stopwatch = new("profile/stopwatch", 120f,
        Shape.Rect(new Vector2(0f, 0.42f), new Vector2(0.18f, 0.1f), new Color32(98, 110, 140), 0.03f),
        Shape.Circle(new Vector2(0f, -0.04f), 0.4f, Color32.White).WithOutline(0.07f, new Color32(98, 110, 140)),
        Shape.Capsule(new Vector2(0f, -0.04f), new Vector2(0.12f, 0.18f), 0.045f, new Color32(232, 64, 56)),
        Shape.Circle(new Vector2(0f, -0.04f), 0.06f, Ink));

    /// <summary>The picture of <paramref name="medal"/> (gold, silver or bronze), or of no medal.</summary>
    public static Sprite For(Medal medal) => medal switch
    {
        Medal.Gold => Gold,
        Medal.Silver => Silver,
        Medal.Bronze => Bronze,
        _ => NoMedal,
    };

    /// <summary>A medal on its ribbon; about a unit tall, the disc below the middle.</summary>
    private static Sprite MedalSprite(string name, Color32 face, Color32 rim) => new(name, 120f,
        Shape.Polygon(new Color32(48, 110, 210), new Vector2(-0.3f, 0.5f), new Vector2(-0.1f, 0.5f), new Vector2(0.08f, 0.08f), new Vector2(-0.1f, 0.06f)).WithOutline(0.03f, Ink),
        Shape.Polygon(new Color32(232, 64, 56), new Vector2(0.3f, 0.5f), new Vector2(0.1f, 0.5f), new Vector2(-0.08f, 0.08f), new Vector2(0.1f, 0.06f)).WithOutline(0.03f, Ink),
        Shape.Circle(new Vector2(0f, -0.12f), 0.32f, face).WithGradient(rim).WithOutline(0.05f, Ink),
        Shape.Circle(new Vector2(0f, -0.12f), 0.2f, face).WithOutline(0.03f, rim),
        Shape.Circle(new Vector2(-0.1f, -0.02f), 0.05f, new Color32(255, 255, 240, 200)));
}
