using Hopdash.Engine.Core;
using Hopdash.Engine.Services;
using Hopdash.Game.Shared;

namespace Hopdash.Platform;

/// <summary>
/// The services of the machine the window plays on: analytics (<c>analytics.jsonl</c>) and
/// reminders (<c>notifications.json</c>) in the data folder, the web through the process's one
/// client, the system's opener, then what every game has (<see cref="PlatformServices.RegisterCommon"/>).
/// The headless verbs and the tests keep the in-memory ones.
/// </summary>
public static class DesktopServices
{
    private static readonly Lazy<HttpClient> _client = new(() =>
        HttpClientService.CreateClient("Hopdash/" + (typeof(DesktopServices).Assembly.GetName().Version?.ToString(2) ?? "0.1")));

    public static void Register(Runtime runtime, GameSettings settings, string dataFolder, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        runtime.Services.Register<IAnalyticsService>(new JsonLinesAnalytics(Path.Combine(dataFolder, JsonLinesAnalytics.FileName), clock));
        runtime.Services.Register<INotificationScheduler>(new FileNotificationScheduler(Path.Combine(dataFolder, FileNotificationScheduler.FileName), clock));
        MainThreadQueue mainThread = runtime.MainThread;
        TimeSpan timeout = TimeSpan.FromSeconds(settings.HttpTimeoutSeconds);
        runtime.Services.Register<IHttpService>(new DeferredHttpService(() => new HttpClientService(_client.Value, mainThread, timeout)));
        runtime.Services.Register<IUrlOpener>(new DesktopUrlOpener());
        PlatformServices.RegisterCommon(runtime, settings, clock);
    }

    /// <summary>Have every runtime <paramref name="context"/> makes get this machine's services, on its data folder.</summary>
    public static void Attach(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.RegisterServices = runtime =>
        {
            Register(runtime, context.Settings, context.DataFolder, TimeProvider.System);
            // Events that cannot reach the file (a link or a FIFO in its place, a full disk) are dropped; the player hears of it once.
            if (runtime.Services.Get<IAnalyticsService>() is JsonLinesAnalytics analytics)
                analytics.Problem = line => context.Problem?.Invoke(GameNotices.AnalyticsNotWritten, line);
        };
    }
}
