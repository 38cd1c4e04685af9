namespace Hopdash.Engine.Input;

/// <summary>
/// The keys and gamepad buttons the game understands, by the engine's own names. Hosts map
/// their devices onto these (a gamepad's face buttons, d-pad and left stick included), so
/// game and UI code reads one set whatever the player holds.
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
