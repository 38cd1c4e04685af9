using System.Numerics;

namespace Hopdash.Engine.Input;

/// <summary>
/// The jump keys (Space, Up, W, a gamepad's A): each press is also a tap of the screen, and
/// they hold the jump button. Every host applies it once a frame after its keys are in, so
/// a keyboard or a gamepad plays the race the way a finger does, in the window and headless.
/// </summary>
public static class TapKeys
{
    public const int KeyboardFinger = 1;
    public const int GamepadFinger = 2;

    /// <summary>Add this frame's key taps as touches at <paramref name="at"/> and press or release <paramref name="jumpButton"/>.</summary>
    public static void Apply(InputState input, Vector2 at, string jumpButton)
    {
        ArgumentNullException.ThrowIfNull(input);
        // The race's runner jumps on taps: every jump key has to be one, or only some of them jump.
        if (input.GetKeyFirstDown(InputKey.Space) || input.GetKeyFirstDown(InputKey.Up) || input.GetKeyFirstDown(InputKey.W))
            input.AddTouch(new Touch(KeyboardFinger, at, TouchPhase.Began));
        if (input.GetKeyFirstDown(InputKey.GamepadA))
            input.AddTouch(new Touch(GamepadFinger, at, TouchPhase.Began));
        // A jump key pressed and let go between two frames is still one press of the button.
        if (input.GetKeyFirstDown(InputKey.Space) || input.GetKeyFirstDown(InputKey.Up) || input.GetKeyFirstDown(InputKey.W) || input.GetKeyFirstDown(InputKey.GamepadA))
            input.PressButton(jumpButton);
        bool held = input.GetKey(InputKey.Space) || input.GetKey(InputKey.Up) || input.GetKey(InputKey.W) || input.GetKey(InputKey.GamepadA);
        bool letGo = input.GetKeyUp(InputKey.Space) || input.GetKeyUp(InputKey.Up) || input.GetKeyUp(InputKey.W) || input.GetKeyUp(InputKey.GamepadA);
        // Only a jump key lets go of the button: a host may hold it by name as well.
        if (held)
            input.SetButton(jumpButton, true);
        else if (letGo)
            input.ReleaseButton(jumpButton);
    }
}
