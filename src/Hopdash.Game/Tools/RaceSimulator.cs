using System.Globalization;
using System.Text;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Replay;
using Hopdash.Engine.Storage;
using Hopdash.Game.Content;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Tools;

/// <summary>What to simulate.</summary>
public sealed record SimulationOptions
{
    /// <summary>The arena the races start in; null goes on from the arena the store holds.</summary>
    public int? Arena { get; init; } = 1;
    public int Races { get; init; } = 5;
    public ulong Seed { get; init; } = 1;
    /// <summary>
    /// Null leaves whatever power the store already holds; a value is clamped to 0 to 100 and
    /// written once, before the first race.
    /// </summary>
    public int? BotPower { get; init; }
    public int PlayerSkill { get; init; } = 60;

    /// <summary>Game seconds after which an unfinished race is given up.</summary>
    public double RaceLimitSeconds { get; init; } = 240;

    /// <summary>Given each race's recording (a replay of it) as the race ends, before the podium.</summary>
    public Action<RaceRecording>? Recorded { get; init; }

    /// <summary>Dates the recordings.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;
}

/// <summary>One simulated race and the progress stored after it.</summary>
public sealed record SimulatedRace(int Number, int Arena, int Place, double Seconds, int Coins, int StoredArena, int StoredWins, int WinStreak, int LoseStreak, int BotPower, int StoredCoins, bool Finished);

/// <summary>
/// Plays whole races headless, one after another on one store, through the real race scene:
/// the player's runner is flown by the pilot at a chosen skill, and the results button is
/// pressed after each race, so progress moves as a player's would.
/// </summary>
public static class RaceSimulator
{
    public static IReadOnlyList<SimulatedRace> Run(SimulationOptions options, IKeyValueStore? store = null, Action<SimulatedRace>? onRace = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        store ??= new InMemoryKeyValueStore();
        if (options.Arena is int arena)
            store.SetInt(StoredKeys.CurrentArena, arena);
        if (options.BotPower is int power)
            store.SetInt(StoredKeys.CurrentBotPower, Math.Clamp(power, 0, 100));
        var results = new List<SimulatedRace>();
        for (int i = 1; i <= options.Races; i++)
        {
            SimulatedRace race = RunOne(i, options, store);
            results.Add(race);
            onRace?.Invoke(race);
        }
        return results;
    }

    private static SimulatedRace RunOne(int number, SimulationOptions options, IKeyValueStore store)
    {
        var host = new HeadlessHost(options.Seed + (ulong)number * 7919UL, store: store);
        Runtime rt = host.Runtime;
        RaceReplay.Prepare(rt);
        WriteRoster(store, number);
        int arena = store.GetInt(StoredKeys.CurrentArena, 0);
        // From here on, what the race reads from the store is what a replay of it starts from.
        var recorder = new RaceRecorder(host, arena);
        rt.LoadScene(SceneNames.Level);

        GlobalScript global = rt.FindWithTag(Tags.GlobalRaceHub)!.GetComponent<GlobalScript>()!;
        PlayerMovement player = global.p1!.GetComponent<PlayerMovement>()!;
        var tapper = new TapPilot(player, options.PlayerSkill, new GameRandom(options.Seed * 31UL + (ulong)number));
        host.BeforeFrame = (_, input) => tapper.Feed(input);
        var watch = new RaceWatch(global);

        bool finished = false;
        int limit = (int)Math.Ceiling(options.RaceLimitSeconds / host.FrameTime);
        for (int f = 0; f < limit && !finished; f++)
        {
            host.RunFrame();
            watch.AfterFrame(f);
            finished = global.RaceOver || rt.ActiveSceneName == SceneNames.Main;
        }
        recorder.Stop();
        if (options.Recorded is { } recorded && !recorder.Overflowed)
            recorded(recorder.Recording(watch, options.Clock.GetUtcNow().ToUnixTimeMilliseconds()));
        double seconds = rt.Time.TimeSinceStart;
        int place = Array.IndexOf(PlacesOf(global), 1) + 1;
        int coins = player.totalCoins;
        if (finished && rt.ActiveSceneName == SceneNames.Level)
        {
            // Watch the podium fill, then leave as a player does.
            host.RunSeconds(1);
            global.EndButtonPressed();
            host.RunFrame();
        }
        return new SimulatedRace(number, arena, finished ? place : 0, seconds, coins,
            store.GetInt(StoredKeys.CurrentArena, 0), store.GetInt(StoredKeys.CurrentWins, 0),
            store.GetInt(StoredKeys.WinStreak, 0), store.GetInt(StoredKeys.LoseStreak, 0),
            store.GetInt(StoredKeys.CurrentBotPower, StoredKeys.DefaultBotPower), store.GetInt(StoredKeys.Coins, 0), finished);
    }

    private static int[] PlacesOf(GlobalScript global) => global.gS?.GetComponent<GameScript>()?.pPositions ?? [];

    /// <summary>A roster as the search leaves it: names, types and flags for runners 2 to 4.</summary>
    private static void WriteRoster(IKeyValueStore store, int number)
    {
        string rival = "Rival-" + number.ToString(CultureInfo.InvariantCulture);
        var roster = new Roster();
        roster.SetPlayer("Simulated", number % 10);
        roster.SetOpponent(2, rival + "a", (number + 3) % 10, (number * 3) % 42);
        roster.SetOpponent(3, rival + "b", (number + 5) % 10, (number * 5 + 1) % 42);
        roster.SetOpponent(4, rival + "c", (number + 7) % 10, (number * 7 + 2) % 42);
        roster.Write(store);
    }

    public static string Header => "race  arena  place  seconds  coins | arena  wins  won  lost  power  coins";

    /// <summary>
    /// Column widths follow Header, so change both together; an unfinished race shows "-" for its
    /// place.
    /// </summary>
    public static string Row(SimulatedRace r) => string.Create(CultureInfo.InvariantCulture,
        $"{r.Number,4}  {r.Arena,5}  {(r.Finished ? r.Place.ToString(CultureInfo.InvariantCulture) : "-"),5}  {r.Seconds,7:F1}  {r.Coins,5} | {r.StoredArena,5}  {r.StoredWins,4}  {r.WinStreak,3}  {r.LoseStreak,4}  {r.BotPower,5}  {r.StoredCoins,5}");

    public static string Table(IEnumerable<SimulatedRace> races)
    {
        var sb = new StringBuilder().AppendLine(Header);
        foreach (SimulatedRace r in races)
            sb.AppendLine(Row(r));
        return sb.ToString();
    }
}
