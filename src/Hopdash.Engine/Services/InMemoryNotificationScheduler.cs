namespace Hopdash.Engine.Services;

/// <summary>The scheduler's bookkeeping, kept in memory: tests, and the base of the file-backed one.</summary>
public class InMemoryNotificationScheduler : INotificationScheduler
{
    private readonly List<NotificationChannel> _channels = new();
    private readonly List<ScheduledNotification> _pending = new();
    private int _nextId = 1;

    public IReadOnlyList<NotificationChannel> Channels => _channels;

    public IReadOnlyList<ScheduledNotification> Pending => _pending;

    public virtual SchedulerProblem? Problem => null;

    /// <summary>How often all notifications were cancelled.</summary>
    public int CancelCount { get; private set; }

    /// <summary>How often a channel was registered, repeats included.</summary>
    public int ChannelRegistrations { get; private set; }

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        ChannelRegistrations++;
        int at = _channels.FindIndex(c => c.Id == channel.Id);
        if (at >= 0)
        {
            if (_channels[at] == channel)
                return;
            _channels[at] = channel;
        }
        else
        {
            _channels.Add(channel);
        }
        Changed();
    }

    public int SendNotification(LocalNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        ArgumentNullException.ThrowIfNull(channelId);
        int id = _nextId++;
        var scheduled = new ScheduledNotification(id, channelId, notification.Title ?? "", notification.Text ?? "", notification.FireTime);
        // Keep the list in firing order; equal moments keep the order they were sent in.
        int at = _pending.Count;
        while (at > 0 && _pending[at - 1].FireTime > scheduled.FireTime)
            at--;
        _pending.Insert(at, scheduled);
        Changed();
        return id;
    }

    public void CancelAllNotifications()
    {
        CancelCount++;
        if (_pending.Count == 0 && _channels.Count == 0)
            return;
        _pending.Clear();
        // A channel that nothing uses any more goes too, or every run's fresh channel would
        // pile up for ever.
        _channels.Clear();
        Changed();
    }

    /// <summary>Take out and return every notification due at <paramref name="now"/> (the moment included).</summary>
    public IReadOnlyList<ScheduledNotification> TakeDue(DateTimeOffset now)
    {
        var due = new List<ScheduledNotification>();
        for (int i = 0; i < _pending.Count && _pending[i].FireTime <= now; i++)
            due.Add(_pending[i]);
        if (due.Count == 0)
            return due;
        _pending.RemoveRange(0, due.Count);
        DropUnusedChannels();
        Changed();
        return due;
    }

    /// <summary>Replace the whole state (loading from a file).</summary>
    protected void Restore(IEnumerable<NotificationChannel> channels, IEnumerable<ScheduledNotification> pending, int nextId)
    {
        _channels.Clear();
        _channels.AddRange(channels);
        _pending.Clear();
        _pending.AddRange(pending.OrderBy(p => p.FireTime).ThenBy(p => p.Id));
        int highest = _pending.Count == 0 ? 0 : _pending.Max(p => p.Id);
        _nextId = Math.Max(nextId, highest + 1);
    }

    protected int NextId => _nextId;

    /// <summary>Called after every change of the state.</summary>
    protected virtual void Changed()
    {
    }

    private void DropUnusedChannels() =>
        _channels.RemoveAll(c => !_pending.Exists(p => p.ChannelId == c.Id));
}
