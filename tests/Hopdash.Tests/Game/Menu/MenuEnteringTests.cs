/*
 * Checks what the menu shows, stores, plays and schedules when it is entered with a given store,
 * language or clock. Most tests seed the store in the lambda passed to MenuGame.Open, read the
 * outcome from game.Menu and the recording services, and some go on to press buttons, run frames
 * or enter again with Revisit. State that outlives a visit, such as the cleared flags and the
 * pending reminders, is what the Revisit tests look at. The test with FailingScheduler opens
 * without a visit, so that its scheduler is in place before the menu starts.
 */
using System.Text.RegularExpressions;
using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Services;
using Hopdash.Engine.UI;
using Hopdash.Game.Menu;
using Hopdash.Game.Presentation;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Menu;

public sealed partial class MenuEnteringTests
{
    /// <summary>
    /// Accepts Player-100000 to Player-999999; the first digit may not be zero, so Player-012345 is
    /// refused. The regex is generated at build time, which is why the class and this method are
    /// partial.
    /// </summary>
    [GeneratedRegex(@"^Player-[1-9]\d{5}$")]
    private static partial Regex DefaultNick();

    /// <summary>
    /// Nothing is seeded, so each value checked here comes from the menu's own defaults. The last
    /// checks look at the store itself, to tell a default that is merely shown from one that was
    /// written.
    /// </summary>
    [Fact]
    public void A_fresh_install_shows_arena_0_no_wins_no_coins_a_drawn_nickname_and_avatar_and_the_birth_date_dialog_only()
    {
        MenuGame game = MenuGame.Open();
        GlobalStartScript menu = game.Menu;

        Assert.Equal("0", MenuGame.Text(menu.arenaText));
        Assert.Equal("0/1", MenuGame.Text(menu.winLoseText));
        Assert.Equal("0", MenuGame.Text(menu.coinsText));
        string nick = menu.nickNameText!.GetComponent<InputField>()!.Text;
        Assert.Matches(DefaultNick(), nick);
        Assert.InRange(menu.yourChar, 0, 9);
        GameObject avatar = Assert.Single(MenuGame.Children(menu.barAvatarStart!));
        // Ties the figure on show to the drawn number: a yourChar of 7 must give one child named
        // ava7.
        Assert.Equal("ava" + menu.yourChar, avatar.Name);

        Assert.True(MenuGame.Shown(menu.oldMenu), "the birth-date dialog is due on a first launch");
        Assert.False(MenuGame.Shown(menu.noInternetObject), "a fresh install has no message");
        Assert.False(MenuGame.Shown(menu.rateUsMenu), "a fresh install is not asked to rate");
        Assert.All(menu.nickNames, n => Assert.False(string.IsNullOrEmpty(n)));
        // The fallback runner name must not turn up among the menu's list of nicknames.
        Assert.DoesNotContain(StoredKeys.DefaultRunnerName, menu.nickNames);

        // The defaults are drawn, not stored: nothing of the player's identity is written by looking.
        Assert.False(game.Store.HasKey(StoredKeys.PlayerNickName));
        Assert.False(game.Store.HasKey(StoredKeys.YourChar));
        Assert.False(game.Store.HasKey(StoredKeys.FirstLaunch));
        // The fallback of -1 tells a stored 0 from a missing key, so entering the menu must really
        // have written 0 here.
        Assert.Equal(0, game.Store.GetInt(StoredKeys.ComeFromLoad, -1));
    }

    [Fact]
    public void Until_something_is_stored_every_visit_draws_a_new_default_nickname()
    {
        MenuGame game = MenuGame.Open();
        string first = game.Menu.playerNickName;
        // The first name is kept in a local beforehand, since the visit replaces what game.Menu
        // shows. With no nickname in the store, the second visit has nothing to read back and
        // draws again.
        game.Revisit();
        Assert.Matches(DefaultNick(), game.Menu.playerNickName);
        Assert.NotEqual(first, game.Menu.playerNickName);
        Assert.False(game.Store.HasKey(StoredKeys.PlayerNickName));
    }

