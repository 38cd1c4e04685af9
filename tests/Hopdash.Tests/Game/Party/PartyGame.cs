using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Services;
using Hopdash.Engine.Storage;
using Hopdash.Game.Content;
using Hopdash.Game.Party;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Party;

/// <summary>
/// The real scenes on a headless host with in-memory services; a party joined straight on the
/// session (the lobby's own tests join through input) and its races run from there.
/// </summary>
internal sealed class PartyGame
{
    private PartyGame(HeadlessHost host, InMemoryKeyValueStore store)
    {
        Host = host;
        Store = store;
    }

    public HeadlessHost Host { get; }

    /// <summary>The solo store beneath the party.</summary>
    public InMemoryKeyValueStore Store { get; }

    public Runtime Runtime => Host.Runtime;

    public InMemoryAnalytics Analytics { get; private set; } = null!;

    public PartySession Party => PartySession.Of(Runtime) ?? throw new InvalidOperationException("No party is on.");

    public PartyRaceScript Race => PartyRaceScript.Of(Runtime) ?? throw new InvalidOperationException("No party race is loaded.");

    public static PartyGame Open(Action<IKeyValueStore>? stored = null, ulong seed = 3)
    {
        var store = new InMemoryKeyValueStore();
        stored?.Invoke(store);
        var host = new HeadlessHost(seed, store: store);
        Runtime rt = host.Runtime;
        // A clock that stands still: a menu visit plans the reminders from "now", the same now every visit.
        PlatformServices.RegisterInMemory(rt, new GameSettings(), new ManualTimeProvider(new DateTimeOffset(2026, 12, 23, 18, 0, 0, TimeSpan.FromHours(3))));
        rt.Services.Register(new LanguageService(SystemLanguage.English));
        SceneCatalog.RegisterAll(rt);
        return new PartyGame(host, store) { Analytics = (InMemoryAnalytics)rt.Services.GetOrNull<IAnalyticsService>()! };
    }

    /// <summary>A party with these controls joined, in this order.</summary>
    public PartySession Join(params PartyControl[] controls)
    {
        PartySession party = PartySession.Enter(Runtime);
        foreach (PartyControl c in controls)
            party.Press(c);
        return party;
    }

    /// <summary>Lay out and load the party's race, and run its first frame.</summary>
    public PartyRaceScript StartRace()
    {
        Party.PrepareRace();
        Host.LoadScene(SceneNames.PartyRace);
        Host.RunFrame();
        return Race;
    }

    /// <summary>The runner of lobby place <paramref name="number"/>.</summary>
    public PlayerMovement RunnerOf(int number)
    {
        for (int k = 1; k <= 4; k++)
        {
            if (Party.HumanAt(k)?.Number == number)
                return Race.DriverOf(k)!;
        }
        throw new InvalidOperationException($"Place {number} has no runner.");
    }

    public static float RiseSpeed(PlayerMovement runner) => runner.GetComponent<CharacterController2D>()!.body.Velocity.Y;
}
