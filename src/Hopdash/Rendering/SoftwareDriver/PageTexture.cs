using Raylib_cs;

namespace Hopdash.Rendering.SoftwareDriver;

/// <summary>
/// A blank RGBA atlas page made with room for every one of its smaller levels from the start
/// (immutable storage), cleared to transparent by the driver. A page made from a blank image
/// has only its full-size level; when its smaller levels are made later, the software driver
/// moves the page into a new texture that has room for them and keeps the old full-size one
/// as well: a race's 2048x1472 page held 11.5 MB of its pixels twice for as long as it lived.
/// </summary>
internal static unsafe class PageTexture
{
    private const int Texture2DTarget = 0x0DE1, Rgba = 0x1908, Rgba8 = 0x8058, UnsignedByte = 0x1401;
    private const int MinFilter = 0x2801, MagFilter = 0x2800, Nearest = 0x2600, ImmutableFormat = 0x912F;

    private static bool s_found, s_unavailable;
    private static delegate* unmanaged<int, uint*, void> s_genTextures;
    private static delegate* unmanaged<int, uint, void> s_bindTexture;
    private static delegate* unmanaged<int, int, int, int, int, void> s_texStorage2D;
    private static delegate* unmanaged<uint, int, int, int, void*, void> s_clearTexImage;
    private static delegate* unmanaged<int, int, int, void> s_texParameteri;
    private static delegate* unmanaged<int, int, int*, void> s_getTexParameteriv;

    /// <summary>A transparent page of <paramref name="width"/> x <paramref name="height"/> with storage for all its levels, or false where the context cannot make one.</summary>
    public static bool TryCreate(int width, int height, out Texture2D texture)
    {
        texture = default;
        // For comparisons, and for a driver that draws such pages wrong: pages from a blank image as before.
        if (Environment.GetEnvironmentVariable("HOPDASH_BLANK_PAGES") == "1" || !Find())
            return false;
        uint id = 0;
        s_genTextures(1, &id);
        if (id == 0)
            return false;
        s_bindTexture(Texture2DTarget, id);
        s_texStorage2D(Texture2DTarget, MipChain.Levels(width, height), Rgba8, width, height);
        // Only the full-size level is read until the smaller ones are made from it; sampled as
        // a plain texture until then, as one loaded from an image is.
        s_clearTexImage(id, 0, Rgba, UnsignedByte, null);
        s_texParameteri(Texture2DTarget, MinFilter, Nearest);
        s_texParameteri(Texture2DTarget, MagFilter, Nearest);
        s_bindTexture(Texture2DTarget, 0);
        texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return true;
    }

    /// <summary>True when the bound texture's levels are fixed (made here): they are written in place, never defined anew.</summary>
    public static bool BoundHasStorage()
    {
        if (!Find())
            return false;
        int fixedLevels = 0;
        s_getTexParameteriv(Texture2DTarget, ImmutableFormat, &fixedLevels);
        return fixedLevels != 0;
    }

    private static bool Find()
    {
        if (!s_found)
        {
            s_found = true;
            s_genTextures = (delegate* unmanaged<int, uint*, void>)GlEntryPoints.Find("glGenTextures");
            s_bindTexture = (delegate* unmanaged<int, uint, void>)GlEntryPoints.Find("glBindTexture");
            s_texStorage2D = (delegate* unmanaged<int, int, int, int, int, void>)GlEntryPoints.Find("glTexStorage2D");
            s_clearTexImage = (delegate* unmanaged<uint, int, int, int, void*, void>)GlEntryPoints.Find("glClearTexImage");
            s_texParameteri = (delegate* unmanaged<int, int, int, void>)GlEntryPoints.Find("glTexParameteri");
            s_getTexParameteriv = (delegate* unmanaged<int, int, int*, void>)GlEntryPoints.Find("glGetTexParameteriv");
            s_unavailable = s_genTextures is null || s_bindTexture is null || s_texStorage2D is null || s_clearTexImage is null
                || s_texParameteri is null || s_getTexParameteriv is null;
        }
        return !s_unavailable;
    }
}
