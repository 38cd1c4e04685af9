/*
 * Checks a notification scheduler that stores its channels and pending notifications in a file.
 * Most tests act through one scheduler and then open a second on the same path, which stands for a
 * restart and shows what really reached the disk. The rest cover a file that does not parse, which
 * is moved aside, and a path that cannot be written, where the reminders stay in memory. Both
 * faults are reported through Problem instead of being thrown.
 */
using Hopdash.Engine.Services;

namespace Hopdash.Tests.Engine.Services;

public sealed class NotificationSchedulerTests : IDisposable
{
    /// <summary>
    /// A fixed instant with an offset of +3 hours. Tests pass their times in, so nothing depends on
    /// the real clock.
    /// </summary>
    private static readonly DateTimeOffset T0 = new(2026, 12, 23, 12, 0, 0, TimeSpan.FromHours(3));
    private static readonly NotificationChannel Channel = new("channel_id7", "Default Channel7", NotificationImportance.High, "Generic notifications");

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hopdash-notify-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(_folder, FileNotificationScheduler.FileName);

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Channels_and_scheduled_notifications_survive_a_restart_in_firing_order()
    {
        var first = new FileNotificationScheduler(FilePath);
        first.RegisterChannel(Channel);
        // Registering the same channel again must not add a second entry; the reopened scheduler
        // is expected to list just one.
        first.RegisterChannel(Channel);
        // The later one is sent first, so that firing order differs from sending order and from id
        // order.
        int late = first.SendNotification(new LocalNotification("Hopdash", "three days", T0.AddDays(3)), Channel.Id);
        int early = first.SendNotification(new LocalNotification("Hopdash", "one day", T0.AddDays(1)), Channel.Id);

        var reopened = new FileNotificationScheduler(FilePath);
        Assert.Null(reopened.Problem);
        Assert.Equal([Channel], reopened.Channels);
        Assert.Equal([early, late], reopened.Pending.Select(p => p.Id));
        Assert.Equal(T0.AddDays(1), reopened.Pending[0].FireTime);
        Assert.Equal("one day", reopened.Pending[0].Text);
        // Ids must go on rising across restarts, or a new notification could share its id with a
        // pending one.
        int next = reopened.SendNotification(new LocalNotification("Hopdash", "again", T0), Channel.Id);
        Assert.True(next > late, "a restarted scheduler gave out an id already in use");
    }

    [Fact]
    public void Cancel_all_empties_the_file_and_drops_the_channels()
    {
        var scheduler = new FileNotificationScheduler(FilePath);
        scheduler.RegisterChannel(Channel);
        scheduler.SendNotification(new LocalNotification("Hopdash", "x", T0), Channel.Id);
        scheduler.CancelAllNotifications();

        var reopened = new FileNotificationScheduler(FilePath);
        Assert.Empty(reopened.Pending);
        Assert.Empty(reopened.Channels);
        // Asked of the first scheduler, which made the call, not of the reopened one.
        Assert.Equal(1, scheduler.CancelCount);
    }

    [Fact]
    public void Taking_the_due_notifications_leaves_the_later_ones_pending()
    {
        var scheduler = new FileNotificationScheduler(FilePath);
        scheduler.RegisterChannel(Channel);
        for (int day = 1; day <= 3; day++)
            scheduler.SendNotification(new LocalNotification("Hopdash", $"day {day}", T0.AddDays(day)), Channel.Id);

        // The limit is inclusive: day 2 fires exactly at the given time and is taken.
        IReadOnlyList<ScheduledNotification> due = scheduler.TakeDue(T0.AddDays(2));
        Assert.Equal(["day 1", "day 2"], due.Select(d => d.Text));
        // Taking also removes, so the same moment yields nothing twice. The next check shows that
        // the removal was saved to the file.
        Assert.Empty(scheduler.TakeDue(T0.AddDays(2)));
        Assert.Equal(["day 3"], new FileNotificationScheduler(FilePath).Pending.Select(p => p.Text));
    }

    [Fact]
    public void A_file_that_does_not_parse_is_moved_aside_and_the_scheduler_starts_empty()
    {
        Directory.CreateDirectory(_folder);
        // Valid JSON up to the point where it breaks off, as a half-written file would be.
        File.WriteAllText(FilePath, "{ \"scheduled\": [ {");
        var scheduler = new FileNotificationScheduler(FilePath);
        Assert.Empty(scheduler.Pending);
        string aside = Assert.Single(Directory.GetFiles(_folder, FileNotificationScheduler.FileName + ".broken-*"));
        Assert.Equal(SchedulerFault.NotParsed, scheduler.Problem?.Fault);
        Assert.Equal(FilePath, scheduler.Problem?.Path);
        // Problem names both the path the file had and the one it was moved to. A null MoveReason
        // goes with a move that succeeded.
        Assert.Equal(aside, scheduler.Problem?.MovedTo);
        Assert.Null(scheduler.Problem?.MoveReason);
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void A_file_that_cannot_be_written_keeps_the_reminders_in_memory_without_throwing()
    {
        Directory.CreateDirectory(_folder);
        // A folder where the file should be: every save fails.
        Directory.CreateDirectory(FilePath);
        var scheduler = new FileNotificationScheduler(FilePath);
        scheduler.RegisterChannel(Channel);
        scheduler.SendNotification(new LocalNotification("Hopdash", "x", T0), Channel.Id);
        // The failed save does not undo the change: the reminder is still pending for as long as
        // this scheduler lives.
        Assert.Single(scheduler.Pending);
        Assert.Equal(SchedulerFault.NotWritten, scheduler.Problem?.Fault);
        Assert.Equal(FilePath, scheduler.Problem?.Path);
    }
}