    /// <summary>
    /// Follows one name through the field: Zed is read from the store, typing ra makes it Zedra,
    /// and five backspaces empty it. The store is read only after a frame has run, because the edit
    /// reaches it during the frame.
    /// </summary>
    [Fact]
    public void The_stored_nickname_and_avatar_are_shown_and_an_edited_name_is_stored_as_typed_empty_included()
    {
        MenuGame game = MenuGame.Open(s =>
        {
            s.SetString(StoredKeys.PlayerNickName, "Zed");
            s.SetInt(StoredKeys.YourChar, 3);
            s.SetInt(StoredKeys.Coins, 1234);
        });
        GlobalStartScript menu = game.Menu;
        InputField field = menu.nickNameText!.GetComponent<InputField>()!;
        Assert.Equal("Zed", field.Text);
        Assert.Equal("ava3", Assert.Single(MenuGame.Children(menu.barAvatarStart!)).Name);
        Assert.Equal("1234", MenuGame.Text(menu.coinsText));

        field.Type("ra");
        game.Host.RunFrame();
        Assert.Equal("Zedra", game.Store.GetString(StoredKeys.PlayerNickName));

        field.Backspace(5);
        game.Host.RunFrame();
        // HasKey together with the fallback "unset" tells an empty name that was stored from a key
        // that is missing; the player may clear the name and it stays cleared.
        Assert.True(game.Store.HasKey(StoredKeys.PlayerNickName));
        Assert.Equal("", game.Store.GetString(StoredKeys.PlayerNickName, "unset"));

        // An unchanged field writes nothing.
        game.Store.Writes.Clear();
        // The write record was emptied just before, so the edits above do not count. Three frames
        // would show a write that is repeated each frame.
        game.Host.RunFrames(3);
        Assert.DoesNotContain(StoredKeys.PlayerNickName, game.Store.Writes);
    }

    /// <summary>
    /// The stored number is held to the range 0 to 9: 12 becomes 9, -4 becomes 0 and 7 stays as it
    /// is. The avatar's name must follow the corrected number, not the stored one.
    /// </summary>
    [Theory]
    [InlineData(12, 9)]
    [InlineData(-4, 0)]
    [InlineData(7, 7)]
    public void A_stored_avatar_type_outside_the_ten_templates_falls_to_the_nearest(int stored, int shown)
    {
        MenuGame game = MenuGame.Open(s => s.SetInt(StoredKeys.YourChar, stored));
        Assert.Equal(shown, game.Menu.yourChar);
        Assert.Equal("ava" + shown, Assert.Single(MenuGame.Children(game.Menu.barAvatarStart!)).Name);
    }

