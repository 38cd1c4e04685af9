using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using Hopdash.Bench;
using Hopdash.Engine.Core;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Storage;
using Hopdash.Engine.UI.Notices;
using Hopdash.Game.Shared;
using Hopdash.Platform;

namespace Hopdash.Cli;

/// <summary>The verbs and the options every verb shares.</summary>
public static class CommandLine
{
    public static readonly Option<string?> DataDir = new("--data-dir")
    {
        Description = "Folder for settings.json and saved progress (default: $XDG_DATA_HOME/hopdash)",
        Recursive = true,
    };

    public static readonly Option<string?> Lang = new("--lang")
    {
        Description = "Language to play in, a name or a code (Russian, ru, en); overrides the system's",
        Recursive = true,
    };

    /// <summary>
    /// Nullable so that a missing --seed stays distinct from --seed 0; the courses check, for one,
    /// replaces only null with 1.
    /// </summary>
    public static readonly Option<ulong?> Seed = new("--seed")
    {
        Description = "Seed for every random draw, to replay a run exactly",
        Recursive = true,
    };

    public static readonly Option<bool> DevLog = new("--dev-log")
    {
        Description = "Write the development log to stderr",
        Recursive = true,
    };

    public static RootCommand Build()
    {
        var root = new RootCommand("Hopdash: a four-runner racing platformer. With no verb, opens the game window.")
        {
            DataDir, Lang, Seed, DevLog, WindowCommand.Window, WindowCommand.Font,
        };
        root.SetAction(WindowCommand.Open);
        VersionLine.Attach(root);
        root.Subcommands.Add(ScreenshotCommand.Create());
        root.Subcommands.Add(ToolsCommand.Create());
        ConvertNicknamesCommand.AddTo(root);
        root.Subcommands.Add(NotificationsCommand.Create());
        RenderSoundsCommand.Register(root);
        RenderIconCommand.Register(root);
        root.Subcommands.Add(SimulateCommand.Create());
        root.Subcommands.Add(ReplayCommand.Create());
        CoursesCheckCommand.Register(root);
        CoursesStatsCommand.Register(root);
        ExportLayoutCommand.Register(root);
        MeasureMedalsCommand.Register(root);
        root.Subcommands.Add(BenchCommand.Create());
        DataDirCheck.Guard(root);
        return root;
    }

    /// <summary>
    /// Parse <paramref name="args"/> and run the verb. A command line that does not parse (an
    /// option's value of the wrong kind or missing, a word no verb takes) or names no language is
    /// refused in one line with exit code 2, before anything runs.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, InvocationConfiguration? configuration = null)
    {
        configuration ??= new InvocationConfiguration();
        ParseResult parse = Build().Parse(args);
        if (Refusal(parse) is { } refusal)
        {
            configuration.Error.WriteLine("hopdash: " + refusal);
            return 2;
        }
        return parse.Invoke(configuration);
    }

    /// <summary>Why the command line cannot run, in one line; null when it can (help asked for included).</summary>
    public static string? Refusal(ParseResult parse)
    {
        ArgumentNullException.ThrowIfNull(parse);
        if (parse.Action is ParseErrorAction && parse.Errors.Count > 0)
            return Describe(parse.Errors[0]).TrimEnd('.') + " (--help lists the options).";
        if (parse.GetResult(Lang) is not null && SystemLanguages.Parse(parse.GetValue(Lang)) == SystemLanguage.Unknown)
        {
            IEnumerable<SystemLanguage> known = Enum.GetValues<SystemLanguage>().Where(l => l is not SystemLanguage.Other and not SystemLanguage.Unknown);
            return $"--lang '{parse.GetValue(Lang)}' is no language; give a name or a code (en, ru, de-AT) of one of: {string.Join(", ", known)}.";
        }
        return null;
    }

    private static string Describe(ParseError error)
    {
        SymbolResult? result = error.SymbolResult;
        while (result is not null and not OptionResult)
            result = result.Parent;
        if (result is OptionResult { Tokens.Count: 0, Implicit: false } bare && error.Message.StartsWith("Required argument missing", StringComparison.Ordinal))
            return $"{bare.Option.Name} needs a value";
        if (result is OptionResult { Tokens.Count: > 0 } option && error.Message.StartsWith("Cannot parse argument", StringComparison.Ordinal))
        {
            Type type = Nullable.GetUnderlyingType(option.Option.ValueType) ?? option.Option.ValueType;
            string kind = type == typeof(int) ? "a whole number"
                : type == typeof(ulong) ? "a whole number from 0 up"
                : type == typeof(float) || type == typeof(double) ? "a number (with a period)"
                : "a value of another kind";
            return $"{option.Option.Name} takes {kind}, not '{option.Tokens[^1].Value}'";
        }
        return error.Message;
    }

    public static CommonOptions Common(ParseResult parse) =>
        new(parse.GetValue(DataDir), parse.GetValue(Lang), parse.GetValue(Seed), parse.GetValue(DevLog));

    /// <summary>
    /// Open the game's context, whose runtimes get this machine's services, and print its
    /// one-time notices to stderr, and every problem found later (a write that failed) when
    /// it is found; null, with the one line printed in
    /// <paramref name="refusal"/>, when another game holds the data folder.
    /// </summary>
    public static GameContext? OpenContext(CommonOptions options, out string? refusal, TextWriter? error = null)
    {
        error ??= Console.Error;
        refusal = null;
        GameContext context;
        try
        {
            context = GameContext.Open(options);
        }
        catch (DataFolderInUseException e)
        {
            refusal = "hopdash: " + e.Message;
            error.WriteLine(refusal);
            return null;
        }
        foreach (string notice in context.Notices)
            error.WriteLine(notice);
        context.Problem = (_, detail) => error.WriteLine(detail);
        DesktopServices.Attach(context);
        return context;
    }

    public static DevLog CreateLog(CommonOptions options)
    {
        var log = new DevLog();
        if (options.DevLog)
            log.SetSink(Console.Error);
        return log;
    }

    internal static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
