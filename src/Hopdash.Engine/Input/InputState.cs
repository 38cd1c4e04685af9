using System.Numerics;
using System.Text;

namespace Hopdash.Engine.Input;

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
/// phases, named buttons with press and release edges, keys (<see cref="InputKey"/>) with
/// their presses, the pointer for the UI, and typed text. Components only read it, except
/// that the UI consumes what it used, so one key press never acts twice.
/// </summary>
/// <remarks>
/// Hosts report presses and releases as events, in the order they happened: a button or a
/// key pressed and let go between two frames reads as pressed (once) and released in the
/// same frame, and is not held. Polled devices (a gamepad) report their state with
/// <see cref="SetKeyHeld"/>, which turns changes into the same events.
/// </remarks>
public sealed class InputState
{
    private readonly List<Touch> _touches = new(4);
    private readonly Dictionary<string, ButtonState> _buttons = new(StringComparer.Ordinal);
    private readonly StringBuilder _typed = new();
    private readonly List<TapKeys> _tapKeys = new(2);

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Pointer position in window pixels (the UI maps it to canvas units).</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>The primary pointer button went down this frame.</summary>
    public bool PointerPressed
    {
        get => _pointerPressed;
        set
        {
            _pointerPressed = value;
            if (value)
                LastDevice = InputDevice.Pointer;
        }
    }

    /// <summary>
    /// What the player pressed last: a key, a gamepad button, or a pointer or finger. It lasts
    /// across frames and scenes, so a screen can name the controls the player has in hand.
    /// </summary>
    public InputDevice LastDevice { get; private set; }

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

    /// <summary>The host's window has the keyboard (false while another window is in front).</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>
    /// A text field took this frame's keys: typed letters are its text, not shortcuts.
    /// Set by the UI during the frame; hosts check it before acting on a key themselves.
    /// </summary>
    public bool TextCaptured { get; set; }

    /// <summary>The key went down this frame, or repeated while held, and nothing has consumed it.</summary>
    public bool GetKeyDown(InputKey key) => ((_keyDown | _keyRepeat) & ~_keyConsumed & Bit(key)) != 0;

    /// <summary>How many times the key went down or repeated this frame (two quick presses between frames are two), 0 once consumed.</summary>
    public int GetKeyPresses(InputKey key) => (_keyConsumed & Bit(key)) != 0 ? 0 : _presses[(int)key];

    /// <summary>Key presses (and repeats) this frame, in the order they happened: the UI acts on them one by one.</summary>
    public int KeyPressCount => _pressOrder.Count;

    /// <summary>The <paramref name="index"/>th key press of this frame (consumed or not).</summary>
    public InputKey GetKeyPress(int index) => _pressOrder[index];

    /// <summary>Something has consumed this frame's presses of the key.</summary>
    public bool IsKeyConsumed(InputKey key) => (_keyConsumed & Bit(key)) != 0;

    /// <summary>The key went down this frame (a repeat does not count) and nothing has consumed it.</summary>
    public bool GetKeyFirstDown(InputKey key) => (_keyDown & ~_keyConsumed & Bit(key)) != 0;

    /// <summary>The key went down this frame (a repeat does not count), whether or not something consumed it: for a screen that waits for any key.</summary>
    public bool WentDown(InputKey key) => (_keyDown & Bit(key)) != 0;

    /// <summary>Held now.</summary>
    public bool GetKey(InputKey key) => (_keyHeld & Bit(key)) != 0;

    /// <summary>Whether any key is held now.</summary>
    internal bool AnyKeyHeld => _keyHeld != UInt128.Zero;

    /// <summary>Let go during this frame.</summary>
    public bool GetKeyUp(InputKey key) => (_keyUp & Bit(key)) != 0;

    /// <summary>Mark this frame's press of the key as used: later readers see no press.</summary>
    public void ConsumeKey(InputKey key) => _keyConsumed |= Bit(key);

    /// <summary>
    /// Take this frame's taps away from the game (touches, and presses of named buttons): the
    /// UI calls it when a press went to a control, so a click on a button never also jumps.
    /// </summary>
    public void ConsumeTaps()
    {
        _touches.Clear();
        for (int i = 0; i < _buttonKeys.Count; i++)
        {
            string key = _buttonKeys[i];
            ButtonState b = _buttons[key];
            _buttons[key] = new ButtonState(b.Held, false, b.Up);
        }
    }

    /// <summary>Pressed during this frame.</summary>
    public bool GetButtonDown(string name) => _buttons.TryGetValue(name, out ButtonState b) && b.Down;

