/*
 * Checks the `medals` line of a course text from reading to writing. Parsing must turn seconds
 * into whole milliseconds, keep the line out of the course's items and refuse malformed lines with
 * a located message. MedalMeasure is then tested in two steps: medians become three spaced times,
 * and those times are written into an existing course text. The tests share no state beyond one
 * small course constant.
 */
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Tools;

namespace Hopdash.Tests.Game.Content.Courses;

public sealed class MedalLineTests
{
    /// <summary>
    /// Its three lines parse to three items, which is the count the first test relies on to show
    /// that a medal line adds none.
    /// </summary>
    private const string Course = "start x=0 y=0.56\nground x=-5 y=0 w=30 h=3\nfinish x=20 y=0\n";

    [Fact]
    public void A_medal_line_gives_the_course_its_three_times_and_no_object()
    {
        Course course = CourseFormat.Parse("name Test\nmedals gold=15.6 silver=16.25 bronze=17\n" + Course, "t.course");
        Assert.Equal(new MedalTimes(15_600, 16_250, 17_000), course.Medals);
        Assert.Equal(3, course.Items.Count);
        Assert.Null(CourseFormat.Parse(Course, "t.course").Medals);
        // Written back, the times carry one decimal even where the input had none, so bronze=17
        // returns as 17.0.
        Assert.Equal("medals gold=15.6 silver=16.25 bronze=17.0", course.Medals!.Line);
    }

    [Theory]
    [InlineData("medals gold=15 silver=16", "'medals' needs 'bronze'")]
    [InlineData("medals gold=15 silver=16 bronze=x", "bronze=x: not a number")]
    [InlineData("medals gold=15 silver=16 bronze=-1", "a medal time lies above 0")]
    [InlineData("medals gold=0 silver=16 bronze=17", "a medal time lies above 0")]
    [InlineData("medals gold=15 silver=16 bronze=99999", "at most 3600 s")]
    [InlineData("medals gold=15 gold=16 bronze=17", "'gold' is given twice")]
    [InlineData("medals gold=15 silver=16 bronze=17 tin=18", "'medals' has no field 'tin'")]
    [InlineData("medals gold=15 silver=16 bronze", "'bronze' is not key=value")]
    [InlineData("medals gold=15 silver=16 bronze=17\nmedals gold=15 silver=16 bronze=17", "a course has one 'medals' line")]
    public void A_bad_medal_line_is_reported_with_its_line(string line, string fault)
    {
        // The faulty line goes in second, after the name, with an otherwise valid course behind
        // it, so the expected fault can come only from that line.
        var e = Assert.Throws<CourseFormatException>(() => CourseFormat.Parse("name Test\n" + line + "\n" + Course, "t.course"));
        Assert.Contains(e.Errors, f => f.StartsWith("t.course:", StringComparison.Ordinal) && f.Contains(fault, StringComparison.Ordinal));
    }

    /// <summary>
    /// A time is the next whole tenth strictly above its median: 15.58 gives 15.6, but 15.6 gives
    /// 15.7. It is then raised to at least 0.5 s above the medal before it: medians 20.0, 20.1,
    /// 20.2 give 20.1, then 20.6 instead of 20.2, then 21.1 instead of 20.3.
    /// </summary>
    [Theory]
    [InlineData(15.58, 16.13, 17.04, 15_600, 16_200, 17_100)]
    [InlineData(15.6, 16.13, 17.04, 15_700, 16_200, 17_100)]
    [InlineData(20.0, 20.1, 20.2, 20_100, 20_600, 21_100)]
    [InlineData(20.0, 19.0, 30.0, 20_100, 20_600, 30_100)]
    public void Medals_are_a_tenth_above_each_skill_s_median_and_half_a_second_apart(double gold, double silver, double bronze, int goldMs, int silverMs, int bronzeMs) =>
        Assert.Equal(new MedalTimes(goldMs, silverMs, bronzeMs), MedalMeasure.FromMedians(gold, silver, bronze));

    /// <summary>
    /// A missing line goes in after the name, or first where there is no name; an existing one is
    /// replaced in place. The last case shows that the text's own CRLF line ends are kept.
    /// </summary>
    [Theory]
    [InlineData("# Arena 1\nname Crate Lane\n\nstart x=0 y=0\n", "# Arena 1\nname Crate Lane\nmedals gold=1.0 silver=2.0 bronze=3.0\n\nstart x=0 y=0\n")]
    [InlineData("name A\nmedals gold=9 silver=9 bronze=9\nstart x=0 y=0\n", "name A\nmedals gold=1.0 silver=2.0 bronze=3.0\nstart x=0 y=0\n")]
    [InlineData("start x=0 y=0\r\nfinish x=9 y=0\r\n", "medals gold=1.0 silver=2.0 bronze=3.0\r\nstart x=0 y=0\r\nfinish x=9 y=0\r\n")]
    public void Writing_the_medal_line_touches_that_line_only(string before, string after) =>
        Assert.Equal(after, MedalMeasure.WithMedalLine(before, new MedalTimes(1000, 2000, 3000)));
}
