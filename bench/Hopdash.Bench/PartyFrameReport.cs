using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Physics;
using Hopdash.Engine.Platform;
using Hopdash.Game.Content;
using Hopdash.Game.Party;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;
using Hopdash.Game.Tools;

namespace Hopdash.Bench;

/// <summary>
/// Bytes per frame of a party race with four humans (two on keys, two on pads), each tapped for
/// by a pilot pressing only its own control, against a solo race on the same course with the
/// player tapped for the same way: ours and the physics library's.
/// </summary>
internal static class PartyFrameReport
{
    public static void Run(int arena)
    {
        Measure($"solo race frame, player tapped, arena {arena}", arena, party: false);
        Measure($"party race frame, four humans, arena {arena}", arena, party: true);
    }

    private static void Measure(string name, int arena, bool party)
    {
        var host = new HeadlessHost(seed: 5);
        Runtime rt = host.Runtime;
        PlatformServices.RegisterInMemory(rt, new GameSettings(), TimeProvider.System);
        rt.Services.Register(new LanguageService(SystemLanguage.English));
        SceneCatalog.RegisterAll(rt);
        var pilots = new List<TapPilot>();
        GlobalScript race;
        if (party)
        {
            PartySession session = PartySession.Enter(rt);
            for (int p = 1; p <= 4; p++)
                session.Press(PartySimulator.ControlOf(p));
            session.ChooseArena(arena, evenClosed: true);
            session.PrepareRace();
            rt.LoadScene(SceneNames.PartyRace);
            PartyRaceScript partyRace = PartyRaceScript.Of(rt)!;
            for (int k = 1; k <= 4; k++)
                pilots.Add(new TapPilot(partyRace.DriverOf(k)!, PartySimulator.Skills[k - 1], new GameRandom((ulong)k), session.HumanAt(k)!.Control!.Jump));
            race = partyRace;
        }
        else
        {
            rt.Store.SetInt(StoredKeys.CurrentArena, arena);
            rt.LoadScene(SceneNames.Level);
            race = rt.FindWithTag(Tags.GlobalRaceHub)!.GetComponent<GlobalScript>()!;
            pilots.Add(new TapPilot(race.p1!.GetComponent<PlayerMovement>()!, PartySimulator.Skills[0], new GameRandom(1), null));
        }
        // The window reports every party key from its first frame; so does this host, or a key's
        // first press would count the input table taking in its name.
        foreach (PartyControl c in PartyControl.All)
            rt.Input.SetButton(c.Jump, false);
        TapPilot[] flying = [.. pilots];
        host.BeforeFrame = (_, input) =>
        {
            for (int i = 0; i < flying.Length; i++)
                flying[i].Feed(input);
        };

        PhysicsWorld world = PhysicsWorld.Of(rt);
        world.MeterLibraryBytes = true;
        host.RunSeconds(5);
        const int frames = 1200;
        long libraryBefore = world.LibraryBytes;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(frames);
        long total = GC.GetAllocatedBytesForCurrentThread() - before;
        long library = world.LibraryBytes - libraryBefore;
        string state = race.RaceOver ? "the race ended inside the window: not all of it race frames" : "still racing";
        Console.WriteLine($"{name}: {(total - library) / (double)frames:F1} bytes per frame from our code, {library / (double)frames:F1} from the physics library ({state})");
    }
}
