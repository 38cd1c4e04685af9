/*
 * Builds one arena's course in a headless host and prints the layout records that the exporter
 * makes from the built scene. Register hangs the verb under the tools group, the command's action
 * checks the option range and hands over to Run, and Run does the building and printing on the
 * writers it is given.
 */
using System.CommandLine;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Tools;

namespace Hopdash.Cli;

/// <summary><c>hopdash tools export-layout --arena N</c>: an arena's course built headless, printed as the layout exporter's records.</summary>
public static class ExportLayoutCommand
{
    public static void Register(RootCommand root)
    {
        // Reuses a tools group that is already on the root, so the verbs share one parent;
        // otherwise the group is made here.
        Command tools = root.Subcommands.FirstOrDefault(c => c.Name == "tools")
            ?? Add(root, new Command("tools", "Authoring tools that print source lines for the game's data"));
        tools.Subcommands.Add(Create());
    }

    public static Command Create()
    {
        var arena = new Option<int>("--arena") { Description = "The arena whose course is exported (0 to 20)", Required = true }.Within(0, 20);
        var command = new Command("export-layout", "Print a course's boxes, coins, fences, ground, crane hooks, puddles, trampolines and decorations as Create(...) records")
        {
            arena,
        };
        command.SetAction(parse => OptionRange.Refused(parse, parse.InvocationConfiguration.Error) ? 2 : Run(parse.GetValue(arena), parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error));
        return command;
    }

    public static int Run(int arena, TextWriter stdout, TextWriter stderr)
    {
        // The parsed route has already been through OptionRange; this covers code that calls Run
        // directly, with the same exit code 2.
        if (arena is < 0 or > 20)
        {
            stderr.WriteLine($"--arena must be 0 to 20, not {arena}.");
            return 2;
        }
        var host = new HeadlessHost();
        // The course must be built first, because BuildLayout is given only the runtime and not
        // the course.
        CourseBuilder.Build(host.Runtime, CourseLibrary.ForArena(arena));
        stdout.WriteLine(GlobalEditorScript.BuildLayout(host.Runtime));
        return 0;
    }

    private static Command Add(RootCommand root, Command group)
    {
        root.Subcommands.Add(group);
        return group;
    }
}
