/*
 * Checks how a finished race is turned into stored progress and read back. RecordKeeper.Keep takes
 * the arena, the time, the win and the medal times and writes to a key-value store; ArenaBests and
 * Records read the same keys, treating damaged values as absent. One test drives a whole race
 * through the headless host, while the others call Keep or Records.Read directly on an in-memory
 * store. Each test builds its own store, so no progress passes from one to the next.
 */
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Storage;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Content.Scenes;
using Hopdash.Game.Profile;
using Hopdash.Game.Shared;
using Hopdash.Game.Tools;

namespace Hopdash.Tests.Game.Profile;

public sealed class RaceRecordTests
{
    /// <summary>
    /// Medal times for the direct calls. A race has to beat a time to earn its medal: 30.0 s is
    /// 30,000 ms, equal to gold, and earns silver and bronze but not gold.
    /// </summary>
    private static readonly MedalTimes Targets = new(GoldMs: 30_000, SilverMs: 32_000, BronzeMs: 35_000);

    /// <summary>
    /// The course check and the real race are run from the same arena and seed with pilots at the
    /// controls, so both have to give the same finish time to nine decimals. The store starts
    /// without a best here, which is why the race must count as a new best and why the medals
    /// earned equal the new medals.
    /// </summary>
    [Theory]
    [InlineData(4, 11UL)]
    [InlineData(9, 5UL)]
    public void A_seeded_race_keeps_the_pilot_s_time_from_go_to_the_line_as_the_best_with_its_medals(int arena, ulong seed)
    {
        Course course = CourseLibrary.ForArena(arena);
        // One seed gives one run, and the time taken is that of the first runner. A runner without
        // a finish time would fail here, before the race is built.
        double checkTime = CourseCheck.CheckCourse(course, arena, new CourseCheckOptions { Seeds = 1, FirstSeed = seed }).Runs[0].FinishTimes[0]!.Value;

        var host = new HeadlessHost(seed);
        RaceRig rig = RaceRig.Build(host.Runtime, new RaceRigOptions { Arena = arena, AllPiloted = true });
        Assert.True(host.RunUntil(() => rig.Global.Record is not null, 200), "the race never reached its results");

        RaceRecord record = rig.Global.Record!;
        IKeyValueStore store = host.Runtime.Store;
        // The same frame as the course check's: medals set from pilots mean what they say.
        Assert.Equal(checkTime, rig.Global.RaceSeconds!.Value, 9);
        int ms = MedalTimes.Milliseconds(checkTime);
        Assert.Equal(ms, record.Milliseconds);
        Assert.True(record.IsNewBest);
        Assert.Equal(ms, ArenaBests.BestTime(store, arena));
        MedalTimes targets = ArenaMedals.For(arena)!;
        Assert.Equal(targets.Earned(ms), record.Medals);
        Assert.Equal(record.Medals, ArenaBests.Medals(store, arena));
        Assert.Equal(1, store.GetInt(ProfileKeys.RacesRun));
        // The seed decides whether the pilot wins, so the expected count follows the standings: 1
        // for first place, otherwise 0.
        Assert.Equal(rig.Standings.pPositions[0] == 1 ? 1 : 0, store.GetInt(ProfileKeys.RacesWon));
    }

    /// <summary>
    /// Stored bests of -5, 0 and 100 ms are there to be read as no best. Taken at face value, 100
    /// ms would beat the 36,000 ms race and block it for good; read as absent, the race becomes the
    /// best. At 36 s it is over bronze's 35 s, so these rows earn no medal.
    /// </summary>
    public static TheoryData<string, int?, double?, bool, int?, bool, Medal, Medal> Cases => new()
    {
        // case, stored best (ms), this race (s), won, best after, new best, medals before, medals after
        { "the arena's first race", null, 33.5, false, 33_500, true, Medal.None, Medal.Bronze },
        { "quicker than the best", 31_000, 29.9, true, 29_900, true, Medal.Bronze | Medal.Silver, Medal.Bronze | Medal.Silver | Medal.Gold },
        { "slower than the best", 31_000, 34.0, true, 31_000, false, Medal.Bronze | Medal.Silver, Medal.Bronze | Medal.Silver },
        { "as quick as the best", 31_000, 31.0, false, 31_000, false, Medal.Bronze | Medal.Silver, Medal.Bronze | Medal.Silver },
        { "exactly gold's time", null, 30.0, false, 30_000, true, Medal.None, Medal.Bronze | Medal.Silver },
        { "over every medal", null, 40.0, false, 40_000, true, Medal.None, Medal.None },
        { "not timed", 31_000, null, true, 31_000, false, Medal.Bronze, Medal.Bronze },
        { "a negative best stored", -5, 36.0, false, 36_000, true, Medal.None, Medal.None },
        { "a best of 0.1 s stored", 100, 36.0, false, 36_000, true, Medal.None, Medal.None },
        { "a best of 0 stored", 0, 36.0, false, 36_000, true, Medal.None, Medal.None },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_race_keeps_a_best_only_when_it_is_quicker_and_adds_the_medals_it_beats(string what, int? storedBest, double? seconds, bool won, int? bestAfter, bool newBest, Medal before, Medal after)
    {
        var store = new InMemoryKeyValueStore();
        // A null best leaves the key unset, which is a different case from the row that stores 0.
        if (storedBest is int best)
            store.SetInt(ProfileKeys.BestTime(7), best);
        store.SetInt(ProfileKeys.Medals(7), (int)before);
        store.SetInt(ProfileKeys.RacesRun, 10);
        store.SetInt(ProfileKeys.RacesWon, 4);

        RaceRecord record = RecordKeeper.Keep(store, 7, seconds, won, Targets);

        Assert.True(bestAfter == ArenaBests.BestTime(store, 7), $"{what}: best {ArenaBests.BestTime(store, 7)}");
        Assert.True(newBest == record.IsNewBest, $"{what}: new best");
        Assert.True(after == ArenaBests.Medals(store, 7), $"{what}: medals {ArenaBests.Medals(store, 7)}");
        // The new medals are those in after and not in before. With bronze and silver held and all
        // three afterwards, the mask leaves gold alone.
        Assert.True((after & ~before) == record.NewMedals, $"{what}: new medals {record.NewMedals}");
        // The race is counted in the untimed case too, and a win without a time still adds to the
        // wins.
        Assert.Equal(11, store.GetInt(ProfileKeys.RacesRun));
        Assert.Equal(won ? 5 : 4, store.GetInt(ProfileKeys.RacesWon));
    }

    /// <summary>
    /// The value is rejected whole when it has a bit that is no medal's. For -1 that means the
    /// three valid medal bits inside it are not handed out either.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    [InlineData(int.MinValue)]
    public void Stored_medals_with_unknown_bits_are_read_as_none(int stored)
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(ProfileKeys.Medals(3), stored);
        Assert.Equal(Medal.None, ArenaBests.Medals(store, 3));
        // 31.0 s beats silver's 32 s but not gold's 30 s. Were the damaged value merged into the
        // new medals, its unknown bits would survive and the next read would give none again.
        RecordKeeper.Keep(store, 3, 31.0, false, Targets);
        Assert.Equal(Medal.Bronze | Medal.Silver, ArenaBests.Medals(store, 3));
    }

