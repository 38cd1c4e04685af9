/*
 * Tests how return reminders are planned, cancelled and worded, using a scheduler held in memory
 * and a clock moved by hand. NewGame registers these services, then loads a menu scene whose only
 * object carries the NotificationScript; Visit then repeats the menu's cancel and plan calls. The
 * moment of a set's last reminder is kept in the store, and on older platform levels it decides
 * whether the next visit plans again. The text tests build the six messages from a seeded random
 * source and match them against anchored patterns.
 */
using System.Text.RegularExpressions;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Services;
using Hopdash.Game.Menu;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Menu;

public sealed partial class NotificationScriptTests
{
    /// <summary>
    /// The moment the clock shows unless a test passes its own; its three-hour offset is expected
    /// again when the stored date is read back.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 12, 23, 18, 0, 0, TimeSpan.FromHours(3));

    /// <summary>
    /// Bundles the host with the two fakes a test must reach: the scheduler to see what was
    /// planned, the clock to move time between visits.
    /// </summary>
    private sealed class Game
    {
        public required HeadlessHost Host;
        public required InMemoryNotificationScheduler Scheduler;
        public required ManualTimeProvider Clock;

        public Runtime Runtime => Host.Runtime;

        /// <summary>
        /// Looked up on each access, so it gives the instance that is current after a scene load
        /// and not one remembered from before.
        /// </summary>
        public NotificationScript Script => NotificationScript.Instance(Runtime)!;

        /// <summary>What the menu does with the reminders on one visit: cancel at creation, plan at first enable.</summary>
        public void Visit(string tag = "")
        {
            // Cancelling comes first, as a cancel after planning would wipe the new set on levels
            // above 25. The tag is appended to every text, so reminders from two visits can be
            // told apart.
            Script.CancelAll();
            Script.SetPushes("e2" + tag, "Hopdash", "e3" + tag, "Hopdash", "e4" + tag, "Hopdash",
                "r2" + tag, "Hopdash", "r3" + tag, "Hopdash", "r4" + tag, "Hopdash");
        }
    }

    /// <summary>
    /// Builds a game standing in the menu scene. A null apiLevel leaves the platform bridge
    /// unregistered, which is how a level that cannot be read is produced.
    /// </summary>
    private static Game NewGame(int? apiLevel = 30, SystemLanguage language = SystemLanguage.English, ulong seed = 7, DateTimeOffset? start = null, TimeZoneInfo? zone = null)
    {
        var host = new HeadlessHost(seed);
        var scheduler = new InMemoryNotificationScheduler();
        var clock = new ManualTimeProvider(start ?? Start, zone);
        // All services are registered before the scene loads, because the script reads the
        // platform level when it is created.
        host.Runtime.Services.Register<INotificationScheduler>(scheduler);
        host.Runtime.Services.Register<TimeProvider>(clock);
        host.Runtime.Services.Register(new LanguageService(language));
        if (apiLevel is int level)
            host.Runtime.Services.Register<IPlatformBridge>(new SimulatedPlatformBridge(level));
        // Runs on every load of the menu, so a second visit really does create a second manager
        // with the same tag.
        host.Runtime.RegisterScene(SceneNames.Main, rt =>
        {
            GameObject manager = rt.CreateObject("NotificationManager");
            manager.Tag = Tags.NotificationManager;
            manager.AddComponent(new NotificationScript());
        });
        host.Runtime.RegisterScene(SceneNames.Level, rt => rt.CreateObject("race"));
        host.LoadScene(SceneNames.Main);
        return new Game { Host = host, Scheduler = scheduler, Clock = clock };
    }

    /// <summary>
    /// The race scene has no manager of its own, so the first one must be carried through it. On
    /// the return to the menu a copy is created and has to give way; the unchanged channel number
    /// shows that the survivor is the first instance and was not set up again.
    /// </summary>
    [Fact]
    public void One_instance_survives_scene_loads_and_the_copy_in_a_later_menu_destroys_itself()
    {
        Game game = NewGame();
        NotificationScript first = game.Script;
        int channel = first.randChannel;
        Assert.InRange(channel, 0, 999999);

        game.Host.LoadScene(SceneNames.Level);
        game.Host.RunFrame();
        game.Host.LoadScene(SceneNames.Main);
        game.Host.RunFrame();

        Assert.Same(first, game.Script);
        Assert.False(first.IsDestroyed);
        Assert.Equal(channel, first.randChannel);
        Assert.Single(game.Runtime.FindGameObjectsWithTag(Tags.NotificationManager));
    }

