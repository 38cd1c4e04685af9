using System.Numerics;
using Hopdash.Rendering.SoftwareDriver;

namespace Hopdash.Rendering;

/// <summary>
/// What every painter of a frame reads and none of them owns: the screen's size, how many
/// pixels a world unit covers and where the camera looks (zero where the scene has no camera),
/// the largest screen pictures are painted for, and the off-screen picture the frame goes into.
/// </summary>
internal readonly record struct FrameView(float ScreenW, float ScreenH, float Ppu, Vector2 Cam, Vector2 Largest, FrameTarget? Target)
{
    public Vector2 WorldToScreen(float x, float y) =>
        new(ScreenW / 2f + (x - Cam.X) * Ppu, ScreenH / 2f - (y - Cam.Y) * Ppu);

    /// <summary>What a picture of which a unit covers <paramref name="shownNow"/> pixels now will cover on the largest screen: the density to ask the atlas for.</summary>
    public float AtLargest(float shownNow) =>
        shownNow > 0f ? shownNow * PaintDensity.Reach(Largest.X, Largest.Y, ScreenW, ScreenH) : 0f;
}
