using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.UI;

namespace Hopdash.Game.Presentation;

/// <summary>
/// Keeps a canvas element at a fixed distance from a corner or edge of the window, whatever
/// the window's shape: the canvas shows 1920 x 1080 units only in a 16:9 window, and more
/// along the longer side of any other, so the reference corners are not the window's corners.
/// </summary>
public sealed class ScreenAnchor : Component
{
    private Canvas? _canvas;

    /// <summary>The window point anchored to: -1 left or bottom, 0 centre, 1 right or top.</summary>
    public Vector2 Anchor { get; set; }

    /// <summary>Where the element sits from that point, in canvas units (as it would in a 16:9 window).</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The anchored element's place in canvas units for a window whose half size is <paramref name="half"/> units.</summary>
    public Vector2 PlaceFor(Vector2 half) => Anchor * half + Offset;

    protected override void OnEnable() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        _canvas ??= Canvas.Of(Transform);
        if (_canvas is null)
            return;
        Vector2 at = PlaceFor(_canvas.HalfExtents);
        Transform.LocalPosition = new Vector3(at, Transform.LocalPosition.Z);
    }
}
