using System.Numerics;
using Hopdash.Engine.Rendering;
using Hopdash.Rendering.SoftwareDriver;
using Raylib_cs;

using static Hopdash.Rendering.Painters.ColourConversion;

namespace Hopdash.Rendering.Painters;

/// <summary>Flat tile layers of one picture drawn from a block of their cells painted at the window's scale.</summary>
internal sealed class CellBlockPainter(SpriteAtlas atlas, FlatTileCache flatTiles, PlainShaders shaders, DrawTally tally) : IDisposable
{
    /// <summary>While the scale keeps changing (a zoom), cells are drawn one by one rather than the block repainted every frame.</summary>
    private const int RepaintFrames = 30;

    /// <summary>A block not drawn for this many frames (its scene is gone) gives its picture back.</summary>
    private const int KeepFrames = 300;

    /// <summary>`HOPDASH_CELL_BY_CELL=1` draws flat layers cell by cell as before (for comparisons; a window test holds that both look the same).</summary>
    private static readonly bool s_cellByCell = Environment.GetEnvironmentVariable("HOPDASH_CELL_BY_CELL") == "1";

    private readonly List<CellBlock> _blocks = new(2);
    private int _frame;

    /// <summary>The block to draw a layer of one flat picture from, painted for the current scale; null to draw it cell by cell.</summary>
    public CellBlock? BlockFor(TileColumns columns, Color32 tint, in TileView tiles, in FrameView view)
    {
        if (s_cellByCell || columns.Sprites.Count != 1 || tint.A != 255 || shaders.Copy() is null)
            return null;
        Sprite sprite = columns.Sprites[0];
        float w = tiles.Cell.X * view.Ppu, h = tiles.Cell.Y * view.Ppu;
        float density = view.ScreenW > 0 ? Raylib.GetRenderWidth() / view.ScreenW : 1f;
        CellBlock? block = null;
        for (int i = 0; i < _blocks.Count; i++)
        {
            if (ReferenceEquals(_blocks[i].Sprite, sprite) && _blocks[i].Tint == tint)
                block = _blocks[i];
        }
        if (block is null)
        {
            block = new CellBlock(sprite, tint);
            _blocks.Add(block);
        }
        block.UsedAt = _frame;
        if (block.Fits(w, h, density))
            return block;
        if (_frame - block.PaintedAt < RepaintFrames || !block.Resize(w, h, density, _frame))
            return null;
        Paint(block, view);
        return block;
    }

    /// <summary>The block's cells: the fill, and each cell's marks where the cell-by-cell drawing puts them.</summary>
    private void Paint(CellBlock block, in FrameView view)
    {
        Sprite sp = block.Sprite;
        float w = block.CellWidth * block.Density, h = block.CellHeight * block.Density;
        AtlasSlot slot = atlas.Get(sp, view.AtLargest(MathF.Max(block.CellWidth, block.CellHeight)));
        FlatTile flat = flatTiles.Of(sp)!;
        // Painted again denser, the marks are found again in the new painting.
        if (flat.Density != slot.Density)
            flat = flatTiles.Refound(sp, slot.Density);
        float ppu = slot.Density;
        float row = (sp.Max.Y - 0.5f) * ppu, column = (-0.5f - sp.Min.X) * ppu;
        float kx = w / ppu, ky = h / ppu;
        Color tint = C(block.Tint);
        BgraPicture.Begin(block.Picture);
        Raylib.ClearBackground(C(flat.Fill * block.Tint));
        for (int cy = 0; cy < CellBlock.Cells; cy++)
        {
            for (int cx = 0; cx < CellBlock.Cells; cx++)
            {
                for (int m = 0; m < flat.Marks.Length; m++)
                {
                    PixelBox b = flat.Marks[m];
                    var src = new Rectangle(slot.Rect.X + b.Left, slot.Rect.Y + b.Top, b.Right - b.Left, b.Bottom - b.Top);
                    var dest = new Rectangle(cx * w + (b.Left - column) * kx, cy * h + (b.Top - row) * ky, (b.Right - b.Left) * kx, (b.Bottom - b.Top) * ky);
                    Raylib.DrawTexturePro(slot.Texture, src, dest, Vector2.Zero, 0f, tint);
                }
            }
        }
        Raylib.EndTextureMode();
        if (view.Target is { Active: true } target)
            target.Resume();
        else
            Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A run of cells as copies of the parts of the block it covers, each at the block's own size.</summary>
    public void DrawRun(FlatRun r, CellBlock block, in TileView tiles, in FrameView view)
    {
        const int n = CellBlock.Cells;
        float k = block.Density;
        Texture2D texture = block.Picture.Texture;
        for (int bx = FloorDiv(r.First, n); bx <= FloorDiv(r.Last, n); bx++)
        {
            int c0 = Math.Max(r.First, bx * n), c1 = Math.Min(r.Last, bx * n + n - 1);
            for (int by = FloorDiv(r.From, n); by <= FloorDiv(r.To, n); by++)
            {
                int r0 = Math.Max(r.From, by * n), r1 = Math.Min(r.To, by * n + n - 1);
                Vector2 topLeft = view.WorldToScreen(tiles.Origin.X + c0 * tiles.Cell.X, tiles.Origin.Y + (r1 + 1) * tiles.Cell.Y);
                Vector2 bottomRight = view.WorldToScreen(tiles.Origin.X + (c1 + 1) * tiles.Cell.X, tiles.Origin.Y + r0 * tiles.Cell.Y);
                // Half a pixel over at the run's own edges, as the cells were; where two parts
                // of one run meet, exactly edge to edge.
                float right = bottomRight.X + (c1 == r.Last ? 0.5f : 0f);
                float bottom = MathF.Min(bottomRight.Y + (r0 == r.From ? 0.5f : 0f), tiles.HiddenFrom);
                if (bottom <= topLeft.Y || right <= topLeft.X)
                    continue;
                // The block's top row holds its highest cells.
                float sx = (c0 - bx * n) * block.CellWidth, sy = (n - 1 - (r1 - by * n)) * block.CellHeight;
                var src = new Rectangle(sx * k, sy * k, (right - topLeft.X) * k, (bottom - topLeft.Y) * k);
                Raylib.DrawTexturePro(texture, src, new Rectangle(topLeft.X, topLeft.Y, right - topLeft.X, bottom - topLeft.Y), Vector2.Zero, 0f, Color.White);
                tally.Drawn++;
            }
        }
    }

    private static int FloorDiv(int a, int b) => a >= 0 ? a / b : -((-a + b - 1) / b);

    /// <summary>Gives back the pictures of blocks no longer drawn; call once a frame.</summary>
    public void DropUnused()
    {
        _frame++;
        for (int i = _blocks.Count - 1; i >= 0; i--)
        {
            if (_frame - _blocks[i].UsedAt > KeepFrames)
            {
                _blocks[i].Dispose();
                _blocks.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (CellBlock block in _blocks)
            block.Dispose();
        _blocks.Clear();
    }
}
