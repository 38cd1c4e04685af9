using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Rendering.SoftwareDriver;
using Raylib_cs;

namespace Hopdash.Rendering;

/// <summary>
/// Where a sprite's pixels are: a texture and the rectangle in it, which spans the sprite's box
/// (<see cref="Sprite.Min"/> to <see cref="Sprite.Max"/>); its largest band of wholly opaque
/// pixels across (nearly) its whole width, in pixels of the rectangle (empty when it has none),
/// which the renderer draws without blending and treats as hiding what is behind; and the
/// texels per sprite unit it was painted at, which is what a cell or a mark of the picture is
/// measured in (not the sprite's own <see cref="Sprite.PixelsPerUnit"/>).
/// </summary>
public readonly record struct AtlasSlot(Texture2D Texture, Rectangle Rect, OpaqueBand Opaque = default, float Density = 0f)
{
    /// <summary>
    /// Where in the texture a tile picture's cell is: the unit square about its pivot, which the
    /// renderer draws as one cell of its layer (what it paints past the square is cut off, so
    /// neighbouring cells meet without seams).
    /// </summary>
    public Rectangle Cell(Sprite sprite) =>
        new(Rect.X + (-0.5f - sprite.Min.X) * Density, Rect.Y + (sprite.Max.Y - 0.5f) * Density, Density, Density);
}

/// <summary>Rows <see cref="From"/> to <see cref="To"/>, columns <see cref="Left"/> to <see cref="Right"/> (ends excluded).</summary>
public readonly record struct OpaqueBand(int From, int To, int Left, int Right)
{
    public bool IsEmpty => To <= From || Right <= Left;

    /// <summary>Whether the square of <paramref name="side"/> pixels at (<paramref name="x"/>, <paramref name="y"/>) lies inside the band.</summary>
    public bool Holds(float x, float y, float side) => !IsEmpty && x >= Left && y >= From && x + side <= Right && y + side <= To;
}

/// <summary>
/// Packs rasterised sprites into a few large textures, in shelves, so a frame's sprites
/// draw in a handful of batches instead of one per picture. Mipmaps are rebuilt once per
/// frame in which something was added; the padding keeps neighbours from bleeding into
/// each other at the smaller levels. A picture is painted as dense as it is asked to be shown
/// (<see cref="PaintDensity"/>), never denser than its own resolution, and painted again,
/// denser, if it is later shown larger.
/// </summary>
public sealed unsafe class SpriteAtlas : IDisposable
{
    private const int PageSize = 2048;
    private const int Pad = 8;

    private readonly Dictionary<Sprite, AtlasSlot> _slots = new(ReferenceEqualityComparer.Instance);
    private readonly List<Page> _pages = new(2);
    private readonly List<Texture2D> _own = new(4);
    private readonly List<Sprite> _missing = new();
    private readonly List<float> _missingDensity = new();
    private readonly HashSet<Sprite> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> _denser = new();
    private readonly List<float> _denserDensity = new();

    public int Count => _slots.Count;

    /// <summary>Pictures painted before they were asked for (at start); used by the first frame, then let go.</summary>
    public PaintedAhead? Ahead { get; set; }

    public int Pages => _pages.Count;

    /// <summary>Pictures painted again because they were shown denser than they had been painted.</summary>
    public int Repaints { get; private set; }

    /// <summary>What the pages and the pictures on textures of their own take, with their smaller levels, in bytes.</summary>
    public long TextureBytes
    {
        get
        {
            long bytes = 0;
            foreach (Page p in _pages)
                bytes += (long)p.Texture.Width * p.Texture.Height * 4;
            foreach (Texture2D t in _own)
                bytes += (long)t.Width * t.Height * 4;
            // Each smaller level is a quarter of the one before: a third more in all.
            return bytes * 4 / 3;
        }
    }

    /// <summary>The sprite's slot as it is; if it has none yet, its painting ahead or else one at its own density.</summary>
    public AtlasSlot Get(Sprite sprite)
    {
        if (_slots.TryGetValue(sprite, out AtlasSlot slot))
            return slot;
        slot = Place(sprite, Ahead?.Take(sprite) ?? SpriteRasterizer.Rasterize(sprite));
        _slots[sprite] = slot;
        return slot;
    }

