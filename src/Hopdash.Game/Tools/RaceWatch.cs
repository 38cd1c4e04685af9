/*
 * Gathers a race's result as it runs: the runners are looked up once at construction, so the scene
 * must be loaded first, and AfterFrame then has to follow each frame.
 */
using Hopdash.Engine.Replay;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;

namespace Hopdash.Game.Tools;

/// <summary>Notes the frame each runner crosses the line in, and at the end their places: what a replay must match.</summary>
internal sealed class RaceWatch
{
    private readonly GlobalScript _global;
    private readonly PlayerMovement?[] _runners = new PlayerMovement?[4];
    /// <summary>
    /// -1 marks a runner not yet finished, since 0 is a real frame.
    /// </summary>
    private readonly int[] _finishFrames = [-1, -1, -1, -1];

    public RaceWatch(GlobalScript global)
    {
        _global = global;
        _runners[0] = global.p1?.GetComponent<PlayerMovement>();
        _runners[1] = global.p2?.GetComponent<PlayerMovement>();
        _runners[2] = global.p3?.GetComponent<PlayerMovement>();
        _runners[3] = global.p4?.GetComponent<PlayerMovement>();
    }

    public PlayerMovement? Player => _runners[0];

    /// <summary>After frame <paramref name="frame"/> (0-based) has run.</summary>
    public void AfterFrame(int frame)
    {
        for (int i = 0; i < _runners.Length; i++)
        {
            // Keeps the first frame in which the flag is seen set; a missing runner stays at -1.
            if (_finishFrames[i] < 0 && _runners[i] is { isFinished: true })
                _finishFrames[i] = frame;
        }
    }

    public ReplayRunner[] Runners()
    {
        // Holds runner numbers in order of place: with [3, 1, 4, 2], runner 1 is at index 1, so
        // place 2. An unlisted runner gets -1 + 1 = 0.
        int[] order = _global.gS?.GetComponent<GameScript>()?.pPositions ?? [];
        var runners = new ReplayRunner[_runners.Length];
        for (int i = 0; i < runners.Length; i++)
            runners[i] = new ReplayRunner(_finishFrames[i], Array.IndexOf(order, i + 1) + 1);
        return runners;
    }

    /// <summary>
    /// Read live, so it gives the total at the moment of the call.
    /// </summary>
    public int PlayerCoins => Player?.totalCoins ?? 0;
}
