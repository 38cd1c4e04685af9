using Hopdash.Engine.Core;
using Hopdash.Engine.Replay;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;
using Hopdash.Game.Tools;

namespace Hopdash.Game.Replay;

/// <summary>
/// Records every race a running game plays (the window's, a soak's): the race scenes tell it as
/// they begin to build (<see cref="SceneBuilding"/>), it records from the frame after, and when
/// the race is over it hands the recording on (the data folder's shelf) and keeps it as
/// <see cref="Last"/> for the results' replay. A race left before its end, or one that outruns
/// the recorder, is not kept. One recorder's buffers serve every race, so racing allocates
/// nothing here.
/// </summary>
public sealed class RaceTaping : IFrameStartHook
{
    private readonly Runtime _runtime;
    private readonly InputRecorder _input = new();
    private readonly Action<RaceRecording>? _keep;
    private readonly TimeProvider _clock;
    private RaceRecorder? _race;
    private RaceWatch? _watch;
    private GlobalScript? _global;
    private int _sceneLoads;

    private RaceTaping(Runtime runtime, Action<RaceRecording>? keep, TimeProvider clock)
    {
        _runtime = runtime;
        _keep = keep;
        _clock = clock;
    }

    /// <summary>Record the races of <paramref name="runtime"/>, each handed to <paramref name="keep"/> as it ends.</summary>
    public static RaceTaping Install(Runtime runtime, Action<RaceRecording>? keep, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var taping = new RaceTaping(runtime, keep, clock ?? TimeProvider.System);
        runtime.Services.Register(taping);
        runtime.AddFrameStartHook(taping);
        return taping;
    }

    public static RaceTaping? Of(Runtime runtime) => runtime.Services.GetOrNull<RaceTaping>();

    /// <summary>The last race that ran to its end, while its results are on; null from the next race's start.</summary>
    public RaceRecording? Last { get; private set; }

    /// <summary>A race is being recorded now.</summary>
    public bool Recording => _race is not null;

    /// <summary>A race scene of <paramref name="kind"/> begins to build: what it reads from here on is the race's.</summary>
    public static void SceneBuilding(Runtime runtime, RaceKind kind) => Of(runtime)?.Begin(kind);

    private void Begin(RaceKind kind)
    {
        Drop();
        Last = null;
        _race = new RaceRecorder(_runtime, _runtime.Store.GetInt(StoredKeys.CurrentArena, 0), kind, _input);
        _sceneLoads = _runtime.SceneLoads;
    }

    public void FrameStarting(Runtime runtime)
    {
        if (_race is null)
            return;
        if (_watch is not null)
        {
            // Before the scene check: a race that ends by going straight to the menu (the teaching run) ended all the same.
            _watch.AfterFrame(_race.Frames - 1);
            if (_global!.RaceOver)
            {
                Finish();
                return;
            }
        }
        if (runtime.SceneLoads != _sceneLoads)
        {
            // Left before the end (the pause card's quit).
            Drop();
            return;
        }
        if (_watch is null)
        {
            _global = runtime.FindWithTag(Tags.GlobalRaceHub)?.GetComponent<GlobalScript>();
            if (_global is null)
            {
                Drop();
                return;
            }
            _watch = new RaceWatch(_global);
        }
        _input.FrameStarting(runtime);
        if (_race.Overflowed)
            Drop();
    }

    private void Finish()
    {
        RaceRecorder race = _race!;
        race.Release();
        RaceRecording recording = race.Recording(_watch!, _clock.GetUtcNow().ToUnixTimeMilliseconds());
        Forget();
        Last = recording;
        _keep?.Invoke(recording);
    }

    private void Drop()
    {
        _race?.Release();
        Forget();
    }

    private void Forget()
    {
        _race = null;
        _watch = null;
        _global = null;
    }
}
