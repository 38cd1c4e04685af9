using Hopdash.Engine;

namespace Hopdash.Game.Race.Scene;

/// <summary>
/// The tops of a course's main ground, left to right, kept by the built course so a runner
/// that fell into a pit can be put back on the ground ahead of it, and the camera knows how
/// low the course goes.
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
    /// Where a runner that fell at <paramref name="x"/> comes back: over the ground it fell
    /// from when that ground is under it, else over the first ground that starts ahead, a
    /// little past its edge. The height is <paramref name="above"/> over that ground's top.
    /// </summary>
    public (float X, float Y) RecoveryPoint(float x, float above)
    {
        for (int i = 0; i < _spans.Length; i++)
        {
            var (from, to, top) = _spans[i];
            if (x >= from && x <= to)
                return (x, Highest(x) + above);
            if (from > x)
            {
                float at = MathF.Min(from + RecoveryInset, (from + to) / 2f);
                return (at, Highest(at) + above);
            }
        }
        return (x, (_spans.Length == 0 ? 0f : _spans[^1].Top) + above);
    }

    /// <summary>How far past a pit's far edge a fallen runner is put back.</summary>
    public const float RecoveryInset = 0.6f;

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
