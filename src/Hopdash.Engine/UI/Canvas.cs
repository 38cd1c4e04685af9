using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;

namespace Hopdash.Engine.UI;

/// <summary>
/// The root of a user interface: a surface in reference units, origin at the centre, y up,
/// scaled so that the window's shorter side is 1080 units. A 16:9 window shows 1920x1080 units;
/// another shape shows more along its longer side (<see cref="HalfExtents"/>), and the scene
/// decides what stands at its edges. Everything under it is in canvas units; it is
/// drawn over the world in hierarchy order, later children on top. It also runs the
/// pointer and keyboard interaction of its controls, once a frame, on the game thread.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    private readonly UiInteraction _interaction;

    public Canvas() => _interaction = new UiInteraction(this);

    /// <summary>Canvases with a higher order draw on top and take the pointer first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The control under the pointer now, or null.</summary>
    public Component? Hovered => _interaction.Hovered;

    /// <summary>The text field that takes typing, or null.</summary>
    public InputField? Focused => _interaction.Focused;

    /// <summary>The control with the keyboard and gamepad focus (see <see cref="FocusScope"/>), or null.</summary>
    public Component? FocusedControl => _interaction.Navigator.Current;

    /// <summary>The focus ring is to be drawn around <see cref="FocusedControl"/> (hidden after a pointer press until the next key).</summary>
    public bool ShowsFocusRing => _interaction.Navigator.RingVisible && _interaction.Navigator.Current is not null;

    /// <summary>The scope that has the focus now, or null.</summary>
    public FocusScope? ActiveScope => _interaction.Navigator.Scope;

    /// <summary>Move the focus to a control of the scope on top (ignored for any other control).</summary>
    public void FocusControl(Component control)
    {
        ArgumentNullException.ThrowIfNull(control);
        _interaction.Navigator.FocusOn(control, byPointer: false);
    }

    /// <summary>Canvas units to window pixels for a window of the given size: its shorter side over 1080.</summary>
    public static float ScaleFor(Vector2 screen) => MathF.Max(0f, MathF.Min(screen.X, screen.Y)) / ReferenceHeight;

    /// <summary>Half the window's width and height in canvas units (the reference half size for a window of no size).</summary>
    public static Vector2 HalfExtentsFor(Vector2 screen)
    {
        float s = ScaleFor(screen);
        return s <= 0f ? new Vector2(ReferenceWidth / 2f, ReferenceHeight / 2f) : screen / (2f * s);
    }

    /// <summary>Half the window's width and height in canvas units, for this frame's window.</summary>
    public Vector2 HalfExtents => HalfExtentsFor(Input.ScreenSize);

    /// <summary>A window pixel (origin top-left, y down) in canvas units.</summary>
    public static Vector2 ScreenToCanvas(Vector2 pixel, Vector2 screen)
    {
        float s = ScaleFor(screen);
        return s <= 0f ? Vector2.Zero : new Vector2((pixel.X - screen.X / 2f) / s, (screen.Y / 2f - pixel.Y) / s);
    }

    /// <summary>A canvas point in window pixels.</summary>
    public static Vector2 CanvasToScreen(Vector2 point, Vector2 screen)
    {
        float s = ScaleFor(screen);
        return new Vector2(screen.X / 2f + point.X * s, screen.Y / 2f - point.Y * s);
    }

    /// <summary>The canvas an object is drawn on: the nearest one on it or above it, or null.</summary>
    public static Canvas? Of(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<Canvas>() is { } canvas)
                return canvas;
        }
        return null;
    }

    /// <summary>Where an object under this canvas is, in canvas units, and its scale.</summary>
    public (Vector2 Position, Vector2 Scale) Place(Transform t)
    {
        Vector3 p = Transform.InverseTransformPoint(t.Position);
        Vector3 mine = Transform.LossyScale, theirs = t.LossyScale;
        return (new Vector2(p.X, p.Y), new Vector2(
            mine.X == 0f ? 0f : theirs.X / mine.X,
            mine.Y == 0f ? 0f : theirs.Y / mine.Y));
    }

    /// <summary>Give the keyboard to a field (null: to nobody).</summary>
    public void Focus(InputField? field) => _interaction.SetFocus(field);

    protected internal override bool RunsWhilePaused => true;

    protected internal override void Awake() => RenderWorld.Of(Runtime).Add(this);

    protected internal override void OnDestroy() => RenderWorld.Of(Runtime).Remove(this);

    protected internal override void OnDisable() => _interaction.Reset();

    protected internal override void Update() => _interaction.Process(Input);
}
