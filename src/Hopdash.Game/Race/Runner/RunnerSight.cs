namespace Hopdash.Game.Race.Runner;

/// <summary>
/// What the pilot sees of its runner when it decides: where the runner is, how much earlier a
/// zone makes it take off, whether a free jump may be made at all (not while it runs on to its
/// spot or holds there), and its body's horizontal speed.
/// </summary>
public readonly record struct RunnerSight(float X, float Y, float DistanceFactor, bool MayFreeJump, float SpeedX);
