using Raylib_cs;

namespace Hopdash.Window;

/// <summary>The frame on the screen written to a picture file (the screenshot verb's last frame).</summary>
internal static class ScreenCapture
{
    /// <summary>Write the screen as it is drawn so far to <paramref name="path"/>; false, with the reason on the terminal, when that fails.</summary>
    public static bool Save(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null)
            Directory.CreateDirectory(dir);
        // Whatever is still queued in the draw batch must reach the screen before it is read.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path))
            {
                Console.Error.WriteLine($"hopdash: could not write {path}.");
                return false;
            }
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
