namespace Hopdash.Engine.Replay;

/// <summary>One input event of a recorded race: in which frame, what, of which key or phase (the code), and where.</summary>
public readonly record struct ReplayEvent(int Frame, ReplayEventKind Kind, byte Code, byte Finger, float X, float Y);
