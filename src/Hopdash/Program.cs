using System.CommandLine;
using System.Reflection;
using Hopdash.Cli;

namespace Hopdash;

public static class Program
{
    public static int Main(string[] args) => CommandLine.Run(args);

    public static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";
}
