/*
 * Starts a solo race and checks that its advertisement units are created once, by the race
 * controller, and handed to the player's runner. The services are looked up in the host's runtime
 * after two frames, when the scene has set them up.
 */
using Hopdash.Engine.Services;
using Hopdash.Game.Race.Runner;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Race.Ads;

public sealed class RaceAdsTests
{
    [Fact]
    public void In_the_race_scene_the_players_runner_alone_starts_the_race_controllers_advertisement()
    {
        var (host, global) = SoloRace.Start(arena: 2, seed: 3);
        host.RunFrames(2);
        var interstitials = (SimulatedInterstitialAdService)host.Runtime.Services.Get<IInterstitialAdService>();
        Assert.True(interstitials.IsInitialized);
        Assert.True(host.Runtime.Services.Get<IVideoAdService>().IsInitialized);
        // Two units, the player's: the computer runners take no part.
        Assert.Equal(2, interstitials.UnitsCreated);
        PlayerMovement player = global.p1!.GetComponent<PlayerMovement>()!;
        Assert.NotNull(global.Ads.interstitial_static);
        Assert.NotNull(global.Ads.interstitial_video);
        // Compared by reference: the runner must hold the controller's own units, not a second
        // pair for the same identifiers.
        Assert.Same(global.Ads.interstitial_static, player.interstitial_static);
        Assert.Same(global.Ads.interstitial_video, player.interstitial_video);
    }
}
