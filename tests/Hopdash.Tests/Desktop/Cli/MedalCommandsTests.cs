/*
 * Checks the medal times of a course from both sides: the course check has to reject impossible
 * ones, and the measuring tool has to write ones that the check accepts. Fixture puts a medal line
 * into the Flat course and saves it in a folder that belongs to the test instance. The commands
 * then run on that file or folder, and the tests compare exit codes, messages and the file's lines
 * before and after.
 */
using Hopdash.Cli;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Tools;

namespace Hopdash.Tests.Desktop.Cli;

/// <summary><c>courses check</c> holds a course to its medal line, and <c>tools measure-medals</c> writes that line.</summary>
public sealed class MedalCommandsTests : IDisposable
{
    // Forty units of flat ground: a full-skill pilot takes about ten seconds from GO.
    private const string Flat = """
        name Flat Forty
        {0}
        start x=0 y=0.56
        start x=1 y=0.56
        start x=2 y=0.56
        start x=3 y=0.56
        ground x=-10 y=0 w=70 h=3
        finish x=40 y=0
        spot x=44 y=0.56
        spot x=46 y=0.56
        spot x=48 y=0.56
        spot x=50 y=0.56
        camerastop x=45 y=3
        """;

    /// <summary>
    /// Created on disk at once, unlike a mere path, so Dispose can delete it without checking that
    /// it exists.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("hopdash-medals-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The first row is in order, but its gold of 5 s is about half of what the track takes. The
    /// second has a silver half a second faster than its gold.
    /// </summary>
    [Theory]
    [InlineData("medals gold=5 silver=12 bronze=14", "gold 5.0 s is beaten by no full-skill race")]
    [InlineData("medals gold=12 silver=11.5 bronze=14", "medals out of order: gold 12.0 s, silver 11.5 s, bronze 14.0 s")]
    public void Courses_check_fails_a_course_whose_medals_are_impossible_or_out_of_order(string medals, string fault)
    {
        string file = Fixture("bad.course", medals);
        var output = new StringWriter();
        Assert.Equal(1, CoursesCheckCommand.Run(null, 1, 100, new FileInfo(file), 1, null, output, TextWriter.Null));
        // The course is named after its file without the extension, so bad.course is reported as
        // "bad".
        Assert.Contains("bad: " + fault, output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Measured_medals_pass_the_check_and_the_measuring_rewrites_only_the_medal_line()
    {
        // The name matters: the measuring looks for arena 1 in a file called arena01.course. One
        // second for gold is out of reach on this track, so measuring is bound to change the line.
        string file = Fixture("arena01.course", "medals gold=1 silver=2 bronze=3");
        string[] before = File.ReadAllLines(file);
        var output = new StringWriter();
        Assert.Equal(0, MeasureMedalsCommand.Run(1, new DirectoryInfo(_folder), new MedalMeasureOptions { Seeds = 2 }, dryRun: false, output, TextWriter.Null));
        string[] after = File.ReadAllLines(file);

        Assert.Equal(before.Length, after.Length);
        // Exactly one line may differ, and it must be index 1, the medal line right below the
        // name.
        int changed = Assert.Single(Enumerable.Range(0, before.Length), i => before[i] != after[i]);
        Assert.Equal(1, changed);
        MedalTimes medals = CourseFormat.Parse(File.ReadAllText(file), "arena01.course").Medals!;
        Assert.True(medals.InOrder);
        // Nine to twelve seconds, in milliseconds, around the ten that the flat track takes.
        Assert.InRange(medals.GoldMs, 9_000, 12_000);
        Assert.Contains(medals.Line, output.ToString(), StringComparison.Ordinal);
        // Closes the circle: the measured times have to satisfy the check that rejects the made-up
        // ones above.
        Assert.Equal(0, CoursesCheckCommand.Run(1, 2, 100, new FileInfo(file), 1, null, TextWriter.Null, TextWriter.Null));

        // Measured again, nothing changes; a dry run writes nothing either.
        File.WriteAllLines(file, before);
        // The impossible medals were put back just before, so this run has a change it could
        // write, and the comparison below shows that it did not.
        Assert.Equal(0, MeasureMedalsCommand.Run(1, new DirectoryInfo(_folder), new MedalMeasureOptions { Seeds = 2 }, dryRun: true, TextWriter.Null, TextWriter.Null));
        Assert.Equal(before, File.ReadAllLines(file));
    }

    [Fact]
    public void Measuring_a_folder_without_the_course_files_says_so()
    {
        var error = new StringWriter();
        // The folder exists but is empty, so the message has to name the file that was looked for.
        Assert.Equal(2, MeasureMedalsCommand.Run(3, new DirectoryInfo(_folder), new MedalMeasureOptions { Seeds = 1 }, dryRun: false, TextWriter.Null, error));
        Assert.Contains("arena03.course", error.ToString(), StringComparison.Ordinal);
        // Here the folder itself is missing, and the message points to the option that names it.
        Assert.Equal(2, MeasureMedalsCommand.Run(null, new DirectoryInfo(Path.Combine(_folder, "none")), new MedalMeasureOptions(), dryRun: false, TextWriter.Null, error));
        Assert.Contains("--dir", error.ToString(), StringComparison.Ordinal);
    }

    private string Fixture(string name, string medals)
    {
        string path = Path.Combine(_folder, name);
        // Flat is a format string whose {0} takes the medal line, so a literal brace added to it
        // would have to be doubled. A raw string ends without a line break, hence the one
        // appended.
        File.WriteAllText(path, string.Format(System.Globalization.CultureInfo.InvariantCulture, Flat, medals) + "\n");
        return path;
    }
}
