/*
 * Loads the numbered courses through CourseLibrary and checks the rules their design keeps: number
 * 0 is the teaching race, 1 to 20 are the racing arenas. Some tests read the parsed items
 * directly, such as starts, finish and spots, while others have CourseStats measure plain
 * stretches, heights, kinds and sheer steps. The tests build no scene, so a failure here points at
 * a course's text or at how it is read or measured.
 */
using Hopdash.Game.Content.Courses;

namespace Hopdash.Tests.Game.Content.Courses;

public sealed class ArenaCourseTests
{
    /// <summary>
    /// The second argument of Range is a count, so this gives 1 to 20 and leaves out the teaching
    /// race, which has other rules.
    /// </summary>
    public static TheoryData<int> RacingArenas => new(Enumerable.Range(1, 20));

    private static Course Arena(int a) => CourseLibrary.Load(CourseLibrary.ArenaName(a));

    [Fact]
    public void The_teaching_race_has_one_start_and_the_single_point_before_the_double_point()
    {
        Course c = Arena(0);
        Assert.Single(c.OfKind("start"));
        CourseItem single = Assert.Single(c.OfKind("teachjump"));
        CourseItem dbl = Assert.Single(c.OfKind("teachdouble"));
        Assert.True(single.X + 5 < dbl.X, "the double point must come well after the single one");
        float finish = Assert.Single(c.OfKind("finish")).X;
        Assert.True(dbl.X < finish);
    }

    [Theory]
    [MemberData(nameof(RacingArenas))]
    public void A_racing_arena_has_four_starts_behind_the_line_and_four_spots_and_a_camera_stop_beyond_it(int arena)
    {
        Course c = Arena(arena);
        Assert.Equal(4, c.Count("start"));
        float finish = Assert.Single(c.OfKind("finish")).X;
        Assert.All(c.OfKind("start"), s => Assert.True(s.X < finish));
        Assert.Equal(4, c.Count("spot"));
        Assert.All(c.OfKind("spot"), s => Assert.True(s.X > finish));
        Assert.True(Assert.Single(c.OfKind("camerastop")).X > finish);
        Assert.Empty(c.OfKind("teachjump"));
        Assert.Empty(c.OfKind("teachdouble"));
    }

    /// <summary>Per arena: the longest plain stretch allowed, the fewest heights to stand at, the fewest kinds of object.</summary>
    public static TheoryData<int, float, int, int> Aims
    {
        get
        {
            var aims = new TheoryData<int, float, int, int>();
            // Arena 1 gets (14, 2, 2), arena 2 (10, 2, 2), arenas 3 to 9 (10, 3, 4) and arenas 10
            // to 20 (10, 5, 4).
            for (int a = 1; a <= 20; a++)
                aims.Add(a, a >= 2 ? 10f : 14f, a >= 10 ? 5 : a >= 3 ? 3 : 2, a >= 3 ? 4 : 2);
            return aims;
        }
    }

    [Theory]
    [MemberData(nameof(Aims))]
    public void A_racing_arena_keeps_the_runner_busy_at_several_heights_with_several_kinds(int arena, float longestPlain, int heights, int kinds)
    {
        CourseStats stats = CourseStats.Of(Arena(arena));
        Assert.True(stats.LongestPlain <= longestPlain, $"arena {arena}: {stats.Describe()}");
        Assert.True(stats.Heights.Count >= heights, $"arena {arena}: {stats.Describe()}");
        Assert.True(stats.Kinds.Count >= kinds, $"arena {arena}: {stats.Describe()}");
    }

    [Fact]
    public void Later_arenas_ask_for_more_heights_and_kinds_than_the_first_ones()
    {
        CourseStats[] stats = Enumerable.Range(1, 20).Select(a => CourseStats.Of(Arena(a))).ToArray();
        // Index 0 is arena 1, so this sets arenas 16 to 20 against 1 to 5. Averages are compared,
        // so one plain late arena does not fail the test by itself.
        Assert.True(stats[15..].Average(s => s.Heights.Count) > stats[..5].Average(s => s.Heights.Count));
        Assert.True(stats[15..].Average(s => s.Kinds.Count) > stats[..5].Average(s => s.Kinds.Count));
    }

    [Fact]
    public void Courses_grow_from_about_sixty_units_to_between_250_and_300()
    {
        float[] lengths = Enumerable.Range(1, 20).Select(a =>
        {
            Course c = Arena(a);
            // The length runs from the rearmost start to the finish; ground before the starts or
            // after the line does not count.
            return c.OfKind("finish").Single().X - c.OfKind("start").Min(s => s.X);
        }).ToArray();
        Assert.InRange(lengths[0], 50f, 75f);
        Assert.InRange(lengths[^1], 250f, 300f);
        // Growth is strict: two neighbouring arenas of equal length fail too.
        for (int i = 1; i < lengths.Length; i++)
            Assert.True(lengths[i] > lengths[i - 1], $"arena {i + 1} ({lengths[i]}) is not longer than arena {i} ({lengths[i - 1]})");
    }

