namespace Hopdash.Tests.Support;

/// <summary>Runs only where a window can open: a display, or xvfb-run to make one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowProcess.Launcher() is null)
            Skip = "No display and no xvfb-run: the window smoke test needs one of them (apt-get install xvfb).";
    }
}
