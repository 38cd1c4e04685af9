/*
 * Races courses with piloted runners and turns the reports into a table and an exit code. Register
 * finds or makes the courses group and also adds the render verb to it. Create declares the
 * options with their ranges, and its action refuses values out of range before calling Run. Run
 * checks the arguments again, builds the check's options, races either one file or the carried
 * courses, then prints the table and the medal report.
 */
using System.CommandLine;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Shared;
using Hopdash.Game.Tools;

namespace Hopdash.Cli;

/// <summary><c>hopdash courses check [--arena N] [--seeds K]</c>: race every course with all four runners piloted and report.</summary>
public static class CoursesCheckCommand
{
    public static void Register(RootCommand root)
    {
        // The group is shared with other course verbs, so it is looked up by name first and made
        // only when missing.
        Command courses = root.Subcommands.FirstOrDefault(c => c.Name == "courses")
            ?? Add(root, new Command("courses", "The arenas' courses"));
        courses.Subcommands.Add(Create());
        courses.Subcommands.Add(CoursesRenderCommand.Create());
    }

    public static Command Create()
    {
        var arena = new Option<int?>("--arena") { Description = "Check only this arena's course (0 to 20)" }.Within(0, 20);
        var seeds = new Option<int>("--seeds") { Description = "Races per course, one a seed", DefaultValueFactory = _ => 5 }.Within(1, int.MaxValue);
        var skill = new Option<int>("--skill")
        {
            Description = "The pilots' skill, 0 to 100; below 100 the check measures and fails only runners that never arrive",
            DefaultValueFactory = _ => 100,
        }.Within(0, 100);
        var file = new Option<FileInfo?>("--file") { Description = "Check a course file from disk instead of the carried courses (raced under --arena's rules, default 1)" };
        var trace = new Option<int?>("--trace") { Description = "Print where this runner (1 to 4) is, frame by frame, in every race" }.Within(1, 4);
        var command = new Command("check", "Race each course with all four runners piloted; fail on a runner that is late, falls out, stands still or is held back")
        {
            arena, seeds, skill, file, trace,
        };
        command.SetAction(parse =>
        {
            // This has to come before the values are used: a refusal is written to the error
            // stream and ends the verb with 2.
            if (OptionRange.Refused(parse, parse.InvocationConfiguration.Error))
                return 2;
            CommonOptions common = CommandLine.Common(parse);
            // Without --seed the first seed is 1, so repeated runs start from the same seed.
            return Run(parse.GetValue(arena), parse.GetValue(seeds), parse.GetValue(skill), parse.GetValue(file), common.Seed ?? 1, parse.GetValue(trace),
                parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error);
        });
        return command;
    }

    /// <summary>0 when every course passed, 1 when one failed, 2 for bad arguments or an unreadable file.</summary>
    public static int Run(int? arena, int seeds, int skill, FileInfo? file, ulong firstSeed, int? trace, TextWriter stdout, TextWriter stderr)
    {
        // Run is public and can be called without the parser, so it keeps the ranges itself. A
        // null arena matches neither bound and passes, meaning no arena was chosen.
        if (arena is < 0 or > 20)
        {
            stderr.WriteLine($"--arena must be 0 to 20, not {arena}.");
            return 2;
        }
        if (seeds < 1)
        {
            stderr.WriteLine($"--seeds must be at least 1, not {seeds}.");
            return 2;
        }
        if (skill is < 0 or > 100)
        {
            stderr.WriteLine($"--skill must be 0 to 100, not {skill}.");
            return 2;
        }
        var options = new CourseCheckOptions
        {
            Seeds = seeds,
            Skill = skill,
            FirstSeed = firstSeed,
            // One race at a time, so the lines of a trace come in order.
            Parallel = trace is null,
            Trace = trace is { } n ? (runner, t, d) =>
            {
                // The callback is called with a runner's number, and the others are dropped here.
                // Invariant formatting keeps a period as the decimal mark in every locale, as in
                // x=12.50.
                if (runner == n)
                    stdout.WriteLine(FormattableString.Invariant($"{t,7:F2} x={d.Transform.Position.X,8:F2} y={d.Transform.Position.Y,6:F2} grounded={d.controller?.m_Grounded} damaged={d.isDamaged} boosted={d.isBoosted} slowed={d.isSlowed} jumps={d.controller?.totalJumps} djt={d.doubleJumpTimer:F2} njt={d.controller?.noJumpTimer:F2} nfj={d.noFreeJumpTimer:F2} stupid={d.nextBotIsStupid}"));
            }
            : null,
        };
        IReadOnlyList<CourseReport> reports;
        if (file is not null)
        {
            // The reader has already written the reason, so only its code is passed on: 2 for an
            // unreadable file, 1 for one that is no course.
            if (CourseFileInput.Read(file, stderr, out int code) is not { } course)
                return code;
            // With a file, --arena no longer selects a course; it only says whose rules apply,
            // arena 1 when absent.
            reports = [CourseCheck.CheckCourse(course, arena ?? 1, options)];
        }
        else
        {
            reports = CourseCheck.CheckArenas(arena is { } a ? [a] : Enumerable.Range(0, CourseLibrary.ArenaCount), options);
        }
        stdout.Write(CourseCheck.Table(reports, options));
        // The medal report runs before the verdict, so it is printed even when a course has
        // failed. Medals are required only of the carried courses, not of a file from disk.
        bool medals = MedalCheck.Report(reports, required: file is null, options.Strict, stdout);
        return reports.All(r => r.Passed) && medals ? 0 : 1;
    }

    private static Command Add(RootCommand root, Command group)
    {
        root.Subcommands.Add(group);
        return group;
    }
}
