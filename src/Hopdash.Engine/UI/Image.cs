using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;

namespace Hopdash.Engine.UI;

/// <summary>
/// A picture or a plain panel on a canvas: with a sprite it draws the sprite stretched to
/// <see cref="Size"/> (or at its own size when Size is zero); without, a rounded rectangle.
/// </summary>
public sealed class Image : Component
{
    public Sprite? Sprite { get; set; }

    public Color32 Color { get; set; } = Color32.White;

    /// <summary>Size in canvas units before the object's scale; zero means the sprite's own size at one unit a unit.</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    public float CornerRadius { get; set; }

    public float OutlineWidth { get; set; }

    public Color32 OutlineColor { get; set; } = Color32.Black;

    /// <summary>Keep the sprite's proportions inside <see cref="Size"/>.</summary>
    public bool PreserveAspect { get; set; } = true;
}
