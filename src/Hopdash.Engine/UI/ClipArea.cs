using System.Numerics;
using Hopdash.Engine.Core;

namespace Hopdash.Engine.UI;

/// <summary>
/// A rectangle on a canvas that what lies under it is drawn inside of, and clicked inside of,
/// and nowhere else: an effect laid over a screen stays within that screen's picture. Clips
/// nest (a list inside one is clipped to both).
/// </summary>
public sealed class ClipArea : Component
{
    /// <summary>Size in canvas units before the object's scale, centred on the object.</summary>
    public Vector2 Size { get; set; } = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary>The rectangle an object clips what lies under it to (a list's window, a clip area), in its own units; false when it clips nothing.</summary>
    public static bool Clips(GameObject go, out Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(go);
        for (int i = 0; i < go.ComponentCount; i++)
        {
            switch (go.GetComponentAt(i))
            {
                case ScrollList list when list.IsLive:
                    size = list.Size;
                    return true;
                case ClipArea clip when clip.IsLive:
                    size = clip.Size;
                    return true;
            }
        }
        size = Vector2.Zero;
        return false;
    }
}
