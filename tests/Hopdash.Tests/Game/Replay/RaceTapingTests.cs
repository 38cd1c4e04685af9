/*
 * Records races as the game plays them and replays each recording in a fresh game, where
 * RaceReplay.Difference must return null. RaceTaping is installed on a runtime before the race
 * scene loads, TapPilot feeds the input, and the finished recording appears in taping.Last. Tests
 * then alter a copy of the recording and expect a difference, which shows that the altered part
 * really matters to the replay. Game builds the fullest of these races, and Windowed keeps one
 * result of it for this class and for the replay controls' tests.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Input;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Replay;
using Hopdash.Engine.Storage;
using Hopdash.Game.Content;
using Hopdash.Game.Menu;
using Hopdash.Game.Party;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Replay;
using Hopdash.Game.Shared;
using Hopdash.Game.Tools;
using Hopdash.Game.Trial;

namespace Hopdash.Tests.Game.Replay;

public sealed class RaceTapingTests
{
    /// <summary>
    /// A game as the window runs one: the menu up for a while with the random sequence drawn on
    /// (the search draws names and looks, more draws stand for the menu's other chances), frame
    /// times that wander, the jump bound to J instead of Space, then GO, the search, and a race with
    /// the pilot's touches, J pressed now and then and Up held.
    /// </summary>
    internal static (HeadlessHost Host, RaceTaping Taping) Game(ulong seed = 23, IKeyValueStore? store = null, Action<Runtime>? services = null)
    {
        // A caller that passes a store gets these two values written into it, whatever it held
        // before.
        store ??= new InMemoryKeyValueStore();
        store.SetInt(StoredKeys.FirstLaunch, 0);
        store.SetInt(StoredKeys.CurrentArena, 4);
        var host = new HeadlessHost(seed, store: store);
        Runtime rt = host.Runtime;
        var settings = new GameSettings { SoloJumpKeys = ["J", "Up", "W"] };
        rt.Services.Register(settings);
        PlatformServices.RegisterInMemory(rt, settings, TimeProvider.System);
        rt.Services.Register(new LanguageService(SystemLanguage.Russian));
        // The caller's services go in before the scenes are registered, the taping is installed
        // and the menu loads, so all of those can already find them.
        services?.Invoke(rt);
        SceneCatalog.RegisterAll(rt);
        // No callback is given; the recording is picked up from taping.Last instead.
        RaceTaping taping = RaceTaping.Install(rt, null);
        rt.LoadScene(SceneNames.Main);
        // Frame times come from a generator of their own, as do the pilot's choices below, so that
        // neither draws on the game's sequence. Both are seeded from seed, which keeps the whole
        // run repeatable.
        var times = new GameRandom(seed + 1);
        for (int f = 0; f < 95; f++)
        {
            host.FrameTime = times.Range(1f / 144f, 1f / 30f);
            host.RunFrame();
            // One extra draw a frame moves the sequence well away from where the seed alone would
            // put it, so a replay that only knew the seed would go wrong.
            rt.Random.NextUInt();
        }
        GlobalStartScript menu = rt.Objects.Select(o => o.GetComponent<GlobalStartScript>()).First(m => m is not null)!;
        menu.GoButtonPressed();
        // The search takes game time before the race scene loads, so it gets up to 30 seconds; the
        // hub and its runner can be looked up only after that.
        Assert.True(host.RunUntil(() => rt.ActiveSceneName == SceneNames.Level, 30));
        GlobalScript global = rt.FindWithTag(Tags.GlobalRaceHub)!.GetComponent<GlobalScript>()!;
        var pilot = new TapPilot(global.p1!.GetComponent<PlayerMovement>()!, 75, new GameRandom(seed + 2));
        host.BeforeFrame = (_, input) => pilot.Feed(input);
        // Stops as soon as a recording is there. The limit of 14400 frames keeps a race that does
        // not end from looping for good; taping.Last is then still null.
        for (int f = 0; f < 60 * 240 && taping.Last is null; f++)
        {
            host.FrameTime = times.Range(1f / 144f, 1f / 30f);
            if (f % 89 == 0)
                host.PressKeysNextFrame(InputKey.J);
            // Called on each frame with true or false, so the key is also let go: it is down for f
            // % 300 from 201 to 229, 29 frames in each 300.
            host.HoldKey(InputKey.Up, f % 300 is > 200 and < 230);
            host.RunFrame();
        }
        return (host, taping);
    }

    /// <summary>
    /// The race is long to run, so it is run once, on first use, and shared. Tests must not change
    /// the recording in place; those that edit it work on a copy made with a with expression.
    /// </summary>
    internal static readonly Lazy<RaceRecording> Windowed = new(() => Game().Taping.Last!);

    [Fact]
    public void A_race_begun_from_a_running_menu_verifies_in_a_fresh_game_and_fails_when_edited()
    {
        RaceRecording race = Windowed.Value;
        Assert.NotNull(race);
        RaceStart start = race.Start!;
        Assert.Equal(RaceKind.Solo, race.Kind);
        // These checks make sure the race is a hard case for the replay: it starts after the 95
        // menu frames, with a random state that a new runtime on the same seed does not have.
        Assert.True(start.FrameCount > 95 && start.TimeSinceStart > 1, "the race began well into the game");
        Assert.NotEqual(new Runtime(race.Seed).Random.State, start.Random);
        Assert.Equal((int)SystemLanguage.Russian, start.Language);
        Assert.Equal((byte)InputKey.J, start.SoloJumpKeys[0]);
        Assert.Contains(race.Events, e => e.Kind == ReplayEventKind.KeyTap && e.Code == (byte)InputKey.J);
        Assert.All(race.Runners, r => Assert.True(r.FinishFrame >= 0));

        // The race goes to bytes and back before it is played, so anything the file format dropped
        // would show up as a difference.
        RaceRecording back = ReplayFile.FromBytes(ReplayFile.ToBytes(race));
        Assert.Null(RaceReplay.Difference(back, RaceReplay.Play(back)));

        // Each thing the running game gave the race, taken away, changes how it runs.
        foreach ((string what, RaceStart changed) in new (string, RaceStart)[]
        {
            ("the random sequence", start with { Random = (start.Random.S0 ^ 1, start.Random.S1, start.Random.S2, start.Random.S3) }),
            ("the jump keys", start with { SoloJumpKeys = [(byte)InputKey.Space, (byte)InputKey.Up, (byte)InputKey.W] }),
        })
        {
            // One thing is altered at a time, so a failure names what the replay ignored. A single
            // flipped bit in S0 is enough to give another random sequence; with Space in J's
            // place, the recorded J taps no longer match a jump key.
            RaceRecording edited = race with { Start = changed };
            Assert.True(RaceReplay.Difference(edited, RaceReplay.Play(edited)) is not null, what);
        }
        // The last touch that began is cut out by joining the events before and after its index.
        // The recording must hold at least one such touch, as an index of -1 would make the range
        // throw.
        int tap = Array.FindLastIndex(race.Events, e => e.Kind == ReplayEventKind.Touch && e.Code == (byte)TouchPhase.Began);
        RaceRecording untapped = race with { Events = [.. race.Events[..tap], .. race.Events[(tap + 1)..]] };
        Assert.NotNull(RaceReplay.Difference(untapped, RaceReplay.Play(untapped)));
    }

    [Fact]
    public void A_party_race_with_players_on_their_own_keys_verifies_in_a_fresh_game()
    {
        var host = new HeadlessHost(31);
        Runtime rt = host.Runtime;
        PlatformServices.RegisterInMemory(rt, new GameSettings(), TimeProvider.System);
        rt.Services.Register(new LanguageService(SystemLanguage.English));
        SceneCatalog.RegisterAll(rt);
        RaceTaping taping = RaceTaping.Install(rt, null);
        rt.Store.SetInt(StoredKeys.CurrentArena, 6);
        // Moves the random sequence off its seeded start, as time spent in a menu would.
        for (int i = 0; i < 37; i++)
            rt.Random.NextUInt();
        PartySession party = PartySession.Enter(rt);
        // Places 1 and 3 held, 2 left free: the second player joined, left, and came back.
        party.Press(PartyControl.Keyboard[1]);
        party.Press(PartyControl.Keyboard[0]);
        party.Press(PartyControl.Keyboard[3]);
        // A second press of the same control takes its player out again. Three controls press in
        // and one of them presses twice, which leaves two humans, the number the pilots are
        // counted against below.
        party.Press(PartyControl.Keyboard[0]);
        party.CycleCostume(party.Slots[0], 3);
        // Differs from the stored arena 6 on purpose: the recording must name 5, the party's
        // choice.
        party.ChooseArena(5);
        party.PrepareRace();
        rt.LoadScene(SceneNames.PartyRace);
        PartyRaceScript race = PartyRaceScript.Of(rt)!;
        var pilots = new List<TapPilot>();
        // Places without a human or a driver are passed over. Each pilot presses its player's own
        // jump button, so the race is driven by button events, and its seed is its place number.
        for (int k = 1; k <= 4; k++)
        {
            if (party.HumanAt(k) is { Control: { } control } && race.DriverOf(k) is { } driver)
                pilots.Add(new TapPilot(driver, 90, new GameRandom((ulong)k), control.Jump));
        }
        // Fails early if a human got no pilot; without this the race could still run and prove
        // less.
        Assert.Equal(2, pilots.Count);
        host.BeforeFrame = (_, input) => pilots.ForEach(p => p.Feed(input));
        Assert.True(host.RunUntil(() => taping.Last is not null, 240));

        RaceRecording r = ReplayFile.FromBytes(ReplayFile.ToBytes(taping.Last!));
        Assert.Equal((RaceKind.Party, 5), (r.Kind, r.Arena));
        Assert.Contains(r.Events, e => e.Kind is ReplayEventKind.ButtonDown or ReplayEventKind.ButtonTap);
        Assert.Null(RaceReplay.Difference(r, RaceReplay.Play(r)));
        // Without the players' presses the humans' runners never get going as they did.
        ReplayEvent[] noButtons = Array.FindAll(r.Events, e => e.Kind is not (ReplayEventKind.ButtonDown or ReplayEventKind.ButtonTap or ReplayEventKind.ButtonUp));
        RaceRecording unpressed = r with { Events = noButtons };
        Assert.NotNull(RaceReplay.Difference(unpressed, RaceReplay.Play(unpressed)));
    }

    [Fact]
    public void A_race_left_before_its_end_is_not_kept_and_the_game_gets_its_store_back()
    {
        var kept = new List<RaceRecording>();
        var store = new InMemoryKeyValueStore();
        store.SetInt(StoredKeys.CurrentArena, 2);
        var host = new HeadlessHost(5, store: store);
        Runtime rt = host.Runtime;
        // Sets the runtime up for the race in place of the separate registrations the other tests
        // make.
        RaceReplay.Prepare(rt);
        RaceTaping taping = RaceTaping.Install(rt, kept.Add);
        rt.LoadScene(SceneNames.Level);
        Assert.True(taping.Recording);
        // While a race is taped the runtime works on another store object; the check after the
        // race is left expects the very same first store back.
        Assert.NotSame(store, rt.Store);
        host.RunSeconds(5);
        // Five seconds in, the race is undecided. Loading another scene gives it up, and one frame
        // is run before the result is looked at.
        rt.LoadScene(SceneNames.Main);
        host.RunFrame();
        Assert.False(taping.Recording);
        Assert.Same(store, rt.Store);
        // Both ways out are checked: the callback got nothing and Last stays null.
        Assert.Empty(kept);
        Assert.Null(taping.Last);
    }
    [Fact]
    public void A_time_trial_verifies_in_a_fresh_game_as_a_trial_of_its_arena()
    {
        var host = new HeadlessHost(41);
        Runtime rt = host.Runtime;
        PlatformServices.RegisterInMemory(rt, new GameSettings(), TimeProvider.System);
        rt.Services.Register(new LanguageService(SystemLanguage.English));
        SceneCatalog.RegisterAll(rt);
        RaceTaping taping = RaceTaping.Install(rt, null);
        rt.Store.SetInt(StoredKeys.CurrentArena, 7);
        for (int i = 0; i < 11; i++)
            rt.Random.NextUInt();
        // The trial is entered for arena 3 while the store says 7, so the recorded arena shows
        // which of the two the race took.
        TrialSession.Enter(rt, 3);
        rt.LoadScene(SceneNames.Level);
        GlobalScript trial = rt.FindWithTag(Tags.GlobalRaceHub)!.GetComponent<GlobalScript>()!;
        var pilot = new TapPilot(trial.p1!.GetComponent<PlayerMovement>()!, 80, new GameRandom(5));
        host.BeforeFrame = (_, input) => pilot.Feed(input);
        Assert.True(host.RunUntil(() => taping.Last is not null, 240));

        RaceRecording r = ReplayFile.FromBytes(ReplayFile.ToBytes(taping.Last!));
        Assert.Equal((RaceKind.Trial, 3), (r.Kind, r.Arena));
        Assert.True(r.Runners[0].FinishFrame >= 0);
        Assert.Null(RaceReplay.Difference(r, RaceReplay.Play(r)));
        // Played as a solo race of the same arena, three computer runners come into it.
        RaceRecording asSolo = r with { Start = r.Start! with { Kind = RaceKind.Solo } };
        // Only the kind is changed, with the same arena, events and random state, so the
        // difference comes from the kind alone.
        Assert.NotNull(RaceReplay.Difference(asSolo, RaceReplay.Play(asSolo)));
    }
}
