namespace Hopdash.Engine;

/// <summary>A picture drawn at its object's transform.</summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>The picture's recipe name; the renderer draws and caches it.</summary>
    public string? Sprite { get; set; }

    /// <summary>Tint multiplied into the picture.</summary>
    public Color32 Color { get; set; } = Color32.White;

    public bool Visible { get; set; } = true;

    public string SortingLayerName { get; set; } = "Default";

    public int SortingOrder { get; set; }
}
