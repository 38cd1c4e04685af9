using Hopdash.Engine.Core;
using Hopdash.Engine.Services;

namespace Hopdash.Game.Shared;

/// <summary>
/// Registers the services that stand in for the phone's in a game's runtime: on disk in the
/// data folder for a real run, in memory (and off the network) for tests and headless runs.
/// Components find them through <see cref="Runtime.Services"/>.
/// </summary>
public static class PlatformServices
{
    /// <summary>
    /// Analytics (<c>analytics.jsonl</c>), notifications (<c>notifications.json</c>), the web
    /// through the shared client, the system opener, the simulated advertisements and the
    /// platform level from the settings.
    /// </summary>
    public static void RegisterDesktop(Runtime runtime, GameSettings settings, string dataFolder, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        runtime.Services.Register<IAnalyticsService>(new JsonLinesAnalytics(Path.Combine(dataFolder, JsonLinesAnalytics.FileName), clock));
        runtime.Services.Register<INotificationScheduler>(new FileNotificationScheduler(Path.Combine(dataFolder, FileNotificationScheduler.FileName), clock));
        MainThreadQueue mainThread = runtime.MainThread;
        TimeSpan timeout = TimeSpan.FromSeconds(settings.HttpTimeoutSeconds);
        runtime.Services.Register<IHttpService>(new DeferredHttpService(() => new HttpClientService(HttpClientService.SharedClient, mainThread, timeout)));
        runtime.Services.Register<IUrlOpener>(new DesktopUrlOpener());
        RegisterCommon(runtime, settings, clock);
    }

    /// <summary>
    /// The same services kept in memory: nothing is written, no web request leaves the
    /// process (background requests wait for ever, blocking ones fail), no browser opens.
    /// </summary>
    public static void RegisterInMemory(Runtime runtime, GameSettings settings, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Services.Register<IAnalyticsService>(new InMemoryAnalytics());
        runtime.Services.Register<INotificationScheduler>(new InMemoryNotificationScheduler());
        runtime.Services.Register<IHttpService>(new ScriptedHttpService(runtime.MainThread));
        runtime.Services.Register<IUrlOpener>(new RecordingUrlOpener());
        RegisterCommon(runtime, settings, clock);
    }

    private static void RegisterCommon(Runtime runtime, GameSettings settings, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(clock);
        runtime.Services.Register(clock);
        runtime.Services.Register<IPlatformBridge>(new SimulatedPlatformBridge(settings.ApiLevel));
        var screen = new AdScreen();
        Func<double> gameTime = () => runtime.Time.TimeSinceStart;
        runtime.Services.Register(screen);
        runtime.Services.Register<IInterstitialAdService>(new SimulatedInterstitialAdService(screen, gameTime, settings.AdLoadSeconds, settings.AdVideoUnitId));
        runtime.Services.Register<IVideoAdService>(new SimulatedVideoAdService(screen, gameTime, settings.AdLoadSeconds));
        GameNotices.Register(runtime);
    }
}
