/*
 * Checks the simulated interstitial and video advertisement services, which load after a delay and
 * show their cards on a shared AdScreen. The services read time through a delegate, so a test
 * moves it either by setting Clock.Now or by running frames of a headless host. An interstitial
 * unit must be asked to load and is spent by showing, while the video service loads by itself once
 * initialized and again after its card is closed.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Services;

namespace Hopdash.Tests.Engine.Services;

public sealed class AdServiceTests
{
    private sealed class Clock
    {
        public double Now;
    }

    /// <summary>
    /// The delegate captures the clock object, so setting Now later changes the time the service
    /// sees. Units created with the id "video-unit" show a video card, others a static one.
    /// </summary>
    private static (SimulatedInterstitialAdService Service, AdScreen Screen, Clock Clock) Interstitial(float loadSeconds = 2f)
    {
        var clock = new Clock();
        var screen = new AdScreen();
        return (new SimulatedInterstitialAdService(screen, () => clock.Now, loadSeconds, videoUnitId: "video-unit"), screen, clock);
    }

    [Fact]
    public void A_unit_reports_loaded_once_the_delay_has_passed_in_game_time()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var screen = new AdScreen();
        var service = new SimulatedInterstitialAdService(screen, () => host.Runtime.Time.TimeSinceStart, 2f);
        service.Initialize("app");
        IInterstitialAd unit = service.CreateUnit("static-unit");
        Assert.False(unit.IsLoaded(), "a unit never asked to load reports loaded");
        unit.LoadAd(AdRequest.Build());
        // 19 frames of 0.1 s make 1.9 s, just short of the 2 s delay; the next frame reaches it.
        host.RunFrames(19);
        Assert.False(unit.IsLoaded(), "loaded before its delay");
        host.RunFrames(1);
        Assert.True(unit.IsLoaded(), "not loaded after its delay");
    }

    [Fact]
    public void Showing_a_loaded_unit_puts_up_its_card_and_spends_it()
    {
        var (service, screen, clock) = Interstitial();
        service.Initialize("app-id");
        IInterstitialAd still = service.CreateUnit("static-unit");
        IInterstitialAd video = service.CreateUnit("video-unit");
        still.LoadAd(AdRequest.Build());
        video.LoadAd(AdRequest.Build());
        // Both units began loading at 0, so at 2 both are loaded and only the occupied screen can
        // refuse the second show.
        clock.Now = 2;

        Assert.True(still.Show());
        Assert.Equal(new AdCard(AdKind.Static, "app-id", "static-unit", true), screen.Current);
        Assert.False(video.Show(), "a second card went up while one was showing");
        Assert.True(video.IsLoaded(), "a refused show spent the unit");
        Assert.False(still.IsLoaded(), "a shown advertisement still reports loaded");

        screen.Close();
        Assert.False(screen.IsShowing);
        Assert.True(video.Show());
        Assert.Equal(AdKind.Video, screen.Current!.Kind);
        Assert.Equal(2, screen.ShownCount);
    }

    [Fact]
    public void A_unit_without_an_identifier_never_loads()
    {
        var (service, _, clock) = Interstitial();
        IInterstitialAd unit = service.CreateUnit("");
        unit.LoadAd(AdRequest.Build());
        // Far beyond the 2 s delay, so the unit is not merely still loading.
        clock.Now = 1000;
        Assert.False(unit.IsLoaded());
        Assert.False(unit.Show());
    }

    [Fact]
    public void The_video_service_is_ready_after_the_delay_and_again_after_each_showing()
    {
        var clock = new Clock();
        var screen = new AdScreen();
        var video = new SimulatedVideoAdService(screen, () => clock.Now, 3f);
        // The clock moves before Initialize to show that the delay counts from there: 10 + 3 = 13,
        // with 12.9 still too early.
        clock.Now = 10;
        Assert.False(video.IsReady(), "ready before it was started");
        video.Initialize("game-id", testMode: true);
        clock.Now = 12.9;
        Assert.False(video.IsReady());
        clock.Now = 13;
        Assert.True(video.Show());
        Assert.Equal(new AdCard(AdKind.DefaultVideo, "game-id", SimulatedVideoAdService.DefaultPlacement, true), screen.Current);
        Assert.False(video.IsReady(), "ready while its advertisement is on screen");

        clock.Now = 20;
        // Loading starts again from the closing at 20, not from the showing at 13, so the service
        // is ready at 23.
        screen.Close();
        clock.Now = 22.9;
        Assert.False(video.IsReady());
        clock.Now = 23;
        Assert.True(video.IsReady(), "the service did not load its advertisement again");
    }
}
