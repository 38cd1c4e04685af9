namespace Hopdash.Game.Content.Courses;

/// <summary>
/// A low step up in the main ground with neither a slope up it nor a jump marker: a runner
/// stops dead against it until its player taps. <see cref="X"/> is where the higher ground
/// starts, <see cref="Line"/> the line that lays it.
/// </summary>
public readonly record struct SheerStep(float X, float Height, int Line);
