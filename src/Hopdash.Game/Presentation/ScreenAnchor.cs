using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;

namespace Hopdash.Game.Presentation;

/// <summary>
/// Keeps a canvas element at a fixed distance from a corner or edge of the window, whatever
/// the window's shape: the canvas fits its 1920 x 1080 units inside the window, so in a window
/// wider or taller than 16:9 the reference corners are not the window's corners.
/// </summary>
public sealed class ScreenAnchor : Component
{
    /// <summary>The window point anchored to: -1 left or bottom, 0 centre, 1 right or top.</summary>
    public Vector2 Anchor { get; set; }

    /// <summary>Where the element sits from that point, in canvas units (as it would in a 16:9 window).</summary>
    public Vector2 Offset { get; set; }

    protected override void LateUpdate() => Place(RenderWorld.Of(Runtime).MainCamera?.Aspect ?? 16f / 9f);

    /// <summary>The window's half size in canvas units for a window of this width over height.</summary>
    public static Vector2 HalfExtents(float aspect)
    {
        const float w = Canvas.ReferenceWidth, h = Canvas.ReferenceHeight;
        return aspect >= w / h ? new Vector2(h * aspect / 2f, h / 2f) : new Vector2(w / 2f, w / aspect / 2f);
    }

    public void Place(float aspect)
    {
        Vector2 at = Anchor * HalfExtents(aspect) + Offset;
        Transform.LocalPosition = new Vector3(at, Transform.LocalPosition.Z);
    }
}
