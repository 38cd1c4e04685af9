using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;

namespace Hopdash.Engine.UI;

/// <summary>
/// A pressable thing bound to operations. The UI host calls <see cref="Press"/> on a click
/// inside the button's rectangle; tests call it directly.
/// </summary>
public sealed class Button : Component
{
    private readonly List<Action> _onClick = new(2);

    /// <summary>A button that is not interactable ignores presses and looks dimmed.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False keeps the button out of keyboard and gamepad focus (a click catcher, a caption that repeats a control).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Size in canvas units, centred on the object.</summary>
    public System.Numerics.Vector2 Size { get; set; } = new(300, 100);

    public void AddListener(Action action) => _onClick.Add(action ?? throw new ArgumentNullException(nameof(action)));

    public void RemoveAllListeners() => _onClick.Clear();

    public int ListenerCount => _onClick.Count;

    public ButtonLook Look { get; set; } = ButtonLook.Default;

    /// <summary>The pointer is over the button (set by the canvas each frame).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The pointer went down on the button and is still held.</summary>
    public bool IsHeld { get; internal set; }

    /// <summary>The tint its image is drawn with now.</summary>
    public Color32 CurrentTint => !Interactable ? Look.Disabled
        : IsHeld && IsHovered ? Look.Pressed
        : IsHovered ? Look.Hover
        : Look.Normal;

    /// <summary>The scale it is drawn at now, on top of its object's.</summary>
    public float CurrentScale => !Interactable ? 1f
        : IsHeld && IsHovered ? Look.PressedScale
        : IsHovered ? Look.HoverScale
        : 1f;

    /// <summary>Run the bound operations, in the order they were bound; false if the press was ignored.</summary>
    public bool Press()
    {
        if (!Interactable || !IsLive)
            return false;
        // A bound operation may rebind (or load a scene); run the set bound at the press.
        int count = _onClick.Count;
        for (int i = 0; i < count && i < _onClick.Count; i++)
            _onClick[i]();
        return true;
    }
}
