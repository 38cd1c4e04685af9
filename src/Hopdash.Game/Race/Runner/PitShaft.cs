using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Game.Race.Scene;

namespace Hopdash.Game.Race.Runner;

/// <summary>
/// A runner fallen into a pit: below the lowest ground the distance it would have run on counts
/// up while the pit's walls hold it over the gap, and it comes back up that far on, so a fall
/// costs what it always has.
/// </summary>
public sealed class PitShaft
{
    /// <summary>A runner's pace on open ground, units a second (the feel bench measures it).</summary>
    internal const float PlainRunSpeed = 4f;

    /// <summary>
    /// How far under the lowest ground a runner counts as fallen into a pit: one only just
    /// short of the far edge slides down the wall first, and that slide is no run lost.
    /// </summary>
    private const float ShaftDepth = 3f;

    private GroundProfile? _ground;
    private float _run;

    /// <summary>Find the course's ground; without one a fallen runner comes back where it is.</summary>
    public void Find(Runtime runtime) => _ground = GroundProfile.Of(runtime);

    /// <summary>
    /// Count the run a runner at <paramref name="position"/> misses in a pit, at the pace the
    /// controller drives it (its speed factor and its zone's), which the wall in front now stops.
    /// </summary>
    public void Track(Vector3 position, float rSpeed, float zone, float dt)
    {
        if (_ground is null)
            return;
        if (position.Y >= _ground.Lowest - ShaftDepth)
        {
            _run = 0f;
            return;
        }
        _run += PlainRunSpeed * rSpeed * zone * dt;
    }

    /// <summary>
    /// Where the fallen runner comes back: as far on as it missed, <paramref name="height"/> over
    /// the ground there. A runner lifted out where it was held missed <paramref name="heldRun"/>,
    /// which takes in any part of it spent in a pit.
    /// </summary>
    public (float X, float Y) ComeBack(Vector3 position, float height, float heldRun = 0f)
    {
        float run = MathF.Max(_run, heldRun);
        (float X, float Y) back = _ground?.RecoveryPoint(position.X + run, height) ?? (position.X + run, height);
        _run = 0f;
        return back;
    }
}
