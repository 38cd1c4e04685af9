/*
 * Checks how FlashParser turns the text of an animation timeline into assignment lines, six for
 * each matrix: time, x, y, two scales and an angle. Convert works through the whole of frameString
 * and, on a bad number, returns false with parseError set; EvaluateString handles the attributes
 * of one matrix at the indexes it is given. Both add to finString, which the tests split into
 * lines. A parser remembers the last translation, so tests start with a new one unless that memory
 * is what they check.
 */
using System.Globalization;
using Hopdash.Game.Tools;

namespace Hopdash.Tests.Game.Tools;

public sealed class FlashParserTests
{
    private static string[] Lines(FlashParser p) => p.finString.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Fails with the parser's own message when the conversion does not succeed, so callers can go
    /// straight to the output.
    /// </summary>
    private static FlashParser Converted(string timeline)
    {
        var p = new FlashParser { frameString = timeline };
        Assert.True(p.Convert(), p.parseError);
        return p;
    }

    [Fact]
    public void The_carried_timeline_starts_with_the_known_lines_of_frame_0_part_0()
    {
        var p = new FlashParser();
        p.InitFrameString();
        Assert.True(p.Convert(), p.parseError);
        string[] lines = Lines(p);
        // 40 frames of 10 parts with 6 lines each make 2400 lines.
        Assert.Equal(40 * 10 * 6, lines.Length);
        // Here a and d are 0.2094879, b is -0.9772949 and c is 0.9772949. The x scale is built
        // from a and b, the y scale from c and d, and the angle from b and a; y and the angle
        // change sign.
        Assert.Equal(
        [
            "turtleTimers[0][0][0] = 0.0f/turtleFrameRate;",
            "turtleDXS[0][0][0] = 104.95f/pixelToUnits;",
            "turtleDYS[0][0][0] = -133.1f/pixelToUnits;",
            "turtleScaleXS[0][0][0] = Calc.Sqrt(0.2094879f*0.2094879f + -0.9772949f*-0.9772949f);",
            "turtleScaleYS[0][0][0] = Calc.Sqrt(0.9772949f*0.9772949f + 0.2094879f*0.2094879f);",
            "turtleAngleS[0][0][0] = -Calc.Atan2(-0.9772949f, 0.2094879f)*180.0f/Calc.PI;",
        ], lines[..6]);
        // The sixth line from the end is the first line of the last matrix, frame 39, part 9.
        Assert.StartsWith("turtleTimers[39][0][9] = 39.0f/turtleFrameRate;", lines[^6]);
    }

    /// <summary>
    /// A matrix with only a translation gives constants for scale and angle, while the rows with a
    /// and d give formulas. The expected lines are joined with "|" and split again in the test.
    /// </summary>
    [Theory]
    // a matrix with only a translation: unit scale, no angle
    [InlineData("tx=\"5\" ty=\"7.5\"",
        "turtleDXS[0][0][0] = 5f/pixelToUnits;|turtleDYS[0][0][0] = -7.5f/pixelToUnits;|turtleScaleXS[0][0][0] = 1.0f;|turtleScaleYS[0][0][0] = 1.0f;|turtleAngleS[0][0][0] = 0.0f;")]
    // b and c absent: they are 0, not carried over
    [InlineData("a=\"0.9999847\" d=\"0.9999847\" tx=\"92.9\" ty=\"132.25\"",
        "turtleDXS[0][0][0] = 92.9f/pixelToUnits;|turtleDYS[0][0][0] = -132.25f/pixelToUnits;|turtleScaleXS[0][0][0] = Calc.Sqrt(0.9999847f*0.9999847f + 0f*0f);|turtleScaleYS[0][0][0] = Calc.Sqrt(0f*0f + 0.9999847f*0.9999847f);|turtleAngleS[0][0][0] = -Calc.Atan2(0f, 0.9999847f)*180.0f/Calc.PI;")]
    // ty of 0 negated is not "-0"; whole numbers carry no decimal point
    [InlineData("a=\"2\" b=\"-1\" c=\"1\" d=\"2\" tx=\"-3\" ty=\"0\"",
        "turtleDXS[0][0][0] = -3f/pixelToUnits;|turtleDYS[0][0][0] = 0f/pixelToUnits;|turtleScaleXS[0][0][0] = Calc.Sqrt(2f*2f + -1f*-1f);|turtleScaleYS[0][0][0] = Calc.Sqrt(1f*1f + 2f*2f);|turtleAngleS[0][0][0] = -Calc.Atan2(-1f, 2f)*180.0f/Calc.PI;")]
    public void One_matrix_gives_its_six_lines(string attributes, string expected)
    {
        var p = new FlashParser();
        p.EvaluateString(attributes, 0, 0, 0);
        string[] lines = Lines(p);
        Assert.Equal("turtleTimers[0][0][0] = 0.0f/turtleFrameRate;", lines[0]);
        // The time line does not depend on the attributes, so it is checked apart and the rows
        // list only the other five.
        Assert.Equal(expected.Split('|'), lines[1..]);
    }

