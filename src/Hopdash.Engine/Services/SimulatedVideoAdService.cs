namespace Hopdash.Engine.Services;

/// <summary>
/// Stands in for the phone's video service: its default advertisement is ready
/// <see cref="LoadSeconds"/> of game time after the start, and again that long after each
/// showing closes, because the service loads it by itself.
/// </summary>
public sealed class SimulatedVideoAdService : IVideoAdService
{
    /// <summary>The placement the video service shows when none is named.</summary>
    public const string DefaultPlacement = "video";

    private readonly Func<double> _gameTime;
    private double _readyAt = double.NaN;

    public SimulatedVideoAdService(AdScreen screen, Func<double> gameTime, float loadSeconds)
    {
        Screen = screen ?? throw new ArgumentNullException(nameof(screen));
        _gameTime = gameTime ?? throw new ArgumentNullException(nameof(gameTime));
        LoadSeconds = float.IsFinite(loadSeconds) && loadSeconds > 0f ? loadSeconds : 0f;
        Screen.Closed += OnClosed;
    }

    public AdScreen Screen { get; }

    public float LoadSeconds { get; }

    public bool IsInitialized { get; private set; }

    public string GameId { get; private set; } = "";

    public bool TestMode { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId ?? "";
        TestMode = testMode;
        if (IsInitialized)
            return;
        IsInitialized = true;
        if (GameId.Length > 0)
            _readyAt = _gameTime() + LoadSeconds;
    }

    public bool IsReady() => IsInitialized && _gameTime() + 1e-6 >= _readyAt;

    public bool Show()
    {
        if (!IsReady())
            return false;
        if (!Screen.TryShow(new AdCard(AdKind.DefaultVideo, GameId, DefaultPlacement, TestMode)))
            return false;
        _readyAt = double.NaN;
        return true;
    }

    private void OnClosed(AdCard card)
    {
        if (card.Kind == AdKind.DefaultVideo && IsInitialized)
            _readyAt = _gameTime() + LoadSeconds;
    }
}
