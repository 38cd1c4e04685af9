using System.Numerics;
using Hopdash.Engine.Rendering;

namespace Hopdash.Rendering;

/// <summary>
/// How dense a picture is painted for the screen: as dense as the largest window on this
/// monitor shows it, with some headroom, and never denser than the picture's own resolution.
/// Most pictures carry 96 pixels a unit, where a 1280x720 race shows about 40 and a 1920x1080
/// one about 61: painted at their own density they would take two to six times the memory for
/// pixels no screen here shows.
/// </summary>
public static class PaintDensity
{
    /// <summary>
    /// Texels per screen pixel at the largest window. Above one, so the picture is always drawn
    /// minified (bilinear stays crisp there) and a picture whose size is animated a little, or
    /// sits a little off the pixel grid, does not need painting again.
    /// </summary>
    public const float Headroom = 1.2f;

    /// <summary>How much denser a picture is painted again when it is shown denser than painted.</summary>
    public const float Growth = 1.5f;

    /// <summary>
    /// What a picture drawn without its texture (a hill, drawn as coloured geometry) is painted
    /// for: its painting only tells where it hides what is behind it, to a fraction of a unit;
    /// coarser, that band only shrinks, never hides what shows. Drawn from its texture after all
    /// (tinted, turned), it is painted again as dense as it is shown.
    /// </summary>
    public const float Unsampled = 16f;

    /// <summary>Fewer texels a unit than this are never worth the saving.</summary>
    private const float Least = 4f;

    /// <summary>Texels per unit for a picture of which a unit covers <paramref name="shown"/> pixels at most.</summary>
    public static float For(Sprite sprite, float shown)
    {
        float own = sprite.PixelsPerUnit;
        if (!(shown < own))
            return own;
        // Whole texels a unit: a tile's cell then spans a whole number of them.
        return MathF.Min(own, MathF.Max(Least, MathF.Ceiling(shown * Headroom)));
    }

    /// <summary>
    /// The density to paint a picture painted at <paramref name="painted"/> again at, now that a
    /// unit of it covers <paramref name="shown"/> pixels at most; zero while its painting serves.
    /// With room to grow, so a picture whose size grows a little each frame is not painted every frame.
    /// </summary>
    public static float Again(Sprite sprite, float painted, float shown)
    {
        if (painted >= shown || painted >= sprite.PixelsPerUnit)
            return 0f;
        return MathF.Max(For(sprite, shown), MathF.Min(sprite.PixelsPerUnit, MathF.Ceiling(painted * Growth)));
    }

    /// <summary>
    /// What a unit of a world picture drawn through <paramref name="camera"/> at
    /// <paramref name="scale"/> covers in the largest window, for a picture whose unit is
    /// <paramref name="unit"/> world units before scaling (a tile layer's cell). Infinite when
    /// there is no camera or the largest window is not known.
    /// </summary>
    public static float WorldShown(Camera? camera, Vector3 scale, float unit, Vector2 largest, float screenW, float screenH)
    {
        if (camera is null)
            return float.PositiveInfinity;
        float ppu = screenH / (2f * MathF.Max(camera.OrthographicSize, 1e-3f));
        float shown = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * unit * ppu;
        return shown > 0f ? shown * Reach(largest.X, largest.Y, screenW, screenH) : 0f;
    }

    /// <summary>
    /// How many times more pixels the largest window has, along its more stretched side, than a
    /// screen of <paramref name="width"/> x <paramref name="height"/>: what turns pixels shown
    /// now into pixels the picture can be shown at. Infinite when the largest is not known (the
    /// pictures then keep their own density).
    /// </summary>
    public static float Reach(float largestWidth, float largestHeight, float width, float height)
    {
        if (!(largestWidth > 0f && largestHeight > 0f && width > 0f && height > 0f))
            return float.PositiveInfinity;
        return MathF.Max(1f, MathF.Max(largestWidth / width, largestHeight / height));
    }
}