    [Fact]
    public void A_matrix_without_tx_or_ty_keeps_the_previous_translation_but_not_the_previous_b()
    {
        var p = new FlashParser();
        p.EvaluateString("a=\"1\" b=\"0.5\" tx=\"10\" ty=\"20\"", 0, 0, 0);
        p.EvaluateString("a=\"0.5\"", 1, 0, 0);
        // The first call wrote six lines, so the rest belong to the second. Its translation is
        // still 10 and 20, while b has gone from 0.5 back to 0.
        string[] second = Lines(p)[6..];
        Assert.Equal("turtleDXS[1][0][0] = 10f/pixelToUnits;", second[1]);
        Assert.Equal("turtleDYS[1][0][0] = -20f/pixelToUnits;", second[2]);
        Assert.Equal("turtleScaleXS[1][0][0] = Calc.Sqrt(0.5f*0.5f + 0f*0f);", second[3]);
    }

    [Fact]
    public void Frames_and_parts_are_numbered_by_their_place_whatever_the_index_attribute_says()
    {
        // Indexes 5, 9 and 40 come out as frames 0, 1 and 2, and the part number starts again at 0
        // in each frame. The frame tags are never closed, so the text need not be well-formed XML.
        const string timeline =
            "<frames><DOMFrame index=\"5\"><Matrix tx=\"1\" ty=\"1\"/><Matrix tx=\"2\" ty=\"2\"/>" +
            "<DOMFrame index=\"9\"><Matrix tx=\"3\" ty=\"3\"/>" +
            "<DOMFrame index=\"40\"><Matrix tx=\"4\" ty=\"4\"/>";
        string[] timers = Lines(Converted(timeline)).Where(l => l.StartsWith("turtleTimers", StringComparison.Ordinal)).ToArray();
        Assert.Equal(
        [
            "turtleTimers[0][0][0] = 0.0f/turtleFrameRate;",
            "turtleTimers[0][0][1] = 0.0f/turtleFrameRate;",
            "turtleTimers[1][0][0] = 1.0f/turtleFrameRate;",
            "turtleTimers[2][0][0] = 2.0f/turtleFrameRate;",
        ], timers);
    }

    /// <summary>
    /// The second row has a usable matrix but no index attribute, so it is passed over. Converted
    /// also requires success, so this is no error.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("<DOMFrame keyMode=\"9728\"><Matrix a=\"1\" tx=\"1\" ty=\"1\"/>")]
    public void A_timeline_without_index_gives_no_output(string timeline) =>
        Assert.Equal("", Converted(timeline).finString);

    [Fact]
    public void A_bad_number_stops_the_conversion_and_keeps_the_lines_before_it()
    {
        // The comma in "1,5" makes part 1 fail. Part 0 keeps its six lines, part 1 leaves none,
        // not even its time line, and part 2 is not reached.
        const string timeline =
            "index=\"0\"><Matrix a=\"1\" tx=\"1\" ty=\"1\"/><Matrix a=\"1\" tx=\"1,5\" ty=\"1\"/><Matrix tx=\"9\" ty=\"9\"/>";
        var p = new FlashParser { frameString = timeline };
        Assert.False(p.Convert());
        Assert.Contains("frame 0, part 1", p.parseError);
        Assert.Contains("1,5", p.parseError);
        Assert.Equal(6, Lines(p).Length);
        Assert.Equal("turtleDXS[0][0][0] = 1f/pixelToUnits;", Lines(p)[1]);
    }

    /// <summary>
    /// The cast to float happens before formatting, so digits beyond its precision are gone.
    /// 1234567.8 has eight digits and is rounded to 1234568; whole numbers such as 92 get no
    /// decimal point.
    /// </summary>
    [Theory]
    [InlineData(0.209487915039062, "0.2094879")]
    [InlineData(-0.977294921875, "-0.9772949")]
    [InlineData(104.95, "104.95")]
    [InlineData(-133.1, "-133.1")]
    [InlineData(92.0, "92")]
    [InlineData(0.0, "0")]
    [InlineData(1234567.8, "1234568")]
    public void Numbers_are_written_with_seven_significant_digits_of_their_32_bit_value(double value, string expected) =>
        Assert.Equal(expected, FlashParser.Number((float)value));

    [Fact]
    public void The_output_does_not_follow_the_machine_culture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // Russian formatting uses a decimal comma, so a culture-dependent read or write would
            // spoil 104.95 or 3.0.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("ru-RU");
            var p = new FlashParser();
            p.EvaluateString("a=\"0.5\" tx=\"104.95\" ty=\"1.25\"", 3, 0, 2);
            Assert.Equal("turtleDXS[3][0][2] = 104.95f/pixelToUnits;", Lines(p)[1]);
            Assert.Equal("turtleTimers[3][0][2] = 3.0f/turtleFrameRate;", Lines(p)[0]);
        }
        finally
        {
            // Restored even when a check fails, because later tests may run on the same thread.
            CultureInfo.CurrentCulture = saved;
        }
    }
}
