using Hopdash.Tests.Desktop.Window;

namespace Hopdash.Tests.Support;

/// <summary>
/// Tests that open the real window run one at a time, after the parallel tests: two of them on
/// one display would send their keys to each other's window, and two xvfb-run -a started at
/// the same moment can pick the same display number.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "real windows";
}

/// <summary>Runs where a window can open and xdotool can press its keys and click it.</summary>
public sealed class DrivenWindowFactAttribute : FactAttribute
{
    public DrivenWindowFactAttribute()
    {
        if (WindowProcess.Launcher() is null)
            Skip = "No display and no xvfb-run: this window test needs one of them.";
        else if (!OnPath("xdotool"))
            Skip = "No xdotool: this window test sends real key and mouse events with it (apt-get install xdotool).";
    }

    internal static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));
}
