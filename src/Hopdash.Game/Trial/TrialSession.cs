using Hopdash.Engine.Core;
using Hopdash.Engine.Services;
using Hopdash.Engine.Storage;
using Hopdash.Game.Party;
using Hopdash.Game.Profile;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Trial;

/// <summary>
/// A time trial: one arena raced alone against the ghost of the player's best there. While it
/// lives the runtime plays on a store that reads the solo progress through and keeps its writes
/// to itself, and on a sink that passes only the trial's events, so the race and its results run
/// as a solo race's and none of it reaches the solo progress; only the arena's best time and
/// medals are handed down (<see cref="KeepRecords"/>). <see cref="Leave"/> puts both back.
/// </summary>
public sealed class TrialSession
{
    private readonly Runtime _runtime;

    private TrialSession(Runtime runtime, int arena)
    {
        _runtime = runtime;
        Store = new PartyStore(runtime.Store);
        Analytics = new TrialAnalytics(runtime.Services.GetOrNull<IAnalyticsService>());
        Arena = Math.Clamp(arena, 1, OpenedArena(Store.Solo));
    }

    /// <summary>The store the runtime plays on during the trial.</summary>
    public PartyStore Store { get; }

    public TrialAnalytics Analytics { get; }

    /// <summary>The arena raced, one of 1 to the solo player's current one.</summary>
    public int Arena { get; }

    /// <summary>Races started in this trial, retries included.</summary>
    public int Races { get; private set; }

    /// <summary>The highest arena a trial may race: the solo player's current one (at least the first real one).</summary>
    public static int OpenedArena(IKeyValueStore solo) =>
        Math.Clamp(StoredValues.Arena(solo), 1, Progression.MaxArena);

    /// <summary>The trial of this runtime, or null.</summary>
    public static TrialSession? Of(Runtime runtime) => runtime.Services.GetOrNull<TrialSession>();

    /// <summary>Start a trial on <paramref name="arena"/> (kept within the arenas opened) with its first race laid out.</summary>
    public static TrialSession Enter(Runtime runtime, int arena)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Of(runtime)?.Leave(backToRecords: false);
        runtime.Services.Remove<TrialReturn>();
        var session = new TrialSession(runtime, arena);
        runtime.Store = session.Store;
        runtime.Services.Register<IAnalyticsService>(session.Analytics);
        runtime.Services.Register(session);
        session.PrepareRace();
        return session;
    }

    /// <summary>Lay out the next race in the trial's store: the arena, and the player alone. Every earlier write of the trial is forgotten.</summary>
    public void PrepareRace()
    {
        Store.Reset();
        IKeyValueStore solo = Store.Solo;
        var roster = new Roster();
        string nick = solo.GetString(StoredKeys.PlayerNickName, "");
        roster.SetPlayer(nick.Length > 0 ? nick : Roster.Read(solo).Name(1), Roster.Read(solo).Look(1));
        Store.Write(store =>
        {
            roster.Write(store);
            store.SetInt(StoredKeys.CurrentArena, Arena);
        });
        Races++;
    }

    /// <summary>Hand the arena's best time and medals, as the race left them in the trial's store, down to the solo progress.</summary>
    public void KeepRecords()
    {
        string best = ProfileKeys.BestTime(Arena), medals = ProfileKeys.Medals(Arena);
        int newBest = Store.GetInt(best, 0), newMedals = Store.GetInt(medals, 0);
        IKeyValueStore solo = Store.Solo;
        if (newBest == solo.GetInt(best, 0) && newMedals == solo.GetInt(medals, 0))
            return;
        solo.Write(change =>
        {
            if (newBest != solo.GetInt(best, 0))
                change.SetInt(best, newBest);
            if (newMedals != solo.GetInt(medals, 0))
                change.SetInt(medals, newMedals);
        });
    }

    /// <summary>End the trial: the solo store and sink are the runtime's again; with <paramref name="backToRecords"/> the menu opens on the records page.</summary>
    public void Leave(bool backToRecords)
    {
        if (!ReferenceEquals(Of(_runtime), this))
            return;
        _runtime.Store = Store.Solo;
        if (Analytics.Solo is { } solo)
            _runtime.Services.Register(solo);
        else
            _runtime.Services.Remove<IAnalyticsService>();
        _runtime.Services.Remove<TrialSession>();
        if (backToRecords)
            _runtime.Services.Register(new TrialReturn(Arena));
    }
}
