/*
 * Checks how pending reminders are listed and how due ones are shown. A FileNotificationScheduler
 * writes reminders to a file, and NotificationsCommand.Run reads them back from the same path, so
 * those tests cover the round trip through the disk. A ManualTimeProvider fixes the time, which
 * lets the printed dates be compared exactly. The last test leaves files aside and passes an
 * in-memory scheduler to DesktopNotifier.
 */
using Hopdash.Cli;
using Hopdash.Engine.Services;
using Hopdash.Platform;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Desktop.Cli;

public sealed class NotificationsCommandTests : IDisposable
{
    /// <summary>
    /// Only a path; tests that need the folder create it or let the scheduler do so, which is why
    /// Dispose looks first.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hopdash-cli-notify-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_pending_reminders_are_listed_in_local_time_earliest_first_and_the_due_ones_marked()
    {
        string path = Path.Combine(_folder, FileNotificationScheduler.FileName);
        var clock = new ManualTimeProvider(new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.Zero));
        var scheduler = new FileNotificationScheduler(path, clock);
        // The later reminder is sent first, so the order of the listing cannot simply be the order
        // of sending.
        scheduler.SendNotification(new LocalNotification("Hopdash", "later", clock.GetUtcNow().AddDays(2)), "c");
        scheduler.SendNotification(new LocalNotification("Hopdash", "past", clock.GetUtcNow().AddHours(-1)), "c");

        var output = new StringWriter { NewLine = "\n" };
        Assert.Equal(0, NotificationsCommand.Run(path, clock, output, TextWriter.Null));
        // Times are printed three hours ahead of UTC: an hour before 12:00 UTC shows as 14:00, and
        // 12:00 UTC two days later as 15:00.
        Assert.Equal("2026-12-23 14:00 (due)  Hopdash: past\n2026-12-25 15:00  Hopdash: later\n", output.ToString());
    }

    [Fact]
    public void A_file_that_does_not_parse_is_reported_and_left_where_it_is()
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, FileNotificationScheduler.FileName);
        File.WriteAllText(path, "{ not json");
        var output = new StringWriter { NewLine = "\n" };
        var errors = new StringWriter();
        // A damaged file is no failure of the command: it exits with 0 and lists nothing, and the
        // trouble is told on the error writer.
        Assert.Equal(0, NotificationsCommand.Run(path, TimeProvider.System, output, errors));
        Assert.Equal("No reminders are pending.\n", output.ToString());
        Assert.Contains("did not parse", errors.ToString());
        Assert.Contains("left as it is", errors.ToString());
        // The folder still holds this one file, so it was neither renamed nor copied aside.
        Assert.Equal([path], Directory.GetFiles(_folder));
        Assert.Equal("{ not json", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("\u001b]0;owned\u0007", "\\u001b]0;owned\\u0007")]
    [InlineData("two\nlines\r", "two\\u000alines\\u000d")]
    [InlineData("tab\tand \u009b C1", "tab\\u0009and \\u009b C1")]
    [InlineData("a \\u001b that was typed", "a \\\\u001b that was typed")]
    [InlineData("Привет, 🏁 ok", "Привет, 🏁 ok")]
    public void Control_characters_of_a_title_or_text_are_listed_escaped(string raw, string listed)
    {
        string path = Path.Combine(_folder, FileNotificationScheduler.FileName);
        var clock = new ManualTimeProvider(new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.Zero));
        new FileNotificationScheduler(path, clock).SendNotification(new LocalNotification(raw, raw, clock.GetUtcNow().AddHours(1)), "c");
        var output = new StringWriter { NewLine = "\n" };
        Assert.Equal(0, NotificationsCommand.Run(path, clock, output, TextWriter.Null));
        // The same raw text serves as title and as body, so one line proves the escaping of both.
        Assert.Equal($"2026-12-23 16:00  {listed}: {listed}\n", output.ToString());
    }

    [Fact]
    public void Nothing_pending_says_so()
    {
        var output = new StringWriter { NewLine = "\n" };
        // Neither the folder nor the file exists here, and that counts as an empty list.
        NotificationsCommand.Run(Path.Combine(_folder, FileNotificationScheduler.FileName), TimeProvider.System, output, TextWriter.Null);
        Assert.Equal("No reminders are pending.\n", output.ToString());
    }

    [Fact]
    public void Due_reminders_are_shown_once_each_at_start()
    {
        var scheduler = new InMemoryNotificationScheduler();
        var now = new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);
        scheduler.SendNotification(new LocalNotification("Hopdash", "one", now.AddDays(-1)), "c");
        scheduler.SendNotification(new LocalNotification("Hopdash", "two", now.AddDays(1)), "c");
        var printed = new StringWriter { NewLine = "\n" };
        // The delegate returns false, and the reminder is then expected in the writer.
        var notifier = new DesktopNotifier(printed, _ => false);
        Assert.Equal(1, notifier.ShowDue(scheduler, now));
        // Same scheduler and same time: the first call has used up the due reminder, and the one
        // for tomorrow is not due yet, so nothing is left to show.
        Assert.Equal(0, notifier.ShowDue(scheduler, now));
        Assert.Equal("Hopdash: one\n", printed.ToString());
    }
}
