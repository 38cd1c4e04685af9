namespace Hopdash.Engine.Services;

/// <summary>
/// A video advertisement service with one default advertisement that it loads by itself:
/// start it with the game identifier (and test mode), ask whether the default is ready, show it.
/// </summary>
public interface IVideoAdService
{
    void Initialize(string gameId, bool testMode);

    bool IsInitialized { get; }

    bool IsReady();

    /// <summary>Show the default advertisement if it is ready; false (and nothing shown) otherwise.</summary>
    bool Show();
}
