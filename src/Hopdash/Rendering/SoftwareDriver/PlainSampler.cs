using Raylib_cs;

namespace Hopdash.Rendering.SoftwareDriver;

/// <summary>
/// Bilinear sampling from the full-size level only, clamped, bound over the atlas's own
/// sampling while world sprites are drawn. The software driver copies a picture row by row
/// (several times faster than pixel block by pixel block) only from a texture sampled without
/// mipmaps; a sprite shown at more than half the density it was painted at is sampled from its
/// full-size level bilinearly anyway (<see cref="TextureFiltering"/>), so it looks the same.
/// </summary>
internal sealed unsafe class PlainSampler : IDisposable
{
    /// <summary>The least share of its painted density a sprite is shown at for the atlas's own sampling to read its full-size level.</summary>
    public const float LeastScale = 0.55f;

    private const int MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601, WrapS = 0x2802, WrapT = 0x2803, ClampToEdge = 0x812F;

    private bool _looked;
    private uint _sampler;
    private bool _bound;
    private delegate* unmanaged<uint, uint, void> _bind;
    private delegate* unmanaged<int, uint*, void> _delete;

    /// <summary>Binds it (true) or gives the textures their own sampling back (false), ending the batch so far when that changes.</summary>
    public void Use(bool on)
    {
        if (on == _bound || (on && !Made()))
            return;
        Rlgl.DrawRenderBatchActive();
        _bind(0, on ? _sampler : 0);
        _bound = on;
    }

    private bool Made()
    {
        if (!_looked)
        {
            _looked = true;
            var gen = (delegate* unmanaged<int, uint*, void>)GlEntryPoints.Find("glGenSamplers");
            var set = (delegate* unmanaged<uint, int, int, void>)GlEntryPoints.Find("glSamplerParameteri");
            _bind = (delegate* unmanaged<uint, uint, void>)GlEntryPoints.Find("glBindSampler");
            _delete = (delegate* unmanaged<int, uint*, void>)GlEntryPoints.Find("glDeleteSamplers");
            if (gen is null || set is null || _bind is null || _delete is null)
                return false;
            uint id = 0;
            gen(1, &id);
            _sampler = id;
            if (id != 0)
            {
                set(id, MinFilter, Linear);
                set(id, MagFilter, Linear);
                set(id, WrapS, ClampToEdge);
                set(id, WrapT, ClampToEdge);
            }
        }
        return _sampler != 0;
    }

    public void Dispose()
    {
        Use(false);
        if (_sampler != 0)
        {
            uint id = _sampler;
            _delete(1, &id);
            _sampler = 0;
        }
    }
}
