namespace Hopdash.Window;

/// <summary>
/// The window is never larger than the largest monitor, across and down: a size asked on the
/// command line or kept in settings.json that is larger would only cost memory (its pictures and
/// the off-screen frame are painted for every pixel of it) for pixels nobody can see.
/// </summary>
public static class WindowSizeLimit
{
    /// <summary>The widest and the tallest of the monitors' sizes (zero on an axis no monitor gives).</summary>
    public static (int Width, int Height) Largest(ReadOnlySpan<(int Width, int Height)> monitors)
    {
        int w = 0, h = 0;
        foreach ((int mw, int mh) in monitors)
        {
            w = Math.Max(w, mw);
            h = Math.Max(h, mh);
        }
        return (w, h);
    }

    /// <summary>The asked size, no wider and no taller than the largest monitor; as asked on an axis no monitor gives.</summary>
    public static (int Width, int Height) Clamp(int width, int height, ReadOnlySpan<(int Width, int Height)> monitors)
    {
        (int w, int h) = Largest(monitors);
        return (w > 0 ? Math.Min(width, w) : width, h > 0 ? Math.Min(height, h) : height);
    }
}
