/*
 * Pins the numbers in PlayerAnimation's keyframe tables and their link to the timeline text they
 * are converted from. Table fills the tables without a host or frames, and the tests read them as
 * [keyframe][0][part]. One test compares the table's source file with freshly generated output, so
 * the table has to be changed through the converter; the others check sizes, poses and ranges by
 * number, which would also catch a converter that goes wrong in step with its output.
 */
using Hopdash.Game.Presentation;
using Hopdash.Game.Tools;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Presentation;

public sealed class TurtleTableTests
{
    /// <summary>
    /// The order matters: InitArrays makes the arrays that CreateTurtleAnimations then fills.
    /// </summary>
    private static PlayerAnimation Table()
    {
        var anim = new PlayerAnimation();
        anim.InitArrays();
        anim.CreateTurtleAnimations();
        return anim;
    }

    [Fact]
    public void The_table_source_is_the_converters_output_for_the_carried_timeline()
    {
        // Only the file on disk has its line ends evened out, since a checkout may give it CRLF;
        // the generated text is split as it is.
        string[] expected = TurtleTableSource.GenerateFromCarriedTimeline().Split('\n');
        string[] actual = File.ReadAllText(RepositoryFiles.PathOf("src", "Hopdash.Game", "Presentation", TurtleTableSource.FileName))
            .Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        // Lines are compared before the lengths so that a failure names the first line that
        // differs; the length check afterwards catches lines added or missing at the end.
        for (int i = 0; i < Math.Min(expected.Length, actual.Length); i++)
            Assert.True(expected[i] == actual[i], $"line {i + 1} differs: regenerate with `hopdash tools convert-timeline --table`.\n expected: {expected[i]}\n actual:   {actual[i]}");
        Assert.Equal(expected.Length, actual.Length);
    }

    [Fact]
    public void Forty_keyframes_at_times_0_to_39_and_the_slots_after_them_stay_zero()
    {
        PlayerAnimation t = Table();
        Assert.Equal(1f, t.turtleFrameRate);
        Assert.Equal(39f, t.turtleMaximumDT[0]);
        for (int p = 0; p < 10; p++)
        {
            // With a frame rate of 1 and keyframe k at time k, dt can be read directly as a
            // keyframe number plus a fraction.
            for (int k = 0; k < 40; k++)
                Assert.Equal(k, t.turtleTimers[k][0][p]);
            // The arrays have room past the last keyframe. A pose read from there would put each
            // part at 0 with scale 0, so playback must stay at or below time 39.
            for (int k = 40; k < 50; k++)
            {
                float[][][][] all = [t.turtleTimers, t.turtleDXS, t.turtleDYS, t.turtleScaleXS, t.turtleScaleYS, t.turtleAngleS];
                Assert.All(all, table => Assert.True(table[k][0][p] == 0f, $"slot {k} of part {p} is filled"));
            }
        }
    }

    [Theory]
    // part, x, y, scale, angle at keyframe 0
    [InlineData(0, 1.457639, -1.848611, 0.999495, 77.90146)]
    [InlineData(1, 1.608333, -1.863889, 0.999510, 81.22405)]
    [InlineData(2, 1.108333, -2.114583, 0.999544, -57.41013)]
    [InlineData(3, 1.004861, -2.224305, 0.999536, -68.28728)]
    [InlineData(4, 1.472917, -2.138194, 0.999493, 48.85810)]
    [InlineData(5, 1.607639, -2.202778, 0.999577, 42.05112)]
    [InlineData(6, 1.290278, -1.836806, 0.999985, 0)]
    [InlineData(7, 1.276389, -1.281250, 0.999985, 0)]
    [InlineData(8, 1.082639, -1.809028, 0.999142, -79.36980)]
    [InlineData(9, 0.975000, -1.881944, 0.999012, -39.53878)]
    public void Keyframe_0_holds_the_figures_opening_pose(int part, double x, double y, double scale, double angle)
    {
        PlayerAnimation t = Table();
        Assert.Equal(x, t.turtleDXS[0][0][part], 1e-5);
        Assert.Equal(y, t.turtleDYS[0][0][part], 1e-5);
        Assert.Equal(scale, t.turtleScaleXS[0][0][part], 1e-5);
        // Both scales must be exactly equal, with no tolerance: a part is scaled evenly and not
        // stretched.
        Assert.Equal(t.turtleScaleXS[0][0][part], t.turtleScaleYS[0][0][part]);
        Assert.Equal(angle, t.turtleAngleS[0][0][part], 1e-4);
    }

