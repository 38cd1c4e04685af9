/*
 * Feeds short course texts to CourseFormat.Parse and checks the items it returns or the exact
 * messages in the CourseFormatException it throws. The first class covers the grammar: defaults,
 * words turned into numbers, and one message per fault with file and line. The second covers the
 * limits on position, area, crowding and object count, testing values at a cap as well as past it.
 * Parse gathers faults before it throws, so a test reads the list of errors, not just the first.
 */
using System.Globalization;
using Hopdash.Game.Content.Courses;

namespace Hopdash.Tests.Game.Content.Courses;

public sealed class CourseFormatTests
{
    [Fact]
    public void A_course_reads_its_objects_with_defaults_comments_and_normalised_words()
    {
        const string text = """
            name Sunny Start   # the title may have spaces
            ground x=-10 y=0 w=40 h=3
            box x=6 y=1 w=1 h=1 jump=1 at=0.8
            fence x=12 y=1.2 w=0.3 h=1.2 jump=2

            cannon x=20 y=2 dir=up time=2.5
            shuttle x=30 y=1 w=3 h=0.4 px=4 py=0 mx=0 my=0 pausebase=0.5 marker=yes
            marker x=15 y=0.5 type=moving
            """;
        Course c = CourseFormat.Parse(text, "arena01.course");
        Assert.Equal("Sunny Start", c.Name);
        Assert.Equal(["ground", "box", "fence", "cannon", "shuttle", "marker"], c.Items.Select(i => i.Kind.Name));
        CourseItem box = c.Items[1];
        Assert.Equal((6f, 1f, 1, 0.8f), (box.X, box.Y, box.JumpType, box.TakeOff));
        // Lines count from 1 and include the name line: name is 1, ground 2, box 3.
        Assert.Equal(3, box.Line);
        CourseItem fence = c.Items[2];
        // Without at, the take-off comes from the jump's type; the box above gives its own 0.8
        // instead.
        Assert.Equal((2, CourseFormat.DefaultTakeOff(2)), (fence.JumpType, fence.TakeOff));
        // An item with no jump field reads as jump type 0, and the ground's layer, also left out,
        // as 1.
        Assert.Equal(0, c.Items[0].JumpType);
        Assert.Equal(1, c.Items[0].Integer("layer"));
        // Words are stored as numbers: a direction is 1 to 4 in the order left, right, down, up,
        // so up is 4. The marker's type=moving below is also stored as 4.
        Assert.Equal(4, c.Items[3].Integer("dir"));
        Assert.True(c.Items[4].Flag("marker"));
        // The speed was not written in the text, so the 1 is its default.
        Assert.Equal((0f, 1f, 0.5f), (c.Items[4].Number("my"), c.Items[4].Number("speed"), c.Items[4].Number("pausebase")));
        Assert.Equal(4, c.Items[5].Integer("type"));
    }

    [Theory]
    [InlineData("wall x=1 y=2", "c.course:1: unknown kind 'wall'")]
    [InlineData("box x=1 y=2 w=1", "c.course:1: 'box' needs 'h'")]
    [InlineData("box x=1 y=2 w=1 h=one", "c.course:1: h=one: not a number")]
    [InlineData("box x=1 y=2 w=1 h=1 depth=3", "c.course:1: 'box' has no field 'depth' (it takes x, y, w, h, jump, at, ay)")]
    [InlineData("box x=1 x=2 y=2 w=1 h=1", "c.course:1: 'x' is given twice")]
    [InlineData("box x=1 y=2 w=0 h=1", "c.course:1: w=0: must lie between 0.05 and any")]
    [InlineData("box x=1 y=2 w=1 h=1 jump=5", "c.course:1: jump=5: a jump is 1, 2, 3, 6 or moving")]
    [InlineData("box x=1 y=2 w=1 h=1 at=1", "c.course:1: 'at' and 'ay' place a jump marker; give 'jump' too")]
    [InlineData("cannon x=1 y=2 dir=sideways", "c.course:1: dir=sideways: a direction is left, right, down, up (or 1-4)")]
    [InlineData("wheel x=1 y=2 clockwise=maybe", "c.course:1: clockwise=maybe: is not true or false")]
    [InlineData("coin x=1 y=2 n=1.5", "c.course:1: n=1.5: not a whole number")]
    [InlineData("coin x=1 y=NaN", "c.course:1: y=NaN: not a number")]
    [InlineData("coin x=1 y", "c.course:1: 'y' is not key=value")]
    [InlineData("shuttle x=1 y=2 w=1 h=1 px=0 py=0 mx=0 my=0", "c.course:1: the two end points of a shuttle must differ")]
    [InlineData("name   ", "c.course:1: 'name' needs a title")]
    [InlineData("slope x=1 y=1 w=0.9 h=0.5", "c.course:1: a slope rises at most 0.5 for each unit of its width (h=0.5, w=0.9); a steeper one is a wall")]
    [InlineData("slope x=1 y=1 w=1.5 h=0.5 jump=1", "c.course:1: 'slope' has no field 'jump' (it takes x, y, w, h)")]
    public void A_bad_line_is_reported_with_file_and_line_and_refuses_the_course(string line, string message)
    {
        var e = Assert.Throws<CourseFormatException>(() => CourseFormat.Parse(line, "c.course"));
        // Contains lets other faults stand beside the expected one; the next test pins down a
        // whole list.
        Assert.Contains(message, e.Errors);
    }

