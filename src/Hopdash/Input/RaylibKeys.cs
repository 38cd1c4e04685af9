/*
 * Builds, once, the table that pairs Raylib's keyboard keys with the engine's. RaylibInput walks
 * it to turn queued presses, repeats and held keys into engine keys, and RaylibPlayerKeys derives
 * its named buttons from it, leaving out the keypad's Enter. RaylibInput gathers held keys in a
 * 128-bit mask, so every engine key listed needs a value from 0 to 127.
 */
using Hopdash.Engine.Input;
using Raylib_cs;

namespace Hopdash.Input;

/// <summary>The window's keyboard keys as the engine names them: every key a player may press or bind.</summary>
internal static class RaylibKeys
{
    /// <summary>
    /// RaylibInput keeps this same array, not a copy, so its entries must stay unchanged after
    /// start-up.
    /// </summary>
    public static readonly (KeyboardKey Key, InputKey As)[] All = Make();

    /// <summary>
    /// Letters are looked up by name, so a letter missing from InputKey throws here and the type
    /// fails to initialise.
    /// </summary>
    private static (KeyboardKey, InputKey)[] Make()
    {
        // Two keys may share an engine key: either Enter holds InputKey.Enter, since RaylibInput
        // merges their states before releasing anything.
        var keys = new List<(KeyboardKey, InputKey)>
        {
            (KeyboardKey.Up, InputKey.Up), (KeyboardKey.Down, InputKey.Down),
            (KeyboardKey.Left, InputKey.Left), (KeyboardKey.Right, InputKey.Right),
            (KeyboardKey.PageUp, InputKey.PageUp), (KeyboardKey.PageDown, InputKey.PageDown),
            (KeyboardKey.Tab, InputKey.Tab), (KeyboardKey.Enter, InputKey.Enter), (KeyboardKey.KpEnter, InputKey.Enter),
            (KeyboardKey.Space, InputKey.Space), (KeyboardKey.Escape, InputKey.Escape),
            (KeyboardKey.Backspace, InputKey.Backspace), (KeyboardKey.F11, InputKey.F11),
            (KeyboardKey.Comma, InputKey.Comma), (KeyboardKey.Period, InputKey.Period),
            (KeyboardKey.Semicolon, InputKey.Semicolon), (KeyboardKey.Slash, InputKey.Slash),
            (KeyboardKey.Minus, InputKey.Minus), (KeyboardKey.Equal, InputKey.Equal),
            (KeyboardKey.LeftBracket, InputKey.LeftBracket), (KeyboardKey.RightBracket, InputKey.RightBracket),
            (KeyboardKey.Apostrophe, InputKey.Apostrophe), (KeyboardKey.Backslash, InputKey.Backslash),
            (KeyboardKey.Grave, InputKey.Grave),
            (KeyboardKey.LeftShift, InputKey.LeftShift), (KeyboardKey.RightShift, InputKey.RightShift),
            (KeyboardKey.LeftControl, InputKey.LeftControl), (KeyboardKey.RightControl, InputKey.RightControl),
            (KeyboardKey.LeftAlt, InputKey.LeftAlt), (KeyboardKey.RightAlt, InputKey.RightAlt),
            (KeyboardKey.Home, InputKey.Home), (KeyboardKey.End, InputKey.End),
            (KeyboardKey.Insert, InputKey.Insert), (KeyboardKey.Delete, InputKey.Delete),
        };
        // Raylib numbers the letters and the digits in order, as the engine names them.
        for (char c = 'A'; c <= 'Z'; c++)
            keys.Add(((KeyboardKey)(int)KeyboardKey.A + (c - 'A'), Enum.Parse<InputKey>(c.ToString())));
        // Digits go by offset on both sides, so Digit0 to Digit9 must stay consecutive in
        // InputKey: 7 pairs Zero + 7 with Digit0 + 7.
        for (int d = 0; d <= 9; d++)
            keys.Add(((KeyboardKey)(int)KeyboardKey.Zero + d, InputKey.Digit0 + d));
        return [.. keys];
    }
}
