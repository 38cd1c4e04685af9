using System.CommandLine;
using System.Reflection;
using Hopdash.Cli;

namespace Hopdash;

public static class Program
{
    public static int Main(string[] args) => CommandLine.Run(args);

    /// <summary>
    /// Drops build metadata: "1.2.0+abc" gives "1.2.0".
    /// </summary>
    public static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    /// <summary>The commit the program was built from (written in at build time), or "unknown" for a build outside git.</summary>
    public static string Commit =>
        typeof(Program).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "Commit")?.Value is { Length: > 0 } commit
            ? commit : "unknown";
}
