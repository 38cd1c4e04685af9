/*
 * Plays the wardrobe on the real menu: buying and wearing looks, choosing a flag, and leaving
 * again by mouse, keys or pad. Open seeds a store with coins, a worn look and perhaps some bought
 * ones, then Click and Keys send input and let the frames run. Results are compared in the store,
 * in the menu's own fields and on the screen, since all three have to agree after a purchase. The
 * last tests cover the Russian wording of prices.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Input;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Storage;
using Hopdash.Engine.UI;
using Hopdash.Engine.UI.Notices;
using Hopdash.Game.Menu;
using Hopdash.Game.Profile;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Menu;

/// <summary>The wardrobe page of the real menu, driven by clicks and keys as a player drives it.</summary>
public sealed class WardrobePageTests
{
    /// <summary>
    /// The look worn when a test begins. First + 1 is the tile beside it, which the key tests reach
    /// with one press of Right.
    /// </summary>
    private const int First = 2;

    /// <summary>
    /// Handed to the in-memory store under the menu to make it one that reads progress but cannot
    /// save it.
    /// </summary>
    private static readonly StoreProblem ReadOnly = new(StoreFault.ReadOnly, "prefs.db", "attempt to write a readonly database", ProgressRead: true);

    /// <summary>A player past the first visit, wearing look 2, with <paramref name="coins"/> and the looks of <paramref name="bought"/>.</summary>
    private static MenuGame Open(int coins, int[]? bought = null, bool readOnly = false, SystemLanguage language = SystemLanguage.English) =>
        MenuGame.Open(s =>
        {
            s.SetInt(StoredKeys.FirstLaunch, 0);
            s.SetInt(StoredKeys.CurrentArena, 2);
            s.SetInt(StoredKeys.YourChar, First);
            s.SetInt(StoredKeys.Coins, coins);
            // Owned looks are one number with a bit for each look, and the worn look is always put
            // in: [5] gives 1 << 2 | 1 << 5 = 36. With nothing bought the key is left out
            // altogether, as for a player who has never purchased.
            if (bought is { Length: > 0 })
                s.SetInt(ProfileKeys.OwnedLooks, bought.Aggregate(1 << First, (mask, look) => mask | 1 << look));
        }, language, under: readOnly ? new InMemoryKeyValueStore(ReadOnly) : null);

    private static WardrobeScript Wardrobe(MenuGame game) => game.Object("Wardrobe").GetComponent<WardrobeScript>()!;

    private static Canvas MenuCanvas(MenuGame game) => game.Object("Canvas").GetComponent<Canvas>()!;

    /// <summary>A click where the named control is drawn: pressed in one frame, let go in the next.</summary>
    private static void Click(MenuGame game, string name)
    {
        // The position is asked of the canvas at each click, so the click follows the control
        // wherever the layout has put it.
        game.Click(MenuCanvas(game).Place(game.Object(name).Transform).Position);
        game.Host.RunSeconds(0.1);
    }

    private static void Keys(MenuGame game, string keys)
    {
        foreach (string k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The quarter second after each key lets the page move its focus or open a dialog
            // before the next key arrives.
            game.Host.PressKeysNextFrame(Enum.Parse<InputKey>(k));
            game.Host.RunSeconds(0.25);
        }
    }

    /// <summary>
    /// Fails when there is no figure or more than one, so a former figure left standing beside the
    /// new one is caught too.
    /// </summary>
    private static string StartFigure(MenuGame game) => Assert.Single(MenuGame.Children(game.Menu.barAvatarStart!)).Name;

    /// <summary>
    /// Looks 7, 0 and 9 cost 450, 120 and 570 coins. Having exactly the price is enough and leaves
    /// 0, while 100 coins for look 9 leave 570 - 100 = 470 missing. An empty dialog text means that
    /// none may appear, and the answer is then not used.
    /// </summary>
    public static TheoryData<string, int, int[], bool, int, string, string, int, int> Purchases => new()
    {
        // case, coins, bought before, read-only store, look pressed, dialog shown, answer, coins after, look worn after
        { "enough coins", 500, [], false, 7, "Buy this look for 450 coins?|Your coins: 500", "buyButton", 50, 7 },
        { "exactly enough", 120, [], false, 0, "Buy this look for 120 coins?|Your coins: 120", "buyButton", 0, 0 },
        { "asked, then cancelled", 500, [], false, 7, "Buy this look for 450 coins?|Your coins: 500", "cancelBuyButton", 500, First },
        { "not enough coins", 100, [], false, 9, "This look costs 570 coins.|You have 100: 470 more coins needed.", "okBuyButton", 100, First },
        { "already owned: worn at a press", 50, [5], false, 5, "", "", 50, 5 },
        { "the look worn", 500, [], false, First, "", "", 500, First },
        { "progress not saved", 900, [], true, 3, "", "", 900, First },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_look_is_bought_once_asked_or_worn_and_the_menu_shows_what_the_store_holds(
        string what, int coins, int[] bought, bool readOnly, int look, string dialog, string answer, int coinsAfter, int wornAfter)
    {
        MenuGame game = Open(coins, bought, readOnly);
        WardrobeScript wardrobe = Wardrobe(game);
        Click(game, "wardrobeButton");
        Assert.True(wardrobe.IsOpen, $"{what}: the figure opens the wardrobe");
        Assert.False(MenuGame.Shown(game.Menu.globalStartObject), $"{what}: the start panel gives way to it");

        Click(game, "look" + look);
        // Compares two truths, so the case fails both when an expected dialog is missing and when
        // one appears unasked.
        Assert.True((dialog.Length > 0) == MenuGame.Shown(wardrobe.Dialog), $"{what}: the dialog shows only to ask or to say what is missing");
        if (dialog.Length > 0)
        {
            Assert.Equal(dialog, wardrobe.Question!.Text + "|" + wardrobe.Detail!.Text);
            Assert.True(game.Store.GetInt(StoredKeys.Coins) == coins, $"{what}: asking pays nothing");
            Click(game, answer);
            Assert.False(MenuGame.Shown(wardrobe.Dialog), $"{what}: {answer} closes the dialog");
        }

        Assert.True(coinsAfter == game.Store.GetInt(StoredKeys.Coins), $"{what}: coins stored");
        Assert.True(wornAfter == game.Store.GetInt(StoredKeys.YourChar), $"{what}: look stored");
        // The menu's own fields are what the search hands to the race; the screen shows the same.
        Assert.True(coinsAfter == game.Menu.coins, $"{what}: the menu's coins");
        Assert.True(wornAfter == game.Menu.yourChar, $"{what}: the menu's look");
        Assert.Equal(coinsAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), MenuGame.Text(game.Menu.coinsText));
        Assert.Equal(coinsAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), wardrobe.Balance!.Text);
        Assert.Equal("ava" + wornAfter, StartFigure(game));
        Assert.Equal(LookState.Worn, wardrobe.Tiles[wornAfter]!.State);
        // Together with the line above, this shows that the look worn before has lost its mark.
        Assert.Single(wardrobe.Tiles, t => t!.State == LookState.Worn);
        // Only the store that cannot save may raise a notice; in the other cases the queue has to
        // be empty.
        Assert.True((readOnly ? GameNotices.PurchaseNotSaved : null) == NoticeQueue.For(game.Runtime).Current, $"{what}: the notice");

        // After a restart the menu wears it too.
        game.Revisit();
        // The figure and the coins are now built from the store alone, so a change that lived only
        // in the menu's fields would show here.
        Assert.Equal("ava" + wornAfter, StartFigure(game));
        Assert.Equal(coinsAfter, game.Menu.coins);
    }

    [Fact]
    public void Each_tile_says_worn_wear_its_price_or_how_many_more_coins_it_needs()
    {
        MenuGame game = Open(300, [6]);
        WardrobeScript wardrobe = Wardrobe(game);
        // Opened directly, without the figure's button, as only the tiles matter here. The 300
        // coins exactly meet the price of look 4, which is still for sale, and fall 50 short of
        // the 350 for look 5.
        wardrobe.Open(null, atFlag: false);
        LookTile Tile(int look) => wardrobe.Tiles[look]!;
        Assert.Equal((LookState.Worn, "Worn", ""), (Tile(First).State, Tile(First).Text.Text, Tile(First).More.Text));
        Assert.Equal((LookState.Owned, "Wear", ""), (Tile(6).State, Tile(6).Text.Text, Tile(6).More.Text));
        Assert.Equal((LookState.ForSale, "300", ""), (Tile(4).State, Tile(4).Text.Text, Tile(4).More.Text));
        Assert.Equal((LookState.Short, "350", "50 more"), (Tile(5).State, Tile(5).Text.Text, Tile(5).More.Text));
        Assert.True(Tile(5).Coin.ActiveInHierarchy && !Tile(6).Coin.ActiveInHierarchy, "a price shows its coin, a look owned none");
        // Every look stands in its tile as its own figure.
        for (int look = 0; look < 10; look++)
            Assert.Equal("ava" + look, Tile(look).Figure?.Name);
    }

    [Theory]
    [InlineData("Tab Tab Enter Right Enter Enter", "Escape")]
    [InlineData("Tab Tab Space Right Space Space", "Escape")]
    // The pad's Left from GO lands on the nickname, being edited: B leaves the edit, Up reaches the figure.
    [InlineData("GamepadLeft GamepadB GamepadUp GamepadA GamepadRight GamepadA GamepadA", "GamepadB")]
    public void Keys_or_the_pad_alone_buy_a_look_and_back_out_to_the_figure(string buy, string back)
    {
        MenuGame game = Open(500);
        // Two Tabs lead from GO to the figure, the next key opens the wardrobe on the worn look,
        // Right moves to look 3, and the last two ask and accept.
        Keys(game, buy);
        Assert.Equal(First + 1, game.Store.GetInt(StoredKeys.YourChar));
        // The type is written with its namespace because Wardrobe alone names the helper method of
        // this class.
        Assert.Equal(500 - Hopdash.Game.Profile.Wardrobe.Price(First + 1), game.Store.GetInt(StoredKeys.Coins));
        Assert.Equal("look" + (First + 1), MenuCanvas(game).FocusedControl?.GameObject.Name);
        Keys(game, back);
        Assert.False(Wardrobe(game).IsOpen);
        Assert.Equal("wardrobeButton", MenuCanvas(game).FocusedControl?.GameObject.Name);
        // The page is already closed, so this press goes to the menu itself.
        Keys(game, back);
        Assert.True(MenuGame.Shown(game.Object("quitDialog")), "one more Esc is the menu's own: the quit question");
    }

    [Fact]
    public void Esc_closes_the_dialog_then_the_page_and_nothing_is_bought()
    {
        MenuGame game = Open(500);
        WardrobeScript wardrobe = Wardrobe(game);
        // The purchase path stopped one Enter short: the dialog is open with its yes in focus, and
        // nothing has been paid.
        Keys(game, "Tab Tab Enter Right Enter");
        Assert.True(MenuGame.Shown(wardrobe.Dialog));
        Assert.Equal("buyButton", MenuCanvas(game).FocusedControl?.GameObject.Name);
        Keys(game, "Escape");
        Assert.True(wardrobe.IsOpen && !MenuGame.Shown(wardrobe.Dialog));
        // The focus goes back to the tile that asked, so the player keeps the place in the list.
        Assert.Equal("look3", MenuCanvas(game).FocusedControl?.GameObject.Name);
        Keys(game, "Escape");
        Assert.False(wardrobe.IsOpen);
        Assert.Equal(500, game.Store.GetInt(StoredKeys.Coins));
        Assert.Equal(First, game.Store.GetInt(StoredKeys.YourChar));
    }

    [Fact]
    public void A_look_bought_goes_to_the_race_through_the_search()
    {
        MenuGame game = Open(500);
        Click(game, "wardrobeButton");
        Click(game, "look6");
        Click(game, "buyButton");
        Click(game, "wardrobeBack");
        Click(game, "goButton");
        // The search screen must already show the new look, before the race is reached.
        Assert.Equal("ava6", Assert.Single(MenuGame.Children(game.Menu.barAvatarSearchPlayer1!)).Name);
        Assert.True(game.Host.RunUntil(() => game.InRace, 10), "the search ends in the race");
        Assert.Equal(6, game.Store.GetInt(StoredKeys.YourChar));
    }

    [Theory]
    [InlineData(SystemLanguage.English, "Your flag", "Flag: by system language")]
    [InlineData(SystemLanguage.Russian, "Ваш флаг", "Флаг: по языку системы")]
    public void The_flag_opens_the_wardrobe_at_the_flags_and_any_flag_or_the_system_language_s_is_chosen(SystemLanguage language, string chosen, string byLanguage)
    {
        MenuGame game = Open(0, language: language);
        WardrobeScript wardrobe = Wardrobe(game);
        // The expected flag comes from the game's own mapping, so the test holds for both
        // languages without naming a flag.
        int system = FlagMapping.GetFlag(language);
        Click(game, "baseFlag");
        Assert.Equal("flagButton", MenuCanvas(game).FocusedControl?.GameObject.Name);
        Assert.Equal(byLanguage, wardrobe.FlagCaption!.Text);
        Keys(game, "Enter");
        Assert.True(wardrobe.Flags!.IsOpen);
        // With no flag chosen yet, the focus starts on the choice by language; once flag 14 is
        // stored, the same key opens the dialog on that flag.
        Assert.Equal("byLanguageButton", MenuCanvas(game).FocusedControl?.GameObject.Name);

        Click(game, "flag14");
        Assert.False(wardrobe.Flags.IsOpen, "a flag chosen closes the dialog");
        // The default of -1 tells a missing key from a stored flag 0.
        Assert.Equal(14, game.Store.GetInt(ProfileKeys.PlayerFlag, -1));
        Assert.Same(game.Menu.flagSprites[14], SceneUi.GetSprite(game.Menu.baseFlag));
        Assert.Same(game.Menu.flagSprites[14], wardrobe.FlagPicture!.Sprite);
        Assert.Equal(chosen, wardrobe.FlagCaption.Text);

        Keys(game, "Enter");
        Assert.Equal("flag14", MenuCanvas(game).FocusedControl?.GameObject.Name);
        Keys(game, "Escape");
        Assert.False(wardrobe.Flags.IsOpen);
        Assert.Equal(14, game.Store.GetInt(ProfileKeys.PlayerFlag, -1));
        Click(game, "flagButton");
        Click(game, "byLanguageButton");
        // Going back to the language removes the key instead of storing the flag it now stands
        // for, so no fixed choice is left behind.
        Assert.False(game.Store.HasKey(ProfileKeys.PlayerFlag));
        Assert.Same(game.Menu.flagSprites[system], SceneUi.GetSprite(game.Menu.baseFlag));
        Assert.Equal(byLanguage, wardrobe.FlagCaption.Text);
    }

    [Fact]
    public void In_Russian_the_question_says_the_price_with_the_right_word_for_coins()
    {
        // 1000 coins cover the 570 of look 9, so the dialog asks to buy and does not report a
        // shortage.
        MenuGame game = Open(1000, language: SystemLanguage.Russian);
        WardrobeScript wardrobe = Wardrobe(game);
        Click(game, "wardrobeButton");
        Assert.Equal("Надет", wardrobe.Tiles[First]!.Text.Text);
        Click(game, "look9");
        Assert.Equal("Купить этот образ за 570 монет?", wardrobe.Question!.Text);
        Assert.Equal("Ваши монеты: 1000", wardrobe.Detail!.Text);
    }

    /// <summary>
    /// The last digit picks the word: 1 takes the first form, 2 to 4 the second, the rest the
    /// third. Numbers ending in 11 to 14 take the third whatever their last digit, which is why 111
    /// differs from 101 and 12 from 24.
    /// </summary>
    [Theory]
    [InlineData(1, "монету")]
    [InlineData(3, "монеты")]
    [InlineData(11, "монет")]
    [InlineData(12, "монет")]
    [InlineData(21, "монету")]
    [InlineData(24, "монеты")]
    [InlineData(250, "монет")]
    [InlineData(101, "монету")]
    [InlineData(111, "монет")]
    public void The_russian_price_takes_the_word_for_coins_its_number_asks_for(int price, string word) =>
        Assert.Equal(word, ProfileText.CoinsAccusative(price));
}
