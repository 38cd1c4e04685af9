/*
 * Checks that playing in a party leaves a player's own saved progress as it was. Both tests start
 * from a store filled by SoloProgress, take a snapshot of its lines, go through party play and
 * compare the snapshot again after the session has ended. One takes the full way from the menu and
 * back through the buttons, the other leaves a race from the pause card. Find, Click and
 * RaceToResults carry the shared steps.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Input;
using Hopdash.Engine.Storage;
using Hopdash.Engine.UI;
using Hopdash.Game.Party;
using Hopdash.Game.Shared;
using Hopdash.Game.Tools;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Party;

public sealed class PartySoloProgressTests
{
    /// <summary>A player some way into the game, at arena 8.</summary>
    private static void SoloProgress(IKeyValueStore s) => SoloProgressFixture.Write(s, arena: 8);

    /// <summary>
    /// Skips destroyed objects, since earlier scenes may have left some, and throws with the type's
    /// name where a null would only fail later.
    /// </summary>
    private static T Find<T>(Runtime rt) where T : Component =>
        rt.Objects.Where(o => !o.IsDestroyed).Select(o => o.GetComponent<T>()).FirstOrDefault(c => c is not null)
        ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    /// <summary>
    /// Needs exactly one live object of that name. Press reports whether the button took the press,
    /// so a button that refuses it fails here and not in a later step.
    /// </summary>
    private static void Click(Runtime rt, string name) =>
        Assert.True(rt.Objects.Single(o => o.Name == name && !o.IsDestroyed).GetComponent<Button>()!.Press(), $"{name} did not take the press");

    private static void RaceToResults(PartyGame game)
    {
        PartyRaceScript race = game.Race;
        var pilots = new List<TapPilot>();
        // Only places with a human and a control get a pilot, each with its own number as a fixed
        // seed.
        for (int k = 1; k <= 4; k++)
        {
            if (game.Party.HumanAt(k)?.Control is { } control)
                pilots.Add(new TapPilot(race.DriverOf(k)!, 90, new GameRandom((ulong)k), control.Jump));
        }
        game.Host.BeforeFrame = (_, input) => pilots.ForEach(p => p.Feed(input));
        Assert.True(game.Host.RunUntil(() => race.RaceOver, 300), "the party race did not end");
        game.Host.BeforeFrame = null;
        // Waits a second longer than ResultsGuard, because the callers click a results button
        // straight afterwards.
        game.Host.RunSeconds(PartyRaceScript.ResultsGuard + 1);
    }

    [Fact]
    public void Menu_to_party_races_rematch_lobby_and_back_leaves_the_solo_progress_exactly_as_it_was()
    {
        var game = PartyGame.Open(SoloProgress);
        game.Runtime.Input.ConnectedGamepads = 0b1;
        game.Host.LoadScene(SceneNames.Main);
        game.Host.RunSeconds(1);
        // Taken after the menu has run for a second, so anything the menu writes on opening is
        // already part of the baseline.
        List<string> before = StoreSnapshot.Lines(game.Store, StoredKeys.All);

        Click(game.Runtime, "partyButton");
        game.Host.RunFrames(2);
        Assert.Equal(SceneNames.Party, game.Runtime.ActiveSceneName);
        // Space joins the first player and the pad's button the second, each with two frames to be
        // taken.
        game.Host.PressButtonNextFrame(InputNames.Space);
        game.Host.RunFrames(2);
        game.Host.PressButtonNextFrame(InputNames.PadA[0]);
        game.Host.RunFrames(2);
        Find<PartyLobby>(game.Runtime).StartRace();
        game.Host.RunFrame();

        RaceToResults(game);
        Click(game.Runtime, "Rematch");
        // Lets the rematch come up before RaceToResults reads game.Race; without this frame it
        // could drive the finished race.
        game.Host.RunFrame();
        RaceToResults(game);
        Click(game.Runtime, "Lobby");
        game.Host.RunFrame();
        Click(game.Runtime, "back");
        game.Host.RunSeconds(1);

        Assert.Equal(SceneNames.Main, game.Runtime.ActiveSceneName);
        Assert.Null(PartySession.Of(game.Runtime));
        // The runtime must be back on the player's own store. Comparing that store's lines alone
        // would not show that the game still ran on another one.
        Assert.Same(game.Store, game.Runtime.Store);
        Assert.Equal(before, StoreSnapshot.Lines(game.Store, StoredKeys.All));
        // And the menu shows that same progress.
        Assert.Equal("1234", SceneUi.GetText(Find<Hopdash.Game.Menu.GlobalStartScript>(game.Runtime).coinsText));
    }

    [Fact]
    public void The_pause_cards_way_out_of_a_party_race_leads_to_the_lobby_with_the_party_and_the_solo_store_untouched()
    {
        var game = PartyGame.Open(SoloProgress);
        List<string> before = StoreSnapshot.Lines(game.Store, StoredKeys.All);
        game.Join(PartyControl.Keyboard[0], PartyControl.Keyboard[3]);
        PartyRaceScript race = game.StartRace();
        game.Host.RunSeconds(5);
        // Found after StartRace, as it belongs to the race scene.
        var pause = Find<Hopdash.Game.Race.Scene.RacePause>(game.Runtime);

        // The frame that reads Esc has run its physics already; from the next on nothing moves.
        game.Host.At(game.Host.Frames, input => input.PressKey(InputKey.Escape));
        game.Host.RunFrame();
        float x = game.RunnerOf(2).Transform.Position.X;
        // Position is compared exactly across 29 frames, so even a small drift while paused fails.
        game.Host.RunFrames(29);
        Assert.True(pause.IsPaused, "Esc did not pause the party race");
        Assert.Equal(x, game.RunnerOf(2).Transform.Position.X);

        // In a party race this leads to the lobby and not to the main menu, with both humans still
        // joined.
        pause.QuitToMenu();
        game.Host.RunFrame();
        Assert.Equal(SceneNames.Party, game.Runtime.ActiveSceneName);
        Assert.Equal(2, game.Party.Humans);
        game.Party.Leave();
        Assert.Equal(before, StoreSnapshot.Lines(game.Store, StoredKeys.All));
        // Walking out must not count as finishing: the abandoned race never reached its end.
        Assert.False(race.RaceOver);
    }
}
