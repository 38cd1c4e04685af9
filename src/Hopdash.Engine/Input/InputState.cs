using System.Numerics;
using System.Text;

namespace Hopdash.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger (or mouse button) this frame, in window pixels.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

/// <summary>
/// This frame's input, filled by the host before the frame runs: touches with their
/// phases, named buttons with press and release edges, the pointer for the UI, and
/// typed text. Components only read it.
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> _touches = new(4);
    private readonly Dictionary<string, ButtonState> _buttons = new(StringComparer.Ordinal);
    private readonly StringBuilder _typed = new();

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Pointer position in window pixels (the UI maps it to canvas units).</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>The primary pointer button went down this frame.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>The primary pointer button is held.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>The primary pointer button went up this frame.</summary>
    public bool PointerReleased { get; set; }

    /// <summary>Size of the window in pixels (the UI maps the pointer through it); 1920x1080 until a host sets it.</summary>
    public Vector2 ScreenSize { get; set; } = new(1920, 1080);

    /// <summary>Mouse wheel movement this frame, positive away from the user.</summary>
    public float ScrollDelta { get; set; }

    /// <summary>Characters typed this frame.</summary>
    public string TypedText => _typed.Length == 0 ? string.Empty : _typed.ToString();

    public bool HasTypedText => _typed.Length > 0;

    /// <summary>Backspace presses (with key repeat) this frame.</summary>
    public int Backspaces { get; set; }

    /// <summary>Enter was pressed this frame.</summary>
    public bool Submitted { get; set; }

    /// <summary>Gamepads connected now, one bit a pad (bit 0: the first); it lasts until the host changes it.</summary>
    public int ConnectedGamepads { get; set; }

    public bool IsGamepadConnected(int pad) => pad is >= 0 and < 31 && (ConnectedGamepads & (1 << pad)) != 0;

    /// <summary>Pressed during this frame.</summary>
    public bool GetButtonDown(string name) => _buttons.TryGetValue(name, out ButtonState b) && b.Down;

    /// <summary>Held now.</summary>
    public bool GetButton(string name) => _buttons.TryGetValue(name, out ButtonState b) && b.Held;

    /// <summary>Released during this frame.</summary>
    public bool GetButtonUp(string name) => _buttons.TryGetValue(name, out ButtonState b) && b.Up;

    // ------------------------------------------------------------ for hosts

    /// <summary>Forget what belonged to the last frame; held buttons stay held.</summary>
    public void BeginFrame()
    {
        _touches.Clear();
        _typed.Clear();
        PointerPressed = false;
        PointerReleased = false;
        Backspaces = 0;
        Submitted = false;
        ScrollDelta = 0f;
        foreach (string key in _buttonKeys)
        {
            ButtonState b = _buttons[key];
            _buttons[key] = new ButtonState(b.Held, false, false);
        }
    }

    private readonly List<string> _buttonKeys = new(4);

    public void AddTouch(Touch touch) => _touches.Add(touch);

    /// <summary>Set whether a named button is held now; press and release edges follow from the last frame.</summary>
    public void SetButton(string name, bool held)
    {
        if (!_buttons.TryGetValue(name, out ButtonState b))
        {
            _buttonKeys.Add(name);
            b = default;
        }
        bool down = b.Down || (held && !b.Held);
        bool up = b.Up || (!held && b.Held);
        _buttons[name] = new ButtonState(held, down, up);
    }

    public void AppendTyped(char c) => _typed.Append(c);

    public void AppendTyped(string s) => _typed.Append(s);

    private readonly record struct ButtonState(bool Held, bool Down, bool Up);
}
