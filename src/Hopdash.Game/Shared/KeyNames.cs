using Hopdash.Engine.Input;

namespace Hopdash.Game.Shared;

/// <summary>Keys as a player reads them on the screen, in English and in Russian.</summary>
public static class KeyNames
{
    private static readonly string[] English = Make(russian: false);
    private static readonly string[] Russian = Make(russian: true);

    /// <summary>The key's name: "Space", "J", "Right Shift"; "Пробел", "J", "Правый Shift".</summary>
    public static string Of(InputKey key, bool russian)
    {
        string[] names = russian ? Russian : English;
        return (uint)key < (uint)names.Length ? names[(int)key] : key.ToString();
    }

    /// <summary>Several keys in a sentence: "Space, Up or W"; "Пробел, вверх или W" (<paramref name="last"/> goes before the last instead of "or").</summary>
    public static string List(IReadOnlyList<InputKey> keys, bool russian, string? last = null)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < keys.Count; i++)
        {
            if (i > 0)
                text.Append(i < keys.Count - 1 ? ", " : last ?? (russian ? " или " : " or "));
            string name = Of(keys[i], russian);
            // Inside a Russian sentence a key's word is not capitalised ("правый Shift"); a letter key stays a capital.
            text.Append(russian && i > 0 && name.Length > 1 && name[0] is >= 'А' and <= 'Я' ? char.ToLowerInvariant(name[0]) + name[1..] : name);
        }
        return text.ToString();
    }

    /// <summary>What a key kept by the game does, in the words of a settings message (English, for the terminal).</summary>
    public static string UseOf(KeyUse use) => use switch
    {
        KeyUse.Pause => "pause",
        KeyUse.Mute => "mute",
        KeyUse.FullScreen => "full screen",
        KeyUse.LobbyFocus => "lobby's focus",
        KeyUse.PartyCostume => "costume",
        _ => "jump",
    };

    private static string[] Make(bool russian)
    {
        var names = new string[InputState.KeyCount];
        for (int i = 0; i < names.Length; i++)
        {
            var key = (InputKey)i;
            string plain = key.ToString();
            names[i] = key switch
            {
                >= InputKey.A and <= InputKey.Z => plain,
                >= InputKey.Digit0 and <= InputKey.Digit9 => ((char)('0' + (key - InputKey.Digit0))).ToString(),
                _ => Word(key, russian) ?? plain,
            };
        }
        return names;
    }

    private static string? Word(InputKey key, bool ru) => key switch
    {
        InputKey.Space => ru ? "Пробел" : "Space",
        InputKey.Up => ru ? "Вверх" : "Up",
        InputKey.Down => ru ? "Вниз" : "Down",
        InputKey.Left => ru ? "Влево" : "Left",
        InputKey.Right => ru ? "Вправо" : "Right",
        InputKey.PageUp => "Page Up",
        InputKey.PageDown => "Page Down",
        InputKey.Escape => "Esc",
        InputKey.Comma => ",",
        InputKey.Period => ".",
        InputKey.Semicolon => ";",
        InputKey.Slash => "/",
        InputKey.Minus => "-",
        InputKey.Equal => "=",
        InputKey.LeftBracket => "[",
        InputKey.RightBracket => "]",
        InputKey.Apostrophe => "'",
        InputKey.Backslash => "\\",
        InputKey.Grave => "`",
        InputKey.LeftShift => ru ? "Левый Shift" : "Left Shift",
        InputKey.RightShift => ru ? "Правый Shift" : "Right Shift",
        InputKey.LeftControl => ru ? "Левый Ctrl" : "Left Ctrl",
        InputKey.RightControl => ru ? "Правый Ctrl" : "Right Ctrl",
        InputKey.LeftAlt => ru ? "Левый Alt" : "Left Alt",
        InputKey.RightAlt => ru ? "Правый Alt" : "Right Alt",
        InputKey.GamepadA => ru ? "Кнопка A" : "A button",
        InputKey.GamepadB => ru ? "Кнопка B" : "B button",
        InputKey.GamepadStart => "Start",
        _ => null,
    };
}
