using System.CommandLine;
using System.CommandLine.Invocation;

namespace Hopdash.Cli;

/// <summary>
/// An empty <c>--data-dir</c> (a variable that was never set, quoted) would fall back to the
/// player's own folder: a tool meant for a scratch store would then play on the real one. Every
/// verb refuses it in one line, before anything is opened.
/// </summary>
public static class DataDirCheck
{
    /// <summary>Put the check in front of the action of <paramref name="command"/> and of every verb under it.</summary>
    public static void Guard(Command command)
    {
        ArgumentNullException.ThrowIfNull(command);
        if (command.Action is SynchronousCommandLineAction action)
            command.SetAction(parse => Refused(parse) ? 2 : action.Invoke(parse));
        foreach (Command verb in command.Subcommands)
            Guard(verb);
    }

    private static bool Refused(ParseResult parse)
    {
        if (parse.GetResult(CommandLine.DataDir) is null || !string.IsNullOrWhiteSpace(parse.GetValue(CommandLine.DataDir)))
            return false;
        parse.InvocationConfiguration.Error.WriteLine("hopdash: --data-dir is empty; name a folder, or leave the option out to use the usual one.");
        return true;
    }
}
