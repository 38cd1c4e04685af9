namespace Hopdash.Engine.Input;

/// <summary>What a press came from (see <see cref="InputState.LastDevice"/>).</summary>
public enum InputDevice
{
    /// <summary>Nothing pressed yet.</summary>
    None,

    /// <summary>A mouse button or a finger.</summary>
    Pointer,

    Keyboard,

    Gamepad,
}
