using System.Diagnostics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Replay;
using Hopdash.Engine.Services;
using Hopdash.Engine.Storage;
using Hopdash.Game.Content;
using Hopdash.Game.Menu;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Replay;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Tools;

/// <summary>One loop of the soak: the race it played and what the store says after it.</summary>
public sealed record SoakLoop(int Number, int Arena, int Place, int StoredArena, int StoredWins, int WinStreak, int LoseStreak, int Coins, long WorkingSetBytes, long ManagedBytes, double GameSeconds);

/// <summary>What a soak found wrong, or nothing.</summary>
public sealed record SoakResult(IReadOnlyList<SoakLoop> Loops, IReadOnlyList<string> Problems)
{
    public bool Passed => Problems.Count == 0;
}

/// <summary>
/// The whole game in a loop, headless, in one runtime: menu, Go, the search, the race (the
/// player's runner flown by the pilot at a skill that makes it win some and lose some), the
/// results, the end button, the menu again; the store is the real SQLite file. Each loop is
/// checked against the rules of progress, and the process's memory is sampled.
/// </summary>
public static class Soak
{
    public static SoakResult Run(int loops, string dataFolder, ulong seed = 1, int playerSkill = 85, Action<SoakLoop>? onLoop = null)
    {
        using DataFolderLock folderLock = DataFolderLock.TryTake(dataFolder, GameFiles.LockFileName)
            ?? throw new DataFolderInUseException(GameNotices.AlreadyRunningLine(dataFolder));
        if (folderLock.Problem is { } notHeld)
            return new SoakResult([], [$"the data folder cannot be held for this soak alone ({notHeld})"]);
        StoreOpening opening = SqliteKeyValueStore.OpenWithFault(Path.Combine(dataFolder, GameFiles.StoreFileName));
        if (opening.Store is not SqliteKeyValueStore store)
            return new SoakResult([], [opening.Store.OpenProblem is { } problem ? StoreMessages.Opening(problem) : "the store could not be opened"]);
        using (store)
            return Run(loops, dataFolder, store, seed, playerSkill, onLoop);
    }

    private static SoakResult Run(int loops, string dataFolder, SqliteKeyValueStore store, ulong seed, int playerSkill, Action<SoakLoop>? onLoop)
    {
        store.SetInt(StoredKeys.FirstLaunch, 0);
        var host = new HeadlessHost(seed, store: store);
        Runtime rt = host.Runtime;
        PlatformServices.RegisterInMemory(rt, new GameSettings { AdLoadSeconds = 1f }, TimeProvider.System);
        rt.Services.Register<IAnalyticsService>(new JsonLinesAnalytics(Path.Combine(dataFolder, JsonLinesAnalytics.FileName), TimeProvider.System));
        rt.Services.Register(new LanguageService(SystemLanguage.English));
        // An online player: every probe answers at once (the in-memory stand-in keeps every
        // request waiting, which over a thousand menu visits is a pile of its own).
        rt.Services.Register<IHttpService>(new OnlineHttp(rt.MainThread));
        SceneCatalog.RegisterAll(rt);
        // Each race is kept on the folder's shelf as the window keeps a player's.
        RaceTaping.Install(rt, ShelfKeeping.To(ReplayShelf.InDataFolder(dataFolder), Console.Error));
        rt.LoadScene(SceneNames.Main);
        // The menu takes its first frame before GO, as a player sees it first: that frame fills
        // the start panel, the nickname among it, which the search hands to the race.
        host.RunFrame();

        var results = new List<SoakLoop>();
        var problems = new List<string>();
        var random = new GameRandom(seed * 977UL + 5UL);
        for (int n = 1; n <= loops && problems.Count < 20; n++)
        {
            int arena = store.GetInt(StoredKeys.CurrentArena, 0);
            int coinsBefore = store.GetInt(StoredKeys.Coins, 0);
            int winsBefore = store.GetInt(StoredKeys.CurrentWins, 0);
            double start = rt.Time.TimeSinceStart;

            if (!Menu(rt, out GlobalStartScript? menu, problems, n))
                break;
            menu!.GoButtonPressed();
            if (!host.RunUntil(() => rt.ActiveSceneName == SceneNames.Level, 30))
            {
                problems.Add($"loop {n}: the search did not hand over to the race");
                break;
            }
            GlobalScript global = rt.FindWithTag(Tags.GlobalRaceHub)!.GetComponent<GlobalScript>()!;
            // Skill varies race to race, so the player both wins and loses.
            int skill = Math.Clamp(playerSkill + random.Range(-40, 15), 0, 100);
            var tapper = new TapPilot(global.p1!.GetComponent<PlayerMovement>()!, skill, random);
            host.BeforeFrame = (_, input) => tapper.Feed(input);
            if (!host.RunUntil(() => global.RaceOver || rt.ActiveSceneName == SceneNames.Main, 400))
            {
                PlayerMovement p = global.p1!.GetComponent<PlayerMovement>()!;
                problems.Add($"loop {n}: the race in arena {arena} did not end (the player at x={p.Transform.Position.X:F1}, y={p.Transform.Position.Y:F1}, finished {p.isFinished}, end timer {p.endTimer:F1}, end target {p.endTarget:F1})");
                break;
            }
            int place = Array.IndexOf(global.gS!.GetComponent<GameScript>()!.pPositions, 1) + 1;
            if (rt.ActiveSceneName == SceneNames.Level)
            {
                host.RunSeconds(0.5);
                global.EndButtonPressed();
            }
            host.RunFrame();
            host.BeforeFrame = null;

            var loop = new SoakLoop(n, arena, place,
                store.GetInt(StoredKeys.CurrentArena, 0), store.GetInt(StoredKeys.CurrentWins, 0),
                store.GetInt(StoredKeys.WinStreak, 0), store.GetInt(StoredKeys.LoseStreak, 0),
                store.GetInt(StoredKeys.Coins, 0), WorkingSet(n), GC.GetTotalMemory(false), rt.Time.TimeSinceStart - start);
            Check(loop, arena, winsBefore, coinsBefore, problems);
            results.Add(loop);
            onLoop?.Invoke(loop);
        }
        rt.LoadScene(SceneNames.Main);
        // Checked against the cache, the loops above cannot see a write that never reached the disk.
        if (!store.Flush() || store.WriteProblem is not null)
            problems.Add($"writes failed: {(store.WriteProblem is { } failed ? StoreMessages.WriteFailed(failed) : "")}{(store.PendingWrites > 0 ? $" ({store.PendingWrites} values not yet on disk when it ended)" : "")}");
        return new SoakResult(results, problems);
    }

