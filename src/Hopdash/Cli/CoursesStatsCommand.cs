using System.CommandLine;
using System.Globalization;
using Hopdash.Game.Content.Courses;

namespace Hopdash.Cli;

/// <summary>
/// <c>hopdash courses stats [--arena N] [--file PATH]</c>: what each course asks of a runner,
/// read from its file, and under each course a line for every low sheer step it has.
/// </summary>
public static class CoursesStatsCommand
{
    public static void Register(RootCommand root)
    {
        // The group is looked up by name so that verbs registered separately share one courses
        // command.
        Command? courses = root.Subcommands.FirstOrDefault(c => c.Name == "courses");
        if (courses is null)
        {
            courses = new Command("courses", "The arenas' courses");
            root.Subcommands.Add(courses);
        }
        courses.Subcommands.Add(Create());
    }

    public static Command Create()
    {
        var arena = new Option<int?>("--arena") { Description = "Only this arena's course (0 to 20)" };
        var file = new Option<FileInfo?>("--file") { Description = "A course file from disk instead of the carried courses" };
        var command = new Command("stats", "Per course: its length, the longest plain stretch, the heights a runner stands at, the kinds of object it meets, and its low steps up with neither a slope nor a jump marker")
        {
            arena, file,
        };
        command.SetAction(parse => Run(parse.GetValue(arena), parse.GetValue(file), parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error));
        return command;
    }

    /// <summary>0 on success, 1 for a course file that does not parse, 2 for bad arguments or an unreadable file.</summary>
    public static int Run(int? arena, FileInfo? file, TextWriter stdout, TextWriter stderr)
    {
        if (arena is < 0 or > 20)
        {
            stderr.WriteLine($"--arena must be 0 to 20, not {arena}.");
            return 2;
        }
        var courses = new List<(string Name, Course Course)>();
        if (file is not null)
        {
            if (CourseFileInput.Read(file, stderr, out int code) is not { } course)
                return code;
            courses.Add((file.Name, course));
        }
        else
        {
            courses.AddRange((arena is { } a ? [a] : Enumerable.Range(0, CourseLibrary.ArenaCount)).Select(n => (CourseLibrary.ArenaName(n), CourseLibrary.ForArena(n))));
        }
        foreach ((string name, Course course) in courses)
        {
            CourseStats stats = CourseStats.Of(course);
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-8} length {stats.To - stats.From,6:F1}  {stats.Describe()}"));
            foreach (SheerStep step in stats.SheerSteps)
                stdout.WriteLine(TerminalText.Printable(CourseStats.DescribeStep(course, step)));
        }
        return 0;
    }
}
