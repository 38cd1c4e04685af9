/*
 * Plays the menu and a real race scene against one shared store for two rounds, so that whatever a
 * round leaves behind is the starting state of the next. Each round presses Go, waits for the
 * search to load the race, lets bots run it to a finish, and returns to a newly created menu. The
 * checks compare three places at each handover: the fields of the menu that is going away, the
 * stored keys, and the scene that reads them.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Storage;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Content.Scenes;
using Hopdash.Game.Menu;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Menu;

public sealed class MenuRaceLoopTests
{
    [Fact]
    public void Two_rounds_of_menu_search_race_and_back_carry_the_roster_and_the_progress_through_the_store()
    {
        // Filled by the level callback when the race scene loads, so it stays null until the first
        // search has handed over; the callback replaces it in the second round.
        RaceRig? race = null;
        MenuGame game = MenuGame.Open(s =>
        {
            s.SetInt(StoredKeys.FirstLaunch, 0);
            s.SetInt(StoredKeys.CurrentArena, 1);
            s.SetString(StoredKeys.PlayerNickName, "Hopper");
            s.SetInt(StoredKeys.YourChar, 2);
        }, seed: 5, level: rt => race = RaceRig.Build(rt, new RaceRigOptions
        {
            Arena = rt.Store.GetInt(StoredKeys.CurrentArena),
            Course = CourseLibrary.Load("test"),
        }));
        IKeyValueStore store = game.Store;

        for (int round = 1; round <= 2; round++)
        {
            // Fetched anew in each round because a return from the race builds another menu
            // object; this reference is kept to read the drawn opponents after the scene has
            // changed.
            GlobalStartScript menu = game.Menu;
            int arena = store.GetInt(StoredKeys.CurrentArena);
            // Read before the race so the countdown can be checked afterwards: one finished round
            // must lower it by exactly one.
            int nextRate = store.GetInt(StoredKeys.NextRate, StoredKeys.DefaultNextRate);
            Assert.Equal(arena.ToString(System.Globalization.CultureInfo.InvariantCulture), MenuGame.Text(menu.arenaText));

            Assert.True(game.Press("goButton"));
            Assert.True(game.Host.RunUntil(() => game.InRace, 6.0), $"round {round}: the search hands over to the race");
            Assert.Equal("Hopper", store.GetString(StoredKeys.P1N));
            Assert.Equal(menu.enemyNick2, store.GetString(StoredKeys.P2N));
            Assert.Equal(menu.enemyNick4, store.GetString(StoredKeys.P4N));
            Assert.Equal(menu.p3Type, store.GetInt(StoredKeys.P3Type));
            Assert.Equal(menu.p4Flag, store.GetInt(StoredKeys.P4Flag));
            Assert.NotNull(race);
            Assert.Equal(menu.enemyNick3, race!.Global.p3N);

            PilotEveryRunner(game.Runtime);
            // A first entry in finNicks marks the end of the race; the limit of 180 seconds turns
            // a runner that gets stuck into a failure instead of an endless loop.
            Assert.True(game.Host.RunUntil(() => race.Global.finNicks[0] is not null, 180.0), $"round {round}: the race ends");
            game.Host.RunSeconds(1);
            race.Global.EndButtonPressed();
            Assert.Equal(SceneNames.Main, game.Runtime.ActiveSceneName);
            game.Host.RunFrame();

            GlobalStartScript back = game.Menu;
            Assert.NotSame(menu, back);
            Assert.Equal(nextRate - 1, store.GetInt(StoredKeys.NextRate));
            Assert.Equal("Hopper", back.playerNickName);
            Assert.Equal(2, back.yourChar);
            int arenaNow = store.GetInt(StoredKeys.CurrentArena);
            Assert.Equal(arenaNow.ToString(System.Globalization.CultureInfo.InvariantCulture), MenuGame.Text(back.arenaText));
            Assert.Equal(store.GetInt(StoredKeys.Coins).ToString(System.Globalization.CultureInfo.InvariantCulture), MenuGame.Text(back.coinsText));
            // Promotion depends on how the race went, so both outcomes are accepted, but the
            // message panel must be shown exactly when the arena number rose.
            bool promoted = arenaNow > arena;
            Assert.Equal(promoted, MenuGame.Shown(back.noInternetObject));
            if (promoted)
            {
                Assert.Equal(GlobalStartScript.NewArenaEng, MenuGame.Text(back.infoText));
                // The panel has to be closed before the next round, which starts by pressing Go on
                // this same menu.
                game.Press("closeButton");
            }
            Assert.Equal(0, store.GetInt(StoredKeys.ArenaIsChanged));
            Assert.Equal(0, store.GetInt(StoredKeys.IsInterrupted));
            // Both managers outlive scene loads while each menu load brings its own copy, so a
            // count above one would mean that a duplicate survived.
            Assert.Single(game.Runtime.FindGameObjectsWithTag(Tags.SManager));
            Assert.Single(game.Runtime.FindGameObjectsWithTag(Tags.NotificationManager));
        }
    }

    /// <summary>
    /// Hand the player's runner to the pilot too, so the race runs itself. The runners are
    /// made when the race scene loads; this runs before their first frame.
    /// </summary>
    private static void PilotEveryRunner(Runtime rt)
    {
        foreach (GameObject o in rt.Objects)
        {
            // Objects without a PlayerMovement are scenery or managers and are skipped, as are
            // destroyed ones still in the list.
            if (o.IsDestroyed || o.GetComponent<PlayerMovement>() is not { } driver)
                continue;
            driver.isBot = true;
            driver.botStupidLevel = 100;
            if (o.GetComponent<CharacterController2D>() is { } controller)
                controller.isBot = true;
        }
    }
}
