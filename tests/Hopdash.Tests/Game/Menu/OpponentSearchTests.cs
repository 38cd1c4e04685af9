/*
 * Covers the opponent search from the press of Go to the roster written for the race, and the ways
 * in which it can be refused, lost or given up. InArena opens a menu over a seeded store; tests
 * then press buttons, run frames and feed in the results of connection probes. Arena 0 skips the
 * search and stores a placeholder roster at once, while higher arenas fill three slots on a timer
 * and store the roster only at the handover. An abandoned search must leave no avatars, count or
 * roster writes behind, since the next Go uses the same menu object.
 */
using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Engine.Input;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Storage;
using Hopdash.Game.Menu;
using Hopdash.Game.Presentation;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Menu;

public sealed class OpponentSearchTests
{
    /// <summary>
    /// The exact order in which the roster keys are written; it is compared as a sequence, so a
    /// missing, repeated or moved write fails.
    /// </summary>
    private static readonly string[] RosterOrder =
    [
        StoredKeys.P1N, StoredKeys.P2N, StoredKeys.P3N, StoredKeys.P4N, StoredKeys.CurrentArena, StoredKeys.YourChar,
        StoredKeys.P2Type, StoredKeys.P3Type, StoredKeys.P4Type, StoredKeys.P2Flag, StoredKeys.P3Flag, StoredKeys.P4Flag,
    ];

    /// <summary>
    /// FirstLaunch is set to 0 and a nickname is stored, so the menu opens as for a returning
    /// player; the seed fixes which opponents are drawn.
    /// </summary>
    private static MenuGame InArena(int arena, ulong seed = 1, int yourChar = 4, SystemLanguage language = SystemLanguage.English) =>
        MenuGame.Open(s =>
        {
            s.SetInt(StoredKeys.CurrentArena, arena);
            s.SetInt(StoredKeys.FirstLaunch, 0);
            s.SetInt(StoredKeys.YourChar, yourChar);
            s.SetString(StoredKeys.PlayerNickName, "Me");
        }, language, seed);

    /// <summary>
    /// Filters the store's log of written keys, keeping order and repeats, so it shows how the
    /// roster was written and not just its final values.
    /// </summary>
    private static List<string> RosterWrites(MenuGame game) => game.Store.Writes.Where(RosterOrder.Contains).ToList();

    [Fact]
    public void Go_in_arena_0_writes_the_placeholder_roster_in_order_and_goes_straight_to_the_race()
    {
        MenuGame game = InArena(0);
        // Kept from before the press because the scene load destroys this menu, and the test still
        // checks that its temporary objects are gone.
        GlobalStartScript menu = game.Menu;
        // A press between frames loads at once, as the end of the press's frame would.
        Assert.True(game.Press("goButton"));
        Assert.True(game.InRace);
        Assert.True(menu.IsDestroyed);
        Assert.Equal(0, menu.tmpBlackObjects.Count + menu.tmpBjcts.Count);
        Assert.Equal(RosterOrder, RosterWrites(game));
        Assert.Equal("Me", game.Store.GetString(StoredKeys.P1N));
        foreach (string key in new[] { StoredKeys.P2N, StoredKeys.P3N, StoredKeys.P4N })
            Assert.Equal("Player", game.Store.GetString(key));
        // Reading with a default of -1 tells a stored 0 apart from a key that was never written.
        foreach (string key in new[] { StoredKeys.P2Type, StoredKeys.P3Type, StoredKeys.P4Type, StoredKeys.P2Flag, StoredKeys.P3Flag, StoredKeys.P4Flag })
            Assert.Equal(0, game.Store.GetInt(key, -1));
        Assert.Equal(4, game.Store.GetInt(StoredKeys.YourChar));
        // The whole list is compared, so a search or opponent sound in arena 0 would also fail
        // here.
        Assert.Equal([GlobalStartScript.SoundMenu, GlobalStartScript.SoundButton], game.Sound.Played);
    }

