namespace Hopdash.Engine.Services;

/// <summary>
/// Stands in for the phone's interstitial service: a unit reports loaded once
/// <see cref="LoadSeconds"/> of game time have passed since its load was requested, and
/// showing it puts a card on the <see cref="AdScreen"/>. A unit with an empty identifier
/// never loads, as a real service refuses an unknown unit.
/// </summary>
public sealed class SimulatedInterstitialAdService : IInterstitialAdService
{
    private readonly Func<double> _gameTime;
    private readonly string _videoUnitId;

    /// <param name="screen">Where shown advertisements appear.</param>
    /// <param name="gameTime">Seconds of game time now (the runtime's <c>Time.TimeSinceStart</c>).</param>
    /// <param name="loadSeconds">Game time a requested load takes.</param>
    /// <param name="videoUnitId">The unit whose card shows a video advertisement; every other unit shows a still one.</param>
    public SimulatedInterstitialAdService(AdScreen screen, Func<double> gameTime, float loadSeconds, string? videoUnitId = null)
    {
        _videoUnitId = videoUnitId ?? "";
        Screen = screen ?? throw new ArgumentNullException(nameof(screen));
        _gameTime = gameTime ?? throw new ArgumentNullException(nameof(gameTime));
        LoadSeconds = float.IsFinite(loadSeconds) && loadSeconds > 0f ? loadSeconds : 0f;
    }

    public AdScreen Screen { get; }

    public float LoadSeconds { get; }

    public bool IsInitialized { get; private set; }

    public string ApplicationId { get; private set; } = "";

    /// <summary>Units created so far, for tests and the development overlay.</summary>
    public int UnitsCreated { get; private set; }

    public void Initialize(string applicationId)
    {
        ApplicationId = applicationId ?? "";
        IsInitialized = true;
    }

    public IInterstitialAd CreateUnit(string unitId)
    {
        UnitsCreated++;
        return new Unit(this, unitId ?? "");
    }

    private sealed class Unit(SimulatedInterstitialAdService service, string unitId) : IInterstitialAd
    {
        private double _loadedAt = double.NaN;

        public string UnitId { get; } = unitId;

        public void LoadAd(AdRequest request)
        {
            ArgumentNullException.ThrowIfNull(request);
            if (UnitId.Length == 0)
                return;
            _loadedAt = service._gameTime() + service.LoadSeconds;
        }

        // NaN (never requested, or spent) compares false, so it reads as not loaded.
        public bool IsLoaded() => service._gameTime() + 1e-6 >= _loadedAt;

        public bool Show()
        {
            if (!IsLoaded())
                return false;
            bool video = service._videoUnitId.Length > 0 && UnitId == service._videoUnitId;
            if (!service.Screen.TryShow(new AdCard(video ? AdKind.Video : AdKind.Static, service.ApplicationId, UnitId, TestMode: true)))
                return false;
            _loadedAt = double.NaN;
            return true;
        }
    }
}