    /// <summary>
    /// The sprite's slot, painted at least <paramref name="shown"/> texels per unit (the most
    /// screen pixels a unit of it covers in the largest window) or at its own density: painted
    /// now if it has no slot; if its slot is sparser, that slot this frame and the picture
    /// painted again, denser, with the others of the frame at its end (<see cref="Commit"/>).
    /// </summary>
    public AtlasSlot Get(Sprite sprite, float shown)
    {
        if (_slots.TryGetValue(sprite, out AtlasSlot slot))
        {
            float again = PaintDensity.Again(sprite, slot.Density, shown);
            if (again > 0f)
                AskDenser(sprite, again);
            return slot;
        }
        float density = PaintDensity.For(sprite, shown);
        RasterImage? ahead = Ahead?.Take(sprite);
        slot = Place(sprite, ahead is not null && ahead.Density >= density ? ahead : SpriteRasterizer.Rasterize(sprite, density));
        _slots[sprite] = slot;
        return slot;
    }

    /// <summary>
    /// A picture shown denser than painted (a larger window than foreseen, a closer camera):
    /// painted again at the frame's end with room to grow, so a slowly growing picture is not
    /// painted every frame. The frame's pictures are painted together, on every core and onto
    /// one page sized to them: the runners seen close up at a race's countdown are some forty
    /// pictures at once, which painted one at a time would each open or fill a small page.
    /// </summary>
    private void AskDenser(Sprite sprite, float density)
    {
        int at = _denser.IndexOf(sprite);
        if (at < 0)
        {
            _denser.Add(sprite);
            _denserDensity.Add(density);
        }
        else
        {
            _denserDensity[at] = MathF.Max(_denserDensity[at], density);
        }
    }

    /// <summary>Paint the pictures asked denser this frame; their old places on a page stay unused, an own texture is given back.</summary>
    private void PaintDenser()
    {
        if (_denser.Count == 0)
            return;
        for (int k = 0; k < _denser.Count; k++)
        {
            Texture2D old = _slots[_denser[k]].Texture;
            for (int i = 0; i < _own.Count; i++)
            {
                if (_own[i].Id == old.Id)
                {
                    Raylib.UnloadTexture(_own[i]);
                    _own.RemoveAt(i);
                    break;
                }
            }
        }
        _missing.Clear();
        _missing.AddRange(_denser);
        Repaints += _denser.Count;
        PlaceBatch(_denser.Count == 1 ? [SpriteRasterizer.Rasterize(_denser[0], _denserDensity[0])] : SpriteRasterizer.RasterizeAll(_denser, _denserDensity));
        _missing.Clear();
        _denser.Clear();
        _denserDensity.Clear();
    }

    private AtlasSlot Place(Sprite sprite, RasterImage raster) =>
        Fit(sprite, raster, raster.Width + 2 * Pad > PageSize || raster.Height + 2 * Pad > PageSize ? Own(raster) : Pack(raster));

    /// <summary>The slot of <paramref name="raster"/> placed at <paramref name="slot"/>'s rectangle, narrowed to the sprite's box, with its opaque band and density.</summary>
    internal static AtlasSlot Fit(Sprite sprite, RasterImage raster, AtlasSlot slot)
    {
        OpaqueBand band = OpaqueRows(raster);
        int k = raster.Inset;
        if (k == 0)
            return slot with { Opaque = band, Density = raster.Density };
        // The painting's clear margin lies outside the rectangle: sampled past its edges, it
        // fades the picture out as the margin of a picture painted at its own density does.
        if (!band.IsEmpty)
            band = new OpaqueBand(Math.Max(0, band.From - k), band.To - k, Math.Max(0, band.Left - k), band.Right - k);
        var rect = new Rectangle(slot.Rect.X + k, slot.Rect.Y + k, sprite.Size.X * raster.Density, sprite.Size.Y * raster.Density);
        return slot with { Rect = rect, Opaque = band, Density = raster.Density };
    }

    /// <summary>Columns a band's rows may leave see-through at each side: the margin and the smoothed edge.</summary>
    private const int EdgeAllowance = 4;

