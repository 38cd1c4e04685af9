using Hopdash.Game.Content.Courses;

namespace Hopdash.Tests.Game.Content.Courses;

public sealed class CourseStatsTests
{
    private const string Ends = "start x=-2 y=0.56\nstart x=0 y=0.56\nfinish x=40 y=0\nspot x=44 y=0.56\ncamerastop x=45 y=3\n";

    private static CourseStats Of(string lines) => CourseStats.Of(CourseFormat.Parse(Ends + lines, "fixture.course"));

    [Theory]
    // Nothing but ground: the whole run from the rearmost start to the line is plain.
    [InlineData("ground x=-12 y=0 w=70 h=3", 42f, -2f)]
    // Coins, toxic puddles and markers happen to nobody.
    [InlineData("ground x=-12 y=0 w=70 h=3\ncoin x=10 y=1 n=5\ntoxic x=20 y=0\nmarker x=30 y=0.56 type=6", 42f, -2f)]
    // A gap: each ground edge ends a stretch; the longest is from the far edge to the line.
    [InlineData("ground x=-12 y=0 w=20 h=3\nground x=10 y=0 w=50 h=3", 30f, 10f)]
    // A step up is a change of height where the higher ground starts.
    [InlineData("ground x=-12 y=0 w=37 h=3\nground x=25 y=1 w=40 h=4", 27f, -2f)]
    // A slope covers its own width, and the higher ground's edge where it ends.
    [InlineData("ground x=-12 y=0 w=37 h=3\nslope x=23.5 y=0.5 w=1.5 h=0.5\nground x=25 y=0.5 w=40 h=3.5", 25.5f, -2f)]
    // A crate covers its own width; the stretches either side of it are measured from its edges.
    [InlineData("ground x=-12 y=0 w=70 h=3\nbox x=10 y=0.5 w=6 h=0.5", 24f, 16f)]
    // A shuttle covers the whole way it travels, a wheel its round, a spring its plate.
    [InlineData("ground x=-12 y=0 w=70 h=3\nshuttle x=10 y=1 w=2 h=0.5 px=8 py=0 mx=-4 my=0", 20f, 20f)]
    [InlineData("ground x=-12 y=0 w=70 h=3\nwheel x=19 y=0 r=2\nspring x=30 y=0 w=1", 19f, -2f)]
    // A portal carries the runner past everything between its mouth and its exit.
    [InlineData("ground x=-12 y=0 w=70 h=3\nportal x=5 y=1 ex=30 ey=1", 10f, 30f)]
    public void The_longest_plain_stretch_runs_between_the_things_that_happen(string lines, float length, float from)
    {
        CourseStats stats = Of(lines);
        Assert.Equal(length, stats.LongestPlain, 3);
        Assert.Equal(from, stats.PlainFrom, 3);
    }

    [Fact]
    public void Heights_count_every_top_a_runner_can_stand_on_once_and_kinds_leave_out_scenery()
    {
        CourseStats stats = Of("""
            ground x=-12 y=0 w=30 h=3
            ground x=18 y=0 w=30 h=3
            ground x=24 y=2 w=4 h=1 layer=2
            box x=5 y=0.5 w=1 h=0.5
            fence x=9 y=1 w=0.5 h=1
            drop x=30 y=2 w=1 h=0.5
            spring x=12 y=0 w=1
            coin x=3 y=1 n=3
            toxic x=14 y=0
            pin x=15 y=1
            """);
        Assert.Equal([0f, 0.5f, 1f, 2f], stats.Heights);
        Assert.Equal(["box", "fence", "spring", "drop"], stats.Kinds);
    }

    private const string High = "\nground x=20 y=0.5 w=5 h=3.5";

    [Theory]
    // A bare step half a unit up, where the higher ground starts: a sheer step, at its line.
    [InlineData("ground x=20 y=0.5 w=5 h=3.5", "20 0.5 7")]
    // Three tenths: still a bump to run over.
    [InlineData("ground x=20 y=0.3 w=5 h=3.3", "20 0.3 7")]
    // A slope from the lower top to the higher corner, or the line's own jump, serves it.
    [InlineData("slope x=18.5 y=0.5 w=1.5 h=0.5" + High, "")]
    [InlineData("slope x=19 y=0.5 w=1 h=0.5" + High, "")]
    [InlineData("ground x=20 y=0.5 w=5 h=3.5 jump=1 at=0.6 ay=0.56", "")]
    // A slope that stops short of the step, or rises only part of the way, leaves it sheer.
    [InlineData("slope x=17.5 y=0.5 w=1.5 h=0.5" + High, "20 0.5 8")]
    [InlineData("slope x=18.5 y=0.5 w=1.5 h=0.25" + High, "20 0.5 8")]
    // A step a runner's height tall is an obstacle in its own right, a step down stops nobody,
    // and ground beyond a gap is reached by a jump over the gap.
    [InlineData("ground x=20 y=1.5 w=5 h=4.5", "")]
    [InlineData("ground x=20 y=-0.5 w=5 h=2.5", "")]
    [InlineData("ground x=21 y=0.5 w=5 h=3.5", "")]
    // A platform over the ground is no step of it.
    [InlineData("ground x=20 y=0.5 w=5 h=0.5 layer=2\nground x=20 y=0 w=5 h=3", "")]
    public void A_low_step_up_in_the_ground_is_sheer_unless_a_slope_or_its_jump_serves_it(string lines, string expected)
    {
        // Ground to x=20 at height 0 (line 6), the lines under test from line 7, and the ground
        // on beyond them lower than all of them.
        CourseStats stats = Of("ground x=-12 y=0 w=32 h=3\n" + lines + "\nground x=25 y=-1 w=40 h=2");
        string found = string.Join(" | ", stats.SheerSteps.Select(s => FormattableString.Invariant($"{s.X:0.##} {s.Height:0.##} {s.Line}")));
        Assert.Equal(expected, found);
    }
}
