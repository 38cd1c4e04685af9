namespace Hopdash.Engine.Services;

/// <summary>Keeps the events in a list: tests, and runs that leave nothing on disk.</summary>
public sealed class InMemoryAnalytics : IAnalyticsService
{
    private readonly List<AnalyticsEvent> _events = new();
    private readonly Lock _lock = new();

    public string? LastProblem => null;

    /// <summary>A copy of the events so far, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events
    {
        get
        {
            lock (_lock)
                return _events.ToArray();
        }
    }

    public void CustomEvent(string eventName, IReadOnlyDictionary<string, int> eventData)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(eventData);
        // Copy: the caller may reuse its dictionary for the next event.
        var copy = new Dictionary<string, int>(eventData, StringComparer.Ordinal);
        lock (_lock)
            _events.Add(new AnalyticsEvent(eventName, copy));
    }
}
