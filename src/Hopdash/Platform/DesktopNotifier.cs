using System.Diagnostics;
using Hopdash.Engine.Services;

namespace Hopdash.Platform;

/// <summary>
/// Shows a notification that fell due while the game was closed: through the desktop's
/// notification service where it offers <c>notify-send</c>, else as a line of text.
/// Title and text go over as separate arguments, never through a shell.
/// </summary>
public sealed class DesktopNotifier
{
    private readonly Func<ProcessStartInfo, bool> _launch;
    private readonly TextWriter _fallback;

    public DesktopNotifier(TextWriter fallback, Func<ProcessStartInfo, bool>? launch = null)
    {
        _fallback = fallback ?? throw new ArgumentNullException(nameof(fallback));
        _launch = launch ?? Launch;
    }

    /// <summary>Show it; true when the desktop took it, false when it was printed instead.</summary>
    public bool Show(string title, string text)
    {
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
        {
            var start = new ProcessStartInfo("notify-send") { UseShellExecute = false, CreateNoWindow = true };
            start.ArgumentList.Add("--app-name=Hopdash");
            // "--" ends the options, so a text that starts with a dash is still the text.
            start.ArgumentList.Add("--");
            start.ArgumentList.Add(title);
            start.ArgumentList.Add(text);
            try
            {
                if (_launch(start))
                    return true;
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                // No notify-send here: print it instead.
            }
        }
        _fallback.WriteLine($"{title}: {text}");
        return false;
    }

    /// <summary>
    /// Show, once each, the reminders that fell due while the game was closed, and take them
    /// out of <paramref name="scheduler"/>. Returns how many there were.
    /// </summary>
    public int ShowDue(InMemoryNotificationScheduler scheduler, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(scheduler);
        IReadOnlyList<ScheduledNotification> due = scheduler.TakeDue(now);
        foreach (ScheduledNotification n in due)
            Show(n.Title, n.Text);
        return due.Count;
    }

    private static bool Launch(ProcessStartInfo start)
    {
        using Process? process = Process.Start(start);
        if (process is null)
            return false;
        // notify-send returns at once; waiting a little tells a missing daemon from success.
        return process.WaitForExit(2000) && process.ExitCode == 0;
    }
}
