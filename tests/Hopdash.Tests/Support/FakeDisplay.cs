/*
 * Implements IDisplayControl with plain properties that a test can read back.
 */
using Hopdash.Engine.Platform;

namespace Hopdash.Tests.Support;

/// <summary>A window that only remembers what the game asked of it.</summary>
internal sealed class FakeDisplay : IDisplayControl
{
    public bool Fullscreen { get; private set; }

    public (int Width, int Height) WindowSize { get; private set; } = (1280, 720);

    public (int Width, int Height) LargestWindow { get; init; } = (1920, 1080);

    /// <summary>
    /// Returns the mode just set, so false means windowed here, not failure.
    /// </summary>
    public bool SetFullscreen(bool fullscreen) => Fullscreen = fullscreen;

    public void SetWindowSize(int width, int height)
    {
        // A size request also leaves fullscreen. Each side is cut on its own: 2560x720 becomes
        // 1920x720.
        Fullscreen = false;
        WindowSize = (Math.Min(width, LargestWindow.Width), Math.Min(height, LargestWindow.Height));
    }
}
