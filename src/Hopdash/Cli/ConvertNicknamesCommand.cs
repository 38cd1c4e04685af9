/*
 * Turns a numbered nickname list into source lines by running a game component for one frame on a
 * headless host. AddTo hangs the verb under the shared tools group, and Create binds the console's
 * streams to Run. Run picks the input (a named file, standard input or nothing), refuses what is
 * unreadable or holds no entries with exit code 2, and only then starts the host. The converted
 * lines reach standard output through the host's log, while refusals and warnings go to standard
 * error.
 */
using System.CommandLine;
using System.Text;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Storage;
using Hopdash.Game.Tools;

namespace Hopdash.Cli;

/// <summary><c>hopdash tools convert-nicknames [FILE]</c>: the nickname list converter, run headless.</summary>
public static class ConvertNicknamesCommand
{
    /// <summary>Add the verb under <c>tools</c>, creating that group if no other tool has yet.</summary>
    public static void AddTo(RootCommand root)
    {
        // The lookup goes by name, so a tools group registered earlier is extended; adding a
        // second group of the same name would clash when parsing.
        Command tools = root.Subcommands.FirstOrDefault(c => c.Name == "tools")
            ?? AddGroup(root, new Command("tools", "Authoring tools that print source lines for the game's data"));
        tools.Subcommands.Add(Create());
    }

    public static Command Create()
    {
        var file = new Argument<FileInfo?>("FILE")
        {
            Description = "The numbered list (\"1.\", a nickname, \"2.\", ...); '-' or nothing reads standard input when it is not a terminal",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var command = new Command("convert-nicknames", "Turn a numbered nickname list into the lines that fill the menu's nickname table")
        {
            file,
        };
        // Redirection is asked about when the verb runs, and passed in so that Run itself never
        // touches the console.
        command.SetAction(parse => Run(parse.GetValue(file), Console.In, Console.Out, Console.Error, Console.IsInputRedirected));
        return command;
    }

    /// <summary>The most a tool reads of its input: far above any real list or timeline.</summary>
    public const int MaxInputBytes = 16 << 20;

    /// <summary>Convert the list and print the lines; 0 on success, 2 when the input cannot be read or holds no list.</summary>
    public static int Run(FileInfo? file, TextReader stdin, TextWriter stdout, TextWriter stderr, bool stdinRedirected)
    {
        string list;
        // A file named "-" means standard input, so it falls through to the next branch and is
        // read even from a terminal.
        if (file is not null && file.Name != "-")
        {
            try
            {
                // Null means the input was refused, with the reason in the out parameter; I/O and
                // permission failures arrive as exceptions and end in the same exit code.
                string? text = Hopdash.Engine.Storage.DataFile.ReadInput(file.FullName, out string? refused, MaxInputBytes);
                if (text is null)
                {
                    stderr.WriteLine($"{file.FullName} {refused}; a nickname list is a small text file.");
                    return 2;
                }
                list = text;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"{file.FullName} could not be read: {e.Message}");
                return 2;
            }
        }
        else if (file is not null || stdinRedirected)
        {
            string? text = Hopdash.Engine.Storage.DataFile.ReadCapped(stdin, MaxInputBytes);
            if (text is null)
            {
                // The shift undoes the one in the constant, so 16 << 20 bytes prints as 16 MB.
                stderr.WriteLine($"The list on standard input is larger than {MaxInputBytes >> 20} MB; a nickname list is a small text file.");
                return 2;
            }
            list = text;
        }
        else
        {
            list = "";
            stderr.WriteLine("No list given (a FILE, or one on standard input): the tool's own list is empty.");
        }
        // With no input at all the list is empty on purpose, so these checks are skipped and the
        // run goes on to return 0.
        if (file is not null || stdinRedirected)
        {
            string source = file is not null && file.Name != "-" ? file.FullName : "The list on standard input";
            if (ToolText.NotText(list) is { } notText)
            {
                stderr.WriteLine($"{source} {notText}; a nickname list is a small text file.");
                return 2;
            }
            if (NickNamesParser.Entries(list).Count == 0)
            {
                stderr.WriteLine($"{source} holds no numbered list (\"1.\", a nickname, \"2.\", ...); nothing to convert.");
                return 2;
            }
        }
        // A list saved on Windows would leave a carriage return inside every quoted name.
        list = list.Replace("\r\n", "\n", StringComparison.Ordinal);
        // These are warnings only: the name is still converted, and the exit code stays 0.
        foreach (string name in NickNamesParser.Entries(list))
        {
            if (name.Contains('"', StringComparison.Ordinal) || name.Contains('\\', StringComparison.Ordinal))
                stderr.WriteLine($"Warning: \"{name}\" holds a quote or a backslash, which is copied unescaped and breaks the line.");
        }

        var host = new HeadlessHost();
        // The sink has to be set before the frame runs, or the lines the component logs would miss
        // stdout.
        host.Runtime.Log.SetSink(stdout);
        GameObject tool = host.Runtime.CreateObject("NickNamesParser");
        // The list is assigned before the component is attached, so it is in place whenever the
        // component first runs.
        tool.AddComponent(new NickNamesParser { list = list });
        host.RunFrame();
        return 0;
    }

    private static Command AddGroup(RootCommand root, Command group)
    {
        root.Subcommands.Add(group);
        return group;
    }
}
