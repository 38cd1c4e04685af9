using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Services;
using Hopdash.Engine.Storage;
using Hopdash.Game.Content;
using Hopdash.Game.Ghosts;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Shared;
using Hopdash.Game.Trial;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Trial;

/// <summary>
/// The real race scene headless with in-memory services, entered straight as a time trial (the
/// records page's own tests enter through its button), on a solo store and a ghost shelf of its own.
/// </summary>
internal sealed class TrialGame
{
    private TrialGame(HeadlessHost host, RecordingStore store, GhostShelf shelf)
    {
        Host = host;
        Store = store;
        Shelf = shelf;
    }

    public HeadlessHost Host { get; }

    /// <summary>The solo store, which remembers every key written to it.</summary>
    public RecordingStore Store { get; }

    public GhostShelf Shelf { get; }

    public Runtime Runtime => Host.Runtime;

    public InMemoryAnalytics Analytics => (InMemoryAnalytics)(Runtime.Services.GetOrNull<IAnalyticsService>() is TrialAnalytics t ? t.Solo! : Runtime.Services.GetOrNull<IAnalyticsService>()!);

    public TrialRaceScript Race => TrialRaceScript.Of(Runtime) ?? throw new InvalidOperationException("No trial race is loaded.");

    public static TrialGame Open(Action<IKeyValueStore>? stored = null, ulong seed = 7, GhostShelf? shelf = null, GameSettings? settings = null)
    {
        var store = new RecordingStore();
        store.SetInt(StoredKeys.CurrentArena, 4);
        stored?.Invoke(store);
        var host = new HeadlessHost(seed, store: store);
        Runtime rt = host.Runtime;
        settings ??= new GameSettings();
        rt.Services.Register(settings);
        PlatformServices.RegisterInMemory(rt, settings, TimeProvider.System);
        rt.Services.Register(new LanguageService(SystemLanguage.English));
        shelf ??= new GhostShelf("");
        rt.Services.Register(shelf);
        SceneCatalog.RegisterAll(rt);
        rt.RegisterScene(SceneNames.Main, _ => { });
        store.Writes.Clear();
        return new TrialGame(host, store, shelf);
    }

    /// <summary>Enter a trial of <paramref name="arena"/>, load its race and run its first frame.</summary>
    public TrialRaceScript Start(int arena)
    {
        TrialSession.Enter(Runtime, arena);
        Host.LoadScene(SceneNames.Level);
        Host.RunFrame();
        return Race;
    }

    /// <summary>Hand the player's runner to the full-skill pilot and run to the results.</summary>
    public TrialRaceScript RaceToResults()
    {
        TrialRaceScript race = Race;
        race.p1!.GetComponent<PlayerMovement>()!.TakeOverByPilot(100);
        Assert.True(Host.RunUntil(() => race.ShowsResults, 300), "the trial never reached its results");
        Host.RunFrame();
        return race;
    }
}
