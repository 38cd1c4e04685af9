using Hopdash.Engine.Hosting;
using Hopdash.Engine.Replay;

namespace Hopdash.Game.Tools;

/// <summary>
/// Records a headless race from a fresh game as a replay: made before the race scene loads, it
/// notes what the race reads from the store and every frame's time and input events.
/// </summary>
internal sealed class RaceRecorder
{
    private readonly HeadlessHost _host;
    private readonly FirstReadStore _reads;
    private readonly InputRecorder _input = new();
    private readonly int _arena;

    public RaceRecorder(HeadlessHost host, int arena)
    {
        _host = host;
        _arena = arena;
        _reads = new FirstReadStore(host.Runtime.Store);
        host.Runtime.Store = _reads;
        host.Runtime.AddFrameStartHook(_input);
    }

    /// <summary>The race outran the buffers: there is no whole replay of it.</summary>
    public bool Overflowed => _input.Overflowed;

    /// <summary>The race is over: frames from here on (the podium) are not part of it.</summary>
    public void Stop() => _input.Recording = false;

    public RaceRecording Recording(RaceWatch watch, long unixMilliseconds) => new()
    {
        GameVersion = RaceReplay.GameVersion,
        Arena = _arena,
        UnixMilliseconds = unixMilliseconds,
        Seed = _host.Runtime.Random.Seed,
        StoredInts = new Dictionary<string, int>(_reads.Ints, StringComparer.Ordinal),
        StoredStrings = new Dictionary<string, string>(_reads.Strings, StringComparer.Ordinal),
        FrameTimes = _input.CopyFrameTimes(),
        Events = _input.CopyEvents(),
        Runners = watch.Runners(),
        PlayerCoins = watch.PlayerCoins,
    };
}
