using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Replay;
using Hopdash.Engine.Storage;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;
using Hopdash.Game.Tools;

namespace Hopdash.Game.Replay;

/// <summary>
/// A recorded race played again, a frame at a time, in a game of its own: a fresh headless game
/// on a store in memory seeded from the recording, standing where the recorded game stood as the
/// race began. Nothing it does reaches the player's store, settings or services: the window
/// shows it, <c>--verify</c> runs it to the end.
/// </summary>
public sealed class ReplayPlayback
{
    private readonly HeadlessHost _host;
    private readonly ReplayFeeder _feeder;
    private readonly RaceWatch _watch;

    /// <param name="language">The language its texts show in; null: the recorded one.</param>
    public ReplayPlayback(RaceRecording recording, SystemLanguage? language = null)
    {
        ArgumentNullException.ThrowIfNull(recording);
        Recording = recording;
        var store = new InMemoryKeyValueStore();
        foreach ((string key, int value) in recording.StoredInts)
            store.SetInt(key, value);
        foreach ((string key, string value) in recording.StoredStrings)
            store.SetString(key, value);
        _host = new HeadlessHost(recording.Seed, store: store);
        RaceReplay.Prepare(_host.Runtime, recording.Start, language);
        RaceKinds.Stage(_host.Runtime, recording);
        if (_host.Runtime.FindWithTag(Tags.GlobalRaceHub)?.GetComponent<GlobalScript>() is not { } global)
            throw new InvalidOperationException("the race scene did not load");
        _watch = new RaceWatch(global);
        _feeder = new ReplayFeeder(_host, recording);
    }

    public RaceRecording Recording { get; }

    /// <summary>The game the race plays in (the window draws it).</summary>
    public Runtime Runtime => _host.Runtime;

    /// <summary>Frames played so far.</summary>
    public int Frame { get; private set; }

    public bool Done => Frame >= Recording.FrameCount;

    /// <summary>Play the next recorded frame, with its recorded time; false once all are played.</summary>
    public bool Step()
    {
        if (Done)
            return false;
        _feeder.RunFrame(Frame);
        _watch.AfterFrame(Frame);
        Frame++;
        return true;
    }

    /// <summary>How the race has run so far (at the end: how it ended).</summary>
    public RaceOutcome Outcome => new(_watch.Runners(), _watch.PlayerCoins);
}
