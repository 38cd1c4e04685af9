using Hopdash.Engine;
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

    partial void StartAdvertisingCore()
    {
        if (isBot || useMouse)
            return;
        GameSettings settings = Runtime.Services.GetOrNull<GameSettings>() ?? new GameSettings();
        _videos = Runtime.Services.GetOrNull<IVideoAdService>();
        _interstitials = Runtime.Services.GetOrNull<IInterstitialAdService>();
        _videos?.Initialize(settings.AdVideoGameId, testMode: true);
        _interstitials?.Initialize(settings.AdApplicationId);
        RequestInterstitial();
    }

    /// <summary>Create and load the static and the video unit (the player's runner only).</summary>
    public void RequestInterstitial()
    {
        if (isBot || useMouse)
            return;
        _interstitials ??= Runtime.Services.GetOrNull<IInterstitialAdService>();
        if (_interstitials is null)
            return;
        GameSettings settings = Runtime.Services.GetOrNull<GameSettings>() ?? new GameSettings();
        interstitial_static = _interstitials.CreateUnit(settings.AdStaticUnitId);
        interstitial_static.LoadAd(AdRequest.Build());
        interstitial_video = _interstitials.CreateUnit(settings.AdVideoUnitId);
        interstitial_video.LoadAd(AdRequest.Build());
    }

    /// <summary>Show one advertisement if one is ready: a unit in a random order, else the video service's own.</summary>
    public void PlayAd()
    {
        bool staticFirst = Random.Range(0, 1) == 0;
        IInterstitialAd? first = staticFirst ? interstitial_static : interstitial_video;
        IInterstitialAd? second = staticFirst ? interstitial_video : interstitial_static;
        if (first is not null && first.IsLoaded())
        {
            first.Show();
            return;
        }
        if (second is not null && second.IsLoaded())
        {
            second.Show();
            return;
        }
        if (_videos is not null && _videos.IsReady())
            _videos.Show();
    }
}
