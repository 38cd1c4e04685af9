namespace Hopdash.Tests.Support;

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
