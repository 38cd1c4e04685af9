namespace Hopdash.Engine.Replay;

/// <summary>How one runner ended a recorded race: the frame it crossed the line in (-1: never) and its place (0: none).</summary>
public readonly record struct ReplayRunner(int FinishFrame, int Place);