    [Fact]
    public void The_search_fills_the_slots_one_by_one_and_hands_the_roster_over_a_second_after_the_third()
    {
        MenuGame game = InArena(3);
        GlobalStartScript menu = game.Menu;
        game.Press("goButton");

        Assert.False(MenuGame.Shown(menu.globalStartObject));
        Assert.True(MenuGame.Shown(menu.globalSearchObject));
        Assert.Equal(1, game.Sound.BackgroundStops);
        Assert.False(menu.sceneIsStart);
        // The first slot's wait is drawn between the two limits at the press itself, before any
        // frame has run.
        Assert.InRange(menu.searchTimer, GlobalStartScript.SlotMinSeconds, GlobalStartScript.SlotMaxSeconds);
        Assert.Equal("Me", MenuGame.Text(menu.searchNick1));
        Assert.Equal(["Player", "Player", "Player"], new[] { menu.searchNick2, menu.searchNick3, menu.searchNick4 }.Select(MenuGame.Text));
        // One silhouette stands in for each opponent not yet found; the player's own avatar is
        // shown from the start and is not among them.
        Assert.Equal(3, menu.tmpBlackObjects.Count);
        Assert.All(menu.tmpBlackObjects, b => Assert.True(b.GetComponent<AnimatorScript>()!.isShadow));
        // The first flag belongs to the player and is skipped; the opponents' three all show the
        // sprite at index 42 until someone arrives.
        Assert.All(menu.searchFlags.Skip(1), f => Assert.Same(menu.flagSprites[42], SceneUi.GetSprite(f)));
        GameObject own = Assert.Single(MenuGame.Children(menu.barAvatarSearchPlayer1!));
        Assert.Equal(new System.Numerics.Vector3(72f, 72f, 1f), own.Transform.LocalScale);
        Assert.Equal(new System.Numerics.Vector3(0f, 0f, 1f), own.Transform.LocalPosition);

        // The animator parameter is checked only after a frame has run, unlike the panel and text
        // changes above, which are in place straight after the press.
        game.Host.RunFrame();
        Assert.True(own.GetComponent<Animator>()!.GetBool(AnimParams.IsSearchScene), "avatars show their search state");

        GameObject?[] holders = [menu.barAvatarSearchPlayer2, menu.barAvatarSearchPlayer3, menu.barAvatarSearchPlayer4];
        GameObject?[] nameTexts = [menu.searchNick2, menu.searchNick3, menu.searchNick4];
        // Each arrival swaps one silhouette for a real avatar: after the first, two silhouettes
        // are left and the first holder has exactly one child, so the old one must have been
        // removed.
        for (int found = 1; found <= 3; found++)
        {
            Assert.True(game.Host.RunUntil(() => menu.searchedPlayers == found, 2.0), $"opponent {found} arrives");
            game.Host.RunFrame();
            Assert.Equal(3 - found, menu.tmpBlackObjects.Count);
            GameObject shown = Assert.Single(MenuGame.Children(holders[found - 1]!));
            Assert.False(shown.GetComponent<AnimatorScript>()!.isShadow);
            Assert.NotEqual("Player", MenuGame.Text(nameTexts[found - 1]));
            Assert.Equal(found, game.Sound.Played.Count(n => n == GlobalStartScript.SoundOpponentFound));
            // After the third arrival the timer holds the shorter wait before the race instead of
            // a slot's wait. The lower bound is 0 because a frame has already counted some of it
            // down.
            float expected = found == 3 ? GlobalStartScript.LastSlotSeconds : GlobalStartScript.SlotMaxSeconds;
            Assert.InRange(menu.searchTimer, 0f, expected);
            // Nothing of the roster may reach the store while the search can still be lost, or a
            // half-found group would be left there.
            Assert.Empty(RosterWrites(game));
        }
        Assert.Equal([menu.enemyNick2, menu.enemyNick3, menu.enemyNick4], nameTexts.Select(MenuGame.Text));
        (string, string, string, int, int, int, int, int, int) drawn =
            (menu.enemyNick2, menu.enemyNick3, menu.enemyNick4, menu.p2Type, menu.p3Type, menu.p4Type, menu.p2Flag, menu.p3Flag, menu.p4Flag);

        // The names, types and flags were copied from the menu just before this, so the stored
        // values are compared with what the search screen had settled on.
        Assert.True(game.Host.RunUntil(() => game.InRace, 1.2), "the race follows a second after the third opponent");
        Assert.Equal(RosterOrder, RosterWrites(game));
        IKeyValueStore s = game.Store;
        Assert.Equal(drawn, (s.GetString(StoredKeys.P2N), s.GetString(StoredKeys.P3N), s.GetString(StoredKeys.P4N),
            s.GetInt(StoredKeys.P2Type), s.GetInt(StoredKeys.P3Type), s.GetInt(StoredKeys.P4Type),
            s.GetInt(StoredKeys.P2Flag), s.GetInt(StoredKeys.P3Flag), s.GetInt(StoredKeys.P4Flag)));
        Assert.Equal(3, s.GetInt(StoredKeys.CurrentArena));
        Assert.Equal("Me", s.GetString(StoredKeys.P1N));
    }

