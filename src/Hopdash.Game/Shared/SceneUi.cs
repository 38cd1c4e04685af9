using Hopdash.Engine;

namespace Hopdash.Game.Shared;

/// <summary>
/// The few things the game's controllers do to on-screen objects: set a text, show a
/// picture, tint it. Kept in one place so controllers do not care whether an object is a
/// canvas element or a sprite in the world.
/// </summary>
public static class SceneUi
{
    public static void SetText(GameObject? target, string value)
    {
        if (target?.GetComponent<Text>() is { } text)
            text.Value = value;
    }

    public static string GetText(GameObject? target) => target?.GetComponent<Text>()?.Value ?? "";

    public static void SetSprite(GameObject? target, string? sprite)
    {
        if (target?.GetComponent<SpriteRenderer>() is { } r)
            r.Sprite = sprite;
    }

    public static string? GetSprite(GameObject? target) => target?.GetComponent<SpriteRenderer>()?.Sprite;

    /// <summary>Switch the picture on or off without deactivating its object.</summary>
    public static void SetPictureEnabled(GameObject? target, bool enabled)
    {
        if (target?.GetComponent<SpriteRenderer>() is { } r)
            r.Visible = enabled;
    }

    public static void SetTint(GameObject? target, Color32 colour)
    {
        if (target?.GetComponent<SpriteRenderer>() is { } r)
            r.Color = colour;
    }

    public static void SetActive(GameObject? target, bool active) => target?.SetActive(active);
}