    [Fact]
    public void Every_kind_of_level_object_is_met_somewhere_in_every_variety()
    {
        // Arenas 0 to 20 are pooled, so a kind met only in the teaching race counts as met.
        CourseItem[] all = Enumerable.Range(0, 21).SelectMany(a => Arena(a).Items).ToArray();
        foreach (string kind in new[] { "spring", "booster", "slower", "wheel", "cannon", "portal", "drop", "shuttle", "plane", "coin", "fence", "trampoline", "trump", "crane", "toxic", "pin" })
            Assert.Contains(all, i => i.Kind.Name == kind);
        CourseItem[] cannons = all.Where(i => i.Kind.Name == "cannon").ToArray();
        // Sorted distinct values must equal the list exactly: a missing direction fails, and so
        // does one outside 1 to 4.
        Assert.Equal([1, 2, 3, 4], cannons.Select(c => c.Integer("dir")).Distinct().Order());
        CourseItem[] wheels = all.Where(i => i.Kind.Name == "wheel").ToArray();
        Assert.Contains(wheels, w => w.Flag("clockwise"));
        Assert.Contains(wheels, w => !w.Flag("clockwise"));
        CourseItem[] shuttles = all.Where(i => i.Kind.Name == "shuttle").ToArray();
        // One and the same shuttle must have both the marker and a pause at an end; the pause at
        // the base, asked for next, may belong to another shuttle.
        Assert.Contains(shuttles, s => s.Flag("marker") && (s.Number("pauseplus") > 0 || s.Number("pauseminus") > 0));
        Assert.Contains(shuttles, s => s.Number("pausebase") > 0);
        Assert.Contains(all, i => i.Kind.Name == "marker" && i.Integer("type") == 6);
        Assert.Contains(all, i => i.JumpType == 3);
    }

    [Fact]
    public void Ground_and_blocks_lie_on_the_half_unit_grid_the_tiles_are_painted_on()
    {
        string[] tiled = ["ground", "box", "fence", "trampoline", "trump", "drop"];
        var off = new List<string>();
        for (int a = 0; a < 21; a++)
        {
            foreach (CourseItem i in Arena(a).Items.Where(i => tiled.Contains(i.Kind.Name)))
            {
                foreach (string key in new[] { "x", "y", "w", "h" })
                {
                    // The value is turned into cells first, so the tolerance below is a thousandth
                    // of a cell. With half-unit cells, x=6.5 gives 13 and passes, while x=6.25
                    // gives 12.5 and is listed.
                    float v = i.Number(key) / CourseBuilder.Cell;
                    if (MathF.Abs(v - MathF.Round(v)) > 1e-3f)
                        off.Add($"{CourseLibrary.ArenaName(a)}:{i.Line}: {key}={i.Number(key)}");
                }
            }
        }
        Assert.Empty(off);
    }

    [Fact]
    public void No_carried_course_has_a_low_sheer_step_that_would_stop_a_runner_dead()
    {
        // Walks every name in the library, not just the arenas, and collects the descriptions so
        // that a failure shows all the steps at once.
        string[] steps = CourseLibrary.Names.SelectMany(n =>
        {
            Course c = CourseLibrary.Load(n);
            return CourseStats.Of(c).SheerSteps.Select(s => CourseStats.DescribeStep(c, s));
        }).ToArray();
        Assert.Empty(steps);
    }

    [Fact]
    public void A_dropping_block_moved_on_by_the_race_lands_beyond_the_finishers_spots()
    {
        for (int a = 0; a < 21; a++)
        {
            Course c = Arena(a);
            // Max throws on an empty float sequence, so a course without spots falls back to 0.
            float lastSpot = c.OfKind("spot").Select(s => s.X).DefaultIfEmpty(0f).Max();
            foreach (CourseItem drop in c.OfKind("drop"))
            {
                // The player's runner moves a block on once it is 20 past it; it stops at its spot.
                bool neverMoved = drop.X + 20f > lastSpot;
                // With the last spot at 300, a block at 281 is never moved (301 > 300) and one at
                // 230 lands at 310, past the 305 needed. One at 225 would land at exactly 305 and
                // fail.
                Assert.True(neverMoved || drop.X + 80f > lastSpot + 5f, $"arena {a} line {drop.Line}: a moved block would land in the course");
            }
        }
    }
}
