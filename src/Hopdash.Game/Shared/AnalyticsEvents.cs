using Hopdash.Engine.Core;
using Hopdash.Engine.Services;

namespace Hopdash.Game.Shared;

/// <summary>The analytics events the race sends, each with the arena as "level_index".</summary>
public static class AnalyticsEvents
{
    public const string LevelStart = "Level Start";
    public const string LevelComplete = "Level Complete";
    public const string LevelFail = "Level Fail";
    public const string LevelIndex = "level_index";

    /// <summary>Send <paramref name="eventName"/> with "level_index" = <paramref name="levelIndex"/>; nothing without an analytics service.</summary>
    public static void Send(Runtime runtime, string eventName, int levelIndex)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Services.GetOrNull<IAnalyticsService>()?.CustomEvent(eventName, new Dictionary<string, int>(1) { [LevelIndex] = levelIndex });
    }
}
