using Hopdash.Engine.Core;
using Hopdash.Engine.Services;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Race.Ads;

/// <summary>
/// The race's one full-window advertisement, kept by the race controller: both services are
/// started and both units loaded when the player's runner first runs, and <see cref="PlayAd"/>
/// shows whichever is ready. Identifiers come from the settings, never from code.
/// </summary>
public sealed class RaceAds
{
    public IInterstitialAd? interstitial_static;
    public IInterstitialAd? interstitial_video;

    private IInterstitialAdService? _interstitials;
    private IVideoAdService? _videos;

    /// <summary>What the last <see cref="PlayAd"/> put on screen.</summary>
    public AdShown LastAdShown { get; private set; }

    /// <summary>Start the video service, then the interstitial one, and load both units.</summary>
    public void Start(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _videos = runtime.Services.GetOrNull<IVideoAdService>();
        _interstitials = runtime.Services.GetOrNull<IInterstitialAdService>();
        InterstitialAds.StartServices(_videos, _interstitials, SettingsOf(runtime));
        RequestInterstitial(runtime);
    }

    /// <summary>Create and load the static and the video unit.</summary>
    public void RequestInterstitial(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        GameSettings settings = SettingsOf(runtime);
        interstitial_static = InterstitialAds.CreateAndLoad(_interstitials, settings.AdStaticUnitId);
        interstitial_video = InterstitialAds.CreateAndLoad(_interstitials, settings.AdVideoUnitId);
    }

    /// <summary>Show one advertisement if one is ready: a unit in a random order, else the video service's own.</summary>
    public void PlayAd(GameRandom random) => LastAdShown = InterstitialAds.PlayAd(random, interstitial_static, interstitial_video, _videos);

    private static GameSettings SettingsOf(Runtime runtime) => runtime.Services.GetOrNull<GameSettings>() ?? new GameSettings();
}
