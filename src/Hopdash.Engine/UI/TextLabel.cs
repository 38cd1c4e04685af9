using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;

namespace Hopdash.Engine.UI;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>A line (or lines, split at line feeds) of text on a canvas, centred vertically in its box.</summary>
public sealed class TextLabel : Component
{
    public string Text { get; set; } = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public Color32 Color { get; set; } = Color32.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>The box the text is aligned in, centred on the object.</summary>
    public Vector2 Size { get; set; } = new(400, 80);

    /// <summary>A soft drop shadow under the text, for legibility over pictures.</summary>
    public Color32 ShadowColor { get; set; } = Color32.Clear;

    public Vector2 ShadowOffset { get; set; } = new(0, -3);
}
