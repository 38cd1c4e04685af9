using System.Numerics;

namespace Hopdash.Engine.Input;

/// <summary>
/// Keys that hold one named button, each press of which is also a tap of the screen's centre:
/// how a keyboard or a gamepad plays what a finger plays. A game binds them with
/// <see cref="InputState.Bind"/>; every host applies the bindings once a frame after its keys
/// are in (<see cref="InputState.ApplyTapKeys"/>), so the window and the headless host play alike.
/// A keyboard key taps as <see cref="KeyboardFinger"/>, a gamepad button as <see cref="GamepadFinger"/>.
/// </summary>
public sealed class TapKeys
{
    public const int KeyboardFinger = 1;
    public const int GamepadFinger = 2;

    private readonly InputKey[] _keys;

    public TapKeys(string button, params InputKey[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(button);
        ArgumentNullException.ThrowIfNull(keys);
        Button = button;
        _keys = (InputKey[])keys.Clone();
    }

    /// <summary>The named button the keys hold.</summary>
    public string Button { get; }

    /// <summary>Add this frame's key taps as touches and press, hold or release <see cref="Button"/>.</summary>
    internal void Apply(InputState input)
    {
        bool keyboardTap = false, padTap = false, held = false, letGo = false;
        foreach (InputKey key in _keys)
        {
            if (input.GetKeyFirstDown(key))
            {
                // The gamepad's buttons come last among the keys.
                if (key >= InputKey.GamepadA)
                    padTap = true;
                else
                    keyboardTap = true;
            }
            held |= input.GetKey(key);
            letGo |= input.GetKeyUp(key);
        }
        // Every key taps, or only some of them would act where a finger's tap does.
        Vector2 at = input.ScreenSize / 2f;
        if (keyboardTap)
            input.AddTouch(new Touch(KeyboardFinger, at, TouchPhase.Began));
        if (padTap)
            input.AddTouch(new Touch(GamepadFinger, at, TouchPhase.Began));
        // A key pressed and let go between two frames is still one press of the button.
        if (keyboardTap || padTap)
            input.PressButton(Button);
        // Only a bound key lets go of the button: a host may hold it by name as well.
        if (held)
            input.SetButton(Button, true);
        else if (letGo)
            input.ReleaseButton(Button);
    }
}