    /// <summary>
    /// Seeds 1 to 40 with the character taken as seed modulo 10 try each character from 0 to 9 four
    /// times. Names must differ within one search, and no opponent may have the player's type; two
    /// opponents sharing a type or a flag is not checked.
    /// </summary>
    [Fact]
    public void Opponents_never_take_the_players_type_never_share_a_name_and_draw_any_flag()
    {
        var flags = new HashSet<int>();
        for (ulong seed = 1; seed <= 40; seed++)
        {
            int yourChar = (int)(seed % 10);
            MenuGame game = InArena(2, seed, yourChar);
            GlobalStartScript menu = game.Menu;
            game.Press("goButton");
            Assert.True(game.Host.RunUntil(() => menu.searchedPlayers == 3, 6.0));
            Assert.DoesNotContain(yourChar, new[] { menu.p2Type, menu.p3Type, menu.p4Type });
            Assert.Equal(3, new[] { menu.enemyNick2, menu.enemyNick3, menu.enemyNick4 }.Distinct().Count());
            foreach (int f in new[] { menu.p2Flag, menu.p3Flag, menu.p4Flag })
            {
                Assert.InRange(f, 0, 42);
                flags.Add(f);
            }
        }
        // Forty searches give 120 flag draws over 43 possible values, so more than 30 different
        // ones is expected unless the draw is confined to part of the list.
        Assert.True(flags.Count > 30, "flags are drawn over the whole list");
    }

    /// <summary>
    /// The connection is believed to be up until a probe pass says otherwise, so a player who is
    /// quick to press Go is not held back by probes that have not run.
    /// </summary>
    [Fact]
    public void Before_the_first_probe_pass_Go_proceeds_even_though_no_probe_ever_answered()
    {
        MenuGame game = InArena(0);
        Assert.Empty(game.Http.Requested);
        Assert.True(game.Menu.internetConnection);
        game.Press("goButton");
        game.Host.RunFrame();
        Assert.True(game.InRace);
    }

    [Theory]
    [InlineData(SystemLanguage.English, GlobalStartScript.NoInternetEng)]
    [InlineData(SystemLanguage.Russian, GlobalStartScript.NoInternetRus)]
    public void A_pass_with_three_failures_makes_Go_show_no_internet_and_start_nothing_until_a_probe_succeeds(SystemLanguage language, string message)
    {
        MenuGame game = InArena(3, language: language);
        GlobalStartScript menu = game.Menu;
        // All three probes have to fail before the belief changes, and that alone shows no
        // message; the message waits for the press of Go.
        game.ProbePass(false, false, false);
        Assert.False(menu.internetConnection);
        Assert.False(MenuGame.Shown(menu.noInternetObject), "the belief turns false silently");

        game.Press("goButton");
        Assert.True(MenuGame.Shown(menu.noInternetObject));
        Assert.Equal(message, MenuGame.Text(menu.infoText));
        Assert.True(MenuGame.Shown(menu.globalStartObject));
        Assert.Empty(menu.tmpBlackObjects);
        Assert.Equal(0, menu.searchedPlayers);
        // Two more checks after 120 frames make sure that the refused press did not start a timer
        // that would load the race later.
        game.Host.RunFrames(120);
        Assert.False(game.Runtime.IsSceneLoadPending);
        Assert.Empty(RosterWrites(game));

        game.Press("closeButton");
        // One success among the three is enough to restore the belief, whatever its position in
        // the pass.
        game.ProbePass(false, true, false);
        Assert.True(menu.internetConnection);
        game.Press("goButton");
        Assert.True(MenuGame.Shown(menu.globalSearchObject));
    }

    /// <summary>
    /// Unlike a failed pass on the start panel, one during a search acts at once: it clears the
    /// found opponents, returns to the start panel and shows the message without another press.
    /// </summary>
    [Fact]
    public void Losing_the_network_after_two_opponents_abandons_the_search_and_a_new_Go_starts_from_scratch()
    {
        MenuGame game = InArena(5);
        GlobalStartScript menu = game.Menu;
        game.Press("goButton");
        Assert.True(game.Host.RunUntil(() => menu.searchedPlayers == 2, 4.0));
        // Cleared so that the menu sound found below can only come from the return, not from the
        // opening of the menu.
        game.Sound.Played.Clear();

        game.ProbePass(false, false, false);
        Assert.True(MenuGame.Shown(menu.globalStartObject));
        Assert.False(MenuGame.Shown(menu.globalSearchObject));
        Assert.True(MenuGame.Shown(menu.noInternetObject));
        Assert.Equal(GlobalStartScript.NoInternetEng, MenuGame.Text(menu.infoText));
        Assert.Contains(GlobalStartScript.SoundMenu, game.Sound.Played);
        Assert.True(menu.sceneIsStart);
        Assert.Equal(0, menu.searchedPlayers);
        Assert.Empty(menu.tmpBjcts);
        Assert.Empty(menu.tmpBlackObjects);
        foreach (GameObject? holder in new[] { menu.barAvatarSearchPlayer1, menu.barAvatarSearchPlayer2, menu.barAvatarSearchPlayer3, menu.barAvatarSearchPlayer4 })
            Assert.Empty(MenuGame.Children(holder!));
        // Long enough for a leftover slot timer to run out, so a search that was only hidden would
        // be caught loading the race.
        game.Host.RunSeconds(3);
        Assert.False(game.Runtime.IsSceneLoadPending, "an abandoned search never reaches the race");

        game.Press("closeButton");
        game.ProbePass(true, false, false);
        game.Press("goButton");
        // The two opponents found earlier must not count, so the new search starts with zero
        // found, three silhouettes and the placeholder names.
        Assert.Equal(0, menu.searchedPlayers);
        Assert.Equal(3, menu.tmpBlackObjects.Count);
        Assert.Equal(["Player", "Player", "Player"], new[] { menu.searchNick2, menu.searchNick3, menu.searchNick4 }.Select(MenuGame.Text));
        Assert.True(game.Host.RunUntil(() => game.InRace, 6.0));
    }

