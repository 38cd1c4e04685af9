namespace Hopdash.Engine.Services;

/// <summary>
/// Custom analytics events: a name and a few named whole numbers. Sending never fails
/// the game: a sink that cannot record an event drops it and says so in
/// <see cref="LastProblem"/>.
/// </summary>
public interface IAnalyticsService
{
    void CustomEvent(string eventName, IReadOnlyDictionary<string, int> eventData);

    /// <summary>What went wrong with the last event that could not be recorded, or null.</summary>
    string? LastProblem { get; }
}

/// <summary>One event as it was sent.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, int> Data);
