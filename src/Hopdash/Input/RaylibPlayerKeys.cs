using Hopdash.Engine.Input;
using Raylib_cs;

namespace Hopdash.Input;

/// <summary>
/// Reports single keys and every gamepad's buttons under their own names, for screens where
/// several players share the machine (the party lobby and race): which pads are connected, and
/// each key or pad button held or not. Pads past the first also press the engine's gamepad keys.
/// </summary>
internal static class RaylibPlayerKeys
{
    // The keypad's Enter is the Enter of the menus only: a player's key is one key.
    private static readonly (KeyboardKey Key, string Name)[] Keys =
        Array.ConvertAll(Array.FindAll(RaylibKeys.All, k => k.Key != KeyboardKey.KpEnter), k => (k.Key, InputNames.Key(k.As)));

    /// <summary>A key press event from the window's queue: a key pressed and let go between two frames still counts.</summary>
    public static void Pressed(InputState input, int key)
    {
        foreach ((KeyboardKey k, string name) in Keys)
        {
            if ((int)k == key)
            {
                input.ReleaseButton(name);
                input.PressButton(name);
            }
        }
    }

    /// <summary>Every key's and pad button's state now; presses between frames come through <see cref="Pressed"/>.</summary>
    public static void Fill(InputState input)
    {
        foreach ((KeyboardKey key, string name) in Keys)
            input.SetButton(name, Raylib.IsKeyDown(key));
        int connected = 0;
        for (int pad = 0; pad < InputNames.MaxGamepads; pad++)
        {
            bool on = Raylib.IsGamepadAvailable(pad);
            if (on)
                connected |= 1 << pad;
            input.SetButton(InputNames.PadA[pad], on && Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown));
            input.SetButton(InputNames.PadB[pad], on && Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight));
            input.SetButton(InputNames.PadLeft[pad], on && Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft));
            input.SetButton(InputNames.PadRight[pad], on && Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight));
            input.SetButton(InputNames.PadUp[pad], on && Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp));
            input.SetButton(InputNames.PadDown[pad], on && Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown));
            input.SetButton(InputNames.PadStart[pad], on && Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleRight));
        }
        input.ConnectedGamepads = connected;
        // The first pad drives the focus and the pause card as the engine's gamepad keys; a press
        // on any other pad counts there too, so every player can pause and answer the card.
        for (int pad = 1; pad < InputNames.MaxGamepads; pad++)
        {
            PressOnEdge(input, InputNames.PadA[pad], InputKey.GamepadA);
            PressOnEdge(input, InputNames.PadB[pad], InputKey.GamepadB);
            PressOnEdge(input, InputNames.PadStart[pad], InputKey.GamepadStart);
            PressOnEdge(input, InputNames.PadUp[pad], InputKey.GamepadUp);
            PressOnEdge(input, InputNames.PadDown[pad], InputKey.GamepadDown);
            PressOnEdge(input, InputNames.PadLeft[pad], InputKey.GamepadLeft);
            PressOnEdge(input, InputNames.PadRight[pad], InputKey.GamepadRight);
        }
    }

    private static void PressOnEdge(InputState input, string button, InputKey key)
    {
        if (input.GetButtonDown(button) && !input.GetKey(key))
            input.PressKey(key);
    }
}
