/*
 * Builds the command-line branch for tools that turn authoring data into source text. Create
 * supplies the branch with the timeline converter already in it, while AddTo hangs a further tool
 * on whatever branch the root has, and WritingInto wraps a delegate as a tool with a required
 * output folder. Nothing is converted while commands are built: the work sits in the actions,
 * which run once the command line is parsed and whose return value is the exit code.
 */
using System.CommandLine;
using Hopdash.Game.Tools;

namespace Hopdash.Cli;

/// <summary><c>hopdash tools ...</c>: the authoring tools, which print source lines for the game's data.</summary>
public static class ToolsCommand
{
    public static Command Create()
    {
        var tools = new Command("tools", "Authoring tools that print source lines for the game's data");
        tools.Subcommands.Add(ConvertTimeline());
        return tools;
    }

    /// <summary>Add <paramref name="tool"/> under <c>tools</c> (made if no other tool made it first).</summary>
    public static void AddTo(RootCommand root, Command tool)
    {
        // The root is searched first, so a tools command from Create has to be on it before this
        // call to be found; otherwise a new one is made here. The name match is case-sensitive.
        ArgumentNullException.ThrowIfNull(root);
        Command? tools = null;
        foreach (Command c in root.Subcommands)
        {
            if (c.Name == "tools")
                tools = c;
        }
        if (tools is null)
        {
            tools = new Command("tools", "Authoring tools");
            root.Subcommands.Add(tools);
        }
        tools.Subcommands.Add(tool);
    }

    /// <summary>A tool that writes its files into the folder <c>--out</c> names: <paramref name="run"/> gets the folder, the output and the errors.</summary>
    public static Command WritingInto(string name, string description, string outDescription, Func<string, TextWriter, TextWriter, int> run)
    {
        // Because the option is required, a command line without it ends in a parse error before
        // the action runs, which is what justifies the null-forgiving operator below.
        var output = new Option<string>("--out") { Description = outDescription, Required = true };
        var command = new Command(name, description) { output };
        command.SetAction(parse => run(parse.GetValue(output)!, parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error));
        return command;
    }

    private static Command ConvertTimeline()
    {
        // Zero or one value: a missing FILE arrives in the action as null and selects the built-in
        // input.
        var file = new Argument<string?>("FILE") { Description = "Timeline text to convert (default: the run cycle the game carries)", Arity = ArgumentArity.ZeroOrOne };
        var table = new Option<bool>("--table") { Description = "Print the whole generated source file of the keyframe table instead of the bare lines" };
        var command = new Command("convert-timeline", "Turn an animation timeline's matrices into keyframe table lines") { file, table };
        command.SetAction(parse =>
        {
            string? path = parse.GetValue(file);
            // The parser needs its input before Convert runs, either from InitFrameString or from
            // the file's text put into frameString.
            var parser = new FlashParser();
            if (path is null)
                parser.InitFrameString();
            else
            {
                try
                {
                    // A null result is a refusal, with the reason in refused. The size limit is
                    // the one the nicknames converter uses.
                    string? text = Hopdash.Engine.Storage.DataFile.ReadInput(path, out string? refused, ConvertNicknamesCommand.MaxInputBytes);
                    if (text is null)
                    {
                        Console.Error.WriteLine($"hopdash: {path} {refused}; a timeline is a small text file.");
                        return 1;
                    }
                    if (ToolText.NotText(text) is { } notText)
                    {
                        Console.Error.WriteLine($"hopdash: {path} {notText}; a timeline is a small text file.");
                        return 1;
                    }
                    parser.frameString = text;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Only I/O and access failures become a one-line message; other exceptions
                    // pass through.
                    Console.Error.WriteLine($"hopdash: cannot read {path}: {e.Message}");
                    return 1;
                }
            }
            bool ok = parser.Convert();
            // A conversion can succeed and still produce nothing, for example from a text file
            // without frames. That counts as a failure, so an empty result does not end with exit
            // code 0.
            if (ok && parser.finString.Length == 0)
            {
                Console.Error.WriteLine($"hopdash: {path} holds no timeline frames (index=\"0\" ... <Matrix tx=\"...\" ty=\"...\"/>); nothing to convert.");
                return 1;
            }
            // Output is written before ok is checked, so lines gathered before a stop are still
            // printed. The error goes to the error stream and the exit code is 1, which keeps
            // redirected output free of messages.
            Console.Out.Write(parse.GetValue(table) ? TurtleTableSource.Generate(parser.finString) : parser.finString);
            if (!ok)
            {
                Console.Error.WriteLine($"hopdash: conversion stopped: {parser.parseError}");
                return 1;
            }
            return 0;
        });
        return command;
    }
}
