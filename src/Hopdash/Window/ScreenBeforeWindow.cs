using System.Numerics;
using System.Runtime.InteropServices;

namespace Hopdash.Window;

/// <summary>
/// The size of the display's screen before the window opens (the drawing library can tell the
/// monitors' only after), so the first scene's pictures can be painted for it while the window
/// comes up. On X11 that is the X screen: every monitor together, so never less than the
/// largest. Elsewhere it is not known here, and those pictures keep their own density.
/// </summary>
internal static unsafe class ScreenBeforeWindow
{
    /// <summary>The screen's width and height in pixels, or zero where they cannot be had.</summary>
    public static Vector2 Size()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return Vector2.Zero;
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11))
            return Vector2.Zero;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out nint open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out nint close)
                || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out nint defaultScreen)
                || !NativeLibrary.TryGetExport(x11, "XDisplayWidth", out nint width) || !NativeLibrary.TryGetExport(x11, "XDisplayHeight", out nint height))
                return Vector2.Zero;
            nint display = ((delegate* unmanaged<nint, nint>)open)(0);
            if (display == 0)
                return Vector2.Zero;
            int screen = ((delegate* unmanaged<nint, int>)defaultScreen)(display);
            var size = new Vector2(((delegate* unmanaged<nint, int, int>)width)(display, screen), ((delegate* unmanaged<nint, int, int>)height)(display, screen));
            ((delegate* unmanaged<nint, int>)close)(display);
            return size.X > 0f && size.Y > 0f ? size : Vector2.Zero;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
