using Hopdash.Engine.Core;
using Hopdash.Engine.Services;
using Hopdash.Game.Race.Ads;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Race.Runner;

/// <summary>
/// The race's one full-window advertisement: the player's driver starts both services and
/// loads both units when it is first enabled; <see cref="PlayAd"/> shows whichever is ready.
/// Identifiers come from the settings, never from code.
/// </summary>
public partial class PlayerMovement
{
    public IInterstitialAd? interstitial_static;
    public IInterstitialAd? interstitial_video;

    private IInterstitialAdService? _interstitials;
    private IVideoAdService? _videos;

    /// <summary>What the last <see cref="PlayAd"/> put on screen.</summary>
    public AdShown LastAdShown { get; private set; }

    private GameSettings Settings => Runtime.Services.GetOrNull<GameSettings>() ?? new GameSettings();

    partial void StartAdvertisingCore()
    {
        if (isBot || useMouse)
            return;
        _videos = Runtime.Services.GetOrNull<IVideoAdService>();
        _interstitials = Runtime.Services.GetOrNull<IInterstitialAdService>();
        InterstitialAds.StartServices(_videos, _interstitials, Settings);
        RequestInterstitial();
    }

    /// <summary>Create and load the static and the video unit (the player's runner only).</summary>
    public void RequestInterstitial()
    {
        if (isBot || useMouse)
            return;
        GameSettings settings = Settings;
        interstitial_static = InterstitialAds.CreateAndLoad(_interstitials, settings.AdStaticUnitId);
        interstitial_video = InterstitialAds.CreateAndLoad(_interstitials, settings.AdVideoUnitId);
    }

    /// <summary>Show one advertisement if one is ready: a unit in a random order, else the video service's own.</summary>
    public void PlayAd() => LastAdShown = InterstitialAds.PlayAd(Random, interstitial_static, interstitial_video, _videos);
}
