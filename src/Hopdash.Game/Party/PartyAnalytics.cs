using Hopdash.Engine.Services;

namespace Hopdash.Game.Party;

/// <summary>
/// The analytics sink while a party is on: it passes the party's own events to the real sink
/// and drops the solo race's, which a party race raises as any race does.
/// </summary>
public sealed class PartyAnalytics(IAnalyticsService? solo) : IAnalyticsService
{
    public const string PartyStart = "Party Start";
    public const string PartyComplete = "Party Complete";
    public const string ArenaField = "arena";
    public const string HumansField = "humans";

    /// <summary>The sink beneath, or null when the run has none.</summary>
    public IAnalyticsService? Solo { get; } = solo;

    public string? LastProblem => Solo?.LastProblem;

    public void CustomEvent(string eventName, IReadOnlyDictionary<string, int> eventData)
    {
        if (eventName is PartyStart or PartyComplete)
            Solo?.CustomEvent(eventName, eventData);
    }

    /// <summary>Send a party event with its arena and number of humans.</summary>
    public void Send(string eventName, int arena, int humans) =>
        CustomEvent(eventName, new Dictionary<string, int>(2) { [ArenaField] = arena, [HumansField] = humans });
}
