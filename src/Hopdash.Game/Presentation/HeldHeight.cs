namespace Hopdash.Game.Presentation;

/// <summary>
/// The height a race view frames for one runner: the ground it last stood on, not the top of
/// every hop. A hop leaves it where it is; a landing higher or lower moves it there smoothly;
/// a runner that rises or falls far past it (a spring, a drop) draws it along, and it never
/// lags so far behind that the runner leaves the view.
/// </summary>
public sealed class HeldHeight
{
    /// <summary>How far above its last ground a runner rises before the view rises with it: a double jump tops out near 1.6.</summary>
    public const float UpReach = 2.2f;

    /// <summary>How far below its last ground a runner falls before the view sinks with it.</summary>
    public const float DownReach = 0.6f;

    /// <summary>Seconds the held height takes to close about two thirds of the way to a new ground.</summary>
    public const float Settle = 0.3f;

    /// <summary>The furthest a runner gets above the held height, however fast it climbs.</summary>
    public const float MaxAbove = 4f;

    /// <summary>The furthest a runner gets below it, however fast it falls.</summary>
    public const float MaxBelow = 1.5f;

    /// <summary>
    /// Rising faster than this (units a second) is a take-off even while the runner still reads
    /// as standing: the ground check lags the jump by a frame or two, and a ground taken from
    /// those frames would lift the view a little with every hop.
    /// </summary>
    public const float TakeOffSpeed = 3f;

    private bool _known;
    private float _lastY;

    /// <summary>The height to frame now.</summary>
    public float Value { get; private set; }

    /// <summary>Where <see cref="Value"/> is heading: the last ground, or as near a runner far off it as the reaches allow.</summary>
    public float Aim { get; private set; }

    /// <summary>Start over at <paramref name="y"/>, as a cut.</summary>
    public void Reset(float y)
    {
        Value = Aim = _lastY = y;
        _known = true;
    }

    /// <summary>One frame of a runner at height <paramref name="y"/>, standing on something or not; returns <see cref="Value"/>.</summary>
    public float Step(float y, bool grounded, float dt)
    {
        if (!_known)
        {
            Reset(y);
            return Value;
        }
        bool rising = y - _lastY > TakeOffSpeed * dt;
        _lastY = y;
        if (grounded && !rising)
            Aim = y;
        else if (y > Aim + UpReach)
            Aim = y - UpReach;
        else if (y < Aim - DownReach)
            Aim = y + DownReach;
        float k = dt <= 0f ? 0f : 1f - MathF.Exp(-dt / Settle);
        Value = Math.Clamp(Value + (Aim - Value) * k, y - MaxAbove, y + MaxBelow);
        return Value;
    }
}
