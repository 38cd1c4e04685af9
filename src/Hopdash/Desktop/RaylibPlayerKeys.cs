/*
 * Copies the held state of a fixed set of keys, and of the buttons on each gamepad slot, into
 * InputState under separate names, so that players sharing one machine can be told apart.
 * RaylibInput calls Fill in the middle of its own pass, after the input frame has been opened.
 * Nothing is remembered between calls; every name is set again each time, whether held or not.
 */
using Hopdash.Engine;
using Raylib_cs;

namespace Hopdash.Desktop;

/// <summary>
/// Reports single keys and every gamepad's buttons under their own names, for screens where
/// several players share the machine (the party lobby and race): which pads are connected, and
/// each key or pad button held or not.
/// </summary>
internal static class RaylibPlayerKeys
{
    /// <summary>
    /// Fill walks this table, so a further key needs only a row here. Space and Up also feed the
    /// shared jump button in RaylibInput, so one press shows up under both names.
    /// </summary>
    private static readonly (KeyboardKey Key, string Name)[] Keys =
    [
        (KeyboardKey.Space, InputNames.Space),
        (KeyboardKey.Enter, InputNames.Enter),
        (KeyboardKey.RightShift, InputNames.RightShift),
        (KeyboardKey.L, InputNames.L),
        (KeyboardKey.A, InputNames.A),
        (KeyboardKey.D, InputNames.D),
        (KeyboardKey.Left, InputNames.Left),
        (KeyboardKey.Right, InputNames.Right),
        (KeyboardKey.Up, InputNames.Up),
        (KeyboardKey.Down, InputNames.Down),
        (KeyboardKey.Comma, InputNames.Comma),
        (KeyboardKey.Period, InputNames.Period),
        (KeyboardKey.K, InputNames.K),
        (KeyboardKey.Semicolon, InputNames.Semicolon),
        (KeyboardKey.Escape, InputNames.Escape),
        (KeyboardKey.Tab, InputNames.Tab),
    ];

    public static void Fill(InputState input)
    {
        foreach ((KeyboardKey key, string name) in Keys)
            input.SetButton(name, Raylib.IsKeyDown(key));
        int connected = 0;
        // The pad number indexes each of the name arrays below, so they need at least MaxGamepads
        // entries.
        for (int pad = 0; pad < InputNames.MaxGamepads; pad++)
        {
            bool on = Raylib.IsGamepadAvailable(pad);
            // One bit per slot: with pads 0 and 2 connected the mask is 1 | 4 = 5.
            if (on)
                connected |= 1 << pad;
            // The test of on makes an absent pad report its buttons as up, so unplugging a pad in
            // mid-press releases them on the next call.
            input.SetButton(InputNames.PadA[pad], on && Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown));
            input.SetButton(InputNames.PadB[pad], on && Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight));
            input.SetButton(InputNames.PadLeft[pad], on && Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft));
            input.SetButton(InputNames.PadRight[pad], on && Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight));
            input.SetButton(InputNames.PadUp[pad], on && Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp));
            input.SetButton(InputNames.PadDown[pad], on && Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown));
            input.SetButton(InputNames.PadStart[pad], on && Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleRight));
        }
        input.ConnectedGamepads = connected;
    }
}
