using Hopdash.Engine.Core;

namespace Hopdash.Game.Race.Scene;

/// <summary>
/// The tops of a course's main ground, left to right, kept by the built course so a runner
/// that fell into a pit is put back at a height that suits the ground there, and the camera
/// knows how low the course goes.
/// </summary>
public sealed class GroundProfile
{
    private readonly (float From, float To, float Top)[] _spans;

    public GroundProfile(IEnumerable<(float From, float To, float Top)> spans)
    {
        ArgumentNullException.ThrowIfNull(spans);
        _spans = spans.OrderBy(s => s.From).ToArray();
        Lowest = _spans.Length == 0 ? 0f : _spans.Min(s => s.Top);
    }

    /// <summary>The top of the lowest piece of main ground.</summary>
    public float Lowest { get; }

    public IReadOnlyList<(float From, float To, float Top)> Spans => _spans;

    /// <summary>The profile of the course built last in this runtime, or null before one is built.</summary>
    public static GroundProfile? Of(Runtime runtime) => runtime.Services.TryGet(out GroundProfile? p) ? p : null;

    /// <summary>
    /// Where a runner that has fallen comes back at <paramref name="x"/> (where it would have
    /// run to meanwhile): <paramref name="above"/> over the highest ground there, or over the
    /// next ground ahead when <paramref name="x"/> is over a gap, so it never comes back inside
    /// the ground whatever its height.
    /// </summary>
    public (float X, float Y) RecoveryPoint(float x, float above)
    {
        for (int i = 0; i < _spans.Length; i++)
        {
            var (from, to, top) = _spans[i];
            if (x >= from && x <= to)
                return (x, Highest(x) + above);
            if (from > x)
                return (x, top + above);
        }
        return (x, (_spans.Length == 0 ? 0f : _spans[^1].Top) + above);
    }

    private float Highest(float x)
    {
        float best = float.NegativeInfinity;
        foreach (var (from, to, top) in _spans)
        {
            if (x >= from && x <= to)
                best = MathF.Max(best, top);
        }
        return float.IsNegativeInfinity(best) ? 0f : best;
    }
}
