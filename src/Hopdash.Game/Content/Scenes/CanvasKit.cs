/*
 * Makes canvas elements by creating a named child object at a local position and adding its
 * configured components to it. The other builders place their object through Element. The Label
 * and Button overloads that take a Phrase first call the plain string versions with the English
 * text, then hand the label to Wording, which keeps it in the current language.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Presentation;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Content.Scenes;

/// <summary>Small builders for canvas elements, in the 1920x1080 reference units of the canvas.</summary>
public static class CanvasKit
{
    public static readonly Color32 PanelColour = new(24, 30, 52, 210);
    public static readonly Color32 Gold = new(255, 214, 64);

    public static GameObject Element(Runtime rt, string name, Transform parent, float x, float y)
    {
        GameObject go = rt.CreateObject(name, parent);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        return go;
    }

    /// <summary>
    /// The colour is nullable because a Color32 field can't be a parameter's default; null means
    /// PanelColour.
    /// </summary>
    public static Image Panel(Runtime rt, string name, Transform parent, float x, float y, float w, float h, Color32? colour = null, float radius = 28f)
    {
        GameObject go = Element(rt, name, parent, x, y);
        return go.AddComponent(new Image { Size = new Vector2(w, h), Color = colour ?? PanelColour, CornerRadius = radius });
    }

    /// <summary>
    /// The box does not grow with the text: its width is 520 unless given, and its height is 1.4
    /// times the font size, so size 50 gives 70.
    /// </summary>
    public static TextLabel Label(Runtime rt, Transform parent, float x, float y, string text, float size, Color32 colour,
        TextAlignment align = TextAlignment.Center, float width = 520, string name = "text")
    {
        GameObject go = Element(rt, name, parent, x, y);
        return go.AddComponent(new TextLabel
        {
            Text = text,
            FontSize = size,
            Color = colour,
            Alignment = align,
            Size = new Vector2(width, size * 1.4f),
        });
    }

    /// <summary>A label in the language of now that says its text again when the language changes.</summary>
    public static TextLabel Label(Runtime rt, Transform parent, float x, float y, Phrase text, float size, Color32 colour,
        TextAlignment align = TextAlignment.Center, float width = 520, string name = "text") =>
        Wording.In(rt).Say(Label(rt, parent, x, y, text.English, size, colour, align, width, name), text);

    /// <summary>A button whose caption follows the language.</summary>
    public static Button Button(Runtime rt, string name, Transform parent, float x, float y, float w, float h, Phrase text, Color32 fill, Color32 outline, Action onPress, float textSize = 56f)
    {
        Button button = Button(rt, name, parent, x, y, w, h, text.English, fill, outline, onPress, textSize);
        // The caption is found by searching under the button, and the string overload adds just
        // one label there. Keep it a child of the button, or this lookup has nothing to hand to
        // Wording.
        Wording.In(rt).Say(button.GameObject.GetComponentInChildren<TextLabel>()!, text);
        return button;
    }

    public static Button Button(Runtime rt, string name, Transform parent, float x, float y, float w, float h, string text, Color32 fill, Color32 outline, Action onPress, float textSize = 56f)
    {
        GameObject go = Element(rt, name, parent, x, y);
        // Half the height as corner radius makes the ends full half circles: a button 100 high
        // gets a radius of 50.
        go.AddComponent(new Image { Size = new Vector2(w, h), Color = fill, CornerRadius = h / 2f, OutlineWidth = 6, OutlineColor = outline });
        var button = go.AddComponent(new Button { Size = new Vector2(w, h) });
        button.AddListener(onPress);
        // The caption is a child, so it moves with the button; its box is 20 units narrower, 380
        // for a button 400 wide.
        Label(rt, go.Transform, 0, 2, text, textSize, Color32.White, width: w - 20).ShadowColor = new Color32(0, 0, 0, 110);
        return button;
    }

    /// <summary>
    /// The size comes from w and h, not from the sprite, so the caller must keep the picture's
    /// proportions.
    /// </summary>
    public static Image Picture(Runtime rt, string name, Transform parent, float x, float y, Sprite? sprite, float w, float h)
    {
        GameObject go = Element(rt, name, parent, x, y);
        return go.AddComponent(new Image { Sprite = sprite, Size = new Vector2(w, h) });
    }
}
