using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Game.Tools;

namespace Hopdash.Tests.Game.Tools;

public sealed class NickNamesParserTests
{
    [Theory]
    [InlineData("", "")]
    [InlineData("Alpha\nBeta\n", "")]
    [InlineData("1.\nAlpha\n2.\nBeta\n", "nickNames[0] = \"Alpha\";\nnickNames[1] = \"Beta\";\n")]
    // A name on its number's line makes the next number the name.
    [InlineData("1.\nAlpha\n2.Beta\n3.\nGamma\n", "nickNames[0] = \"Alpha\";\nnickNames[1] = \"3\";\nnickNames[2] = \"Gamma\";\n")]
    // A piece without a line break uses no index.
    [InlineData("1.\nAlpha\n2.3.\nGamma\n", "nickNames[0] = \"Alpha\";\nnickNames[1] = \"Gamma\";\n")]
    // A dot inside a nickname cuts it; the rest starts a new piece, whose second line is the next number.
    [InlineData("1.\nDr.Who\n2.\nBeta\n", "nickNames[0] = \"Dr\";\nnickNames[1] = \"2\";\nnickNames[2] = \"Beta\";\n")]
    // Nothing is escaped.
    [InlineData("1.\nSay \"hi\"\\\n", "nickNames[0] = \"Say \"hi\"\\\";\n")]
    // Only the text before the first dot is skipped, whatever it holds.
    [InlineData("Header\nline\n1.\nAlpha\n", "nickNames[0] = \"Alpha\";\n")]
    public void A_numbered_list_becomes_table_lines(string list, string expected) =>
        Assert.Equal(expected, NickNamesParser.Convert(list));

    [Fact]
    public void The_pieces_skipped_for_want_of_a_line_break_leave_no_gap_in_the_indexes()
    {
        Assert.Equal("nickNames[0] = \"Alpha\";\nnickNames[1] = \"Beta\";\n", NickNamesParser.Convert("x.\nAlpha\n.y.\nBeta\n"));
        Assert.Equal(["Alpha", "Beta"], NickNamesParser.Entries("x.\nAlpha\n.y.\nBeta\n"));
    }

    [Theory]
    [InlineData("", "\n")]
    [InlineData("1.\nAlpha\n2.\nBeta\n", "nickNames[0] = \"Alpha\";\nnickNames[1] = \"Beta\";\n\n")]
    public void When_its_scene_starts_the_tool_writes_its_lines_to_the_development_log_as_one_message(string list, string logged)
    {
        var log = new StringWriter { NewLine = "\n" };
        var host = new HeadlessHost();
        host.Runtime.Log.SetSink(log);
        NickNamesParser tool = host.Runtime.CreateObject("tool").AddComponent(new NickNamesParser { list = list });
        host.RunFrames(3);
        Assert.Equal(logged, log.ToString());
        Assert.Equal(list, tool.nickNames);
        Assert.Equal(logged[..^1], tool.finalString);
        Assert.Equal(NickNamesParser.Entries(list).Count, tool.nickNamesCounter);
    }
}
