using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Presentation;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Content.Scenes;

/// <summary>The few building blocks the menu's panels are made of, with the menu's colours.</summary>
internal static class MenuWidgets
{
    public static readonly Color32 Card = new(252, 253, 255, 244);

    /// <summary>Dialog cards are solid: nothing of the menu beneath may show through them.</summary>
    public static readonly Color32 DialogCard = new(252, 253, 255);
    public static readonly Color32 CardEdge = new(255, 255, 255);
    public static readonly Color32 Ink = new(34, 42, 66);
    public static readonly Color32 SoftInk = new(98, 110, 140);
    public static readonly Color32 Accent = new(255, 164, 36);
    public static readonly Color32 AccentDark = new(214, 120, 14);
    public static readonly Color32 Go = new(72, 196, 96);
    public static readonly Color32 GoDark = new(38, 146, 64);
    public static readonly Color32 Calm = new(98, 132, 214);
    public static readonly Color32 CalmDark = new(64, 96, 176);
    public static readonly Color32 Overlay = new(12, 18, 44, 160);
    public static readonly Color32 TextShadow = new(0, 0, 0, 90);

    /// <summary>How many 16:9 canvases a modal backdrop spans each way.</summary>
    public const float BackdropReach = 8f;

    public static GameObject Group(Runtime rt, Transform parent, string name, Vector2 at = default)
    {
        GameObject go = rt.CreateObject(name, parent);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        return go;
    }

    public static GameObject Panel(Runtime rt, Transform parent, string name, Vector2 at, Vector2 size, Color32 colour, float radius = 36f, float outline = 0f, Color32? outlineColour = null)
    {
        GameObject go = Group(rt, parent, name, at);
        go.AddComponent(new Image
        {
            Size = size,
            Color = colour,
            CornerRadius = radius,
            OutlineWidth = outline,
            OutlineColor = outlineColour ?? CardEdge,
        });
        return go;
    }

    public static GameObject Picture(Runtime rt, Transform parent, string name, Vector2 at, Vector2 size, Sprite? sprite, bool keepAspect = true)
    {
        GameObject go = Group(rt, parent, name, at);
        go.AddComponent(new Image { Sprite = sprite, Size = size, PreserveAspect = keepAspect });
        return go;
    }

    public static GameObject Label(Runtime rt, Transform parent, string name, Vector2 at, string text, float size, Color32 colour,
        Vector2? box = null, TextAlignment align = TextAlignment.Center, bool shadow = false)
    {
        GameObject go = Group(rt, parent, name, at);
        go.AddComponent(new TextLabel
        {
            Text = text,
            FontSize = size,
            Color = colour,
            Size = box ?? new Vector2(MathF.Max(200f, text.Length * size * 0.62f), size * 1.6f),
            Alignment = align,
            ShadowColor = shadow ? TextShadow : Color32.Clear,
        });
        return go;
    }

    /// <summary>A label in the language of now that says its text again when the language changes; its box holds either language.</summary>
    public static GameObject Label(Runtime rt, Transform parent, string name, Vector2 at, Phrase text, float size, Color32 colour,
        Vector2? box = null, TextAlignment align = TextAlignment.Center, bool shadow = false)
    {
        GameObject go = Label(rt, parent, name, at, text.English, size, colour,
            box ?? new Vector2(MathF.Max(200f, text.LongerLength * size * 0.62f), size * 1.6f), align, shadow);
        Wording.In(rt).Say(go.GetComponent<TextLabel>()!, text);
        return go;
    }

    /// <summary>A rounded button with a darker rim, bound to <paramref name="onClick"/>.</summary>
    public static GameObject Button(Runtime rt, Transform parent, string name, Vector2 at, Vector2 size, Color32 colour, Color32 rim, Action onClick)
    {
        GameObject go = Group(rt, parent, name, at);
        go.AddComponent(new Image { Size = size, Color = colour, CornerRadius = MathF.Min(size.Y / 2f, 44f), OutlineWidth = 6f, OutlineColor = rim });
        var button = go.AddComponent(new Button { Size = size });
        button.AddListener(onClick);
        return go;
    }

    /// <summary>
    /// A button whose colours live in its picture, so its image colour is a pure tint: white
    /// shows it as drawn, a translucent white or black dims it.
    /// </summary>
    public static GameObject FaceButton(Runtime rt, Transform parent, string name, Vector2 at, Vector2 size, Color32 fill, Color32 rim, Action onClick, float? radius = null)
    {
        GameObject go = Group(rt, parent, name, at);
        go.AddComponent(new Image { Sprite = Face("menu-face-" + name, size, fill, rim, radius), Size = size, PreserveAspect = false });
        var button = go.AddComponent(new Button { Size = size });
        button.AddListener(onClick);
        return go;
    }

    /// <summary>A rounded face of the button's own proportions, with a rim and a soft light on its upper half.</summary>
    public static Sprite Face(string name, Vector2 size, Color32 fill, Color32 rim, float? cornerRadius = null)
    {
        Vector2 units = size / 100f;
        float radius = cornerRadius / 100f ?? MathF.Min(units.Y / 2f, 0.44f);
        return new Sprite(name, 100f,
            Shape.Rect(Vector2.Zero, units, fill, radius).WithOutline(0.06f, rim),
            Shape.Rect(new Vector2(0f, units.Y * 0.2f), new Vector2(units.X - radius, units.Y * 0.34f), new Color32(255, 255, 255, 46), units.Y * 0.17f));
    }

    /// <summary>
    /// A screen-wide dimmer that swallows clicks, so a dialog is modal: nothing under it can be
    /// pressed while it shows.
    /// </summary>
    public static void ModalBackdrop(Runtime rt, Transform dialog)
    {
        // Far larger than 16:9, so it covers a window of any shape.
        var reach = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight) * BackdropReach;
        GameObject dim = Panel(rt, dialog, "dim", Vector2.Zero, reach, Overlay, 0f);
        GameObject catcher = Group(rt, dim.Transform, "click catcher");
        var swallow = catcher.AddComponent(new Button { Size = reach, Navigable = false });
        swallow.Look = swallow.Look with { HoverScale = 1f, PressedScale = 1f };
        swallow.AddListener(static () => { });
    }

    /// <summary>A page's Back button, held at the window's top left where the menu's logo is.</summary>
    public static GameObject PageBack(Runtime rt, Transform page, string name, Phrase caption, Action onBack)
    {
        GameObject back = Button(rt, page, name, new Vector2(-740f, 462f), new Vector2(300f, 96f), Calm, CalmDark, onBack);
        back.AddComponent(new Presentation.ScreenAnchor { Anchor = new Vector2(-1f, 1f), Offset = new Vector2(220f, -78f) });
        Label(rt, back.Transform, "caption", Vector2.Zero, caption, 50f, Color32.White, new Vector2(280f, 80f), shadow: true);
        return back;
    }

    /// <summary>Make a panel a focus scope: <paramref name="first"/> focused when it opens, <paramref name="back"/> on Esc or B.</summary>
    public static FocusScope Scope(GameObject panel, GameObject? first, Action? back, GameObject? submit = null) =>
        panel.AddComponent(new FocusScope
        {
            First = first is null ? null : (Component?)first.GetComponent<Button>() ?? (Component?)first.GetComponent<ScrollList>() ?? first.GetComponent<InputField>(),
            Back = back,
            Submit = submit?.GetComponent<Button>(),
        });
}
