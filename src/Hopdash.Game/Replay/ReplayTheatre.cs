using Hopdash.Engine.Core;
using Hopdash.Engine.Replay;

namespace Hopdash.Game.Replay;

/// <summary>
/// Where a game asks its host to show a replay: the window registers one, takes the request
/// after the frame and shows the race in a game of its own, then gives the frames back. A game
/// without one (headless, a screenshot) offers no replay to watch.
/// </summary>
public sealed class ReplayTheatre
{
    private RaceRecording? _requested;

    public static ReplayTheatre? Of(Runtime runtime) => runtime.Services.GetOrNull<ReplayTheatre>();

    /// <summary>Register a theatre with <paramref name="runtime"/>.</summary>
    public static ReplayTheatre Open(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var theatre = new ReplayTheatre();
        runtime.Services.Register(theatre);
        return theatre;
    }

    /// <summary>Show <paramref name="recording"/> once this frame is over; <paramref name="name"/> says which in a line about it (its file).</summary>
    public void Watch(RaceRecording recording, string name = "the race just run")
    {
        _requested = recording ?? throw new ArgumentNullException(nameof(recording));
        RequestName = name;
    }

    /// <summary>What the replay asked for is called in a line about it.</summary>
    public string RequestName { get; private set; } = "";

    /// <summary>Replays shown so far and played to their end or left.</summary>
    public int Shown { get; private set; }

    /// <summary>The host is done showing one.</summary>
    public void Ended() => Shown++;

    public bool HasRequest => _requested is not null;

    /// <summary>The replay asked for, once; null when none is.</summary>
    public RaceRecording? TakeRequest()
    {
        RaceRecording? r = _requested;
        _requested = null;
        return r;
    }
}
