using System.CommandLine;
using Hopdash.Game.Tools;

namespace Hopdash.Cli;

/// <summary><c>hopdash simulate</c>: headless races through the real race scene, a table of results.</summary>
public static class SimulateCommand
{
    public static Command Create()
    {
        var arena = new Option<int>("--arena") { Description = "Arena to start in (0 to 20)", DefaultValueFactory = _ => 1 }.Within(0, 20);
        var races = new Option<int>("--races") { Description = "Races to run one after another (1 to 100000)", DefaultValueFactory = _ => 5 }.Within(1, 100_000);
        var botPower = new Option<int?>("--bot-power") { Description = "Stored strength of the computer runners to start from (0 to 100)" }.Within(0, 100);
        var playerSkill = new Option<int>("--player-skill") { Description = "Skill of the pilot that flies the player's runner (0 to 100)", DefaultValueFactory = _ => 60 }.Within(0, 100);
        var soak = new Option<int?>("--soak") { Description = "Instead: N whole loops of menu, search, race, results and menu on the SQLite store in --data-dir (or a temporary folder); 1 to 1000000" }.Within(1, 1_000_000);
        var command = new Command("simulate", "Run whole races headless and print places, times, coins and the stored progress after each")
        {
            arena, races, botPower, playerSkill, soak,
        };
        command.SetAction(parse =>
        {
            if (OptionRange.Refused(parse, parse.InvocationConfiguration.Error))
                return 2;
            if (parse.GetValue(soak) is int loops)
                return SoakCommand.Run(loops, parse.GetValue(CommandLine.DataDir), parse.GetValue(CommandLine.Seed) ?? 1UL);
            int a = parse.GetValue(arena);
            int n = parse.GetValue(races);
            if (a is < 0 or > 20 || n < 1)
            {
                Console.Error.WriteLine("--arena is 0 to 20 and --races at least 1.");
                return 2;
            }
            var options = new SimulationOptions
            {
                Arena = a,
                Races = n,
                Seed = parse.GetValue(CommandLine.Seed) ?? 1UL,
                BotPower = parse.GetValue(botPower),
                PlayerSkill = parse.GetValue(playerSkill),
            };
            Console.Out.WriteLine(RaceSimulator.Header);
            IReadOnlyList<SimulatedRace> results = RaceSimulator.Run(options, onRace: r => Console.Out.WriteLine(RaceSimulator.Row(r)));
            return results.All(r => r.Finished) ? 0 : 1;
        });
        return command;
    }
}
