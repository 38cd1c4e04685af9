/*
 * Polls Raylib once per call and writes the result into the engine's InputState. Fill opens a new
 * input frame, then records the pointer, derives touches from mouse, Space and the first gamepad,
 * sets the jump button, hands over to RaylibPlayerKeys for the individually named keys and pads,
 * and finally empties the typed-character queue. The only state kept between calls is the last
 * mouse position, so Fill is meant to run once per frame.
 */
using System.Numerics;
using Hopdash.Engine;
using Raylib_cs;

namespace Hopdash.Desktop;

/// <summary>
/// Fills the engine's input from the window: the mouse (and a touch screen, which arrives as
/// the mouse) as finger 0 with phases; Space, or a gamepad's A button, as a tap as well;
/// "Jump" held by Space, Up, W or A; pointer, wheel and typed text for the UI.
/// </summary>
public sealed class RaylibInput
{
    /// <summary>
    /// The mouse is finger 0, so keyboard and gamepad taps have ids of their own and can begin in
    /// the same frame as a mouse touch.
    /// </summary>
    private const int KeyboardFinger = 1;
    private const int GamepadFinger = 2;
    private const string Jump = "Jump";

    private Vector2 _lastMouse;

    public void Fill(InputState input)
    {
        input.BeginFrame();
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Vector2 mouse = Raylib.GetMousePosition();
        input.PointerPosition = mouse;
        input.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        input.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        input.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.ScrollDelta = Raylib.GetMouseWheelMove();

        // Order matters: on the frame of a press the button also counts as held, so testing held
        // first would hide Began.
        if (input.PointerPressed)
            input.AddTouch(new Touch(0, mouse, TouchPhase.Began));
        else if (input.PointerReleased)
            input.AddTouch(new Touch(0, mouse, TouchPhase.Ended));
        else if (input.PointerHeld)
            input.AddTouch(new Touch(0, mouse, mouse == _lastMouse ? TouchPhase.Stationary : TouchPhase.Moved));
        // Stored even while no button is down, so the first held frame after a press is compared
        // with the position at the press.
        _lastMouse = mouse;

        Vector2 centre = input.ScreenSize / 2f;
        if (Raylib.IsKeyPressed(KeyboardKey.Space))
            input.AddTouch(new Touch(KeyboardFinger, centre, TouchPhase.Began));
        bool pad = Raylib.IsGamepadAvailable(0);
        bool padA = pad && Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
        if (pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown))
            input.AddTouch(new Touch(GamepadFinger, centre, TouchPhase.Began));

        // Unlike the taps above, this is a level, true for as long as any source is down. The A is
        // the gamepad's button, not the keyboard key.
        input.SetButton(Jump, Raylib.IsKeyDown(KeyboardKey.Space) || Raylib.IsKeyDown(KeyboardKey.Up) || Raylib.IsKeyDown(KeyboardKey.W) || padA);
        RaylibPlayerKeys.Fill(input);

        // Raylib queues typed characters and returns 0 when none are left, so several typed within
        // one frame all arrive in order.
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp < 0x20 || (cp >= 0x7F && cp < 0xA0))
                continue;
            // Code points above 0xFFFF need two UTF-16 chars. For 0x1F600, v is 0xF600, giving
            // 0xD83D and 0xDE00.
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
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
            input.Backspaces++;
        input.Submitted = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
    }
}
