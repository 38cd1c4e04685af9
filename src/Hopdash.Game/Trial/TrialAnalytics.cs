using Hopdash.Engine.Services;

namespace Hopdash.Game.Trial;

/// <summary>
/// The analytics sink while a time trial is on: the trial's own events reach the real sink; the
/// solo race's, which a trial race raises as any race does, are dropped.
/// </summary>
public sealed class TrialAnalytics(IAnalyticsService? solo) : IAnalyticsService
{
    public const string TrialStart = "Trial Start";
    public const string TrialComplete = "Trial Complete";
    public const string ArenaField = "arena";

    /// <summary>Milliseconds: the best the trial races against when it starts (0 for none), the trial's own time when it is complete.</summary>
    public const string TimeField = "time";

    public IAnalyticsService? Solo { get; } = solo;

    public string? LastProblem => Solo?.LastProblem;

    public void CustomEvent(string eventName, IReadOnlyDictionary<string, int> eventData)
    {
        if (eventName is TrialStart or TrialComplete)
            Solo?.CustomEvent(eventName, eventData);
    }

    public void Send(string eventName, int arena, int milliseconds) =>
        CustomEvent(eventName, new Dictionary<string, int>(2) { [ArenaField] = arena, [TimeField] = milliseconds });
}
