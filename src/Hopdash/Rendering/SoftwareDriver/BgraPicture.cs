using Raylib_cs;

namespace Hopdash.Rendering.SoftwareDriver;

/// <summary>
/// A picture to draw into, stored in BGRA order with no depth buffer: the form in which a
/// software OpenGL driver (Mesa's llvmpipe) fills it on its fast paths, and in which it copies
/// from it, drawn opaque at its own size, row by row instead of pixel block by pixel block.
/// </summary>
internal static unsafe class BgraPicture
{
    private const int GlTexture2D = 0x0DE1, GlRgba = 0x1908, GlBgra = 0x80E1, GlUnsignedByte = 0x1401;
    private const int GlNearest = 0x2600, GlLinear = 0x2601, GlClampToEdge = 0x812F;

    private static nint s_texImage2D;
    private static bool s_looked;

    /// <summary>Whether the GL call that stores a picture in BGRA order is to be had from the loaded library.</summary>
    public static bool Available
    {
        get
        {
            if (!s_looked)
            {
                s_looked = true;
                s_texImage2D = GlEntryPoints.Find("glTexImage2D");
            }
            return s_texImage2D != 0;
        }
    }

    /// <summary>A picture of <paramref name="width"/> by <paramref name="height"/> pixels sampled nearest, or null where one cannot be made.</summary>
    public static RenderTexture2D? Make(int width, int height)
    {
        if (!Available || width <= 0 || height <= 0)
            return null;
        uint texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (texture == 0)
            return null;
        // Raylib asks for RGBA storage; BGRA is the order the driver's fast paths read and write.
        var texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)s_texImage2D;
        Rlgl.EnableTexture(texture);
        texImage2D(GlTexture2D, 0, GlRgba, width, height, 0, GlBgra, GlUnsignedByte, null);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MIN_FILTER, GlNearest);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MAG_FILTER, GlNearest);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_WRAP_S, GlClampToEdge);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_WRAP_T, GlClampToEdge);
        Rlgl.DisableTexture();
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
        {
            Rlgl.UnloadTexture(texture);
            return null;
        }
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(texture);
            return null;
        }
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    /// <summary>
    /// A texture of <paramref name="width"/> by <paramref name="height"/> pixels from
    /// <paramref name="bgra"/> (four bytes a pixel, blue first, rows top first), one level,
    /// sampled bilinearly and clamped; null where one cannot be made.
    /// </summary>
    public static Texture2D? Load(int width, int height, byte* bgra)
    {
        if (!Available || width <= 0 || height <= 0)
            return null;
        uint texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (texture == 0)
            return null;
        var texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)s_texImage2D;
        Rlgl.EnableTexture(texture);
        texImage2D(GlTexture2D, 0, GlRgba, width, height, 0, GlBgra, GlUnsignedByte, bgra);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MIN_FILTER, GlLinear);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MAG_FILTER, GlLinear);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_WRAP_S, GlClampToEdge);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_WRAP_T, GlClampToEdge);
        Rlgl.DisableTexture();
        return new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>
    /// Start drawing into <paramref name="picture"/> in its pixels from the top left, its rows
    /// stored top first (as a texture loaded from an image is), so it samples the right way up.
    /// </summary>
    public static void Begin(RenderTexture2D picture)
    {
        Raylib.BeginTextureMode(picture);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, picture.Texture.Width, 0, picture.Texture.Height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // Flipping the rows turns every triangle's winding round.
        Rlgl.DisableBackfaceCulling();
    }

    public static void Release(RenderTexture2D picture)
    {
        if (picture.Id != 0)
            Rlgl.UnloadFramebuffer(picture.Id);
        if (picture.Texture.Id != 0)
            Rlgl.UnloadTexture(picture.Texture.Id);
    }
}