    /// <summary>
    /// The null row registers no bridge and must end at the default of 30; the other rows show that
    /// a level which can be read replaces that default.
    /// </summary>
    [Theory]
    [InlineData(26, 26)]
    [InlineData(25, 25)]
    [InlineData(null, 30)]
    public void The_platform_level_is_read_at_creation_and_stays_30_when_it_cannot_be_read(int? bridgeLevel, int expected)
    {
        Game game = NewGame(bridgeLevel);
        Assert.NotNull(NotificationScript.Instance(game.Runtime));
        Assert.Equal(expected, game.Script.apiLevel);
    }

    /// <summary>
    /// Only Russian selects the "r" texts; Ukrainian and an unknown language both fall to the
    /// English ones.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "e")]
    [InlineData(SystemLanguage.Ukrainian, "e")]
    [InlineData(SystemLanguage.Unknown, "e")]
    [InlineData(SystemLanguage.Russian, "r")]
    public void Three_reminders_one_two_and_three_days_ahead_in_the_system_language_on_one_channel(SystemLanguage language, string prefix)
    {
        Game game = NewGame(language: language);
        game.Visit();
        NotificationScript script = game.Script;
        string id = "channel_id" + script.randChannel;

        NotificationChannel channel = Assert.Single(game.Scheduler.Channels);
        Assert.Equal(new NotificationChannel(id, "Default Channel" + script.randChannel, NotificationImportance.High, "Generic notifications"), channel);
        // Each of the three reminders registers the channel again under the same id, so three
        // registrations still leave a single channel.
        Assert.Equal(3, game.Scheduler.ChannelRegistrations);
        Assert.Equal([prefix + "2", prefix + "3", prefix + "4"], game.Scheduler.Pending.Select(p => p.Text));
        Assert.All(game.Scheduler.Pending, p => Assert.Equal("Hopdash", p.Title));
        Assert.All(game.Scheduler.Pending, p => Assert.Equal(id, p.ChannelId));
        Assert.Equal([Start.AddDays(1), Start.AddDays(2), Start.AddDays(3)], game.Scheduler.Pending.Select(p => p.FireTime));
    }

    /// <summary>
    /// Rows place the clock three days, one day, one minute or no time before the last
    /// representable moment, with local zones ahead of, at and behind UTC. With only a day or less
    /// left, adding two or three days would overflow, so the reminders must be held inside the
    /// calendar.
    /// </summary>
    [Theory]
    [InlineData(-3 * 1440, 3)]
    [InlineData(-1440, 3)]
    [InlineData(-1, 3)]
    [InlineData(-1, 0)]
    [InlineData(-1, -5)]
    [InlineData(0, -5)]
    public void A_clock_at_the_end_of_the_calendar_still_plans_three_reminders_in_order_none_before_now(int minutesFromTheEnd, int zoneHours)
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test", TimeSpan.FromHours(zoneHours), "Test", "Test");
        DateTimeOffset now = DateTimeOffset.MaxValue.AddMinutes(minutesFromTheEnd);
        Game game = NewGame(start: now, zone: zone);

        // Planned twice: the second visit reads the moment the first stored.
        game.Visit();
        // The tag shows which set is pending afterwards: at the default level of 30 the first one
        // is cancelled, leaving only texts that end in "again".
        game.Visit("again");

