using Hopdash.Engine;
using Raylib_cs;

namespace Hopdash.Desktop;

/// <summary>Where a sprite's pixels are: a texture and the rectangle in it.</summary>
public readonly record struct AtlasSlot(Texture2D Texture, Rectangle Rect);

/// <summary>
/// Packs rasterised sprites into a few large textures, in shelves, so a frame's sprites
/// draw in a handful of batches instead of one per picture. Mipmaps are rebuilt once per
/// frame in which something was added; the padding keeps neighbours from bleeding into
/// each other at the smaller levels.
/// </summary>
public sealed unsafe class SpriteAtlas : IDisposable
{
    private const int PageSize = 2048;
    private const int Pad = 8;

    private readonly Dictionary<Sprite, AtlasSlot> _slots = new(ReferenceEqualityComparer.Instance);
    private readonly List<Page> _pages = new(2);
    private readonly List<Texture2D> _own = new(4);
    private readonly List<Sprite> _missing = new();
    private readonly HashSet<Sprite> _seen = new(ReferenceEqualityComparer.Instance);

    public int Count => _slots.Count;

    public int Pages => _pages.Count;

    public AtlasSlot Get(Sprite sprite)
    {
        if (_slots.TryGetValue(sprite, out AtlasSlot slot))
            return slot;
        slot = Place(SpriteRasterizer.Rasterize(sprite));
        _slots[sprite] = slot;
        return slot;
    }

    private AtlasSlot Place(RasterImage raster) =>
        raster.Width + 2 * Pad > PageSize || raster.Height + 2 * Pad > PageSize ? Own(raster) : Pack(raster);

    /// <summary>
    /// Rasterise on every core the sprites among <paramref name="sprites"/> that have no slot
    /// yet, and place them. A scene's first frame would otherwise paint hundreds of sprites one
    /// after another on the game thread before anything shows.
    /// </summary>
    public void Prepare(IReadOnlyList<Sprite> sprites)
    {
        _missing.Clear();
        _seen.Clear();
        for (int i = 0; i < sprites.Count; i++)
        {
            Sprite s = sprites[i];
            if (!_slots.ContainsKey(s) && _seen.Add(s))
                _missing.Add(s);
        }
        // A few new sprites are cheaper painted as they come than handed to the thread pool.
        if (_missing.Count < 8)
            return;
        RasterImage[] rasters = SpriteRasterizer.RasterizeAll(_missing);
        for (int i = 0; i < rasters.Length; i++)
            _slots[_missing[i]] = Place(rasters[i]);
        _missing.Clear();
    }

    /// <summary>Rebuild the mipmaps of pages that changed; call once a frame, after drawing has asked for its sprites.</summary>
    public void Commit()
    {
        foreach (Page p in _pages)
        {
            if (!p.Dirty)
                continue;
            Texture2D t = p.Texture;
            Raylib.GenTextureMipmaps(ref t);
            TextureFiltering.Smooth(t);
            p.Texture = t;
            p.Dirty = false;
        }
    }

    private AtlasSlot Pack(RasterImage raster)
    {
        int w = raster.Width + 2 * Pad, h = raster.Height + 2 * Pad;
        foreach (Page page in _pages)
        {
            if (page.TryPlace(w, h, out int x, out int y))
                return Upload(page, raster, x + Pad, y + Pad);
        }
        var fresh = new Page(NewPageTexture());
        _pages.Add(fresh);
        fresh.TryPlace(w, h, out int fx, out int fy);
        return Upload(fresh, raster, fx + Pad, fy + Pad);
    }

    private static AtlasSlot Upload(Page page, RasterImage raster, int x, int y)
    {
        var rect = new Rectangle(x, y, raster.Width, raster.Height);
        fixed (byte* data = raster.Rgba)
            Raylib.UpdateTextureRec(page.Texture, rect, data);
        page.Dirty = true;
        // The slot keeps the texture's id; a page's mipmaps change, its id does not.
        return new AtlasSlot(page.Texture, rect);
    }

    private static Texture2D NewPageTexture()
    {
        Raylib_cs.Image blank = Raylib.GenImageColor(PageSize, PageSize, new Color(0, 0, 0, 0));
        Texture2D tex = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    private AtlasSlot Own(RasterImage raster)
    {
        Texture2D tex;
        fixed (byte* data = raster.Rgba)
        {
            var image = new Raylib_cs.Image { Data = data, Width = raster.Width, Height = raster.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref tex);
        TextureFiltering.Smooth(tex);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _own.Add(tex);
        return new AtlasSlot(tex, new Rectangle(0, 0, raster.Width, raster.Height));
    }

    public void Dispose()
    {
        foreach (Page p in _pages)
            Raylib.UnloadTexture(p.Texture);
        foreach (Texture2D t in _own)
            Raylib.UnloadTexture(t);
        _pages.Clear();
        _own.Clear();
        _slots.Clear();
    }

    private sealed class Page(Texture2D texture)
    {
        private int _shelfY, _shelfHeight, _cursorX;

        public Texture2D Texture { get; set; } = texture;

        public bool Dirty { get; set; }

        public bool TryPlace(int w, int h, out int x, out int y)
        {
            if (_cursorX + w > PageSize)
            {
                _shelfY += _shelfHeight;
                _shelfHeight = 0;
                _cursorX = 0;
            }
            if (_shelfY + h > PageSize || w > PageSize)
            {
                x = y = 0;
                return false;
            }
            x = _cursorX;
            y = _shelfY;
            _cursorX += w;
            _shelfHeight = Math.Max(_shelfHeight, h);
            return true;
        }
    }
}
