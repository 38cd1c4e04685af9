namespace Hopdash.Engine.Input;

/// <summary>
/// The keys and gamepad buttons the game understands, by the engine's own names. Hosts map
/// their devices onto these (a gamepad's face buttons, d-pad and left stick included), so
/// game and UI code reads one set whatever the player holds. The gamepad's buttons come last.
/// </summary>
public enum InputKey
{
    Up,
    Down,
    Left,
    Right,
    PageUp,
    PageDown,
    Tab,
    Shift,
    Enter,
    Space,
    Escape,
    Backspace,
    W,
    M,
    F11,

    // The rest of the keyboard, for keys a player binds (a jump on J, a party place on L).
    A, B, C, D, E, F, G, H, I, J, K, L,
    N, O, P, Q, R, S, T, U, V, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Comma, Period, Semicolon, Slash, Minus, Equal, LeftBracket, RightBracket, Apostrophe, Backslash, Grave,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Home, End, Insert, Delete,

    /// <summary>The bottom face button (A on most pads): activate.</summary>
    GamepadA,

    /// <summary>The right face button (B): back out.</summary>
    GamepadB,

    GamepadStart,
    GamepadUp,
    GamepadDown,
    GamepadLeft,
    GamepadRight,
}
