using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Raylib_cs;

using Transform = Hopdash.Engine.Core.Transform;

namespace Hopdash.Rendering;

/// <summary>How dense pictures are painted: from what a unit of them covers on the screen, carried to the largest window.</summary>
public sealed partial class Renderer
{
    private readonly List<float> _prepareShown = new();
    private readonly List<Sprite> _images = new();

    /// <summary>
    /// The largest the window can become here, in pixels (full screen on the largest monitor),
    /// for which pictures are painted so that a resize never needs a repaint; zero where it is
    /// not known, and pictures are painted at their own density.
    /// </summary>
    public Vector2 LargestScreen { get; set; }

    /// <summary>Pictures painted again, denser, because the window or the camera came to show them larger than foreseen.</summary>
    public int AtlasRepaints => _atlas.Repaints;

    /// <summary>The slot of a picture of which a unit covers <paramref name="shownNow"/> pixels on the screen now.</summary>
    private AtlasSlot SlotFor(Sprite sprite, float shownNow) => _atlas.Get(sprite, AtLargest(shownNow, _screenW, _screenH));

    private float AtLargest(float shownNow, float screenW, float screenH) =>
        shownNow > 0f ? shownNow * PaintDensity.Reach(LargestScreen.X, LargestScreen.Y, screenW, screenH) : 0f;

    /// <summary>
    /// Add the pictures of the canvases' live images to those a new scene has painted at once,
    /// at their own density: painted at their first draw instead, a picture the world shows too
    /// (a coin, and the coin by the counter) would be painted again, denser, on a page of its
    /// own, and every world sprite drawn from it would end the draw batch.
    /// </summary>
    private void PrepareImages(RenderWorld world)
    {
        _images.Clear();
        IReadOnlyList<Canvas> canvases = world.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsLive)
                PaintedAhead.AddImages(canvases[i].Transform, _images);
        }
        for (int i = 0; i < _images.Count; i++)
        {
            _prepare.Add(_images[i]);
            _prepareShown.Add(float.PositiveInfinity);
        }
        _images.Clear();
    }

    /// <summary>What a unit of a world sprite or tile layer's picture will cover on the largest screen, for painting a new scene's pictures at once.</summary>
    private float PreparedShown(RenderWorld world, Transform t, float unit, Sprite? sprite = null)
    {
        // Drawn as coloured geometry, a hill's texture is read only for where it hides what is behind.
        if (sprite is not null && ProfileOf(sprite) is not null)
            return PaintDensity.Unsampled;
        if (UnderCanvas(t))
            return float.PositiveInfinity;
        return PaintDensity.WorldShown(world.MainCamera, t.LossyScale, unit, LargestScreen, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