    [Fact]
    public void The_body_starts_upright_at_the_scale_of_its_a()
    {
        PlayerAnimation t = Table();
        // Compared exactly, without a tolerance, so a rounding remainder in the angle would fail.
        Assert.Equal(0f, t.turtleAngleS[0][0][6]);
        Assert.Equal(0.9999847f, t.turtleScaleXS[0][0][6], 1e-6);
    }

    [Theory]
    // part, min angle, max angle over the cycle
    [InlineData(0, -71.05, 77.90)]
    [InlineData(1, -37.24, 81.22)]
    [InlineData(2, -57.41, 57.30)]
    [InlineData(3, -68.29, 57.30)]
    [InlineData(4, -64.75, 48.86)]
    [InlineData(5, -107.14, 42.05)]
    [InlineData(6, -2.86, 0)]
    [InlineData(7, 0, 2.29)]
    [InlineData(8, -79.37, 61.88)]
    [InlineData(9, -39.54, 97.97)]
    public void Each_part_swings_through_its_range(int part, double min, double max)
    {
        PlayerAnimation t = Table();
        // Only the 40 filled keyframes are taken; the zero slots after them would spoil the range
        // of a part whose angles never reach 0.
        float[] angles = Enumerable.Range(0, 40).Select(k => t.turtleAngleS[k][0][part]).ToArray();
        Assert.Equal(min, angles.Min(), 0.01);
        Assert.Equal(max, angles.Max(), 0.01);
        for (int k = 0; k < 40; k++)
        {
            float s = t.turtleScaleXS[k][0][part];
            Assert.InRange(s, 0.9990f, 1.0000f);
            Assert.Equal(s, t.turtleScaleYS[k][0][part]);
        }
    }

    [Fact]
    public void Half_way_the_limbs_have_swung_over_and_the_last_keyframe_comes_close_to_the_first()
    {
        PlayerAnimation t = Table();
        // Keyframe 20 is where part 5 has its lowest angle and part 9 its highest, as in the
        // ranges above. Their x positions have nearly changed places since keyframe 0: 1.61 to
        // 0.96 and 0.98 to 1.57.
        Assert.Equal(-107.142, t.turtleAngleS[20][0][5], 1e-3);
        Assert.Equal(0.964583, t.turtleDXS[20][0][5], 1e-5);
        Assert.Equal(-2.206944, t.turtleDYS[20][0][5], 1e-5);
        Assert.Equal(97.9734, t.turtleAngleS[20][0][9], 1e-3);
        Assert.Equal(1.572917, t.turtleDXS[20][0][9], 1e-5);
        Assert.Equal(-1.9, t.turtleDYS[20][0][9], 1e-5);
        // The lower bound matters too: keyframe 39 is no copy of keyframe 0, so the wrap makes a
        // small step of 5 to 13 degrees in the part that differs most.
        float largest = Enumerable.Range(0, 10).Max(p => Math.Abs(t.turtleAngleS[39][0][p] - t.turtleAngleS[0][0][p]));
        Assert.InRange(largest, 5f, 13f);
    }

    [Fact]
    public void Some_matrices_of_the_carried_timeline_have_no_b_and_no_c()
    {
        // Such elements give a reader no b or c to parse, so the converter has to cope with their
        // absence.
        int count = RunTimelineMatrices().Count(m => !m.Contains(" b=", StringComparison.Ordinal) && !m.Contains(" c=", StringComparison.Ordinal));
        Assert.InRange(count, 10, 40);
    }

    /// <summary>
    /// The text before the first element is skipped, and each piece is cut at its closing mark. The
    /// split eats the space before the first attribute, so one is put back; without it a matrix
    /// starting with b= would not match " b=".
    /// </summary>
    private static IEnumerable<string> RunTimelineMatrices() =>
        Hopdash.Game.Content.RunTimeline.Text.Split("<Matrix ").Skip(1).Select(s => " " + s.Split("/>")[0]);
}
