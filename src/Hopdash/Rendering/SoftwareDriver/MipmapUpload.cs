using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hopdash.Rendering.SoftwareDriver;

/// <summary>
/// Rebuilds an RGBA texture's smaller levels from its full-size one on the CPU and hands them to
/// OpenGL, instead of asking the driver to make them. A software driver makes them by drawing,
/// and first compiles a sampling program for every kind of texture it does so for (a power-of-two
/// page and one that is not are two kinds): 0.1-0.15 s each on the window's thread, twice before
/// the menu's first frame. Made here a page's levels cost a few milliseconds. Where the OpenGL
/// functions it needs cannot be had, and for large pages, the driver makes them as before.
/// </summary>
internal static unsafe class MipmapUpload
{
    private const int Texture2DTarget = 0x0DE1, Rgba = 0x1908, Rgba8 = 0x8058, UnsignedByte = 0x1401;

    /// <summary>
    /// The largest page whose levels are made here: the full-size level is read back into
    /// memory for it, a third more for the levels, and a larger page (a race's) would raise the
    /// game's peak memory by that much, where the driver's own copy costs nothing extra.
    /// </summary>
    private const int MaxTexels = 2048 * 1024;

    private static bool s_unavailable, s_found, s_warm;
    private static delegate* unmanaged<int, uint, void> s_bindTexture;
    private static delegate* unmanaged<int, int, int, int, void*, void> s_getTexImage;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> s_texImage2D;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> s_texSubImage2D;

    /// <summary>
    /// Give <paramref name="texture"/> (8-bit RGBA) every smaller level, made from the full-size
    /// one: here until the driver has compiled its own way (the start's first frame), by the
    /// driver after that, which then costs no read-back and so no memory beside the texture.
    /// </summary>
    public static void Generate(ref Texture2D texture)
    {
        if (s_warm || s_unavailable || texture.Format != PixelFormat.UncompressedR8G8B8A8 || texture.Width * texture.Height > MaxTexels || !TryUpload(ref texture))
            Raylib.GenTextureMipmaps(ref texture);
    }

    /// <summary>
    /// Have the driver compile, once, what it needs to make the levels of the pages left to it (a
    /// race's large ones), by making those of two small textures of the same kinds (a
    /// power-of-two one and one that is not; a texture of a few texels does not compile all of
    /// it). Called after the first frame is on the screen, where it costs 0.2-0.3 s once; else
    /// the first race's first frame would pay 0.1-0.15 s of it.
    /// </summary>
    public static void WarmDriver()
    {
        foreach ((int w, int h) in (ReadOnlySpan<(int, int)>)[(256, 256), (256, 192)])
        {
            Raylib_cs.Image image = Raylib.GenImageColor(w, h, Color.Blank);
            Texture2D tiny = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.GenTextureMipmaps(ref tiny);
            Raylib.UnloadTexture(tiny);
        }
        s_warm = true;
    }

    private static bool TryUpload(ref Texture2D texture)
    {
        if (!s_found)
        {
            s_found = true;
            s_bindTexture = (delegate* unmanaged<int, uint, void>)GlEntryPoints.Find("glBindTexture");
            s_getTexImage = (delegate* unmanaged<int, int, int, int, void*, void>)GlEntryPoints.Find("glGetTexImage");
            s_texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)GlEntryPoints.Find("glTexImage2D");
            s_texSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)GlEntryPoints.Find("glTexSubImage2D");
            s_unavailable = s_bindTexture is null || s_getTexImage is null || s_texImage2D is null || s_texSubImage2D is null;
        }
        if (s_unavailable)
            return false;
        int w = texture.Width, h = texture.Height;
        int levels = MipChain.Levels(w, h);
        int bytes = MipChain.Bytes(w, h, 4);
        byte* chain = (byte*)NativeMemory.Alloc((nuint)bytes);
        try
        {
            s_bindTexture(Texture2DTarget, texture.Id);
            s_getTexImage(Texture2DTarget, 0, Rgba, UnsignedByte, chain);
            MipChain.Fill(new Span<byte>(chain, bytes), w, h, 4);
            byte* level = chain + w * h * 4;
            // A page made with room for its levels has them written in place.
            bool inPlace = PageTexture.BoundHasStorage();
            for (int i = 1, lw = w, lh = h; i < levels; i++)
            {
                lw = Math.Max(1, lw / 2);
                lh = Math.Max(1, lh / 2);
                if (inPlace)
                    s_texSubImage2D(Texture2DTarget, i, 0, 0, lw, lh, Rgba, UnsignedByte, level);
                else
                    s_texImage2D(Texture2DTarget, i, Rgba8, lw, lh, 0, Rgba, UnsignedByte, level);
                level += lw * lh * 4;
            }
            s_bindTexture(Texture2DTarget, 0);
        }
        finally
        {
            NativeMemory.Free(chain);
        }
        texture.Mipmaps = levels;
        return true;
    }
}