    /// <summary>
    /// The longest run of rows that are wholly opaque but for a few pixels at each side (the
    /// margin and the smoothed edge), and the columns opaque in every one of them.
    /// </summary>
    internal static OpaqueBand OpaqueRows(RasterImage raster)
    {
        byte[] rgba = raster.Rgba;
        int w = raster.Width;
        var best = default(OpaqueBand);
        int runFrom = -1, runLeft = 0, runRight = w;
        for (int y = 0; y <= raster.Height; y++)
        {
            int left = w / 2, right = w / 2;
            if (y < raster.Height)
            {
                int row = y * w * 4;
                while (left > 0 && rgba[row + (left - 1) * 4 + 3] == 255)
                    left--;
                while (right < w && rgba[row + right * 4 + 3] == 255)
                    right++;
            }
            bool solid = left <= EdgeAllowance && right >= w - EdgeAllowance && right > left;
            if (solid)
            {
                if (runFrom < 0)
                    (runFrom, runLeft, runRight) = (y, left, right);
                else
                    (runLeft, runRight) = (Math.Max(runLeft, left), Math.Min(runRight, right));
            }
            else if (runFrom >= 0)
            {
                if (y - runFrom > best.To - best.From)
                    best = new OpaqueBand(runFrom, y, runLeft, runRight);
                runFrom = -1;
            }
        }
        return best;
    }

    /// <summary>
    /// Rasterise on every core the sprites among <paramref name="sprites"/> that have no slot
    /// yet, and place them. A scene's first frame would otherwise paint hundreds of sprites one
    /// after another on the game thread before anything shows.
    /// </summary>
    /// <param name="sprites">The pictures, a picture perhaps more than once.</param>
    /// <param name="shown">For each, as for <see cref="Get(Sprite, float)"/>: texels per unit it needs.</param>
    public void Prepare(IReadOnlyList<Sprite> sprites, IReadOnlyList<float> shown)
    {
        if (shown.Count != sprites.Count)
            throw new ArgumentException("One density is needed for each sprite.", nameof(shown));
        _missing.Clear();
        _missingDensity.Clear();
        _seen.Clear();
        for (int i = 0; i < sprites.Count; i++)
        {
            Sprite s = sprites[i];
            if (_slots.ContainsKey(s))
                continue;
            float density = PaintDensity.For(s, shown[i]);
            if (_seen.Add(s))
            {
                _missing.Add(s);
                _missingDensity.Add(density);
            }
            else
            {
                // Shown twice, painted for the larger.
                int at = _missing.IndexOf(s);
                _missingDensity[at] = MathF.Max(_missingDensity[at], density);
            }
        }
        // A few new sprites are cheaper painted as they come than handed to the thread pool.
        if (_missing.Count < 8)
            return;
        PlaceBatch(Ahead is null ? SpriteRasterizer.RasterizeAll(_missing, _missingDensity) : Ahead.RasterizeAll(_missing, _missingDensity));
        _missing.Clear();
        _missingDensity.Clear();
    }

    /// <summary>A method of its own: the sort's closure would otherwise be made on every call of <see cref="Prepare"/>, batch or not.</summary>
    private void PlaceBatch(RasterImage[] rasters)
    {
        // Tallest first packs the shelves tightly; where each lands does not change the picture.
        int[] order = new int[rasters.Length];
        for (int i = 0; i < order.Length; i++)
            order[i] = i;
        Array.Sort(order, (a, b) => rasters[b].Height.CompareTo(rasters[a].Height));
        for (int k = 0; k < order.Length; k++)
        {
            int i = order[k];
            // The narrowest page the rest fits on no taller than wide: a few pictures painted
            // again do not open a whole strip.
            _pendingWidth = MinPageWidth;
            while ((_pendingHeight = ShelfHeight(rasters, order, k, _pendingWidth)) > _pendingWidth && _pendingWidth < PageSize)
                _pendingWidth *= 2;
            _slots[_missing[i]] = Place(_missing[i], rasters[i]);
        }
        _pendingHeight = 0;
    }

    /// <summary>While a batch is placed: the width and height a fresh page needs for what is left of it.</summary>
    private int _pendingWidth, _pendingHeight;