    [Fact]
    public void Every_fault_of_a_file_is_reported_at_once_with_its_own_line()
    {
        var e = Assert.Throws<CourseFormatException>(() => CourseFormat.Parse("ground x=0 y=0 w=5 h=1\n\nbox x=1\nwall\n", "a.course"));
        Assert.Equal(["a.course:3: 'box' needs 'y'", "a.course:3: 'box' needs 'w'", "a.course:3: 'box' needs 'h'", "a.course:4: unknown kind 'wall'"], e.Errors);
    }
}

/// <summary>Courses that would make the builder loop without end or paint without bound are refused at the line that does it.</summary>
public sealed class CourseBoundsTests
{
    private const string Starts = "start x=0 y=1\nground x=-5 y=0 w=60 h=1\n";

    [Theory]
    [InlineData("ground x=0 y=0 w=3e38 h=1", "c.course:3: w=3e38: lies outside the course box")]
    [InlineData("finish x=3e38 y=1", "c.course:3: x=3e38: lies outside the course box")]
    [InlineData("coin x=1 y=-10001", "c.course:3: y=-10001: lies outside the course box")]
    [InlineData("portal x=1 y=1 ex=20000 ey=1", "c.course:3: ex=20000: lies outside the course box")]
    [InlineData("ground x=0 y=-5000 w=9000 h=9000", "c.course:3: the course's solid area passes 100000 square units here")]
    [InlineData("finish x=-2 y=1", "c.course:3: the finish at x=-2 lies behind a start (x=0)")]
    [InlineData("finish x=0 y=1", "c.course:3: the finish at x=0 lies behind a start (x=0)")]
    public void Out_of_box_values_huge_areas_and_a_finish_behind_the_starts_are_errors_at_their_line(string line, string message)
    {
        var e = Assert.Throws<CourseFormatException>(() => CourseFormat.Parse(Starts + line, "c.course"));
        // Only the beginning is compared, as a message may go on after the part given here.
        Assert.Contains(e.Errors, m => m.StartsWith(message, StringComparison.Ordinal));
    }

    /// <summary>Each shape overlapping another costs the physics a pair as the race is made: a deep stack or a huge count is refused before it is built.</summary>
    [Theory]
    [InlineData("coin x=5 y=1.6", 33, "c.course:35: more than 32 objects stand within one square unit here (at x=5, y=1.6)")]
    [InlineData("box x=5.2 y=0.5 w=0.5 h=0.5", 33, "c.course:35: more than 32 objects stand within one square unit here (at x=5.2, y=0.5)")]
    [InlineData("coin x=5 y=1.6 n=33 dx=0", 1, "c.course:3: more than 32 objects stand within one square unit here")]
    [InlineData("coin x=0 y={0} n=50", 20, "c.course:22: the course passes 1000 objects here (each coin of a row counts)")]
    [InlineData("box x={0} y=3 w=0.5 h=0.5", 1001, "c.course:1001: the course passes 1000 objects here")]
    public void A_course_too_crowded_or_with_too_many_objects_is_refused_at_the_line_that_passes_the_cap(string line, int times, string message)
    {
        string text = Starts + string.Concat(Enumerable.Range(0, times).Select(i => string.Format(CultureInfo.InvariantCulture, line, i) + "\n"));
        var e = Assert.Throws<CourseFormatException>(() => CourseFormat.Parse(text, "c.course"));
        // Single also checks that the lines after the one passing the cap bring no further
        // messages, as with the 1001 boxes, where the 999th already passes it.
        Assert.Equal(message, Assert.Single(e.Errors)[..message.Length]);
    }

    [Fact]
    public void A_stack_and_a_count_right_at_the_caps_are_read()
    {
        string stack = Starts + string.Concat(Enumerable.Repeat("coin x=7.5 y=2.5\n", CourseFormat.MaxStacked));
        // Two items come from Starts, and the coins all stand at one point, so the stack is
        // exactly as deep as allowed.
        Assert.Equal(2 + CourseFormat.MaxStacked, CourseFormat.Parse(stack, "c.course").Items.Count);
        // The starts' two objects, 19 rows of 50 coins and one of 48: exactly the cap.
        string rows = Starts + string.Concat(Enumerable.Range(0, 19).Select(i => $"coin x=0 y={i} n=50\n")) + "coin x=0 y=50 n=48\n";
        // A row of coins is one item however many coins it has, so the count here is 22 although
        // 1000 objects are counted against the cap.
        Assert.Equal(2 + 20, CourseFormat.Parse(rows, "c.course").Items.Count);
    }

    [Fact]
    public void A_file_that_is_not_a_course_lists_a_bounded_number_of_faults()
    {
        var e = Assert.Throws<CourseFormatException>(() => CourseFormat.Parse(string.Concat(Enumerable.Repeat("wall\n", 10_000)), "c.course"));
        Assert.Equal(CourseFormat.MaxFaults + 1, e.Errors.Count);
        Assert.Equal("c.course:51: more than 50 faults; the rest of the file is not read", e.Errors[^1]);
    }

    [Fact]
    public void A_course_at_the_edge_of_the_box_is_read()
    {
        // The limit of 10000 itself is inside the box on both axes; the -10001 tested above is the
        // first whole number outside it.
        Course c = CourseFormat.Parse(Starts + "finish x=10000 y=1\ncoin x=-10000 y=10000", "c.course");
        Assert.Equal(4, c.Items.Count);
    }
}
