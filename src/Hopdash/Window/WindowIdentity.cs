using System.Runtime.InteropServices;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Content.Art;
using Raylib_cs;

namespace Hopdash.Window;

/// <summary>
/// How the desktop knows the window: its title, its class (the application id <c>hopdash</c>,
/// which ties it to <c>hopdash.desktop</c> and so to the icon in the launcher and the task bar)
/// and its icon, painted from the same art as <c>tools render-icon</c> writes.
/// </summary>
internal static partial class WindowIdentity
{
    public const string AppId = "hopdash";

    public const string Title = "Hopdash";

    /// <summary>The sizes handed to the window: the task bar, the switcher and the title bar pick the nearest.</summary>
    private static readonly int[] IconSizes = [16, 32, 48, 64, 128];

    private const string ResourceName = "RESOURCE_NAME";

    private static bool s_named;

    /// <summary>
    /// Open the window. On X11 the window's class (WM_CLASS) is made as it opens, its instance
    /// from RESOURCE_NAME and its class from the title: "hopdash", "Hopdash". A name the player
    /// set in RESOURCE_NAME stands. Ours is set once, before any window and its driver threads
    /// exist, and left in place: changing the environment while other threads may read it is not
    /// safe, and programs the game starts get the environment .NET keeps, which never had it.
    /// </summary>
    public static void Open(int width, int height)
    {
        if (!s_named && OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ResourceName)))
            _ = SetEnv(ResourceName, AppId, 0);
        s_named = true;
        Raylib.InitWindow(width, height, Title);
        if (Raylib.IsWindowReady())
            SetIcon();
    }

    /// <summary>The icon at every size of <see cref="IconSizes"/> (macOS takes the bundle's instead).</summary>
    private static unsafe void SetIcon()
    {
        var sprites = new Sprite[IconSizes.Length];
        for (int i = 0; i < sprites.Length; i++)
            sprites[i] = IconArt.Sprite(IconSizes[i]);
        RasterImage[] painted = SpriteRasterizer.RasterizeAll(sprites);
        var pictures = new RasterImage[painted.Length];
        var handles = new GCHandle[painted.Length];
        var images = new Image[painted.Length];
        try
        {
            for (int i = 0; i < painted.Length; i++)
            {
                pictures[i] = IconArt.Crop(painted[i], IconSizes[i]);
                handles[i] = GCHandle.Alloc(pictures[i].Rgba, GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = pictures[i].Width,
                    Height = pictures[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The window system copies the pixels; they need not outlive the call.
            fixed (Image* first = images)
                Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (GCHandle handle in handles)
            {
                if (handle.IsAllocated)
                    handle.Free();
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
