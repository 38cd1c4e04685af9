using Hopdash.Engine.Core;
using Hopdash.Engine.Services;

namespace Hopdash.Game.Shared;

/// <summary>
/// Registers the services that stand in for the phone's in a game's runtime. The program that
/// runs the game on a machine registers that machine's analytics, reminders, web and opener
/// and then <see cref="RegisterCommon"/>; tests and headless runs take the in-memory ones,
/// off the network. Components find them through <see cref="Runtime.Services"/>.
/// </summary>
public static class PlatformServices
{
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

    /// <summary>
    /// What a game has wherever it runs: the clock, the platform level from the settings, the
    /// simulated advertisements and the game's notices.
    /// </summary>
    public static void RegisterCommon(Runtime runtime, GameSettings settings, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(runtime);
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
