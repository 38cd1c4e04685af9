using System.CommandLine;
using System.CommandLine.Invocation;

namespace Hopdash.Cli;

/// <summary>
/// <c>hopdash --version</c>: the version and the commit the program was built from, so a player's
/// report names the exact build.
/// </summary>
public sealed class VersionLine : SynchronousCommandLineAction
{
    public static string Text => $"hopdash {Program.Version} (commit {Program.Commit})";

    /// <summary>Make <paramref name="root"/>'s own <c>--version</c> print <see cref="Text"/>.</summary>
    public static void Attach(RootCommand root)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (Option option in root.Options)
        {
            if (option is VersionOption version)
                version.Action = new VersionLine();
        }
    }

    public override int Invoke(ParseResult parseResult)
    {
        ArgumentNullException.ThrowIfNull(parseResult);
        parseResult.InvocationConfiguration.Output.WriteLine(Text);
        return 0;
    }
}
