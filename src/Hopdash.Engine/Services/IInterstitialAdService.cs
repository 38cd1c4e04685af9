namespace Hopdash.Engine.Services;

/// <summary>
/// A full-screen advertisement service with ad units: start it with the application
/// identifier, create a unit from a unit identifier, load it with a request, ask whether it
/// has loaded, show it.
/// </summary>
public interface IInterstitialAdService
{
    void Initialize(string applicationId);

    bool IsInitialized { get; }

    IInterstitialAd CreateUnit(string unitId);
}

/// <summary>One ad unit. A shown advertisement is spent: the unit reports not loaded until it is loaded again.</summary>
public interface IInterstitialAd
{
    string UnitId { get; }

    void LoadAd(AdRequest request);

    bool IsLoaded();

    /// <summary>Show the advertisement if it has loaded; false (and nothing shown) otherwise.</summary>
    bool Show();
}

/// <summary>An ad request. The game asks with no options.</summary>
public sealed class AdRequest
{
    public static AdRequest Build() => new();
}
