/*
 * Measures what frames allocate when a stored ghost is raced, and what the ghost code costs when
 * called by itself. Run first plays a piloted trial to its results so that the shelf holds a ghost
 * for the arena, then hands that same shelf to two measured races and to Hooks. Start builds a new
 * host for each of them, so the shelf is what links the runs, and the first trial has to come
 * before the rest.
 */
using System.Diagnostics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Physics;
using Hopdash.Engine.Platform;
using Hopdash.Game.Content;
using Hopdash.Game.Ghosts;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;
using Hopdash.Game.Tools;
using Hopdash.Game.Trial;

namespace Hopdash.Bench;

/// <summary>
/// Bytes per frame of a time trial racing the ghost of an earlier trial, and of a solo race with
/// the ghost setting on, the player tapped for by a pilot; and what recording and playing a
/// ghost cost a frame on their own.
/// </summary>
internal static class TrialFrameReport
{
    public static void Run(int arena)
    {
        var shelf = new GhostShelf("");
        // A first trial, piloted at full skill to its results, leaves the ghost the others race.
        (HeadlessHost first, _) = Start(arena, shelf, trial: true, ghostInSolo: false);
        GlobalScript firstRace = first.Runtime.FindWithTag(Tags.GlobalRaceHub)!.GetComponent<GlobalScript>()!;
        firstRace.p1!.GetComponent<PlayerMovement>()!.TakeOverByPilot(100);
        first.RunUntil(() => firstRace.ShowsResults, 300);
        first.RunFrame();
        // Without a stored ghost the reports below would measure races that have none, so stop
        // here.
        if (shelf.Load(arena, out _) is null)
            throw new InvalidOperationException("the first trial left no ghost");

        Measure($"time trial frame with its ghost, arena {arena}", arena, shelf, trial: true, ghostInSolo: false);
        Measure($"solo race frame with the ghost on, arena {arena}", arena, shelf, trial: false, ghostInSolo: true);
        Hooks(arena, shelf);
    }

    private static (HeadlessHost Host, GlobalScript Race) Start(int arena, GhostShelf shelf, bool trial, bool ghostInSolo)
    {
        var host = new HeadlessHost(seed: 5);
        Runtime rt = host.Runtime;
        var settings = new GameSettings { GhostInSoloRaces = ghostInSolo };
        rt.Services.Register(settings);
        PlatformServices.RegisterInMemory(rt, settings, TimeProvider.System);
        rt.Services.Register(new LanguageService(SystemLanguage.English));
        rt.Services.Register(shelf);
        SceneCatalog.RegisterAll(rt);
        rt.Store.SetInt(StoredKeys.CurrentArena, arena);
        // LoadScene is given only a name, so the arena and the trial have to be set in the runtime
        // before it.
        if (trial)
            TrialSession.Enter(rt, arena);
        rt.LoadScene(SceneNames.Level);
        return (host, rt.FindWithTag(Tags.GlobalRaceHub)!.GetComponent<GlobalScript>()!);
    }

    private static void Measure(string name, int arena, GhostShelf shelf, bool trial, bool ghostInSolo)
    {
        (HeadlessHost host, GlobalScript race) = Start(arena, shelf, trial, ghostInSolo);
        // The pilot has its own generator with a fixed seed, so its chance does not come from the
        // race's.
        var pilot = new TapPilot(race.p1!.GetComponent<PlayerMovement>()!, PartySimulator.Skills[0], new GameRandom(1), null);
        // The pilot plays through the frame's input, unlike the first trial, where it takes the
        // runner over.
        host.BeforeFrame = (_, input) => pilot.Feed(input);
        PhysicsWorld world = PhysicsWorld.Of(host.Runtime);
        world.MeterLibraryBytes = true;
        // Five seconds pass uncounted, which keeps the scene's first frames out of the figures.
        host.RunSeconds(5);
        // Looked up before the byte counters are read, because the search itself allocates. It
        // tells whether the ghost showed as the window opened, not throughout.
        bool ghost = Ghost(host.Runtime) is { } g && g.GameObject.ActiveSelf;
        const int frames = 1200;
        long libraryBefore = world.LibraryBytes;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(frames);
        // The counter covers this thread only. With 36000 bytes in all and 12000 from the library,
        // our share is 24000 / 1200 = 20.0 a frame.
        long total = GC.GetAllocatedBytesForCurrentThread() - before;
        long library = world.LibraryBytes - libraryBefore;
        // A race that ends early is still reported; the text only warns that the average mixes in
        // other frames.
        string state = race.RaceOver ? "the race ended inside the window: not all of it race frames" : "still racing";
        Console.WriteLine($"{name}: {(total - library) / (double)frames:F1} bytes per frame from our code, {library / (double)frames:F1} from the physics library ({state}{(ghost ? ", ghost shown" : ", NO GHOST")})");
    }

    /// <summary>The recorder's step and the ghost's step and showing ahead, called as a frame calls them, mid-race.</summary>
    private static void Hooks(int arena, GhostShelf shelf)
    {
        (HeadlessHost host, _) = Start(arena, shelf, trial: true, ghostInSolo: false);
        host.RunSeconds(5);
        // Objects without a recorder yield null and are passed over; First throws if none has one.
        GhostRecorder recorder = host.Runtime.Objects.Select(o => o.GetComponent<GhostRecorder>()).First(r => r is not null)!;
        GhostRunner ghost = Ghost(host.Runtime) ?? throw new InvalidOperationException("the trial shows no ghost");
        const int calls = 200_000;
        // Uncounted rounds first, so that compiling and first uses stay out of the time and bytes.
        for (int i = 0; i < 1000; i++)
            Once(recorder, ghost);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < calls; i++)
            Once(recorder, ghost);
        double us = clock.Elapsed.TotalMicroseconds / calls;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"ghost recording and playback: {us:F3} us and {bytes / (double)calls:F1} bytes per frame (one step recorded, one played and shown ahead)");
    }

    /// <summary>
    /// Clearing a full recording and rewinding a finished ghost let the loop run for any number of
    /// calls, far past the length of one run.
    /// </summary>
    private static void Once(GhostRecorder recorder, GhostRunner ghost)
    {
        if (recorder.Run.IsFull)
            recorder.Run.Clear();
        recorder.Record();
        if (ghost.Next >= ghost.Run!.Count)
            ghost.Rewind();
        ghost.Step();
        ghost.ShowAhead();
    }

    /// <summary>
    /// Destroyed objects may still be listed, so they are skipped; null means that no ghost is in
    /// the scene.
    /// </summary>
    private static GhostRunner? Ghost(Runtime rt) =>
        rt.Objects.Where(o => !o.IsDestroyed).Select(o => o.GetComponent<GhostRunner>()).FirstOrDefault(g => g is not null);
}