        Assert.Equal(["e2again", "e3again", "e4again"], game.Scheduler.Pending.Select(p => p.Text));
        DateTimeOffset[] times = [.. game.Scheduler.Pending.Select(p => p.FireTime)];
        Assert.All(times, t => Assert.True(t >= now, $"{t:o} is before {now:o}"));
        // Comparing with a sorted copy allows equal times, which is needed when several reminders
        // are held at the same last moment.
        Assert.Equal(times.Order(), times);
        Assert.True(SysStringDate.TryParse(game.Runtime.Store.GetString(StoredKeys.SysString), TimeZoneInfo.Utc, out DateTimeOffset stored));
        Assert.True(stored >= now);
    }

    /// <summary>
    /// A local DateTime in binary form has the top bit of its 64 bits set, so the decimal text
    /// starts with a minus sign. Reading it back needs a time zone, and the test checks both the
    /// moment and the offset that result.
    /// </summary>
    [Fact]
    public void The_stored_moment_is_three_days_ahead_as_a_negative_local_binary_date()
    {
        Game game = NewGame();
        game.Visit();
        string stored = game.Runtime.Store.GetString(StoredKeys.SysString);
        Assert.Matches("^-[0-9]+$", stored);
        Assert.Equal(SysStringDate.Format(Start.AddDays(3)), stored);
        Assert.True(SysStringDate.TryParse(stored, game.Clock.LocalTimeZone, out DateTimeOffset back));
        Assert.Equal(Start.AddDays(3), back);
        Assert.Equal(TimeSpan.FromHours(3), back.Offset);
    }

    /// <summary>
    /// The first visit stores a moment 72 hours ahead. At level 25 a second visit after 71 or
    /// exactly 72 hours plans nothing, and one after 73 hours does, so the stored moment must be
    /// strictly past. Levels above 25 plan anew even after an hour.
    /// </summary>
    [Theory]
    // level, hours between two visits -> the second visit planned a new set
    [InlineData(26, 1, true)]
    [InlineData(30, 1, true)]
    [InlineData(25, 1, false)]
    [InlineData(25, 71, false)]
    [InlineData(25, 72, false)]
    [InlineData(25, 73, true)]
    [InlineData(25, 96, true)]
    public void Older_platforms_plan_again_only_once_the_last_sets_final_reminder_is_due(int level, int hours, bool planned)
    {
        Game game = NewGame(level);
        game.Visit("a");
        game.Clock.Advance(TimeSpan.FromHours(hours));
        game.Visit("b");

        DateTimeOffset second = Start.AddHours(hours);
        if (planned)
        {
            // Above level 25 the first set was cancelled, so only "b" texts remain. At level 25
            // nothing is cancelled and both sets are listed; sorting by ordinal value makes the
            // expected order independent of planning order.
            Assert.Equal(game.Script.apiLevel > 25 ? ["e2b", "e3b", "e4b"] : ["e2a", "e2b", "e3a", "e3b", "e4a", "e4b"],
                game.Scheduler.Pending.Select(p => p.Text).Order(StringComparer.Ordinal));
            Assert.Equal(SysStringDate.Format(second.AddDays(3)), game.Runtime.Store.GetString(StoredKeys.SysString));
            Assert.Equal(second, game.Script.currentDate);
        }
        else
        {
            // A visit that is not yet due must leave both the first set and its stored moment
            // alone; rewriting the moment would push the next planning back on every visit.
            Assert.Equal(["e2a", "e3a", "e4a"], game.Scheduler.Pending.Select(p => p.Text));
            Assert.Equal(SysStringDate.Format(Start.AddDays(3)), game.Runtime.Store.GetString(StoredKeys.SysString));
        }
        // Holds in both branches, because oldDate is the moment the second visit read from the
        // store and not the one it may have written afterwards.
        Assert.Equal(Start.AddDays(3), game.Script.oldDate);
    }

    [Theory]
    [InlineData(26, 1)]
    [InlineData(30, 1)]
    [InlineData(25, 0)]
    public void Cancelling_works_only_above_level_25(int level, int cancels)
    {
        Game game = NewGame(level);
        game.Visit();
        game.Script.CancelAll();
        // Visit already cancels once, so the extra call makes two at levels 26 and 30 and none at
        // 25, where the three reminders stay pending.
        Assert.Equal(cancels + (level > 25 ? 1 : 0), game.Scheduler.CancelCount);
        Assert.Equal(level > 25 ? 0 : 3, game.Scheduler.Pending.Count);
    }

    /// <summary>
    /// An empty text, a word, and a number too large for 64 bits. Level 25 is used because only
    /// there does the stored moment decide whether to plan, so three pending reminders prove that
    /// it was ignored.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("tomorrow")]
    [InlineData("99999999999999999999999")]
    public void A_stored_moment_that_does_not_read_counts_as_missing(string stored)
    {
        Game game = NewGame(25);
        game.Runtime.Store.SetString(StoredKeys.SysString, stored);
        game.Visit();
        Assert.Equal(3, game.Scheduler.Pending.Count);
    }

    [Fact]
    public void The_six_texts_quote_numbers_in_range_the_arena_as_stored_and_two_challengers_of_one_country()
    {
        // The fixed seed makes the 200 runs repeatable, while the repetition gives draws outside
        // the allowed ranges a chance to show up.
        var random = new GameRandom(11);
        int calls = 0;
        // The Russian text takes the first draw, the English one the second.
        string Names() => calls++ % 2 == 0 ? "Rus Name" : "Eng Name";
        for (int run = 0; run < 200; run++)
        {
            ReminderTexts texts = ReminderTexts.Build(random, 4, Names);

            Match r2 = RusText2().Match(texts.pushRusText2);
            Match e2 = EngText2().Match(texts.pushEngText2);
            Assert.True(r2.Success, texts.pushRusText2);
            Assert.True(e2.Success, texts.pushEngText2);
            Assert.InRange(int.Parse(r2.Groups[1].Value), 2000, 8999);
            Assert.InRange(int.Parse(e2.Groups[1].Value), 2000, 8999);
            Match r3 = RusText3().Match(texts.pushRusText3);
            Match e3 = EngText3().Match(texts.pushEngText3);
            Assert.True(r3.Success && e3.Success, texts.pushRusText3 + " / " + texts.pushEngText3);
            Assert.InRange(int.Parse(r3.Groups[1].Value), 100000, 499999);
            Assert.InRange(int.Parse(e3.Groups[1].Value), 100000, 499999);

            // The country is found through the English text, then the Russian text must use the
            // same index, which proves that both languages share one country draw although their
            // names are drawn separately. A value of -1 left after the loop means that no listed
            // country matched.
            int country = -1;
            for (int c = 0; c < ReminderTexts.Countries.Count; c++)
            {
                if (texts.pushEngText4 == "Eng Name" + ReminderTexts.Countries[c].English)
                    country = c;
            }
            Assert.True(country >= 0, texts.pushEngText4);
            Assert.Equal("Rus Name" + ReminderTexts.Countries[country].Russian, texts.pushRusText4);
        }
    }

    [Fact]
    public void The_texts_are_handed_over_with_the_title_Hopdash()
    {
        Game game = NewGame(language: SystemLanguage.Russian);
        // Arena 0 goes into the text as it is, without being raised to 1, which the last check of
        // this test confirms.
        ReminderTexts texts = ReminderTexts.Build(game.Runtime.Random, 0, () => "Zuul");
        texts.SendTo(game.Script);
        Assert.Equal([texts.pushRusText2, texts.pushRusText3, texts.pushRusText4], game.Scheduler.Pending.Select(p => p.Text));
        Assert.All(game.Scheduler.Pending, p => Assert.Equal(ReminderTexts.Header, p.Title));
        Assert.EndsWith(" 0 арену!", texts.pushRusText2);
    }

    /// <summary>
    /// The patterns are anchored at both ends so stray text fails the match; the group captures the
    /// number for the range check, and the literal 4 is the arena passed to Build.
    /// </summary>
    [GeneratedRegex("^За последний час ([0-9]+) игроков прошли 4 арену!$")]
    private static partial Regex RusText2();

    [GeneratedRegex("^Today ([0-9]+) players finished 4 arena!$")]
    private static partial Regex EngText2();

    /// <summary>
    /// Has no arena number, only the count of players online, which is checked against a higher
    /// range than the finishers.
    /// </summary>
    [GeneratedRegex("^([0-9]+) игроков сейчас онлайн! Присоединяйся!$")]
    private static partial Regex RusText3();

    [GeneratedRegex("^([0-9]+) players are online now! Join them!$")]
    private static partial Regex EngText3();
}
