/*
 * Exercises the commands that export, check, render and measure courses. Most tests call a
 * command's static Run with writers of their own, while the range checks go through the full
 * command line. Course files are written to temporary paths as lines of a kind followed by
 * key=value pairs, and are deleted in finally blocks so that a failed assertion leaves nothing
 * behind. Exit code 0 means success, 1 a course that fails or cannot be read, and 2 arguments that
 * are refused.
 */
using Hopdash.Cli;

namespace Hopdash.Tests.Desktop.Cli;

public sealed class CourseCommandsTests
{
    [Fact]
    public void Export_layout_prints_the_records_of_an_arena_course()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, ExportLayoutCommand.Run(3, output, error));
        string text = output.ToString();
        Assert.StartsWith("Create(box, ", text, StringComparison.Ordinal);
        Assert.Contains("Create(ground, ", text, StringComparison.Ordinal);
        Assert.Contains("Create(coin, ", text, StringComparison.Ordinal);
        Assert.Equal("", error.ToString());
    }

    /// <summary>
    /// Most rows lie one step outside the allowed range, such as arena 21 where 20 is the last. The
    /// render rows also give --out, so a missing output folder cannot be what is refused.
    /// </summary>
    [Theory]
    [InlineData(new[] { "tools", "export-layout", "--arena", "21" }, "--arena must be 0 to 20")]
    [InlineData(new[] { "courses", "check", "--arena", "-1" }, "--arena must be 0 to 20")]
    [InlineData(new[] { "courses", "check", "--seeds", "0" }, "--seeds must be at least 1")]
    [InlineData(new[] { "courses", "check", "--skill", "101" }, "--skill must be 0 to 100")]
    [InlineData(new[] { "courses", "render", "--arena", "21", "--out", "x" }, "--arena must be 0 to 20")]
    [InlineData(new[] { "courses", "render", "--theme", "5", "--out", "x" }, "--theme must be 1 to 4")]
    [InlineData(new[] { "courses", "render", "--scale", "2", "--out", "x" }, "--scale must be 8 to 96")]
    [InlineData(new[] { "courses", "stats", "--arena", "21" }, "--arena must be 0 to 20")]
    public void Out_of_range_arguments_are_refused_with_a_message(string[] args, string message)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = CommandLine.Build().Parse(args).Invoke(new System.CommandLine.InvocationConfiguration { Output = output, Error = error });
        Assert.Equal(2, code);
        Assert.Contains(message, error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Courses_check_prints_a_row_per_course_and_fails_a_course_file_that_cannot_be_finished()
    {
        string good = Path.GetTempFileName();
        string bad = Path.GetTempFileName();
        try
        {
            // What both files have in common: four starts, a finish, four spots and a camera stop.
            // The ground and the box are added per file, so they alone decide whether the course
            // can be finished.
            const string furniture = "start x=0 y=0.56\nstart x=1 y=0.56\nstart x=2 y=0.56\nstart x=3 y=0.56\nfinish x=30 y=0\nspot x=34 y=0.56\nspot x=36 y=0.56\nspot x=38 y=0.56\nspot x=40 y=0.56\ncamerastop x=35 y=3\n";
            // A box half a unit high, with a jump noted on it.
            File.WriteAllText(good, furniture + "ground x=-10 y=0 w=60 h=3\nbox x=12 y=0.5 w=0.5 h=0.5 jump=1 at=0.5\n");
            // A box two units high and without a jump, standing on the same ground in the pilot's
            // way at x=12.
            File.WriteAllText(bad, furniture + "ground x=-10 y=0 w=60 h=3\nbox x=12 y=2 w=1 h=2\n");
            var output = new StringWriter();
            Assert.Equal(0, CoursesCheckCommand.Run(null, 2, 100, new FileInfo(good), 1, null, output, TextWriter.Null));
            Assert.Contains(" ok ", output.ToString(), StringComparison.Ordinal);
            Assert.Contains("box:1", output.ToString(), StringComparison.Ordinal);
            // A fresh writer, so that FAIL can come only from the second file.
            output = new StringWriter();
            Assert.Equal(1, CoursesCheckCommand.Run(null, 2, 100, new FileInfo(bad), 1, null, output, TextWriter.Null));
            Assert.Contains("FAIL", output.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(good);
            File.Delete(bad);
        }
    }

    [Fact]
    public void Courses_render_writes_one_png_a_course_as_long_as_the_course()
    {
        // Just a name: the folder is not made here, so the command has to create it.
        string dir = Path.Combine(Path.GetTempPath(), "hopdash-render-" + Guid.NewGuid().ToString("N"));
        try
        {
            var output = new StringWriter();
            Assert.Equal(0, CoursesRenderCommand.Run(4, new DirectoryInfo(dir), null, 16f, output, new StringWriter()));
            string png = Path.Combine(dir, "arena04.png");
            byte[] bytes = File.ReadAllBytes(png);
            // The eight bytes that open every PNG file.
            Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, bytes[..8]);
            // The signature takes 8 bytes, and the length and type of the first chunk 4 each, so
            // the image width starts at byte 16, stored big-endian.
            int width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16));
            var course = Hopdash.Game.Content.Courses.CourseLibrary.ForArena(4);
            // From the left edge of the first ground to the farthest finish, in course units.
            float length = course.OfKind("finish").Max(i => i.X) - course.OfKind("ground").Min(i => i.X);
            // At 16 pixels a unit the picture may run up to 30 units past that length: a course of
            // 100 units has to be 1600 to 2080 pixels wide.
            Assert.InRange(width, length * 16f, (length + 30f) * 16f);
            Assert.Contains("arena04.png", output.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            // The folder is missing if the render failed before creating it, and Directory.Delete
            // would then throw and hide the real failure.
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Courses_stats_prints_a_line_per_arena_and_reports_a_broken_file_by_line()
    {
        var output = new StringWriter();
        Assert.Equal(0, CoursesStatsCommand.Run(null, null, output, TextWriter.Null));
        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Arenas 0 to 20 make 21 lines, in order, so the index into lines is also the arena's
        // number.
        Assert.Equal(21, lines.Length);
        Assert.StartsWith("arena00 ", lines[0], StringComparison.Ordinal);
        Assert.Contains("plain ", lines[20], StringComparison.Ordinal);

        string bad = Path.GetTempFileName();
        try
        {
            File.WriteAllText(bad, "ground x=0 y=0 w=10 h=3\nbox x=oops y=1 w=1 h=1\n");
            var error = new StringWriter();
            Assert.Equal(1, CoursesStatsCommand.Run(null, new FileInfo(bad), TextWriter.Null, error));
            // The bad box is the file's second line, and the fault gives that number with the
            // offending pair.
            Assert.Contains(":2: x=oops", error.ToString(), StringComparison.Ordinal);

            // A low step up with neither a slope nor a jump is listed under the course's line.
            File.WriteAllText(bad, "start x=0 y=0.56\nground x=-5 y=0 w=20 h=3\nground x=15 y=0.5 w=20 h=3.5\nfinish x=30 y=0.5\n");
            var stepped = new StringWriter { NewLine = "\n" };
            Assert.Equal(0, CoursesStatsCommand.Run(null, new FileInfo(bad), stepped, TextWriter.Null));
            string[] report = stepped.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(2, report.Length);
            // The first ground runs from x=-5 for 20 units and ends at 15 with its top at 0; the
            // next starts there at 0.5, hence a step of 0.5. The 3 is the line of that second
            // ground, and report[0] is the course's own line.
            Assert.StartsWith($"{Path.GetFileName(bad)}:3: a sheer step 0.5 high at x=15 ", report[1], StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(bad);
        }
    }

    /// <summary>A fault quotes the file's own words: an escape sequence in one must reach the terminal as text.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_faults_of_a_course_file_print_its_control_characters_escaped(bool check)
    {
        string bad = Path.GetTempFileName();
        try
        {
            File.WriteAllText(bad, "ground x=0 y=0 w=10 h=3\n\u001b]0;owned\u0007 x=1 y=1\nbox x=1\u001b[2J y=1 w=1 h=1\n");
            var error = new StringWriter { NewLine = "\n" };
            // Both commands must give the same text and exit code for the same file.
            int code = check
                ? CoursesCheckCommand.Run(null, 1, 100, new FileInfo(bad), 1, null, TextWriter.Null, error)
                : CoursesStatsCommand.Run(null, new FileInfo(bad), TextWriter.Null, error);
            Assert.Equal(1, code);
            string name = Path.GetFileName(bad);
            // Both faults are listed, so reading goes on after the first. The doubled backslashes
            // stand for one printed backslash: the escape character arrives as six visible
            // characters.
            Assert.Equal($"{name}:2: unknown kind '\\u001b]0;owned\\u0007'\n{name}:3: x=1\\u001b[2J: not a number\n", error.ToString());
        }
        finally
        {
            File.Delete(bad);
        }
    }
}
