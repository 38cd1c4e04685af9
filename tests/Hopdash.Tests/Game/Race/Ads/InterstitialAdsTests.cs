/*
 * Checks how an interstitial is chosen and shown, using simulated advertisement services on a
 * hand-moved clock. Units are requested first, the clock is moved past the load time, and PlayAd
 * then draws between the static and the video unit, falling back to the video service when neither
 * is loaded. The services share one AdScreen, which holds a single card at a time, so tests that
 * expect a card start from a new Ads.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Services;
using Hopdash.Game.Race.Ads;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Race.Ads;

public sealed class InterstitialAdsTests
{
    private sealed class Ads
    {
        /// <summary>
        /// The services read this through a closure at each look at the time, so setting it moves
        /// both of them at once. Nothing loads until a test raises it.
        /// </summary>
        public double Now;
        public readonly AdScreen Screen = new();
        public readonly SimulatedInterstitialAdService Interstitial;
        public readonly SimulatedVideoAdService Video;
        public readonly GameSettings Settings = new() { AdLoadSeconds = 2f };

        public Ads()
        {
            Interstitial = new SimulatedInterstitialAdService(Screen, () => Now, Settings.AdLoadSeconds, Settings.AdVideoUnitId);
            Video = new SimulatedVideoAdService(Screen, () => Now, Settings.AdLoadSeconds);
        }

        /// <summary>
        /// Loading starts at the current Now. Requested at 0 with a load time of 2, both units are
        /// ready once Now is 2.
        /// </summary>
        public (IInterstitialAd? Static, IInterstitialAd? Video) Request() =>
            (InterstitialAds.CreateAndLoad(Interstitial, Settings.AdStaticUnitId), InterstitialAds.CreateAndLoad(Interstitial, Settings.AdVideoUnitId));
    }

    [Fact]
    public void Starting_the_services_uses_the_identifiers_from_the_settings_with_test_mode_on()
    {
        var ads = new Ads();
        ads.Settings.AdVideoGameId = "game-42";
        ads.Settings.AdApplicationId = "app-42";
        InterstitialAds.StartServices(ads.Video, ads.Interstitial, ads.Settings);
        Assert.Equal("game-42", ads.Video.GameId);
        Assert.True(ads.Video.TestMode);
        Assert.Equal("app-42", ads.Interstitial.ApplicationId);
    }

    /// <summary>
    /// The random source is shared by the 2000 passes so that the draws differ, while each pass
    /// gets a new screen because a card left up would block the next. Half would be 1000, and the
    /// seed is fixed, so the count is the same on each run.
    /// </summary>
    [Fact]
    public void With_both_units_loaded_each_is_shown_in_about_half_of_the_calls()
    {
        var random = new GameRandom(2026);
        int statics = 0, videos = 0;
        for (int i = 0; i < 2000; i++)
        {
            var ads = new Ads();
            var (still, video) = ads.Request();
            ads.Now = 2;
            switch (InterstitialAds.PlayAd(random, still, video, ads.Video))
            {
                case AdShown.Static: statics++; break;
                case AdShown.Video: videos++; break;
                default: Assert.Fail("a loaded unit was not shown"); break;
            }
        }
        Assert.InRange(statics, 900, 1100);
        Assert.Equal(2000, statics + videos);
    }

    [Theory]
    // static loaded, video loaded, fallback ready -> shown, whatever the draw
    [InlineData(true, false, true, AdShown.Static)]
    [InlineData(false, true, true, AdShown.Video)]
    [InlineData(false, false, true, AdShown.DefaultVideo)]
    [InlineData(false, false, false, AdShown.None)]
    public void The_first_ready_advertisement_is_shown_and_none_when_nothing_is_ready(bool staticLoaded, bool videoLoaded, bool fallbackReady, AdShown expected)
    {
        // Eight seeds make the first draw vary, so a unit that is not loaded gets drawn too and
        // the choice has to move on to a ready one.
        for (ulong seed = 1; seed <= 8; seed++)
        {
            var ads = new Ads();
            if (fallbackReady)
                ads.Video.Initialize("game", testMode: true);
            // CreateUnit without a load gives a unit that exists but is not ready, a different
            // case from the null units tested below.
            IInterstitialAd? still = staticLoaded ? InterstitialAds.CreateAndLoad(ads.Interstitial, "static-unit") : ads.Interstitial.CreateUnit("static-unit");
            IInterstitialAd? video = videoLoaded ? InterstitialAds.CreateAndLoad(ads.Interstitial, ads.Settings.AdVideoUnitId) : ads.Interstitial.CreateUnit(ads.Settings.AdVideoUnitId);
            ads.Now = 5;
            Assert.Equal(expected, InterstitialAds.PlayAd(new GameRandom(seed), still, video, ads.Video));
            Assert.Equal(expected != AdShown.None, ads.Screen.IsShowing);
        }
    }

    /// <summary>
    /// Time alone makes nothing ready: at 100 the video service still has not been initialized, so
    /// it cannot serve as the fallback.
    /// </summary>
    [Fact]
    public void Without_units_or_started_services_nothing_is_shown()
    {
        var ads = new Ads();
        ads.Now = 100;
        Assert.Equal(AdShown.None, InterstitialAds.PlayAd(new GameRandom(1), null, null, ads.Video));
        Assert.Null(InterstitialAds.CreateAndLoad(null, "static-unit"));
        Assert.False(ads.Screen.IsShowing);
    }

    [Fact]
    public void A_second_call_while_a_card_is_up_shows_nothing_more()
    {
        var ads = new Ads();
        var (still, video) = ads.Request();
        ads.Now = 2;
        var random = new GameRandom(3);
        Assert.NotEqual(AdShown.None, InterstitialAds.PlayAd(random, still, video, ads.Video));
        Assert.Equal(AdShown.None, InterstitialAds.PlayAd(random, still, video, ads.Video));
        // The refused call must not replace the card either, so the screen has counted one.
        Assert.Equal(1, ads.Screen.ShownCount);
    }
}
