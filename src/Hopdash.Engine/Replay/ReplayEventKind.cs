namespace Hopdash.Engine.Replay;

/// <summary>What a recorded input event did; the values are stored in replay files, so they never change.</summary>
public enum ReplayEventKind : byte
{
    /// <summary>A key went down and is held at the frame's start.</summary>
    KeyDown = 1,

    /// <summary>A key went down and up again before the frame.</summary>
    KeyTap = 2,

    /// <summary>A held key went up.</summary>
    KeyUp = 3,

    /// <summary>A finger or mouse touch with its phase (the code) and position.</summary>
    Touch = 4,

    /// <summary>The pointer's button went down.</summary>
    PointerPressed = 5,

    /// <summary>The window lost (code 0) or regained (code 1) the keyboard.</summary>
    Focus = 6,

    /// <summary>A named button (code: its place among the recording's buttons) went down and is held.</summary>
    ButtonDown = 7,

    /// <summary>A named button went down and up again before the frame.</summary>
    ButtonTap = 8,

    /// <summary>A held named button went up.</summary>
    ButtonUp = 9,
}
