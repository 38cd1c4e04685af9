using Hopdash.Engine.Rendering;

namespace Hopdash.Engine.UI;

/// <summary>How a button shows its state: tints multiplied into its image, and a press that shrinks it a little.</summary>
public sealed record ButtonLook
{
    public static readonly ButtonLook Default = new();

    public Color32 Normal { get; init; } = Color32.White;

    public Color32 Hover { get; init; } = new(235, 235, 235);

    public Color32 Pressed { get; init; } = new(200, 200, 200);

    public Color32 Disabled { get; init; } = new(200, 200, 200, 128);

    /// <summary>Scale while held down.</summary>
    public float PressedScale { get; init; } = 0.96f;

    /// <summary>Scale while the pointer is over it.</summary>
    public float HoverScale { get; init; } = 1.03f;
}