    /// <summary>
    /// The rows stop the search at each stage, from no opponent found to all three. The last is the
    /// narrowest case, as only the short wait before the race is left in which to go back.
    /// </summary>
    [Theory]
    [InlineData(InputKey.Escape, 0)]
    [InlineData(InputKey.Escape, 2)]
    [InlineData(InputKey.GamepadB, 1)]
    [InlineData(InputKey.GamepadB, 3)]
    public void Esc_or_B_during_the_search_goes_back_to_the_start_panel_storing_nothing(InputKey key, int found)
    {
        MenuGame game = InArena(4, seed: 7);
        GlobalStartScript menu = game.Menu;
        game.Host.RunFrame();
        // Taken after the menu's first frame and before Go, so anything the menu writes on opening
        // is in both snapshots and a difference can only come from the search.
        List<string> before = StoreSnapshot.Lines(game.Store, StoredKeys.All);
        game.Press("goButton");
        Assert.True(game.Host.RunUntil(() => menu.searchedPlayers == found, 4.0), $"{found} opponents found");
        game.Sound.Played.Clear();

        game.Host.PressKeysNextFrame(key);
        game.Host.RunFrame();
        Assert.True(MenuGame.Shown(menu.globalStartObject), "the start panel is back");
        Assert.False(MenuGame.Shown(menu.globalSearchObject));
        Assert.False(MenuGame.Shown(menu.noInternetObject), "a search given up is no network fault");
        // Escape on the start panel asks about quitting, so one press handled twice in the same
        // frame would leave the search and open that dialog as well.
        Assert.False(MenuGame.Shown(game.Object("quitDialog")), "the same press does not go on to the quit question");
        Assert.Contains(GlobalStartScript.SoundMenu, game.Sound.Played);
        Assert.True(menu.sceneIsStart);
        Assert.Equal(0, menu.searchedPlayers);
        Assert.Empty(menu.tmpBjcts);
        Assert.Empty(menu.tmpBlackObjects);
        game.Host.RunSeconds(5);
        Assert.False(game.InRace || game.Runtime.IsSceneLoadPending, "a search given up never reaches the race");
        Assert.Equal(before, StoreSnapshot.Lines(game.Store, StoredKeys.All));

        // GO after it searches from scratch and races.
        game.Press("goButton");
        Assert.Equal(3, menu.tmpBlackObjects.Count);
        Assert.True(game.Host.RunUntil(() => game.InRace, 6.0));
    }

    /// <summary>
    /// With IsInterrupted stored as 1 the menu opens with a message over it, which must take the
    /// click. A real pointer is used because the point is whether the click reaches the button on
    /// screen.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_click_on_Go_reaches_it_only_while_no_message_covers_the_menu(int interrupted, bool races)
    {
        MenuGame game = MenuGame.Open(s =>
        {
            s.SetInt(StoredKeys.CurrentArena, 0);
            s.SetInt(StoredKeys.FirstLaunch, 0);
            s.SetInt(StoredKeys.IsInterrupted, interrupted);
        });
        // Go sits at (420, -300) on the canvas: (1380, 840) in a 1920x1080 window.
        var at = new System.Numerics.Vector2(1380f, 840f);
        long frame = game.Host.Frames;
        // The position follows from the window's centre at (960, 540): 960 + 420 is 1380, and as
        // window y grows downwards, 540 + 300 is 840. Press and release fall in consecutive
        // frames, which makes a full click, and a third frame follows before the result is read.
        game.Host.At(frame, i => { i.PointerPosition = at; i.PointerPressed = true; i.PointerHeld = true; });
        game.Host.At(frame + 1, i => { i.PointerPosition = at; i.PointerReleased = true; });
        game.Host.RunFrames(3);
        Assert.Equal(races, game.InRace);
    }
}
