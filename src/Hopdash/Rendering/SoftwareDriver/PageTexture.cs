using Raylib_cs;

namespace Hopdash.Rendering.SoftwareDriver;

/// <summary>
/// A blank atlas page stored in BGRA order, made with room for every one of its smaller levels
/// from the start and cleared to transparent by the driver. A page made from a blank image has
/// only its full-size level; when its smaller levels are made later, the software driver moves
/// the page into a new texture that has room for them and keeps the old full-size one as well:
/// a race's 2048x1472 page held 11.5 MB of its pixels twice for as long as it lived. BGRA is
/// the order the driver's row-by-row copy reads: a page in RGBA order is drawn pixel block by
/// pixel block whatever the shader.
/// </summary>
internal static unsafe class PageTexture
{
    private const int Texture2DTarget = 0x0DE1, Rgba8 = 0x8058, Bgra = 0x80E1, UnsignedByte = 0x1401;
    private const int MinFilter = 0x2801, MagFilter = 0x2800, Nearest = 0x2600, LinearMipmapNearest = 0x2701, BindingTexture2D = 0x8069;

    /// <summary>The pages made here: their levels are written in place, never defined anew (which would store them apart).</summary>
    private static readonly HashSet<uint> s_pages = [];

    private static bool s_found, s_unavailable;
    private static delegate* unmanaged<int, uint*, void> s_genTextures;
    private static delegate* unmanaged<int, uint, void> s_bindTexture;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> s_texImage2D;
    private static delegate* unmanaged<uint, int, int, int, void*, void> s_clearTexImage;
    private static delegate* unmanaged<int, int, int, void> s_texParameteri;
    private static delegate* unmanaged<int, int*, void> s_getIntegerv;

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
        // A mipmapping filter when the full-size level is defined has the driver allocate room
        // for every level at once; each level is then defined in the same order and size.
        s_texParameteri(Texture2DTarget, MinFilter, LinearMipmapNearest);
        int levels = MipChain.Levels(width, height);
        for (int i = 0, lw = width, lh = height; i < levels; i++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2))
            s_texImage2D(Texture2DTarget, i, Rgba8, lw, lh, 0, Bgra, UnsignedByte, null);
        // Only the full-size level is read until the smaller ones are made from it; sampled as
        // a plain texture until then, as one loaded from an image is.
        s_clearTexImage(id, 0, Bgra, UnsignedByte, null);
        s_texParameteri(Texture2DTarget, MinFilter, Nearest);
        s_texParameteri(Texture2DTarget, MagFilter, Nearest);
        s_bindTexture(Texture2DTarget, 0);
        lock (s_pages)
            s_pages.Add(id);
        texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return true;
    }

    /// <summary>True when the bound texture is a page made here: its levels are written in place, never defined anew.</summary>
    public static bool BoundHasStorage()
    {
        if (!Find())
            return false;
        int bound = 0;
        s_getIntegerv(BindingTexture2D, &bound);
        lock (s_pages)
            return s_pages.Contains((uint)bound);
    }

    /// <summary>Forgets a page given back (the driver may hand its name out again, for any texture).</summary>
    public static void Forget(uint id)
    {
        lock (s_pages)
            s_pages.Remove(id);
    }

    private static bool Find()
    {
        if (!s_found)
        {
            s_found = true;
            s_genTextures = (delegate* unmanaged<int, uint*, void>)GlEntryPoints.Find("glGenTextures");
            s_bindTexture = (delegate* unmanaged<int, uint, void>)GlEntryPoints.Find("glBindTexture");
            s_texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)GlEntryPoints.Find("glTexImage2D");
            s_clearTexImage = (delegate* unmanaged<uint, int, int, int, void*, void>)GlEntryPoints.Find("glClearTexImage");
            s_texParameteri = (delegate* unmanaged<int, int, int, void>)GlEntryPoints.Find("glTexParameteri");
            s_getIntegerv = (delegate* unmanaged<int, int*, void>)GlEntryPoints.Find("glGetIntegerv");
            s_unavailable = s_genTextures is null || s_bindTexture is null || s_texImage2D is null || s_clearTexImage is null
                || s_texParameteri is null || s_getIntegerv is null;
        }
        return !s_unavailable;
    }
}
