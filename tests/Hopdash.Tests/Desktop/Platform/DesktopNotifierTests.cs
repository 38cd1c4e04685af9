/*
 * Checks how DesktopNotifier hands a notification to notify-send on Linux, and that it prints the
 * text when the program cannot be started. A delegate stands in for starting a process.
 */
using System.Diagnostics;
using Hopdash.Platform;

namespace Hopdash.Tests.Desktop.Platform;

public sealed class DesktopNotifierTests
{
    [Fact]
    public void A_due_notification_goes_to_notify_send_as_separate_arguments_or_is_printed()
    {
        var started = new List<ProcessStartInfo>();
        var printed = new StringWriter();
        var notifier = new DesktopNotifier(printed, s => { started.Add(s); return true; });
        bool shown = notifier.Show("Hopdash", "-rf $(x) challenges you!");
        if (!OperatingSystem.IsLinux())
            return;
        Assert.True(shown);
        ProcessStartInfo start = Assert.Single(started);
        Assert.Equal("notify-send", start.FileName);
        Assert.False(start.UseShellExecute);
        // The "--" ends the options, so a body that begins with a dash is read as text, and $(x)
        // stays as written.
        Assert.Equal(["--app-name=Hopdash", "--", "Hopdash", "-rf $(x) challenges you!"], start.ArgumentList);
        Assert.Equal("", printed.ToString());

        // Process.Start throws this exception when the program is not found.
        var fallback = new DesktopNotifier(printed, _ => throw new System.ComponentModel.Win32Exception(2));
        Assert.False(fallback.Show("Hopdash", "Today 5000 players finished 3 arena!"));
        Assert.Equal("Hopdash: Today 5000 players finished 3 arena!" + Environment.NewLine, printed.ToString());
    }
}
