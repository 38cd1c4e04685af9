namespace Hopdash.Engine;

/// <summary>A line (or lines) of text on the canvas.</summary>
public sealed class Text : Component
{
    public string Value { get; set; } = "";
}