    /// <summary>In the menu with nothing over it: messages closed, the rate-us panel answered later.</summary>
    private static bool Menu(Runtime rt, out GlobalStartScript? menu, List<string> problems, int n)
    {
        menu = null;
        foreach (GameObject o in rt.Objects)
        {
            if (!o.IsDestroyed && o.GetComponent<GlobalStartScript>() is { } found)
            {
                menu = found;
                break;
            }
        }
        if (menu is null)
        {
            problems.Add($"loop {n}: no menu");
            return false;
        }
        if (menu.noInternetObject is { ActiveInHierarchy: true })
            menu.CloseButtonPressed();
        if (menu.rateUsMenu is { ActiveInHierarchy: true })
            menu.RateLater();
        return true;
    }

    private static void Check(SoakLoop l, int arena, int winsBefore, int coinsBefore, List<string> problems)
    {
        bool won = l.Place == 1;
        if (l.Place is < 1 or > 4)
            problems.Add($"loop {l.Number}: the player's place is {l.Place}");
        if (won && l.LoseStreak != 0 || !won && l.WinStreak != 0)
            problems.Add($"loop {l.Number}: streaks {l.WinStreak}/{l.LoseStreak} after a {(won ? "win" : "loss")}");
        if (l.StoredArena < arena || l.StoredArena > Math.Min(20, arena + 1))
            problems.Add($"loop {l.Number}: arena {arena} became {l.StoredArena}");
        if (!won && (l.StoredArena != arena || l.StoredWins != winsBefore || l.Coins != coinsBefore))
            problems.Add($"loop {l.Number}: a loss changed the progress");
        if (won && l.Coins < coinsBefore)
            problems.Add($"loop {l.Number}: coins fell from {coinsBefore} to {l.Coins}");
        if (l.StoredWins < 0 || l.StoredWins >= GlobalScript.WinsNeeded(l.StoredArena) && l.StoredArena < 20)
            problems.Add($"loop {l.Number}: {l.StoredWins} wins stored in arena {l.StoredArena}");
    }

    private sealed class OnlineHttp(MainThreadQueue mainThread) : IHttpService
    {
        public HttpGetRequest Get(string address)
        {
            var request = new HttpGetRequest(address);
            request.PostAnswer(mainThread, 200, null);
            return request;
        }

        public HttpTextResponse GetText(string address, int maxChars) => new(200, "<html></html>", null);
    }

    private static long WorkingSet(int n)
    {
        // Sampled after a full, compacting collection now and then, so the figure is the live
        // memory and not what the collector happened to hold on to.
        if (n % 50 == 0)
        {
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            // Aggressive also hands the freed memory back, so the process's size is measured.
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
        using Process self = Process.GetCurrentProcess();
        return self.WorkingSet64;
    }
}
