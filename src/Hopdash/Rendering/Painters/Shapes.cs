/*
 * Draws filled and outlined rounded rectangles, turning a corner radius in pixels into the
 * fraction of the shorter side that raylib expects.
 */
using Hopdash.Engine.Rendering;
using Raylib_cs;

using static Hopdash.Rendering.Painters.ColourConversion;

namespace Hopdash.Rendering.Painters;

/// <summary>The rounded boxes canvases are built of: panels, buttons' backs, fields, tracks, rings.</summary>
internal static class Shapes
{
    public static void RoundedRect(Rectangle rect, float radius, Color32 colour)
    {
        float shortest = MathF.Min(rect.Width, rect.Height);
        // A side of zero or less takes this branch too, which keeps the division below off zero.
        if (radius <= 0.5f || shortest <= 0f)
            Raylib.DrawRectangleRec(rect, C(colour));
        else
            Raylib.DrawRectangleRounded(rect, MathF.Min(1f, 2f * radius / shortest), 16, C(colour));
    }

    public static void RoundedOutline(Rectangle rect, float radius, float width, Color32 colour)
    {
        float shortest = MathF.Min(rect.Width, rect.Height);
        if (shortest <= 0f)
            return;
        // Radius 12 on a shorter side of 40 gives 0.6; from half the side upwards it stays at 1.
        Raylib.DrawRectangleRoundedLinesEx(rect, MathF.Min(1f, 2f * radius / shortest), 16, width, C(colour));
    }
}
