namespace Hopdash.Game.Race.Runner;

/// <summary>
/// A runner held in one place by something it cannot get over or out of: once it has gained
/// no ground for <see cref="HoldLimit"/> seconds of racing while trying to, it is lifted out the
/// way a runner fallen into a pit is, as far on as it would have run meanwhile, so no corner of
/// a course can keep a race from ending. A player who stands without tapping is not trying and
/// is not carried on: the hold counts from the first tap that gets the runner nowhere.
/// </summary>
public sealed class HeldRunner
{
    /// <summary>
    /// Seconds without gaining ground, counted at the runner's own pace. A computer runner stopped
    /// by a wall hops by itself (at its least skill one try in a hundred frames, every other one a
    /// double jump) and the simulator's player taps after 0.6 s, so a runner gets over whatever a
    /// course asks of it in a few seconds (the longest hold out of a pit over 900 simulated races
    /// was 4.5 s, a computer runner of skill 3 at a wall); the start pause, the finishers' hold and
    /// the teaching run's waits for a tap are not counted at all.
    /// </summary>
    public const float HoldLimit = 10f;

    /// <summary>How far on a runner must get for its hold to start again.</summary>
    public const float Progress = 0.5f;

    private float _fromX = float.NegativeInfinity;
    private float _held;
    private float _run;
    private bool _trying;

    /// <summary>Seconds the runner has been held so far.</summary>
    public float Held => _held;

    /// <summary>
    /// Watch the runner at <paramref name="x"/> for one frame of <paramref name="dt"/> at
    /// <paramref name="pace"/> (its speed factor times its zone's); <paramref name="racing"/> is
    /// false before the start and after the finish, <paramref name="tries"/> true when the runner
    /// tries to get on in this frame (a piloted one always does; a player's when they tap).
    /// True once it has been held too long.
    /// </summary>
    public bool Watch(float x, bool racing, float pace, float dt, bool tries)
    {
        if (!racing || x > _fromX + Progress)
        {
            Reset(x);
            return false;
        }
        _trying |= tries;
        if (!_trying)
            return false;
        _held += pace * dt;
        _run += PitShaft.PlainRunSpeed * pace * dt;
        return _held >= HoldLimit;
    }

    /// <summary>The run missed while held, and a fresh watch from <paramref name="x"/>, where the runner comes back.</summary>
    public float TakeRun(float x)
    {
        float run = _run;
        Reset(x);
        return run;
    }

    private void Reset(float x)
    {
        _fromX = x;
        _held = 0f;
        _run = 0f;
        _trying = false;
    }
}
