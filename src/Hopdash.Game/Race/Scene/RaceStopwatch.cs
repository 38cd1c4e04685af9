namespace Hopdash.Game.Race.Scene;

/// <summary>
/// Times the player's race from GO to the crossing of the finish line, on the game's clock
/// (a paused race does not count). The race reads it at the crossing's frame, after every
/// runner has moved, so it agrees to the frame with the course check's pilot times.
/// </summary>
public sealed class RaceStopwatch
{
    private double _go = double.NaN;
    private double _crossed = double.NaN;

    /// <summary>The race is built at <paramref name="now"/>; GO comes <paramref name="countdown"/> seconds later.</summary>
    public void Begin(double now, double countdown)
    {
        _go = now + countdown;
        _crossed = double.NaN;
    }

    /// <summary>Called once a frame: the first frame the runner is over the line stops the watch.</summary>
    public void Observe(double now, bool crossed)
    {
        if (crossed && double.IsNaN(_crossed) && !double.IsNaN(_go))
            _crossed = now;
    }

    /// <summary>Seconds from GO to the line, or null before the crossing.</summary>
    public double? Seconds => double.IsNaN(_crossed) ? null : Math.Max(0, _crossed - _go);
}
