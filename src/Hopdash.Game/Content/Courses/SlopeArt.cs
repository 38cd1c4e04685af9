using System.Collections.Concurrent;
using System.Numerics;
using Hopdash.Engine.Rendering;

namespace Hopdash.Game.Content.Courses;

/// <summary>
/// A slope's picture, in two parts that the theme tints like the ground's tiles: its earth and
/// its grass. Pivot at the foot of the slope; the face runs from there to (w, h). The grass is
/// the ground tile's grass laid along the face, as deep and with the same scalloped edge, so
/// it runs on from the lower ground's grass at the foot into the higher ground's at the top.
/// Made once per size and shared.
/// </summary>
/// <remarks>
/// Three things keep the joins to the tiles invisible. Both parts reach a little over the higher
/// ground, as that ground looks there, so no edge of theirs meets a tile's edge (two soft edges
/// side by side let the sky show through). The earth stops short of both ends of the grass,
/// so it never shows through the grass's soft ends as a dark line. And each part is ringed by
/// its own colour at almost no opacity: a texture filtered between its edge and bare
/// transparent pixels would darken the edge.
/// </remarks>
public static class SlopeArt
{
    /// <summary>Over the ground's grass tiles (-9): the earth hides the lower ground's grass under the slope.</summary>
    public const int EarthOrder = -8;

    public const int GrassOrder = -7;

    private const float Ppu = 96f;

    /// <summary>How far the grass reaches over the higher ground.</summary>
    private const float Overlap = 0.25f;

    /// <summary>How far inside the grass's ends the earth stops: wider than the soft end of the grass in the largest window.</summary>
    private const float EarthShort = 0.1f;

    /// <summary>The ring of colour round each part: a few texels of its smallest mipmap in use.</summary>
    private const float Ring = 0.06f;

    /// <summary>The ground tile's grass, in units under the top: its band, the line at its bottom, and the scallops hanging from it.</summary>
    private const float GrassOver = 0.005f, GrassDepth = 0.205f, LineDepth = 0.175f, ScallopDepth = 0.2f, ScallopRadius = 0.05f, ScallopStep = 0.25f;

    /// <summary>How far under the foot the earth reaches: over the lower ground's grass and its scallops.</summary>
    private const float EarthUnder = ScallopDepth + ScallopRadius + 0.02f;

    private static readonly Color32 EarthColour = new(240, 240, 240);
    private static readonly Color32 GrassColour = new(255, 255, 255);

    private static readonly ConcurrentDictionary<string, Sprite> _made = new(StringComparer.Ordinal);

    public static Sprite Earth(float w, float h) => _made.GetOrAdd(Name("slope-earth", w, h), name =>
    {
        float from = EarthShort, to = w + Overlap - EarthShort;
        Vector2[] outline = [new(from, -EarthUnder), new(to, -EarthUnder), new(to, h), new(w, h), new(from, Face(w, h, from))];
        var shapes = new List<Shape> { Ringed(EarthColour, outline) };
        // The earth tile's flecks, where the wedge is deep enough to show them.
        for (float x = 0.3f; x < w - 0.1f; x += 0.55f)
        {
            float floor = h * x / w;
            if (floor > 0.35f)
                shapes.Add(Shape.Ellipse(new Vector2(x, floor - 0.3f), new Vector2(0.045f, 0.03f), new Color32(202, 202, 202)));
        }
        return new Sprite(name, Ppu, shapes.ToArray());
    });

    public static Sprite Grass(float w, float h) => _made.GetOrAdd(Name("slope-grass", w, h), name =>
    {
        Vector2[] band = Band(w, h, GrassOver, -GrassDepth);
        var shapes = new List<Shape>
        {
            Ringed(GrassColour, band),
            Shape.Polygon(new Color32(214, 214, 214), Band(w, h, -LineDepth, -GrassDepth)),
        };
        for (float x = ScallopStep / 2f; x < w + Overlap; x += ScallopStep)
            shapes.Add(Shape.Circle(new Vector2(x, Face(w, h, x) - ScallopDepth), ScallopRadius, GrassColour));
        return new Sprite(name, Ppu, shapes.ToArray());
    });

    /// <summary>The height of the ground at <paramref name="x"/>: up the face, then level over the higher ground.</summary>
    private static float Face(float w, float h, float x) => x >= w ? h : h * x / w;

    /// <summary>A strip along the face and on over the higher ground, between <paramref name="top"/> and <paramref name="bottom"/> measured straight down from it.</summary>
    private static Vector2[] Band(float w, float h, float top, float bottom) =>
        [new(0f, top), new(w, h + top), new(w + Overlap, h + top), new(w + Overlap, h + bottom), new(w, h + bottom), new(0f, bottom)];

    /// <summary>The shape ringed by <see cref="Ring"/> of its own colour at the least opacity a pixel holds.</summary>
    private static Shape Ringed(Color32 colour, Vector2[] outline) =>
        Shape.Polygon(colour, outline).WithOutline(Ring, colour with { A = 1 });

    private static string Name(string kind, float w, float h) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{kind}-{w:0.##}x{h:0.##}");
}
