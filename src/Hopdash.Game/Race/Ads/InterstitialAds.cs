using Hopdash.Engine.Core;
using Hopdash.Engine.Services;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Race.Ads;

/// <summary>Which advertisement <see cref="InterstitialAds.PlayAd"/> put on screen.</summary>
public enum AdShown
{
    None,
    Static,
    Video,
    DefaultVideo,
}

/// <summary>
/// The race's advertisement steps, for <see cref="RaceAds"/>: start the two services,
/// create and load a unit, and show whichever advertisement is ready. The identifiers come
/// from the settings.
/// </summary>
public static class InterstitialAds
{
    /// <summary>Start the video service (test mode on), then the interstitial service.</summary>
    public static void StartServices(IVideoAdService? video, IInterstitialAdService? interstitial, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        video?.Initialize(settings.AdVideoGameId, testMode: true);
        interstitial?.Initialize(settings.AdApplicationId);
    }

    /// <summary>Create a unit and load it with a request of no options; null without a service.</summary>
    public static IInterstitialAd? CreateAndLoad(IInterstitialAdService? service, string unitId)
    {
        if (service is null)
            return null;
        IInterstitialAd unit = service.CreateUnit(unitId);
        unit.LoadAd(AdRequest.Build());
        return unit;
    }

    /// <summary>
    /// Draw 0 or 1 for the order (0: static first, 1: video first), show the first of the two
    /// units that has loaded, else the video service's default advertisement when it is ready.
    /// </summary>
    public static AdShown PlayAd(GameRandom random, IInterstitialAd? interstitial_static, IInterstitialAd? interstitial_video, IVideoAdService? video)
    {
        ArgumentNullException.ThrowIfNull(random);
        bool staticFirst = random.Range(0, 1) == 0;
        IInterstitialAd? first = staticFirst ? interstitial_static : interstitial_video;
        IInterstitialAd? second = staticFirst ? interstitial_video : interstitial_static;
        if (first is not null && first.IsLoaded())
            return first.Show() ? (staticFirst ? AdShown.Static : AdShown.Video) : AdShown.None;
        if (second is not null && second.IsLoaded())
            return second.Show() ? (staticFirst ? AdShown.Video : AdShown.Static) : AdShown.None;
        if (video is not null && video.IsReady())
            return video.Show() ? AdShown.DefaultVideo : AdShown.None;
        return AdShown.None;
    }
}