    /// <summary>Height of the shelves that the rasters from <paramref name="from"/> on would fill on an empty page <paramref name="width"/> wide.</summary>
    private static int ShelfHeight(RasterImage[] rasters, int[] order, int from, int width)
    {
        var page = new Page(default, width, PageSize);
        for (int k = from; k < order.Length; k++)
        {
            RasterImage r = rasters[order[k]];
            if (r.Width + 2 * Pad > PageSize || r.Height + 2 * Pad > PageSize)
                continue;
            if (!page.TryPlace(r.Width + 2 * Pad, r.Height + 2 * Pad, out _, out _))
                return PageSize;
        }
        return page.UsedHeight;
    }

    /// <summary>Paint again what the frame showed denser, and rebuild the mipmaps of pages that changed; call once a frame, after drawing has asked for its sprites.</summary>
    public void Commit()
    {
        PaintDenser();
        foreach (Page p in _pages)
        {
            if (!p.Dirty)
                continue;
            Texture2D t = p.Texture;
            MipmapUpload.Generate(ref t);
            TextureFiltering.Smooth(t);
            p.Texture = t;
            p.Dirty = false;
        }
        // What was painted ahead and not asked for in the first frame is painted again if it is ever shown.
        Ahead = null;
    }

    private AtlasSlot Pack(RasterImage raster)
    {
        int w = raster.Width + 2 * Pad, h = raster.Height + 2 * Pad;
        foreach (Page page in _pages)
        {
            if (page.TryPlace(w, h, out int x, out int y))
                return Upload(page, raster, x + Pad, y + Pad);
        }
        // Sized to what it is about to hold (a batch's rest, or a sprite painted on its own with
        // room for a few more), not a whole blank page: texture memory is the process's memory
        // on a software driver.
        int height = Math.Clamp(RoundUp(Math.Max(_pendingHeight, Math.Max(h, MinPageHeight))), h, PageSize);
        // A lone picture's page is narrow too: a picture shown after its scene was prepared (a
        // flag on the results, one painted again denser) would otherwise take a whole strip.
        int width = _pendingHeight > 0 ? Math.Max(_pendingWidth, Math.Min(RoundUp(w), PageSize)) : Math.Clamp(RoundUp(Math.Max(w, MinPageWidth)), w, PageSize);
        var fresh = new Page(NewPageTexture(width, height), width, height);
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

    private const int MinPageHeight = 256, MinPageWidth = 512;

    private static int RoundUp(int h) => (h + 63) / 64 * 64;

    private static Texture2D NewPageTexture(int width, int height)
    {
        if (PageTexture.TryCreate(width, height, out Texture2D made))
        {
            Raylib.SetTextureWrap(made, TextureWrap.Clamp);
            return made;
        }
        Raylib_cs.Image blank = Raylib.GenImageColor(width, height, new Color(0, 0, 0, 0));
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

    /// <summary>
    /// Give back every page and picture: a new scene paints what it shows. Texture memory is
    /// the process's memory on a software driver, and the last scene's pictures (the menu's,
    /// the search's, and those painted again denser when the race showed them larger) would
    /// otherwise be carried through the race beside its own.
    /// </summary>
    public void Clear() => Dispose();

    public void Dispose()
    {
        foreach (Page p in _pages)
        {
            PageTexture.Forget(p.Texture.Id);
            Raylib.UnloadTexture(p.Texture);
        }
        foreach (Texture2D t in _own)
            Raylib.UnloadTexture(t);
        _pages.Clear();
        _own.Clear();
        _slots.Clear();
        _denser.Clear();
        _denserDensity.Clear();
    }

    private sealed class Page(Texture2D texture, int width, int height)
    {
        public int UsedHeight => _shelfY + _shelfHeight;

        private int _shelfY, _shelfHeight, _cursorX;

        public Texture2D Texture { get; set; } = texture;

        public bool Dirty { get; set; }

        public bool TryPlace(int w, int h, out int x, out int y)
        {
            if (_cursorX + w > width)
            {
                _shelfY += _shelfHeight;
                _shelfHeight = 0;
                _cursorX = 0;
            }
            if (_shelfY + h > height || w > width)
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
