using System.Text;
using BenchmarkDotNet.Attributes;
using Hopdash.Game.Content;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Tools;

namespace Hopdash.Bench;

/// <summary>
/// The parsers on inputs far larger than the fuzz test's, to show a call stays bounded: about
/// a megabyte of good lines, and a megabyte where every line is wrong (the error report grows).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ParserBench
{
    private const int Size = 1 << 20;
    private string _input = "";

    [Params("course-good", "course-bad", "timeline", "timeline-bad-number", "nicknames")]
    public string Input { get; set; } = "course-good";

    [GlobalSetup]
    public void Setup()
    {
        _input = Input switch
        {
            "course-good" => Repeat(CourseLibrary.Text("test")),
            "course-bad" => Repeat("ground x=1,5 y=NaN w=-1 h= jump=7 colour=red\nwheel r=1e999 clockwise=maybe\n"),
            "timeline" => Repeat(RunTimeline.Text),
            // One bad number at the very end: the whole text is read before the error.
            "timeline-bad-number" => Repeat(RunTimeline.Text) + "index=\"x\"><Matrix a=\"1..2\"/>",
            _ => Repeat("12.\nСкороход😀\n13.\nrunner \"quoted\"\n"),
        };
    }

    [Benchmark]
    public int Parse()
    {
        switch (Input)
        {
            case "course-good":
            case "course-bad":
                try
                {
                    return CourseFormat.Parse(_input, "big.course").Items.Count;
                }
                catch (CourseFormatException e)
                {
                    return e.Errors.Count;
                }
            case "timeline":
            case "timeline-bad-number":
                var parser = new FlashParser { frameString = _input };
                return parser.Convert() ? 1 : 0;
            default:
                return NickNamesParser.Convert(_input).Length;
        }
    }

    private static string Repeat(string piece)
    {
        var b = new StringBuilder(Size + piece.Length);
        while (b.Length < Size)
            b.Append(piece).Append('\n');
        return b.ToString();
    }
}
