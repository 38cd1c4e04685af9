/*
 * Tests GlobalScript in the real race scene: setting up the runners, the tap hint, the countdown,
 * the finish with its rewards, and leaving the race. Level prepares the store and the services,
 * loads the scene and finds the hub; each test then acts on the hub or lets frames run. Most
 * finish tests skip the running: Finish puts the name rows in the wanted order and calls
 * FinishTheGame. Results are read back from the key-value store, the recorded analytics events,
 * the active scene and the hub's own objects.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.Services;
using Hopdash.Engine.Storage;
using Hopdash.Game.Content;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Race.Scene;

public sealed class GlobalScriptTests
{
    /// <summary>The real race scene, headless, on an in-memory store prepared by the test.</summary>
    private sealed class Level
    {
        public Level(Action<IKeyValueStore>? store = null, SystemLanguage language = SystemLanguage.English, ulong seed = 1)
        {
            var kv = new InMemoryKeyValueStore();
            // The test's values must be in the store before the scene loads, because the race is
            // set up from them: the arena, the names and the bot power.
            store?.Invoke(kv);
            Host = new HeadlessHost(seed, store: kv);
            PlatformServices.RegisterInMemory(Runtime, new GameSettings(), TimeProvider.System);
            Runtime.Services.Register(new LanguageService(language));
            SceneCatalog.RegisterAll(Runtime);
            // An empty menu scene is enough, since the tests only check that it becomes the active
            // one.
            Runtime.RegisterScene(SceneNames.Main, _ => { });
            Runtime.LoadScene(SceneNames.Level);
            Global = Runtime.FindWithTag(Tags.GlobalRaceHub)!.GetComponent<GlobalScript>()!;
        }

        public HeadlessHost Host { get; }
        public Runtime Runtime => Host.Runtime;
        public IKeyValueStore Store => Runtime.Store;
        public GlobalScript Global { get; }
        /// <summary>
        /// The cast holds because the constructor registers the in-memory services.
        /// </summary>
        public InMemoryAnalytics Analytics => (InMemoryAnalytics)Runtime.Services.Get<IAnalyticsService>();

        /// <summary>
        /// Numbers other than 1, 2 and 3 fall through to runner 4, here and in Row.
        /// </summary>
        public GameObject Runner(int k) => k switch { 1 => Global.p1!, 2 => Global.p2!, 3 => Global.p3!, _ => Global.p4! };
        public PlayerMovement Driver(int k) => Runner(k).GetComponent<PlayerMovement>()!;
        public GameObject Row(int k) => k switch { 1 => Global.nick1Image!, 2 => Global.nick2Image!, 3 => Global.nick3Image!, _ => Global.nick4Image! };

        /// <summary>Put the name rows in this order from the top (runner numbers) and finish.</summary>
        public int[] Finish(params int[] order)
        {
            for (int i = 0; i < order.Length; i++)
            {
                Vector3 p = Row(order[i]).Transform.LocalPosition;
                // Moves the row itself to the slot and keeps its x and z, so the order holds at
                // once without waiting for a slide.
                Row(order[i]).Transform.LocalPosition = new Vector3(p.X, GameScript.SlotHeights[i], p.Z);
            }
            int[] places = new int[4];
            // Fills the array with runner numbers from first to last place, as read from the rows:
            // with runner 3's row on top, places[0] becomes 3.
            Global.FinishTheGame(places);
            return places;
        }

        public List<string> Events => Analytics.Events.Select(e => $"{e.Name}:{e.Data["level_index"]}").ToList();
    }

    [Fact]
    public void With_no_roster_four_runners_are_named_Player_with_type_0_and_the_neutral_flag()
    {
        var level = new Level(s => s.SetInt(StoredKeys.CurrentArena, 2));
        for (int k = 1; k <= 4; k++)
        {
            Assert.Equal("Player", SceneUi.GetText(k switch { 1 => level.Global.nick1Text, 2 => level.Global.nick2Text, 3 => level.Global.nick3Text, _ => level.Global.nick4Text }));
            Assert.Equal(0, level.Driver(k).playerAvaType);
            // Only the player's flag follows the device language; the three computer runners get
            // 42 when no roster is stored.
            Assert.Equal(k == 1 ? FlagMapping.GetFlag(SystemLanguage.English) : 42, level.Driver(k).playerFlagType);
            Assert.Equal(k == 1 ? Tags.Player : Tags.Bot, level.Runner(k).Tag);
            Assert.Equal(Layers.ForRunner(k), level.Runner(k).Layer);
            Assert.Equal(k != 1, level.Driver(k).isBot);
            Assert.Equal(SortingLayers.ForRunner(k), level.Driver(k).animationParts[0]!.GetComponent<SpriteRenderer>()!.SortingLayerName);
        }
        Assert.Equal(["Level Start:2"], level.Events);
        // The default of -1 tells a flag written as 0 from a key that was never written.
        Assert.Equal(0, level.Store.GetInt(StoredKeys.ArenaIsChanged, -1));
    }

    [Fact]
    public void A_tap_hint_asked_for_while_it_shows_runs_on_and_a_stop_hides_both_pictures()
    {
        var level = new Level(s => s.SetInt(StoredKeys.CurrentArena, 2));
        GlobalScript g = level.Global;
        level.Host.RunFrame();
        Assert.False(g.tap1Image!.ActiveSelf || g.tap2Image!.ActiveSelf);

        g.StartTapHint();
        level.Host.RunSeconds(0.3);
        Assert.True(g.tap1Image.ActiveSelf);
        float left = g.tapTimer;
        g.StartTapHint();
        // Asking again must not restart the timer. If it did, the first picture would still be
        // showing after the next 0.3 s, because 0.3 s is too short for it to end.
        Assert.Equal(left, g.tapTimer);
        level.Host.RunSeconds(0.3);
        Assert.Equal(2, g.currentTap);
        Assert.True(g.tap2Image!.ActiveSelf && !g.tap1Image.ActiveSelf, "the second picture follows the first");

        g.StopTapHint();
        level.Host.RunFrame();
        Assert.False(g.tap1Image.ActiveSelf || g.tap2Image.ActiveSelf);
        // Stopping also rewinds to the first picture, so the next hint starts from the beginning.
        Assert.Equal((1, GlobalScript.TapHintOff), (g.currentTap, g.tapTimer));
    }

    /// <summary>
    /// The ranges fit the stored power plus or minus 9, held within 0 to 100: a power of 50 gives
    /// 41 to 59, and 100 gives 91 to 100. In arena 20 the level is 100 even with a power of 0.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0, 9)]
    [InlineData(100, 2, 91, 100)]
    [InlineData(0, 20, 100, 100)]
    [InlineData(50, 5, 41, 59)]
    public void Computer_runners_get_their_skill_from_the_bot_power(int power, int arena, int min, int max)
    {
        // Five seeds with three computer runners give 15 samples for each case, since the level
        // has a random part.
        for (ulong seed = 1; seed <= 5; seed++)
        {
            var level = new Level(s =>
            {
                s.SetInt(StoredKeys.CurrentArena, arena);
                s.SetInt(StoredKeys.CurrentBotPower, power);
            }, seed: seed);
            for (int k = 2; k <= 4; k++)
                Assert.InRange(level.Driver(k).botStupidLevel, min, max);
        }
    }

    [Fact]
    public void The_teaching_race_is_run_alone_and_its_finish_goes_straight_to_the_menu()
    {
        // No arena is stored, which makes this arena 0, the teaching race.
        var level = new Level(s => s.SetInt(StoredKeys.Coins, 10));
        Assert.False(level.Runner(2).ActiveSelf);
        Assert.False(level.Runner(4).ActiveSelf);
        Assert.Equal("", SceneUi.GetText(level.Global.nick3Text));
        level.Driver(1).totalCoins = 3;
        level.Finish(1, 2, 3, 4);
        // The change to the menu is checked only after a further frame has run.
        level.Host.RunFrame();
        IKeyValueStore s = level.Store;
        Assert.Equal(1, s.GetInt(StoredKeys.CurrentArena));
        Assert.Equal(0, s.GetInt(StoredKeys.CurrentWins));
        Assert.Equal(1, s.GetInt(StoredKeys.WinStreak));
        Assert.Equal(25, s.GetInt(StoredKeys.CurrentBotPower));
        Assert.Equal(1, s.GetInt(StoredKeys.ArenaIsChanged));
        // The 3 coins collected in the race are added to the 10 already stored, because the race
        // was won.
        Assert.Equal(13, s.GetInt(StoredKeys.Coins));
        Assert.Equal(["Level Start:0", "Level Complete:0", "Level Complete:0"], level.Events);
        Assert.Equal(SceneNames.Main, level.Runtime.ActiveSceneName);
        Assert.False(level.Global.globalFinalObject!.ActiveSelf);
    }

    /// <summary>
    /// Arenas 1 to 3 need one win, arena 4 two, arena 5 three, and arenas 6, 12 and 20 four. In
    /// arena 5 a win on top of 1 only raises the count to 2, while a win on top of 2 moves on to
    /// arena 6 and clears the count. Arena 20 is the last: its fourth win clears the count and sets
    /// the flag, but the arena stays 20.
    /// </summary>
    [Theory]
    // arena, wins before, -> arena after, wins after, new-arena flag
    [InlineData(1, 0, 2, 0, 1)]
    [InlineData(3, 0, 4, 0, 1)]
    [InlineData(4, 0, 4, 1, 0)]
    [InlineData(4, 1, 5, 0, 1)]
    [InlineData(5, 1, 5, 2, 0)]
    [InlineData(5, 2, 6, 0, 1)]
    [InlineData(6, 2, 6, 3, 0)]
    [InlineData(12, 3, 13, 0, 1)]
    [InlineData(20, 3, 20, 0, 1)]
    [InlineData(20, 1, 20, 2, 0)]
    public void A_win_moves_the_arena_on_when_enough_wins_are_gathered(int arena, int wins, int arenaAfter, int winsAfter, int flag)
    {
        var level = new Level(s =>
        {
            s.SetInt(StoredKeys.CurrentArena, arena);
            s.SetInt(StoredKeys.CurrentWins, wins);
        });
        level.Finish(1, 3, 2, 4);
        Assert.Equal(arenaAfter, level.Store.GetInt(StoredKeys.CurrentArena));
        Assert.Equal(winsAfter, level.Store.GetInt(StoredKeys.CurrentWins));
        Assert.Equal(flag, level.Store.GetInt(StoredKeys.ArenaIsChanged));
        Assert.True(level.Global.globalFinalObject!.ActiveSelf);
    }

    /// <summary>
    /// A win that makes the streak 3 adds 15, from 20 to 35, and 98 stops at the ceiling of 100. A
    /// loss takes 25 off, from 30 to 5 or from 25 to 0, clears the win streak whatever its length
    /// and starts the lose streak at 1.
    /// </summary>
    [Theory]
    // streak, power, won? -> streak, lose streak, power
    [InlineData(2, 20, true, 3, 0, 35)]
    [InlineData(0, 98, true, 1, 0, 100)]
    [InlineData(4, 30, false, 0, 1, 5)]
    [InlineData(1, 25, false, 0, 1, 0)]
    public void Bot_power_follows_the_streaks(int streak, int power, bool win, int streakAfter, int loseAfter, int powerAfter)
    {
        var level = new Level(s =>
        {
            s.SetInt(StoredKeys.CurrentArena, 7);
            s.SetInt(StoredKeys.WinStreak, streak);
            s.SetInt(StoredKeys.CurrentBotPower, power);
        });
        if (win)
            level.Finish(1, 2, 3, 4);
        else
            level.Finish(2, 1, 3, 4);
        Assert.Equal(streakAfter, level.Store.GetInt(StoredKeys.WinStreak));
        Assert.Equal(loseAfter, level.Store.GetInt(StoredKeys.LoseStreak));
        Assert.Equal(powerAfter, level.Store.GetInt(StoredKeys.CurrentBotPower));
        Assert.Equal(4, level.Store.GetInt(StoredKeys.NextRate));
    }

    [Fact]
    public void A_loss_in_second_place_shows_only_that_caption_and_adds_no_coins()
    {
        var level = new Level(s =>
        {
            s.SetInt(StoredKeys.CurrentArena, 3);
            s.SetInt(StoredKeys.Coins, 7);
        }, SystemLanguage.Russian);
        level.Driver(1).totalCoins = 5;
        int[] places = level.Finish(3, 1, 2, 4);
        Assert.Equal([3, 1, 2, 4], places);
        // The captions are indexed by place, so only the second may show, and only in the set for
        // the player's language.
        Assert.Equal([false, true, false, false], level.Global.placeTextRus.Select(t => t!.ActiveSelf));
        Assert.All(level.Global.placeTextEng, t => Assert.False(t!.ActiveSelf));
        Assert.True(level.Global.finishTextRus!.ActiveSelf);
        Assert.False(level.Global.finishTextEng!.ActiveSelf);
        // The coins are read after the button press, so this covers both moments at which they
        // could have been added. The 5 from the race are dropped and 7 remain.
        level.Global.EndButtonPressed();
        Assert.Equal(7, level.Store.GetInt(StoredKeys.Coins));
        Assert.Equal(["Level Start:3", "Level Fail:3"], level.Events);
        Assert.Equal(29, level.Driver(1).playerFlagType);
    }

    /// <summary>
    /// The first number in each order is the winner, so the note is expected only where that is not
    /// 1. An empty line stands for a hidden note.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3, 4 }, SystemLanguage.English, "")]
    [InlineData(new[] { 2, 1, 3, 4 }, SystemLanguage.English, "Coins are kept only for a win")]
    [InlineData(new[] { 4, 3, 2, 1 }, SystemLanguage.Russian, "Монеты сохраняются только при победе")]
    [InlineData(new[] { 1, 4, 3, 2 }, SystemLanguage.Russian, "")]
    public void The_results_of_a_loss_say_in_the_players_language_that_coins_are_kept_only_for_a_win(int[] order, SystemLanguage language, string line)
    {
        var level = new Level(s => s.SetInt(StoredKeys.CurrentArena, 5), language);
        level.Finish(order);
        GameObject note = level.Global.coinsKeptText!;
        // Looks at the whole hierarchy, because a note that is active under an inactive parent
        // would not be seen.
        Assert.Equal(line.Length > 0, note.ActiveInHierarchy);
        if (line.Length > 0)
            Assert.Equal(line, SceneUi.GetText(note));
    }

    [Fact]
    public void A_runner_still_25_units_before_the_line_is_revealed_five_seconds_later()
    {
        var level = new Level(s =>
        {
            s.SetInt(StoredKeys.CurrentArena, 3);
            s.SetString(StoredKeys.P3N, "Slowpoke");
        });
        level.Host.RunFrame();
        float line = level.Global.fin!.Transform.Position.X;
        for (int k = 1; k <= 4; k++)
            level.Runner(k).Transform.Position = new Vector3(k == 3 ? line - 25f : line + 2f, 5f, 0f);
        level.Finish(1, 2, 3, 4);
        Assert.Equal("Player", SceneUi.GetText(level.Global.finalNick2Text));
        // The third podium text belongs to runner 3, which took third place. It keeps the loading
        // text until the delay is over: still there at 4.9 s, replaced by the stored name at 5.1
        // s.
        Assert.Equal(GlobalScript.Loading, SceneUi.GetText(level.Global.finalNick3Text));
        level.Host.RunSeconds(4.9);
        Assert.Equal(GlobalScript.Loading, SceneUi.GetText(level.Global.finalNick3Text));
        level.Host.RunSeconds(0.2);
        Assert.Equal("Slowpoke", SceneUi.GetText(level.Global.finalNick3Text));
        Assert.Empty(level.Global.tmpBlackObjects);
    }

    [Fact]
    public void Coming_back_from_the_background_abandons_the_race_and_keeps_every_result()
    {
        var level = new Level(s =>
        {
            s.SetInt(StoredKeys.CurrentArena, 5);
            s.SetInt(StoredKeys.CurrentWins, 2);
            s.SetInt(StoredKeys.Coins, 40);
            s.SetInt(StoredKeys.WinStreak, 3);
            s.SetInt(StoredKeys.CurrentBotPower, 55);
        });
        level.Host.RunSeconds(5);
        level.Runtime.SetApplicationPaused(true);
        // Going to the background alone does not leave the race; the return does, and the menu is
        // active without a further frame.
        Assert.Equal(SceneNames.Level, level.Runtime.ActiveSceneName);
        level.Runtime.SetApplicationPaused(false);
        IKeyValueStore s = level.Store;
        Assert.Equal(1, s.GetInt(StoredKeys.IsInterrupted));
        Assert.Equal(0, s.GetInt(StoredKeys.ArenaIsChanged));
        // The five values are those stored before the race, so an abandoned race counts as neither
        // a win nor a loss.
        Assert.Equal((5, 2, 40, 3, 55), (s.GetInt(StoredKeys.CurrentArena), s.GetInt(StoredKeys.CurrentWins), s.GetInt(StoredKeys.Coins), s.GetInt(StoredKeys.WinStreak), s.GetInt(StoredKeys.CurrentBotPower)));
        Assert.Equal(SceneNames.Main, level.Runtime.ActiveSceneName);
    }

    [Fact]
    public void The_countdown_reads_3_2_1_GO_a_second_each_then_goes()
    {
        var level = new Level(s => s.SetInt(StoredKeys.CurrentArena, 2));
        var seen = new List<(double, string, bool)>();
        // Records the time, text and visibility after every frame, so that the checks below can
        // look up moments afterwards; 300 frames must reach past 4.05 s.
        for (int f = 0; f < 300; f++)
        {
            level.Host.RunFrame();
            seen.Add((level.Runtime.Time.TimeSinceStart, SceneUi.GetText(level.Global.startText), level.Global.startText!.ActiveSelf));
        }
        string At(double t) => seen.First(x => x.Item1 >= t).Item2;
        // Samples the middle of each second, where a frame more or less cannot change the text.
        Assert.Equal(["3", "2", "1", "GO"], new[] { At(0.5), At(1.5), At(2.5), At(3.5) });
        Assert.True(seen.First(x => x.Item1 >= 3.9).Item3);
        Assert.False(seen.First(x => x.Item1 >= 4.05).Item3);
    }

    [Fact]
    public void A_whole_race_on_the_race_scene_ends_with_the_podium_filled()
    {
        var level = new Level(s => s.SetInt(StoredKeys.CurrentArena, 2), seed: 4);
        PlayerMovement player = level.Driver(1);
        // Both flags are needed for the player's runner to be run by the computer: one is read by
        // the driver, the other belongs to the controller.
        player.isBot = true;
        player.controller!.isBot = true;
        // RunUntil gives false if the race is not over within 90 s, so a runner that gets stuck
        // fails the test here instead of hanging it.
        Assert.True(level.Host.RunUntil(() => level.Global.RaceOver, 90));
        // Leaves time for late runners' names, which are held back for some seconds after the
        // finish, to replace the loading text.
        level.Host.RunSeconds(15);
        Assert.True(level.Global.globalFinalObject!.ActiveSelf);
        Assert.False(level.Global.globalCourseObject!.ActiveSelf);
        Assert.Empty(level.Global.tmpBlackObjects);
        Assert.DoesNotContain(GlobalScript.Loading, new[] { level.Global.finalNick1Text, level.Global.finalNick2Text, level.Global.finalNick3Text, level.Global.finalNick4Text }.Select(SceneUi.GetText));
    }
}