    /// <summary>Held now.</summary>
    public bool GetButton(string name) => _buttons.TryGetValue(name, out ButtonState b) && b.Held;

    /// <summary>Released during this frame.</summary>
    public bool GetButtonUp(string name) => _buttons.TryGetValue(name, out ButtonState b) && b.Up;

    /// <summary>Bind keys that hold a named button and tap (see <see cref="TapKeys"/>); a binding for a button already bound replaces it.</summary>
    public void Bind(TapKeys keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        for (int i = 0; i < _tapKeys.Count; i++)
        {
            if (_tapKeys[i].Button == keys.Button)
            {
                _tapKeys[i] = keys;
                return;
            }
        }
        _tapKeys.Add(keys);
    }

    // ------------------------------------------------------------ for hosts

    /// <summary>Once a frame, after the keys are in: the bound keys' taps and buttons (see <see cref="TapKeys"/>).</summary>
    public void ApplyTapKeys()
    {
        for (int i = 0; i < _tapKeys.Count; i++)
            _tapKeys[i].Apply(this);
    }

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
        TextCaptured = false;
        _keyDown = _keyUp = _keyRepeat = _keyConsumed = 0;
        Array.Clear(_presses);
        _pressOrder.Clear();
        foreach (string key in _buttonKeys)
        {
            ButtonState b = _buttons[key];
            _buttons[key] = new ButtonState(b.Held, false, false);
        }
    }

    private readonly List<string> _buttonKeys = new(4);

    public void AddTouch(Touch touch)
    {
        _touches.Add(touch);
        // The bound keys' taps are touches too, and they are not a finger.
        if (touch.Phase == TouchPhase.Began && touch.FingerId is not (TapKeys.KeyboardFinger or TapKeys.GamepadFinger))
            LastDevice = InputDevice.Pointer;
    }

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

    /// <summary>A press of a named button happened (an event: it counts even if released before the frame).</summary>
    public void PressButton(string name)
    {
        if (!_buttons.TryGetValue(name, out ButtonState b))
            _buttonKeys.Add(name);
        _buttons[name] = new ButtonState(true, b.Down || !b.Held, b.Up);
    }

    /// <summary>A release of a named button happened.</summary>
    public void ReleaseButton(string name)
    {
        if (!_buttons.TryGetValue(name, out ButtonState b))
            _buttonKeys.Add(name);
        _buttons[name] = new ButtonState(false, b.Down, b.Up || b.Held);
    }

    /// <summary>A key went down (an event).</summary>
    public void PressKey(InputKey key)
    {
        UInt128 bit = Bit(key);
        if ((_keyHeld & bit) == 0)
        {
            _keyDown |= bit;
            Count(key);
            LastDevice = key >= InputKey.GamepadA ? InputDevice.Gamepad : InputDevice.Keyboard;
        }
        _keyHeld |= bit;
    }

    /// <summary>A held key repeated (the system's auto-repeat).</summary>
    public void RepeatKey(InputKey key)
    {
        _keyRepeat |= Bit(key);
        Count(key);
    }

    private void Count(InputKey key)
    {
        if (_pressOrder.Count < _pressOrder.Capacity)
            _pressOrder.Add(key);
        if (_presses[(int)key] < byte.MaxValue)
            _presses[(int)key]++;
    }

    /// <summary>A key went up (an event).</summary>
    public void ReleaseKey(InputKey key)
    {
        UInt128 bit = Bit(key);
        if ((_keyHeld & bit) != 0)
            _keyUp |= bit;
        _keyHeld &= ~bit;
    }

    /// <summary>For polled devices: the key's state now, turned into a press or release when it changed.</summary>
    public void SetKeyHeld(InputKey key, bool held)
    {
        if (held)
            PressKey(key);
        else
            ReleaseKey(key);
    }

    public void AppendTyped(char c) => _typed.Append(c);

    public void AppendTyped(string s) => _typed.Append(s);

    private static UInt128 Bit(InputKey key) => UInt128.One << (int)key;

    private bool _pointerPressed;
    private UInt128 _keyHeld, _keyDown, _keyUp, _keyRepeat, _keyConsumed;
    private readonly byte[] _presses = new byte[KeyCount];
    private readonly List<InputKey> _pressOrder = new(32);

    /// <summary>How many <see cref="InputKey"/>s there are: the gamepad's come last.</summary>
    public const int KeyCount = (int)InputKey.GamepadRight + 1;

    private readonly record struct ButtonState(bool Held, bool Down, bool Up);
}
