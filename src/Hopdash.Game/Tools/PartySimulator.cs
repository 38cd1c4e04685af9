using System.Globalization;
using System.Text;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Storage;
using Hopdash.Game.Content;
using Hopdash.Game.Party;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Tools;

/// <summary>What party races to simulate.</summary>
public sealed record PartySimulationOptions
{
    public int Humans { get; init; } = 2;
    public int Arena { get; init; } = 1;
    public int Races { get; init; } = 1;
    public ulong Seed { get; init; } = 1;

    /// <summary>The computer runners' strength for these races only; null: the store's bot power.</summary>
    public int? BotPower { get; init; }

    /// <summary>Free places race as computer runners.</summary>
    public bool Computers { get; init; } = true;

    /// <summary>Game seconds after which an unfinished race is given up.</summary>
    public double RaceLimitSeconds { get; init; } = 300;
}

/// <summary>One runner of a simulated party race.</summary>
public sealed record PartyRunnerResult(int Runner, string Name, string Control, int Skill, int Place, double Seconds);

/// <summary>One simulated party race.</summary>
public sealed record SimulatedPartyRace(int Number, int Arena, int Humans, IReadOnlyList<PartyRunnerResult> Runners, bool Finished);

/// <summary>
/// Plays party races headless on one game, as friends at one machine would: the humans join the
/// lobby with their keys (the third and fourth on gamepads), each is tapped for by a pilot of its
/// own skill pressing only its own control, and after each race Rematch is pressed.
/// </summary>
public static class PartySimulator
{
    /// <summary>The pilots' skills, player 1 to 4: a strong player to a weak one.</summary>
    public static readonly int[] Skills = [100, 80, 60, 40];

    public static IReadOnlyList<SimulatedPartyRace> Run(PartySimulationOptions options, IKeyValueStore? store = null, Action<SimulatedPartyRace>? onRace = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Humans is < 1 or > PartySession.SlotCount)
            throw new ArgumentOutOfRangeException(nameof(options), options.Humans, "A party has 1 to 4 humans.");
        var host = new HeadlessHost(options.Seed, store: store ?? new InMemoryKeyValueStore());
        Runtime rt = host.Runtime;
        PlatformServices.RegisterInMemory(rt, new GameSettings(), TimeProvider.System);
        rt.Services.Register(new LanguageService(SystemLanguage.English));
        SceneCatalog.RegisterAll(rt);
        PartySession party = Join(rt, options);
        var results = new List<SimulatedPartyRace>();
        try
        {
            party.PrepareRace();
            rt.LoadScene(SceneNames.PartyRace);
            for (int i = 1; i <= options.Races; i++)
            {
                SimulatedPartyRace race = RunOne(host, party, i, options);
                results.Add(race);
                onRace?.Invoke(race);
                if (i < options.Races)
                    PartyRaceScript.Of(rt)?.Rematch();
                host.RunFrame();
            }
        }
        finally
        {
            party.Leave();
        }
        return results;
    }

    /// <summary>Players 1 and 2 join on Space and Enter, players 3 and 4 on the first two gamepads.</summary>
    public static PartyControl ControlOf(int player) => player <= 2 ? PartyControl.Keyboard[player - 1] : PartyControl.Gamepads[player - 3];

    private static PartySession Join(Runtime rt, PartySimulationOptions options)
    {
        PartySession party = PartySession.Enter(rt);
        for (int p = 1; p <= options.Humans; p++)
            party.Press(ControlOf(p));
        party.Computers = options.Computers;
        party.ComputerPower = options.BotPower;
        party.ChooseArena(options.Arena, evenClosed: true);
        return party;
    }

    private static SimulatedPartyRace RunOne(HeadlessHost host, PartySession party, int number, PartySimulationOptions options)
    {
        Runtime rt = host.Runtime;
        PartyRaceScript race = PartyRaceScript.Of(rt) ?? throw new InvalidOperationException("The party race did not load.");
        var pilots = new List<TapPilot>();
        var skills = new int[4];
        for (int k = 1; k <= 4; k++)
        {
            if (race.DriverOf(k) is not { } driver)
                continue;
            skills[k - 1] = driver.botStupidLevel;
            if (party.HumanAt(k) is not { Control: { } control } human)
                continue;
            skills[k - 1] = Skills[human.Number - 1];
            pilots.Add(new TapPilot(driver, skills[k - 1], new GameRandom(options.Seed * 31UL + (ulong)(number * 4 + k)), control.Jump));
        }
        host.BeforeFrame = (_, input) =>
        {
            foreach (TapPilot pilot in pilots)
                pilot.Feed(input);
        };
        bool finished = host.RunUntil(() => race.RaceOver, options.RaceLimitSeconds);
        host.BeforeFrame = null;
        if (finished)
            host.RunSeconds(1);

        var runners = new List<PartyRunnerResult>();
        for (int p = 1; p <= 4; p++)
        {
            int k = race.Places[p - 1];
            if (k is < 1 or > 4 || race.DriverOf(k) is null)
                continue;
            PartySlot? human = party.HumanAt(k);
            string name = SceneUi.GetText(race.NameRow(k));
            runners.Add(new PartyRunnerResult(k, name, human?.Control?.Label ?? "computer", skills[k - 1], finished ? p : 0, race.finishSeconds[k - 1]));
        }
        return new SimulatedPartyRace(number, party.Arena, race.Humans, runners, finished);
    }

    public static string Header => "race  arena  place  runner        control      skill  seconds";

    public static string Rows(SimulatedPartyRace race)
    {
        var sb = new StringBuilder();
        foreach (PartyRunnerResult r in race.Runners)
        {
            sb.Append(string.Create(CultureInfo.InvariantCulture,
                $"{race.Number,4}  {race.Arena,5}  {(r.Place > 0 ? r.Place.ToString(CultureInfo.InvariantCulture) : "-"),5}  {r.Name,-12}  {r.Control,-11}  {r.Skill,5}  {(r.Seconds >= 0 ? r.Seconds.ToString("F1", CultureInfo.InvariantCulture) : "-"),7}"));
            sb.AppendLine();
        }
        return sb.ToString();
    }
}