    [Fact]
    public void An_arena_outside_the_twenty_one_counts_the_race_and_keeps_no_time()
    {
        var store = new InMemoryKeyValueStore();
        // Arena 21 has no medal times, so null is passed. The race and the win still count, but no
        // BestTime key may appear.
        RaceRecord record = RecordKeeper.Keep(store, 21, 20.0, true, null);
        Assert.Null(record.Milliseconds);
        Assert.Equal(1, store.GetInt(ProfileKeys.RacesRun));
        Assert.Equal(1, store.GetInt(ProfileKeys.RacesWon));
        Assert.DoesNotContain(ProfileKeys.All, k => k.StartsWith("BestTime", StringComparison.Ordinal) && store.HasKey(k));
    }

    /// <summary>
    /// The current arena, 4, sets the length of the list: arenas 0 to 4, so the best stored for
    /// arena 9 stays out. The 100 ms best, the medals value 99 and the -3 wins are damaged on
    /// purpose and come back as null, none and 0. Arena 1 gives three medals and arena 3 a bronze,
    /// which makes 1 gold, 1 silver, 2 bronzes and 4 in total.
    /// </summary>
    [Fact]
    public void The_records_list_every_arena_opened_with_its_best_and_medals_and_the_totals()
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(StoredKeys.CurrentArena, 4);
        store.SetInt(ProfileKeys.BestTime(1), 15_200);
        store.SetInt(ProfileKeys.Medals(1), (int)(Medal.Bronze | Medal.Silver | Medal.Gold));
        store.SetInt(ProfileKeys.BestTime(2), 100);
        store.SetInt(ProfileKeys.Medals(3), (int)Medal.Bronze);
        store.SetInt(ProfileKeys.Medals(4), 99);
        store.SetInt(ProfileKeys.BestTime(9), 40_000);
        store.SetInt(ProfileKeys.RacesRun, 12);
        store.SetInt(ProfileKeys.RacesWon, -3);

        Records records = Records.Read(store, a => a == 0 ? null : Targets);

        Assert.Equal([0, 1, 2, 3, 4], records.Arenas.Select(a => a.Arena));
        Assert.Equal([null, 15_200, null, null, null], records.Arenas.Select(a => a.BestMilliseconds));
        Assert.Equal((1, 1, 2), (records.Golds, records.Silvers, records.Bronzes));
        Assert.Equal(4, records.Medals);
        Assert.Equal((12, 0), (records.RacesRun, records.Wins));
        Assert.Null(records.Arenas[0].Targets);
        Assert.Same(Targets, records.Arenas[4].Targets);
    }

    [Fact]
    public void The_records_of_a_new_player_hold_the_teaching_run_only_and_the_carried_arenas_have_medals()
    {
        Records records = Records.Read(new InMemoryKeyValueStore());
        ArenaRecord only = Assert.Single(records.Arenas);
        Assert.Equal((0, null, Medal.None), (only.Arena, only.BestMilliseconds, only.Medals));
        Assert.Null(only.Targets);
        // An arena without medal times gives null here, which fails the assertion just as times
        // out of order do.
        Assert.All(Enumerable.Range(1, 20), a => Assert.True(ArenaMedals.For(a)?.InOrder, $"arena {a} has no medals in order"));
    }
}
