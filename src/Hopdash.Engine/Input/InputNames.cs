namespace Hopdash.Engine.Input;

/// <summary>
/// Names under which hosts report single keys and each gamepad's buttons as named buttons
/// of <see cref="InputState"/>, for screens that tell several players' controls apart.
/// </summary>
public static class InputNames
{
    /// <summary>Gamepads a host reports at most.</summary>
    public const int MaxGamepads = 4;

    public const string Space = "Key Space";
    public const string Enter = "Key Enter";
    public const string RightShift = "Key RightShift";
    public const string L = "Key L";
    public const string A = "Key A";
    public const string D = "Key D";
    public const string Left = "Key Left";
    public const string Right = "Key Right";
    public const string Up = "Key Up";
    public const string Down = "Key Down";
    public const string Comma = "Key Comma";
    public const string Period = "Key Period";
    public const string K = "Key K";
    public const string Semicolon = "Key Semicolon";
    public const string Escape = "Key Escape";
    public const string Tab = "Key Tab";

    // One string per pad, made once: per-frame code looks buttons up by these without building names.
    public static readonly string[] PadA = PadNames("A");
    public static readonly string[] PadB = PadNames("B");
    public static readonly string[] PadLeft = PadNames("Left");
    public static readonly string[] PadRight = PadNames("Right");
    public static readonly string[] PadUp = PadNames("Up");
    public static readonly string[] PadDown = PadNames("Down");
    public static readonly string[] PadStart = PadNames("Start");

    private static readonly string[] _keyNames = MakeKeyNames();

    /// <summary>The named button a keyboard key is reported as ("Key J"); the constants above are some of these.</summary>
    public static string Key(InputKey key) =>
        (uint)key < (uint)_keyNames.Length ? _keyNames[(int)key] : throw new ArgumentOutOfRangeException(nameof(key), key, "Not a keyboard key.");

    /// <summary>Keyboard keys are reported by name; a gamepad's buttons per pad instead.</summary>
    public static bool IsKeyboard(InputKey key) => key >= 0 && key < InputKey.GamepadA;

    private static string[] MakeKeyNames()
    {
        var names = new string[(int)InputKey.GamepadA];
        for (int i = 0; i < names.Length; i++)
            names[i] = "Key " + ((InputKey)i).ToString();
        return names;
    }

    private static string[] PadNames(string button)
    {
        var names = new string[MaxGamepads];
        for (int i = 0; i < MaxGamepads; i++)
            names[i] = "Pad" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + button;
        return names;
    }
}
