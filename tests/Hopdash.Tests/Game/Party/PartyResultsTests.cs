/*
 * Plays whole party races headlessly and checks what the results show, what a rematch keeps and
 * which analytics events come out. A test opens a PartyGame, joins controls and starts a race,
 * then RaceToResults drives the humans to the end and waits for the podium. PodiumNames then reads
 * the visible names. The party's choices must be made before StartRace, and Rematch or BackToLobby
 * needs one more frame before its outcome can be read.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.Services;
using Hopdash.Game.Content.Art;
using Hopdash.Game.Party;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Shared;
using Hopdash.Game.Tools;

namespace Hopdash.Tests.Game.Party;

public sealed class PartyResultsTests
{
    /// <summary>Run the loaded party race to its results with every human piloted at <paramref name="skill"/>.</summary>
    private static void RaceToResults(PartyGame game, int skill = 100)
    {
        // Holds on to this race object, so after a rematch the helper must be called again to pick
        // up the new one.
        PartyRaceScript race = game.Race;
        var pilots = new List<TapPilot>();
        // Runners are numbered from 1. A place without a human or without a control gets no pilot.
        // The seeds are fixed and differ per runner (13, 26, 39, 52), so each run of the test
        // feeds the same random sequence to the same pilot.
        for (int k = 1; k <= 4; k++)
        {
            if (game.Party.HumanAt(k)?.Control is { } control)
                pilots.Add(new TapPilot(race.DriverOf(k)!, skill, new GameRandom((ulong)(k * 13)), control.Jump));
        }
        // The hook feeds every pilot before each frame, through the jump button its player joined
        // with, so the race is run by input and not by moving runners directly.
        game.Host.BeforeFrame = (_, input) => pilots.ForEach(p => p.Feed(input));
        Assert.True(game.Host.RunUntil(() => race.RaceOver, 300), "the party race did not end");
        // Unhooks the pilots so that no more jumps are pressed while the results are on show.
        game.Host.BeforeFrame = null;
        // Let the podium fill.
        game.Host.RunSeconds(20);
    }

    /// <summary>
    /// Rows that are missing or hidden are dropped, so the array's length is the number of names on
    /// show and its order is first place to last.
    /// </summary>
    private static string[] PodiumNames(PartyRaceScript race) =>
        [.. new[] { race.finalNick1Text, race.finalNick2Text, race.finalNick3Text, race.finalNick4Text }
            .Where(t => t is not null && t.ActiveInHierarchy).Select(SceneUi.GetText)];

    [Fact]
    public void The_podium_names_the_humans_with_the_players_own_flag_and_offers_rematch_and_the_lobby()
    {
        var game = PartyGame.Open();
        game.Join(PartyControl.Keyboard[0], PartyControl.Gamepads[2]);
        PartyRaceScript race = game.StartRace();
        RaceToResults(game);

        string[] podium = PodiumNames(race);
        // Two humans leave two places for computer runners, so four rows must show: two player
        // names and two that start with "Computer ".
        Assert.Equal(4, podium.Length);
        Assert.Contains("Player 1", podium);
        Assert.Contains("Player 2", podium);
        Assert.DoesNotContain(GlobalScriptLoading, podium);
        Assert.Equal(2, podium.Count(n => n.StartsWith("Computer ", StringComparison.Ordinal)));

        Sprite ownFlag = FlagArt.For(FlagMapping.GetFlag(SystemLanguage.English));
        // Places turns a finishing place into a runner number, while endFlags goes by place. If
        // Places were [3, 1, 2, 4], p = 2 would find runner 1 and check endFlags[1]. Computer
        // runners are skipped.
        for (int p = 1; p <= 4; p++)
        {
            int runner = race.Places[p - 1];
            if (game.Party.HumanAt(runner) is not null)
                Assert.Same(ownFlag, SceneUi.GetSprite(race.endFlags[p - 1]));
        }
        // NameRow is asked by runner number, so the winner's name comes from the standings row and
        // is compared with the caption built from it.
        string winner = SceneUi.GetText(race.NameRow(race.Places[0]));
        Assert.Equal(winner + " wins!", SceneUi.GetText(race.winnerText));
        Assert.True(race.winnerText!.ActiveInHierarchy);
        Assert.False(race.endButton!.ActiveSelf, "the solo Continue button shows in a party's results");
        // Single also fails the test when the button is missing or exists twice.
        Assert.True(game.Runtime.Objects.Single(o => o.Name == "Rematch").ActiveInHierarchy);
        Assert.True(game.Runtime.Objects.Single(o => o.Name == "Lobby").ActiveInHierarchy);
        // No solo caption ("You won!", "2nd place") speaks for the party.
        Assert.All(race.placeTextEng, c => Assert.False(c!.ActiveSelf));
    }

    [Fact]
    public void With_computer_runners_off_only_the_humans_race_and_stand_on_the_podium()
    {
        var game = PartyGame.Open();
        // Join hands back the session, so computers are switched off before StartRace fills the
        // places.
        game.Join(PartyControl.Keyboard[1], PartyControl.Keyboard[3]).Computers = false;
        PartyRaceScript race = game.StartRace();
        Assert.Null(race.DriverOf(3));
        Assert.Null(race.DriverOf(4));
        Assert.False(race.nick3Image!.ActiveSelf, "an empty place has a standings row");
        Assert.False(race.nick4Image!.ActiveSelf, "an empty place has a standings row");
        // Counts the live runners in the scene itself, so a runner left without a driver would
        // still be caught.
        Assert.Equal(2, game.Runtime.Objects.Count(o => !o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<PlayerMovement>() is not null));

        RaceToResults(game, skill: 80);

        // Sorted first, because either human may win.
        Assert.Equal(["Player 1", "Player 2"], PodiumNames(race).Order());
        Assert.False(race.podiumBars[2]!.ActiveSelf);
        Assert.False(race.podiumBars[3]!.ActiveSelf);
        Assert.All(race.finishSeconds.Take(2), s => Assert.True(s > 0f, "a human's finish time was not taken"));
    }

    [Fact]
    public void Rematch_races_the_same_places_on_the_same_arena_and_the_lobby_keeps_the_party()
    {
        // The stored arena is 6 and the party picks 4, so finding 4 after the rematch proves that
        // the party's choice was used and not the stored one.
        var game = PartyGame.Open(s => s.SetInt(StoredKeys.CurrentArena, 6));
        PartySession party = game.Join(PartyControl.Keyboard[0], PartyControl.Keyboard[2]);
        party.ChooseArena(4);
        party.CycleCostume(party.Slots[1], 3);
        // The costume is read back after cycling, so the test does not depend on how many costumes
        // there are.
        int costume = party.Slots[1].Costume;
        game.StartRace();
        RaceToResults(game);

        game.Race.Rematch();
        // The new race is there only after a frame has run, so game.Race is read again below it.
        game.Host.RunFrame();
        PartyRaceScript again = game.Race;
        Assert.False(again.RaceOver);
        Assert.Equal(2, party.Races);
        Assert.Equal(4, again.currentArena);
        Assert.Equal(2, again.Humans);
        Assert.Equal(PartyControl.Keyboard[2].Jump, game.RunnerOf(2).tapButton);
        Assert.Equal(costume, game.RunnerOf(2).playerAvaType);

        RaceToResults(game);
        game.Race.BackToLobby();
        game.Host.RunFrame();
        Assert.Equal(SceneNames.Party, game.Runtime.ActiveSceneName);
        // It must be the same session object, not a new one with equal contents.
        Assert.Same(party, PartySession.Of(game.Runtime));
        Assert.Equal(2, party.Humans);
    }

    [Fact]
    public void Party_races_record_only_the_party_events_with_arena_and_humans()
    {
        // Arena 9 is stored and 7 is chosen, so an event that took its arena from the store would
        // fail the check below.
        var game = PartyGame.Open(s => s.SetInt(StoredKeys.CurrentArena, 9));
        game.Join(PartyControl.Keyboard[0], PartyControl.Keyboard[1], PartyControl.Gamepads[0]).ChooseArena(7);
        game.StartRace();
        RaceToResults(game);
        game.Race.Rematch();
        game.Host.RunFrame();
        RaceToResults(game);
        game.Party.Leave();

        var expected = new[] { PartyAnalytics.PartyStart, PartyAnalytics.PartyComplete, PartyAnalytics.PartyStart, PartyAnalytics.PartyComplete };
        // Compares the whole sequence, so a solo event slipping in, a missing event or a wrong
        // order fails.
        Assert.Equal(expected, game.Analytics.Events.Select(e => e.Name));
        Assert.All(game.Analytics.Events, e =>
        {
            Assert.Equal(7, e.Data[PartyAnalytics.ArenaField]);
            Assert.Equal(3, e.Data[PartyAnalytics.HumansField]);
            // Exactly two fields: anything added to a party event has to be added here too.
            Assert.Equal(2, e.Data.Count);
        });
        // Once the party is left, the solo race's events reach the sink again.
        Assert.Same(game.Analytics, game.Runtime.Services.GetOrNull<IAnalyticsService>());
    }

    private const string GlobalScriptLoading = Hopdash.Game.Race.Scene.GlobalScript.Loading;
}
