using System.Numerics;
using Raylib_cs;

namespace Hopdash.Window;

/// <summary>The open window on the monitors: where it is, how large it may become, and full screen.</summary>
internal static class WindowPlacement
{
    /// <summary>
    /// The most pixels the window can take, across and down: full screen on the largest monitor
    /// (under Xvfb, its screen), so the window can be resized or moved to another monitor without
    /// its pictures being painted again. A monitor plugged in later that is larger still has them
    /// painted again, denser, as they are shown there.
    /// </summary>
    public static Vector2 LargestScreen()
    {
        float w = 0f, h = 0f;
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            w = MathF.Max(w, Raylib.GetMonitorWidth(m));
            h = MathF.Max(h, Raylib.GetMonitorHeight(m));
        }
        // Monitors are measured in screen units; a high-density screen draws more pixels to each.
        Vector2 dpi = Raylib.GetWindowScaleDPI();
        return new Vector2(w * MathF.Max(1f, dpi.X), h * MathF.Max(1f, dpi.Y));
    }

    /// <summary>Each monitor's size in screen units, the unit the window's size is given in.</summary>
    public static (int Width, int Height)[] MonitorSizes()
    {
        var sizes = new (int Width, int Height)[Raylib.GetMonitorCount()];
        for (int m = 0; m < sizes.Length; m++)
            sizes[m] = (Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        return sizes;
    }

    /// <summary>Switch between full screen and windowed; whether it is full screen now.</summary>
    public static bool ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        return IsFullscreen();
    }

    public static bool IsFullscreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    public static WindowState CurrentState()
    {
        Vector2 at = Raylib.GetWindowPosition();
        return new WindowState(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y, IsFullscreen());
    }

    /// <summary>Put the window back where it was, if that place is still on a screen, and full screen if it was.</summary>
    public static void Restore(WindowOptions options)
    {
        if (options.X is int x && options.Y is int y)
        {
            for (int m = 0; m < Raylib.GetMonitorCount(); m++)
            {
                Vector2 mp = Raylib.GetMonitorPosition(m);
                // The title bar must land on a screen, or the player could not move the window back.
                if (x + 40 >= mp.X && x + 40 < mp.X + Raylib.GetMonitorWidth(m) && y >= mp.Y && y + 20 < mp.Y + Raylib.GetMonitorHeight(m))
                {
                    Raylib.SetWindowPosition(x, y);
                    break;
                }
            }
        }
        if (options.Fullscreen)
            Raylib.ToggleBorderlessWindowed();
    }
}
