using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;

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
        if (target?.GetComponent<TextLabel>() is { } text)
            text.Text = value;
    }

    public static string GetText(GameObject? target) => target?.GetComponent<TextLabel>()?.Text ?? "";

    public static void SetSprite(GameObject? target, Sprite? sprite)
    {
        if (target is null)
            return;
        if (target.GetComponent<Image>() is { } image)
            image.Sprite = sprite;
        else if (target.GetComponent<SpriteRenderer>() is { } r)
            r.Sprite = sprite;
    }

    public static Sprite? GetSprite(GameObject? target) =>
        target?.GetComponent<Image>()?.Sprite ?? target?.GetComponent<SpriteRenderer>()?.Sprite;

    /// <summary>Switch the picture on or off without deactivating its object.</summary>
    public static void SetPictureEnabled(GameObject? target, bool enabled)
    {
        if (target is null)
            return;
        if (target.GetComponent<Image>() is { } image)
            image.Enabled = enabled;
        if (target.GetComponent<SpriteRenderer>() is { } r)
            r.Visible = enabled;
    }

    /// <summary>Tint a tile layer, a sprite or an image.</summary>
    public static void SetTint(GameObject? target, Color32 colour)
    {
        if (target is null)
            return;
        if (target.GetComponent<TileLayer>() is { } tiles)
            tiles.Color = colour;
        if (target.GetComponent<SpriteRenderer>() is { } r)
            r.Color = colour;
        if (target.GetComponent<Image>() is { } image)
            image.Color = colour;
    }

    public static void SetActive(GameObject? target, bool active) => target?.SetActive(active);
}
