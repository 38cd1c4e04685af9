namespace Hopdash.Engine.Services;

/// <summary>
/// Local notifications that outlive the game: channels, notifications scheduled for a
/// moment, and cancelling all of them. Callers never see a failure of the scheduler; an
/// implementation that cannot keep its state says so in <see cref="Problem"/>.
/// </summary>
public interface INotificationScheduler
{
    /// <summary>Register a channel; registering an id again replaces that channel's details.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedule a notification on a registered (or any) channel; returns its id.</summary>
    int SendNotification(LocalNotification notification, string channelId);

    /// <summary>Cancel every scheduled notification.</summary>
    void CancelAllNotifications();

    IReadOnlyList<NotificationChannel> Channels { get; }

    /// <summary>Scheduled notifications, earliest first.</summary>
    IReadOnlyList<ScheduledNotification> Pending { get; }

    /// <summary>What went wrong keeping the notifications (a file that could not be read or written), or null.</summary>
    SchedulerProblem? Problem { get; }
}

public enum NotificationImportance
{
    None,
    Low,
    Default,
    High,
}

public sealed record NotificationChannel(string Id, string Name, NotificationImportance Importance, string Description);

/// <summary>What the game hands over: a title, a text and the moment to show it.</summary>
public sealed record LocalNotification(string Title, string Text, DateTimeOffset FireTime);

/// <summary>A notification waiting for its moment.</summary>
public sealed record ScheduledNotification(int Id, string ChannelId, string Title, string Text, DateTimeOffset FireTime);
