/*
 * Checks which services an in-memory GameContext puts into the runtimes it creates, and what a
 * race event looks like once sent. The services are looked up by interface and compared with the
 * recording, scripted or simulated classes expected there.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Services;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Shared;

public sealed class PlatformServicesTests
{
    [Fact]
    public void An_in_memory_game_gets_every_service_and_none_of_them_leaves_the_process()
    {
        using GameContext context = GameContext.InMemory(settings: new GameSettings { ApiLevel = 25 });
        Runtime runtime = context.CreateRuntime();
        Assert.IsType<InMemoryAnalytics>(runtime.Services.Get<IAnalyticsService>());
        Assert.IsType<InMemoryNotificationScheduler>(runtime.Services.Get<INotificationScheduler>());
        Assert.IsType<ScriptedHttpService>(runtime.Services.Get<IHttpService>());
        Assert.IsType<RecordingUrlOpener>(runtime.Services.Get<IUrlOpener>());
        // The 25 given in the settings comes back through the bridge as the SDK level. A name it
        // does not answer throws instead of reading as 0.
        Assert.Equal(25, runtime.Services.Get<IPlatformBridge>().GetStaticInt("android.os.Build$VERSION", "SDK_INT"));
        Assert.Throws<PlatformBridgeException>(() => runtime.Services.Get<IPlatformBridge>().GetStaticInt("android.os.Build", "MODEL"));
        Assert.NotNull(runtime.Services.Get<TimeProvider>());
        // The ad service and the runtime must share one screen, or an ad would play on a screen
        // nobody else sees.
        Assert.Same(runtime.Services.Get<AdScreen>(), ((SimulatedVideoAdService)runtime.Services.Get<IVideoAdService>()).Screen);
    }

    [Fact]
    public void A_race_event_carries_the_arena_as_level_index()
    {
        using GameContext context = GameContext.InMemory();
        Runtime runtime = context.CreateRuntime();
        AnalyticsEvents.Send(runtime, AnalyticsEvents.LevelComplete, 7);
        AnalyticsEvent sent = Assert.Single(((InMemoryAnalytics)runtime.Services.Get<IAnalyticsService>()).Events);
        Assert.Equal("Level Complete", sent.Name);
        Assert.Equal(new Dictionary<string, int> { ["level_index"] = 7 }, sent.Data);
        // This bare runtime was not made by a context. Sending must simply not throw, which is why
        // no assertion follows.
        AnalyticsEvents.Send(new Runtime(), AnalyticsEvents.LevelStart, 0);
    }
}
