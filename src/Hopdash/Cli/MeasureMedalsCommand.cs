/*
 * Turns raced times into medal lines in the course files. Run works in three passes: it reads and
 * parses every chosen file, races them all in one call, then prints each result and rewrites the
 * files whose text changed. A file that cannot be read or parsed therefore ends the run before any
 * race, and no file is written until all the measuring has succeeded.
 */
using System.CommandLine;
using System.Globalization;
using Hopdash.Engine.Storage;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Tools;

namespace Hopdash.Cli;

/// <summary>
/// <c>hopdash tools measure-medals [--arena N] [--seeds K] [--dir DIR] [--dry-run]</c>: race the
/// course files in DIR at three skills and write each one's medal line.
/// </summary>
public static class MeasureMedalsCommand
{
    /// <summary>Where the course files are, seen from the repository's top.</summary>
    public const string DefaultDir = "src/Hopdash.Game/Content/Courses";

    public static void Register(RootCommand root)
    {
        // Needs the tools group to be on the root already: First throws when there is none, so a
        // verb that creates the group has to be registered earlier.
        Command tools = root.Subcommands.First(c => c.Name == "tools");
        tools.Subcommands.Add(Create());
    }

    public static Command Create()
    {
        // Nullable so that a missing option can mean all the courses; the range starts at 1, which
        // keeps arena 0 out.
        var arena = new Option<int?>("--arena") { Description = "Measure only this arena's course (1 to 20)" }.Within(1, 20);
        var seeds = new Option<int>("--seeds") { Description = "Races per course and skill, one a seed (1 to 100)", DefaultValueFactory = _ => 8 }.Within(1, 100);
        var dir = new Option<DirectoryInfo>("--dir") { Description = "The folder of the course files, seen from the repository's top", DefaultValueFactory = _ => new DirectoryInfo(DefaultDir) };
        var dryRun = new Option<bool>("--dry-run") { Description = "Print the times and write nothing" };
        var command = new Command("measure-medals", "Race arenas 1-20 with every runner piloted at skills 100, 70 and 40 and write each course file's medal line from the median times")
        {
            arena, seeds, dir, dryRun,
        };
        command.SetAction(parse =>
        {
            if (OptionRange.Refused(parse, parse.InvocationConfiguration.Error))
                return 2;
            // Without a seed on the command line the races start from seed 1, so repeated runs
            // measure with the same seeds.
            var options = new MedalMeasureOptions { Seeds = parse.GetValue(seeds), FirstSeed = CommandLine.Common(parse).Seed ?? 1 };
            return Run(parse.GetValue(arena), parse.GetValue(dir)!, options, parse.GetValue(dryRun), parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error);
        });
        return command;
    }

    /// <summary>0 when every file was measured (and written), 1 when a course could not be, 2 when the folder or a file cannot be read.</summary>
    public static int Run(int? arena, DirectoryInfo dir, MedalMeasureOptions options, bool dryRun, TextWriter stdout, TextWriter stderr)
    {
        if (!dir.Exists)
        {
            stderr.WriteLine($"{dir.FullName} is no folder: run from the repository's top, or give --dir the folder of the course files.");
            return 2;
        }
        var courses = new List<(string Name, int Arena, Course Course)>();
        // Keeps each file's text as it was read, keyed by arena name, so the last pass can edit
        // that text and tell whether it changed.
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        // The second argument of Range is a count: an ArenaCount of 21 gives 20 numbers, arenas 1
        // to 20. A given arena becomes a list of one and takes the same path.
        foreach (int a in arena is { } one ? [one] : Enumerable.Range(1, CourseLibrary.ArenaCount - 1))
        {
            string name = CourseLibrary.ArenaName(a);
            string path = Path.Combine(dir.FullName, name + ".course");
            string? text;
            try
            {
                text = DataFile.ReadInput(path, out string? refused, CourseFormat.MaxBytes);
                // A null text means that the read was refused, with the reason in the out value;
                // the size limit passed in is CourseFormat's own.
                if (text is null)
                {
                    stderr.WriteLine($"{path} {refused}; a course is a small text file.");
                    return 2;
                }
                courses.Add((name, a, CourseFormat.Parse(text, name + ".course")));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"{path} could not be read: {e.Message}");
                return 2;
            }
            catch (CourseFormatException e)
            {
                // One bad course can hold several faults, and each gets a line before the run
                // stops. The code is 1 here, as the file was readable but its course could not be
                // measured.
                foreach (string fault in e.Errors)
                    stderr.WriteLine(TerminalText.Printable(fault));
                return 1;
            }
            texts[name] = text;
        }

        IReadOnlyList<MedalMeasurement> measured;
        try
        {
            // Gets all the courses at once, so a failure in any of them leaves every file
            // untouched.
            measured = MedalMeasure.Measure(courses, options);
        }
        catch (InvalidOperationException e)
        {
            stderr.WriteLine(e.Message);
            return 1;
        }
        stdout.WriteLine(FormattableString.Invariant($"{courses.Count} course(s), {options.Seeds} seed(s) from {options.FirstSeed}; median times from GO at skills {options.GoldSkill} / {options.SilverSkill} / {options.BronzeSkill}, and the medal line"));
        stdout.WriteLine("arena    median 100  70     40     | medal line");
        foreach (MedalMeasurement m in measured)
        {
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{m.Name,-8} {m.GoldMedian,6:F2} {m.SilverMedian,6:F2} {m.BronzeMedian,6:F2} | {m.Times.Line}"));
            // A dry run has still raced and printed everything; it skips only the rewriting.
            if (dryRun)
                continue;
            string path = Path.Combine(dir.FullName, m.Name + ".course");
            // The measurement's name has to be the name the course was passed in with, since it
            // finds both the stored text and the file path.
            string before = texts[m.Name];
            string after = MedalMeasure.WithMedalLine(before, m.Times);
            // A file whose medal line is already right is not rewritten, so a second run with
            // equal results leaves it alone.
            if (after != before)
                File.WriteAllText(path, after);
        }
        return 0;
    }
}
