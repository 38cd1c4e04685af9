using Hopdash.Engine.Platform;
using Raylib_cs;

namespace Hopdash.Window;

/// <summary>The open window, as the game's options screen changes it: full screen as F11 does it, and a size no screen is too small for.</summary>
internal sealed class WindowDisplay((int Width, int Height)[] monitors) : IDisplayControl
{
    public bool Fullscreen => WindowPlacement.IsFullscreen();

    public bool SetFullscreen(bool fullscreen)
    {
        if (fullscreen != WindowPlacement.IsFullscreen())
            WindowPlacement.ToggleFullscreen();
        return WindowPlacement.IsFullscreen();
    }

    public (int Width, int Height) WindowSize => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void SetWindowSize(int width, int height)
    {
        SetFullscreen(false);
        (int w, int h) = WindowSizeLimit.Clamp(width, height, monitors);
        Raylib.SetWindowSize(w, h);
    }

    public (int Width, int Height) LargestWindow => WindowSizeLimit.Largest(monitors);
}