    /// <summary>
    /// The wins needed grow with the arena: 1 in the rows up to arena 3, 2 at arena 4, 3 at arena 5
    /// and 4 in the rows from arena 7 on. The caption index fits 4 minus the wins still missing,
    /// held to 3 at most: arena 5 with no wins misses 3 and shows caption 1, arena 7 with none
    /// misses 4 and shows caption 0, and arena 4 with one win misses 1 and shows caption 3.
    /// </summary>
    [Theory]
    // arena, wins -> wins text, slider maximum, help caption index
    [InlineData(0, 0, "0/1", 1, 3)]
    [InlineData(3, 0, "0/1", 1, 3)]
    [InlineData(4, 0, "0/2", 2, 2)]
    [InlineData(4, 1, "1/2", 2, 3)]
    [InlineData(5, 0, "0/3", 3, 1)]
    [InlineData(5, 2, "2/3", 3, 3)]
    [InlineData(7, 0, "0/4", 4, 0)]
    [InlineData(20, 3, "3/4", 4, 3)]
    [InlineData(7, 9, "9/4", 4, 3)]
    [InlineData(21, 0, "0/4", 4, 0)]
    [InlineData(999, 2, "2/4", 4, 2)]
    public void Wins_towards_the_next_arena_and_the_help_caption_follow_the_arena(int arena, int wins, string text, int max, int help)
    {
        MenuGame game = MenuGame.Open(s =>
        {
            s.SetInt(StoredKeys.CurrentArena, arena);
            s.SetInt(StoredKeys.CurrentWins, wins);
        });
        GlobalStartScript menu = game.Menu;
        Assert.Equal(arena.ToString(System.Globalization.CultureInfo.InvariantCulture), MenuGame.Text(menu.arenaText));
        Assert.Equal(text, MenuGame.Text(menu.winLoseText));
        Slider slider = menu.winLoseProgress!.GetComponent<Slider>()!;
        Assert.Equal(max, slider.MaxValue);
        // The slider stops at its maximum while the text does not: nine wins in arena 7 read 9/4
        // with the slider at 4.
        Assert.Equal(Math.Min(wins, max), slider.Value);
        // Goes through all four captions, so the expected one must show and the other three must
        // be hidden.
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(i == help, MenuGame.Shown(menu.helpTextEng[i]));
            Assert.False(MenuGame.Shown(menu.helpTextRus[i]), "no Russian help in an English game");
        }
    }

    /// <summary>
    /// The rows fix the precedence: a new arena beats a lost connection, which beats an interrupted
    /// game. Rate-us comes only when none of them has a message and NextRate is 0 or less. In the
    /// second row all three messages and rate-us are due, and only the new-arena text shows; in the
    /// fourth, rate-us is due but the interruption message holds it back.
    /// </summary>
    [Theory]
    // ArenaIsChanged, IsInternet, IsInterrupted, NextRate -> message (null: none), rate-us on entering
    [InlineData(1, 1, 1, 5, GlobalStartScript.NewArenaEng, false)]
    [InlineData(1, 0, 1, 0, GlobalStartScript.NewArenaEng, false)]
    [InlineData(0, 0, 1, 5, GlobalStartScript.NoInternetEng, false)]
    [InlineData(0, 1, 1, 0, GlobalStartScript.InterruptedEng, false)]
    [InlineData(0, 1, 0, 0, null, true)]
    [InlineData(0, 1, 0, -3, null, true)]
    [InlineData(0, 1, 0, 1, null, false)]
    public void At_most_one_message_shows_on_entering_and_the_flags_are_cleared_whatever_shows(int arenaChanged, int internet, int interrupted, int nextRate, string? message, bool rateUs)
    {
        MenuGame game = MenuGame.Open(s =>
        {
            s.SetInt(StoredKeys.ArenaIsChanged, arenaChanged);
            s.SetInt(StoredKeys.IsInternet, internet);
            s.SetInt(StoredKeys.IsInterrupted, interrupted);
            s.SetInt(StoredKeys.NextRate, nextRate);
            s.SetInt(StoredKeys.FirstLaunch, 0);
        });
        GlobalStartScript menu = game.Menu;
        Assert.Equal(message is not null, MenuGame.Shown(menu.noInternetObject));
        if (message is not null)
            Assert.Equal(message, MenuGame.Text(menu.infoText));
        Assert.Equal(rateUs, MenuGame.Shown(menu.rateUsMenu));
        Assert.Equal(arenaChanged == 1, menu.isArenaMenu);
        // With -1 as the fallback, a missing key fails too: both flags must be stored as 0,
        // including a flag whose message lost to a stronger one.
        Assert.Equal(0, game.Store.GetInt(StoredKeys.IsInterrupted, -1));
        Assert.Equal(0, game.Store.GetInt(StoredKeys.ArenaIsChanged, -1));
    }

    /// <summary>
    /// Plays the whole sequence in one game: the message with the avatar's celebration, then
    /// closing it with its sounds, confetti and rate-us card, then a second visit. NextRate is 0 so
    /// that rate-us is due from the start and only the message holds it back.
    /// </summary>
    [Fact]
    public void Closing_the_new_arena_message_celebrates_then_offers_rate_us_and_the_next_visit_is_quiet()
    {
        MenuGame game = MenuGame.Open(s =>
        {
            s.SetInt(StoredKeys.ArenaIsChanged, 1);
            s.SetInt(StoredKeys.NextRate, 0);
            s.SetInt(StoredKeys.FirstLaunch, 0);
            s.SetInt(StoredKeys.CurrentArena, 4);
        });
        GlobalStartScript menu = game.Menu;
        // Played keeps everything since the menu opened, so this list and the longer one below
        // also check the order of the sounds and that no others were played.
        Assert.Equal([GlobalStartScript.SoundMenu], game.Sound.Played);
        Animator figure = Assert.Single(MenuGame.Children(menu.barAvatarStart!)).GetComponent<Animator>()!;
        Assert.True(figure.GetBool(AnimParams.IsLevelUp), "the avatar celebrates the new arena");
        Assert.False(MenuGame.Shown(menu.rateUsMenu), "rate-us waits until the message is closed");

        // Runs a little past the quarter second, so the flag must already have been switched off.
        game.Host.RunSeconds(0.3);
        Assert.False(figure.GetBool(AnimParams.IsLevelUp), "the celebration lasts a quarter second");

        Assert.True(game.Press("closeButton"));
        Assert.Equal([GlobalStartScript.SoundMenu, GlobalStartScript.SoundButton, GlobalStartScript.SoundNewArena], game.Sound.Played);
        GameObject confetti = Assert.Single(game.Runtime.Objects, o => o.GetComponent<ConfettiScript>() is not null);
        Assert.Equal(GlobalStartScript.ConfettiPosition, confetti.Transform.Position);
        Assert.False(MenuGame.Shown(menu.noInternetObject));
        Assert.True(MenuGame.Shown(menu.rateUsMenu));

        // The reference taken above is kept, so the same confetti object can be asked whether it
        // was destroyed.
        game.Host.RunSeconds(4);
        Assert.True(confetti.IsDestroyed, "the confetti clears itself away");

        // The first visit already stored ArenaIsChanged as 0, so this one finds no new arena to
        // announce.
        game.Revisit();
        Assert.False(MenuGame.Shown(game.Menu.noInternetObject));
        Assert.False(game.Menu.isArenaMenu);
    }

    /// <summary>
    /// The counterpart of the new-arena case: the same close button, but an interruption message,
    /// so the new-arena sound and the confetti must both stay away.
    /// </summary>
    [Fact]
    public void Closing_another_message_plays_only_the_button_and_releases_no_confetti()
    {
        MenuGame game = MenuGame.Open(s => s.SetInt(StoredKeys.IsInterrupted, 1));
        game.Press("closeButton");
        Assert.Equal([GlobalStartScript.SoundMenu, GlobalStartScript.SoundButton], game.Sound.Played);
        Assert.DoesNotContain(game.Runtime.Objects, o => o.GetComponent<ConfettiScript>() is not null);
        Assert.False(MenuGame.Shown(game.Menu.rateUsMenu));
    }

    /// <summary>
    /// Each button stores its own NextRate, 9999 for rating and 5 for later. Both are above zero,
    /// the range in which the panel does not open on entering.
    /// </summary>
    [Theory]
    [InlineData("rateUsButton", 9999, true)]
    [InlineData("rateLaterButton", 5, false)]
    public void The_rate_buttons_set_when_to_ask_again_and_close_the_panel(string button, int nextRate, bool opensStore)
    {
        MenuGame game = MenuGame.Open(s =>
        {
            s.SetInt(StoredKeys.NextRate, 0);
            s.SetInt(StoredKeys.FirstLaunch, 0);
        });
        Assert.True(MenuGame.Shown(game.Menu.rateUsMenu));
        Assert.True(game.Press(button));
        Assert.Equal(nextRate, game.Store.GetInt(StoredKeys.NextRate));
        Assert.False(MenuGame.Shown(game.Menu.rateUsMenu));
        if (opensStore)
        {
            string opened = Assert.Single(game.Opener.Opened);
            var uri = new Uri(opened);
            // Only the path and the query are compared, so the scheme and host of the opened
            // address are left open.
            Assert.Equal("/store/apps/details", uri.AbsolutePath);
            Assert.Equal("?id=com.quillory.hopdash", uri.Query);
        }
        else
        {
            // Later must not open anything outside the game.
            Assert.Empty(game.Opener.Opened);
        }
    }

    /// <summary>
    /// Captions and flags follow different rules: Ukrainian has its own flag, 37, but English
    /// captions, and an unknown language has flag 42 with English captions. An interruption is
    /// seeded so that there is a message whose language can be checked.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Russian, true, 29)]
    [InlineData(SystemLanguage.English, false, 10)]
    [InlineData(SystemLanguage.Ukrainian, false, 37)]
    [InlineData(SystemLanguage.Unknown, false, 42)]
    public void Captions_are_Russian_only_for_a_Russian_system_and_the_flag_follows_the_language(SystemLanguage language, bool russian, int flag)
    {
        MenuGame game = MenuGame.Open(s => s.SetInt(StoredKeys.IsInterrupted, 1), language);
        GlobalStartScript menu = game.Menu;
        (GameObject? Rus, GameObject? Eng)[] pairs =
        [
            (menu.searchTextRus, menu.searchTextEng), (menu.arenaTextRus, menu.arenaTextEng), (menu.goTextRus, menu.goTextEng),
            (menu.rateUsTextRus, menu.rateUsTextEng), (menu.rateLaterTextRus, menu.rateLaterTextEng), (menu.oldMenuTextRus, menu.oldMenuTextEng),
        ];
        foreach ((GameObject? rus, GameObject? eng) in pairs)
        {
            // ActiveSelf reads the caption's own switch, so captions inside a panel that is closed
            // at the moment are checked as well.
            Assert.Equal(russian, rus!.ActiveSelf);
            Assert.Equal(!russian, eng!.ActiveSelf);
        }
        Assert.Equal(russian ? GlobalStartScript.InterruptedRus : GlobalStartScript.InterruptedEng, MenuGame.Text(menu.infoText));
        Assert.Same(menu.flagSprites[flag], SceneUi.GetSprite(menu.baseFlag));
        Assert.Same(menu.flagSprites[flag], SceneUi.GetSprite(menu.searchFlags[0]));
        ScrollScript picker = menu.scroller!.GetComponent<ScrollScript>()!;
        // The entry at bannedMonth is the placeholder that names the list, while index 0 is the
        // first real month. Each entry keeps its text on its first child.
        Assert.Equal(russian ? "Месяц" : "Month", MenuGame.Text(picker.monthes[ScrollScript.bannedMonth].Transform.GetChild(0).GameObject));
        Assert.Equal(russian ? "Январь" : "January", MenuGame.Text(picker.monthes[0].Transform.GetChild(0).GameObject));
    }

    [Theory]
    [InlineData(SystemLanguage.English, "Today ", " players finished 6 arena!")]
    [InlineData(SystemLanguage.Russian, "За последний час ", " игроков прошли 6 арену!")]
    public void Each_visit_cancels_the_reminders_at_creation_and_plans_three_new_ones_in_the_system_language(SystemLanguage language, string begins, string ends)
    {
        MenuGame game = MenuGame.Open(s => s.SetInt(StoredKeys.CurrentArena, 6), language);
        Assert.Equal(1, game.Scheduler.CancelCount);
        Assert.Equal(3, game.Scheduler.Pending.Count);
        // Sorted by FireTime, because the order of the pending list is not relied on. The earliest
        // reminder must be the one with the text in pushRusText2 or pushEngText2, and its 6 comes
        // from the stored arena.
        ScheduledNotification first = game.Scheduler.Pending.OrderBy(n => n.FireTime).First();
        Assert.StartsWith(begins, first.Text);
        Assert.EndsWith(ends, first.Text);
        Assert.All(game.Scheduler.Pending, n => Assert.Equal("Hopdash", n.Title));
        Assert.Equal(russian(language) ? game.Menu.pushRusText2 : game.Menu.pushEngText2, first.Text);

        game.Revisit();
        // One more cancel and still three reminders, not six: the second visit removed the first
        // three before it planned its own.
        Assert.Equal(2, game.Scheduler.CancelCount);
        Assert.Equal(3, game.Scheduler.Pending.Count);

        static bool russian(SystemLanguage l) => l == SystemLanguage.Russian;
    }

    /// <summary>
    /// Each row puts the end of the calendar somewhere else. One minute before the end with a zone
    /// of +3 hours, local time is already past the last date that can be held, and a day before the
    /// end there is little room left for later reminders. At the very last instant with -5 hours,
    /// local time still has room but UTC has none.
    /// </summary>
    [Theory]
    [InlineData(-1, 3)]
    [InlineData(-1440, 3)]
    [InlineData(0, -5)]
    public void A_clock_at_the_end_of_the_calendar_still_starts_the_menu_and_plans_its_reminders(int minutesFromTheEnd, int zoneHours)
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test", TimeSpan.FromHours(zoneHours), "Test", "Test");
        MenuGame game = MenuGame.Open(clock: new ManualTimeProvider(DateTimeOffset.MaxValue.AddMinutes(minutesFromTheEnd), zone));

        // The player figure exists only if the menu's start got that far, so it stands for a start
        // that was not cut short.
        Assert.NotNull(game.Runtime.FindWithTag(Tags.Player));
        Assert.Equal(3, game.Scheduler.Pending.Count);
        Assert.Contains(game.Scheduler.Pending, n => n.Text == game.Menu.pushEngText2);
    }

    /// <summary>
    /// The two rows break cancelling and planning separately, so each failure has to be survived by
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Reminders_that_fail_are_reported_and_the_menu_starts_all_the_same(bool cancelFails, bool planFails)
    {
        // No visit yet: the handler and the failing scheduler must be registered before the menu
        // starts, or its start would use the ordinary ones.
        MenuGame game = MenuGame.Open(visit: false);
        var failures = new List<Exception>();
        game.Runtime.ExceptionHandler = (e, _) => failures.Add(e);
        game.Runtime.Services.Register<INotificationScheduler>(new FailingScheduler(cancelFails, planFails));

        game.Visit();

        Assert.NotEmpty(failures);
        // Only the scheduler's own IOException may be reported; another type would mean that its
        // failure upset something else in the start.
        Assert.All(failures, e => Assert.IsType<IOException>(e));
        Assert.NotNull(game.Runtime.FindWithTag(Tags.Player));
        // The reminder text is still composed, even when cancelling or planning failed.
        Assert.StartsWith("Today ", game.Menu.pushEngText2, StringComparison.Ordinal);
    }

    /// <summary>A scheduler whose disk is gone.</summary>
    private sealed class FailingScheduler(bool cancelFails, bool planFails) : INotificationScheduler
    {
        public IReadOnlyList<NotificationChannel> Channels => [];

        public IReadOnlyList<ScheduledNotification> Pending => [];

        public SchedulerProblem? Problem => null;

        public void RegisterChannel(NotificationChannel channel)
        {
        }

        /// <summary>
        /// When planning is meant to work it answers with the same id, 1, and keeps nothing, so
        /// Pending stays empty either way.
        /// </summary>
        public int SendNotification(LocalNotification notification, string channelId) =>
            planFails ? throw new IOException("the reminders could not be written") : 1;

        public void CancelAllNotifications()
        {
            if (cancelFails)
                throw new IOException("the reminders could not be written");
        }
    }
}
