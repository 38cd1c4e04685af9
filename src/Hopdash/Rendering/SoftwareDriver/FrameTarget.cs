using Raylib_cs;

namespace Hopdash.Rendering.SoftwareDriver;

/// <summary>
/// An off-screen picture the frame is drawn into and then copied to the window whole.
/// </summary>
/// <remarks>
/// A software OpenGL driver (Mesa's llvmpipe, what a machine without a graphics card has) has a
/// fast path for opaque rectangles that is several times cheaper per pixel than its general
/// one, but it takes it only for a colour buffer in BGRA order with no depth buffer attached,
/// and the window's own buffer always has one. The picture therefore has no depth buffer and
/// is stored in BGRA order, and it is drawn upside down, so that the copy to the window, whose
/// rows run the other way, is a straight copy of memory instead of a drawn, flipped quad.
/// On a graphics card all of this costs one blit a frame.
/// </remarks>
public sealed unsafe class FrameTarget : IDisposable
{
    private const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlColorBufferBit = 0x4000;
    private const int GlNearest = 0x2600;

    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> _blit;
    private RenderTexture2D _target;
    private int _width, _height, _screenWidth, _screenHeight;
    private bool _broken;

    private FrameTarget(nint blit)
    {
        _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)blit;
    }

    /// <summary>True while a frame is being drawn into the picture: its rows run bottom to top.</summary>
    public bool Active { get; private set; }

    /// <summary>
    /// The target for the window whose GL context is current, or null where the two GL calls it
    /// needs are not to be had from the loaded library (the frame is then drawn straight to the window).
    /// </summary>
    public static FrameTarget? TryCreate()
    {
        if (Environment.GetEnvironmentVariable("HOPDASH_DIRECT_DRAW") == "1")
            return null;
        nint blitFn = GlEntryPoints.Find("glBlitFramebuffer");
        return !BgraPicture.Available || blitFn == 0 ? null : new FrameTarget(blitFn);
    }

    /// <summary>
    /// Start drawing a frame into a picture of the window's buffer size (<paramref name="width"/> by
    /// <paramref name="height"/> pixels) that the frame's drawing addresses in screen units
    /// (<paramref name="screenWidth"/> by <paramref name="screenHeight"/>, the same but on scaled displays);
    /// false (draw straight to the window) when the picture cannot be made.
    /// </summary>
    public bool Begin(int width, int height, int screenWidth, int screenHeight)
    {
        if (_broken || width <= 0 || height <= 0)
            return false;
        if ((width != _width || height != _height) && !Make(width, height))
        {
            _broken = true;
            return false;
        }
        (_screenWidth, _screenHeight) = (screenWidth, screenHeight);
        Bind();
        Active = true;
        return true;
    }

    /// <summary>Back to drawing the frame into the picture, after a picture of another's was drawn into.</summary>
    public void Resume()
    {
        if (Active)
            Bind();
    }

    private void Bind()
    {
        Raylib.BeginTextureMode(_target);
        // Rows bottom to top: the window's buffer is stored the other way round.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, _screenWidth, 0, _screenHeight, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // Flipping the rows turns every triangle's winding round.
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Finish the frame and copy it to the window.</summary>
    public void End()
    {
        if (!Active)
            return;
        Active = false;
        Raylib.EndTextureMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.BindFramebuffer(GlReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        _blit(0, 0, _width, _height, 0, _height, _width, 0, GlColorBufferBit, GlNearest);
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
    }

    /// <summary>A clip rectangle, given in screen units from the top left, in the picture's own rows and pixels.</summary>
    public void Scissor(int x, int y, int width, int height)
    {
        float kx = _screenWidth > 0 ? (float)_width / _screenWidth : 1f, ky = _screenHeight > 0 ? (float)_height / _screenHeight : 1f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)(x * kx), (int)(y * ky), (int)MathF.Ceiling(width * kx), (int)MathF.Ceiling(height * ky));
    }

    private bool Make(int width, int height)
    {
        Release();
        if (BgraPicture.Make(width, height) is not RenderTexture2D picture)
            return false;
        _target = picture;
        (_width, _height) = (width, height);
        return true;
    }

    private void Release()
    {
        if (_target.Id != 0)
        {
            BgraPicture.Release(_target);
        }
        _target = default;
        (_width, _height) = (0, 0);
    }

    public void Dispose() => Release();
}
