using System.CommandLine;
using Hopdash.Engine.Replay;
using Hopdash.Engine.Storage;
using Hopdash.Game.Replay;
using Hopdash.Game.Shared;
using Hopdash.Game.Tools;

namespace Hopdash.Cli;

/// <summary>
/// <c>hopdash simulate</c>: headless races through the real race scene, a table of results. With
/// <c>--data-dir</c> the races play on the SQLite store in that folder, as the game would; without
/// it, on a store in memory that is gone at exit.
/// </summary>
public static class SimulateCommand
{
    public static Command Create()
    {
        var arena = new Option<int>("--arena") { Description = "Arena to start in (0 to 20; a party races 1 to 20)", DefaultValueFactory = _ => 1 }.Within(0, 20);
        var races = new Option<int>("--races") { Description = "Races to run one after another (1 to 100000)", DefaultValueFactory = _ => 5 }.Within(1, 100_000);
        var botPower = new Option<int?>("--bot-power") { Description = "Stored strength of the computer runners to start from (0 to 100)" }.Within(0, 100);
        var playerSkill = new Option<int>("--player-skill") { Description = "Skill of the pilot that flies the player's runner (0 to 100)", DefaultValueFactory = _ => 60 }.Within(0, 100);
        var party = new Option<int?>("--party") { Description = "Instead: party races with N humans (1 to 4), each tapped for by a pilot of its own skill; free places race as computer runners" }.Within(1, 4);
        var soak = new Option<int?>("--soak") { Description = "Instead: N whole loops of menu, search, race, results and menu on the SQLite store in --data-dir (or a temporary folder); 1 to 1000000" }.Within(1, 1_000_000);
        var command = new Command("simulate", "Run whole races headless and print places, times, coins and the stored progress after each")
        {
            arena, races, botPower, playerSkill, party, soak,
        };
        command.SetAction(parse =>
        {
            if (OptionRange.Refused(parse, parse.InvocationConfiguration.Error))
                return 2;
            // A soak runs whole loops of its own: an option of the races it would silently drop.
            if (parse.GetValue(soak) is not null && new Option[] { arena, races, botPower, playerSkill, party }.FirstOrDefault(o => parse.GetResult(o) is { Implicit: false }) is { } ignored)
            {
                parse.InvocationConfiguration.Error.WriteLine($"hopdash: --soak runs loops of its own and takes no {ignored.Name}; give one or the other.");
                return 2;
            }
            if (parse.GetValue(soak) is int loops)
                return SoakCommand.Run(loops, parse.GetValue(CommandLine.DataDir), parse.GetValue(CommandLine.Seed) ?? 1UL);
            TextWriter output = parse.InvocationConfiguration.Output;
            TextWriter error = parse.InvocationConfiguration.Error;
            int a = parse.GetValue(arena);
            int n = parse.GetValue(races);
            int? humans = parse.GetValue(party);
            if (a is < 0 or > 20 || n < 1)
            {
                error.WriteLine("--arena is 0 to 20 and --races at least 1.");
                return 2;
            }
            if (humans is not null && (humans is < 1 or > 4 || a < 1))
            {
                error.WriteLine("--party is 1 to 4 humans, on an arena from 1 to 20 (the teaching run is raced alone).");
                return 2;
            }
            using GameContext? context = OpenStore(parse, error, out bool refused);
            if (refused)
                return 1;
            IKeyValueStore? store = context?.Store;
            ulong seed = parse.GetValue(CommandLine.Seed) ?? 1UL;
            if (humans is int h)
            {
                output.WriteLine(PartySimulator.Header);
                var partyOptions = new PartySimulationOptions { Humans = h, Arena = a, Races = n, Seed = seed, BotPower = parse.GetValue(botPower) };
                IReadOnlyList<SimulatedPartyRace> partyRaces = PartySimulator.Run(partyOptions, store, r => output.Write(PartySimulator.Rows(r)));
                return WithWrites(partyRaces.All(r => r.Finished) ? 0 : 1, context, error);
            }
            var options = new SimulationOptions
            {
                // A store that already has an arena goes on from it unless one is asked for: its wins belong to that arena.
                Arena = parse.GetResult(arena) is not { Implicit: false } && store?.HasKey(StoredKeys.CurrentArena) == true ? null : a,
                Races = n,
                Seed = seed,
                BotPower = parse.GetValue(botPower),
                PlayerSkill = parse.GetValue(playerSkill),
                // Races on a data folder are kept there, as the game keeps its own.
                Recorded = context is null ? null : ShelfKeeping.To(ReplayShelf.InDataFolder(context.DataFolder), error),
            };
            output.WriteLine(RaceSimulator.Header);
            IReadOnlyList<SimulatedRace> results = RaceSimulator.Run(options, store, r => output.WriteLine(RaceSimulator.Row(r)));
            return WithWrites(results.All(r => r.Finished) ? 0 : 1, context, error);
        });
        return command;
    }

    /// <summary>
    /// The game's own store in <c>--data-dir</c>, opened and locked as the game opens it; null
    /// without the option. <paramref name="refused"/> says the folder is held by another game.
    /// </summary>
    private static GameContext? OpenStore(ParseResult parse, TextWriter error, out bool refused)
    {
        refused = false;
        // Tested before OpenContext so that a run without the option never opens a data folder of
        // its own accord.
        if (parse.GetValue(CommandLine.DataDir) is null)
            return null;
        GameContext? context = CommandLine.OpenContext(CommandLine.Common(parse), out string? refusal, error);
        refused = context is null && refusal is not null;
        return context;
    }

    /// <summary>Races that ran while their progress never reached the disk did not pass.</summary>
    private static int WithWrites(int code, GameContext? context, TextWriter error)
    {
        if (context?.Store is not SqliteKeyValueStore disk)
            return code;
        if (disk.Flush() && disk.WriteProblem is null)
            return code;
        error.WriteLine($"hopdash: writes to the store failed: {(disk.WriteProblem is { } failed ? StoreMessages.WriteFailed(failed) : "")}{(disk.PendingWrites > 0 ? $" ({disk.PendingWrites} values never reached the disk)" : "")}");
        return 1;
    }
}
