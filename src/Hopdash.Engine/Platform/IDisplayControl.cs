namespace Hopdash.Engine.Platform;

/// <summary>
/// The window a game is shown in, as far as the game may change it: full screen, and the
/// window's size. The desktop program registers one once its window is open; a headless run
/// has none, and the game leaves these choices alone there.
/// </summary>
public interface IDisplayControl
{
    bool Fullscreen { get; }

    /// <summary>Fill the screen or go back to a window; whether the window fills the screen now.</summary>
    bool SetFullscreen(bool fullscreen);

    /// <summary>The window's size in screen units (what it has while windowed).</summary>
    (int Width, int Height) WindowSize { get; }

    /// <summary>Give the window a size (leaving full screen for it); no screen is left too small to show it whole.</summary>
    void SetWindowSize(int width, int height);

    /// <summary>The largest window the machine's screens can show.</summary>
    (int Width, int Height) LargestWindow { get; }
}
