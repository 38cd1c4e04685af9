using System.Numerics;
using Hopdash.Engine.Input;
using Hopdash.Engine.UI;
using Raylib_cs;

namespace Hopdash.Input;

/// <summary>
/// Fills the engine's input from the window: the mouse (and a touch screen, which arrives as
/// the mouse) as finger 0 with phases, each press and release as it happened; the keys the game
/// bound (<see cref="TapKeys"/>) as taps and held buttons too; the keys and the
/// first gamepad's buttons as <see cref="InputKey"/>s (d-pad and left stick as the arrows,
/// repeating while held); pointer, wheel and typed text for the UI.
/// </summary>
public sealed class RaylibInput
{
    private const int Pad = 0;

    /// <summary>How far the stick must lean to count as a direction, and how far back it must come to let go.</summary>
    private const float StickOn = 0.55f, StickOff = 0.35f;

    private static readonly (KeyboardKey Key, InputKey As)[] Keys = RaylibKeys.All;

    private static readonly (GamepadButton Button, InputKey As)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, InputKey.GamepadA), (GamepadButton.RightFaceRight, InputKey.GamepadB),
        (GamepadButton.MiddleRight, InputKey.GamepadStart),
        (GamepadButton.LeftFaceUp, InputKey.GamepadUp), (GamepadButton.LeftFaceDown, InputKey.GamepadDown),
        (GamepadButton.LeftFaceLeft, InputKey.GamepadLeft), (GamepadButton.LeftFaceRight, InputKey.GamepadRight),
    ];

    private readonly (int Button, bool Down)[] _mouseEvents = new (int, bool)[32];
    private readonly (KeyboardKey Key, InputKey As)[] _pressedThisFrame = new (KeyboardKey, InputKey)[16];
    private readonly KeyRepeat _padRepeat = new();
    private Vector2 _lastMouse;
    private bool _stickUp, _stickDown, _stickLeft, _stickRight;

    /// <summary>Hook the window's mouse events (once the window is open); without it clicks are read per frame.</summary>
    public RaylibInput() => MouseButtonEvents.Install();

    public void Fill(InputState input)
    {
        input.BeginFrame();
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.WindowFocused = Raylib.IsWindowFocused();
        Vector2 mouse = Raylib.GetMousePosition();
        input.PointerPosition = mouse;
        FillMouse(input, mouse);
        input.ScrollDelta = Raylib.GetMouseWheelMove();

        FillKeys(input);
        FillGamepad(input);
        input.ApplyTapKeys();
        RaylibPlayerKeys.Fill(input);

        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp < 0x20 || (cp >= 0x7F && cp < 0xA0))
                continue;
            if (cp > 0xFFFF)
            {
                int v = cp - 0x10000;
                input.AppendTyped((char)(0xD800 + (v >> 10)));
                input.AppendTyped((char)(0xDC00 + (v & 0x3FF)));
            }
            else
            {
                input.AppendTyped((char)cp);
            }
        }
        if (input.GetKeyDown(InputKey.Backspace))
            input.Backspaces++;
        input.Submitted = input.GetKeyFirstDown(InputKey.Enter);
    }

    private void FillMouse(InputState input, Vector2 mouse)
    {
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (MouseButtonEvents.Installed)
        {
            int n = MouseButtonEvents.Drain(_mouseEvents);
            for (int i = 0; i < n; i++)
            {
                if (_mouseEvents[i].Button != (int)MouseButton.Left)
                    continue;
                if (_mouseEvents[i].Down)
                    input.PointerPressed = true;
                else
                    input.PointerReleased = true;
            }
        }
        else
        {
            input.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
            input.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        }
        input.PointerHeld = held;

        if (input.PointerPressed)
            input.AddTouch(new Touch(0, mouse, TouchPhase.Began));
        if (input.PointerReleased)
            input.AddTouch(new Touch(0, mouse, TouchPhase.Ended));
        else if (held && !input.PointerPressed)
            input.AddTouch(new Touch(0, mouse, mouse == _lastMouse ? TouchPhase.Stationary : TouchPhase.Moved));
        _lastMouse = mouse;
    }

    /// <summary>Keys as events: Raylib queues each press, so one let go before the frame still counts.</summary>
    private void FillKeys(InputState input)
    {
        int pressed = 0;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            RaylibPlayerKeys.Pressed(input, k);
            for (int i = 0; i < Keys.Length; i++)
            {
                if ((int)Keys[i].Key == k && pressed < _pressedThisFrame.Length)
                    _pressedThisFrame[pressed++] = Keys[i];
            }
        }
        for (int i = 0; i < pressed; i++)
        {
            // A press event means the key was up just before, even if it was held last frame.
            input.ReleaseKey(_pressedThisFrame[i].As);
            input.PressKey(_pressedThisFrame[i].As);
        }
        UInt128 held = 0;
        for (int i = 0; i < Keys.Length; i++)
        {
            (KeyboardKey key, InputKey to) = Keys[i];
            if (Raylib.IsKeyPressedRepeat(key))
                input.RepeatKey(to);
            if (Raylib.IsKeyDown(key))
                held |= UInt128.One << (int)to;
        }
        for (int i = 0; i < Keys.Length; i++)
        {
            InputKey to = Keys[i].As;
            if ((held & (UInt128.One << (int)to)) != 0)
                input.PressKey(to);
            else if (!WasPressed(to, pressed))
                input.ReleaseKey(to);
        }
        // Pressed and let go in one frame: down for this frame's readers, up by the next.
        for (int i = 0; i < pressed; i++)
        {
            if ((held & (UInt128.One << (int)_pressedThisFrame[i].As)) == 0)
                input.ReleaseKey(_pressedThisFrame[i].As);
        }
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift))
            input.PressKey(InputKey.Shift);
        else
            input.ReleaseKey(InputKey.Shift);
    }

    private bool WasPressed(InputKey key, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (_pressedThisFrame[i].As == key)
                return true;
        }
        return false;
    }

    private void FillGamepad(InputState input)
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            for (int i = 0; i < PadButtons.Length; i++)
                input.SetKeyHeld(PadButtons[i].As, false);
            return;
        }
        float x = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);
        float y = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY);
        _stickLeft = Lean(_stickLeft, -x);
        _stickRight = Lean(_stickRight, x);
        _stickUp = Lean(_stickUp, -y);
        _stickDown = Lean(_stickDown, y);
        for (int i = 0; i < PadButtons.Length; i++)
        {
            (GamepadButton button, InputKey to) = PadButtons[i];
            // The stick leans the d-pad's way: either one holds the direction.
            bool stick = to switch
            {
                InputKey.GamepadUp => _stickUp,
                InputKey.GamepadDown => _stickDown,
                InputKey.GamepadLeft => _stickLeft,
                InputKey.GamepadRight => _stickRight,
                _ => false,
            };
            input.SetKeyHeld(to, stick || Raylib.IsGamepadButtonDown(Pad, button));
        }
        _padRepeat.Apply(input, Raylib.GetFrameTime());
    }

    private static bool Lean(bool on, float amount) => on ? amount > StickOff : amount > StickOn;
}
