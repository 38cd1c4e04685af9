using System.Numerics;
using Hopdash.Engine.Rendering;
using Hopdash.Rendering.SoftwareDriver;
using Raylib_cs;

using static Hopdash.Rendering.Painters.ColourConversion;

namespace Hopdash.Rendering.Painters;

/// <summary>
/// Tile layers whose cells are solid colour with a few small marks (the ground's earth): each
/// run of cells is one untextured quad through the vertex-colour shader, and only the marks
/// are sampled from the atlas; or, for a layer of one picture, each run is copied from the
/// <see cref="CellBlockPainter"/>'s block of cells.
/// </summary>
internal sealed class EarthPainter(SpriteAtlas atlas, FlatTileCache flatTiles, CellBlockPainter blocks, PlainShaders shaders, DrawTally tally)
{
    private FlatRun[] _runs = new FlatRun[32];
    private int _runCount;

    public void Draw(TileColumns columns, Color32 tint, in TileView tiles, in FrameView view)
    {
        CellBlock? block = blocks.BlockFor(columns, tint, tiles, view);
        Shader? flat = block is not null ? shaders.Copy() : shaders.Flat();
        bool opaque = tint.A == 255;
        if (flat is Shader shader)
            Raylib.BeginShaderMode(shader);
        if (opaque)
            Blending.Opaque(true);
        _runCount = 0;
        for (int c = tiles.First; c <= tiles.Last; c++)
        {
            ReadOnlySpan<Tile> cells = columns.Column(c, tiles.FromRow);
            int from = 0, to = -1;
            Color32 fill = default;
            for (int i = 0; i < cells.Length; i++)
            {
                Tile tile = cells[i];
                if (tile.Y > tiles.ToRow)
                    break;
                tally.TilesVisited++;
                Color32 f = flatTiles.Of(tile.Sprite)!.Fill * tint;
                if (to >= from && (tile.Y != to + 1 || f != fill))
                {
                    AddRun(from, to, fill, c);
                    to = from - 1;
                }
                if (to < from)
                    (from, fill) = (tile.Y, f);
                to = tile.Y;
            }
            if (to >= from)
                AddRun(from, to, fill, c);
            FlushRuns(reached: c, block, tiles, view);
        }
        FlushRuns(reached: int.MaxValue, block, tiles, view);
        if (opaque)
            Blending.Opaque(false);
        if (flat is not null)
            Raylib.EndShaderMode();
        if (block is null)
            DrawMarks(columns, C(tint), tiles, view);
    }

    /// <summary>A column's run joins the run of the same rows and colour in the column before, or starts one.</summary>
    private void AddRun(int from, int to, Color32 fill, int column)
    {
        for (int i = 0; i < _runCount; i++)
        {
            ref FlatRun r = ref _runs[i];
            if (r.Last == column - 1 && r.From == from && r.To == to && r.Fill == fill)
            {
                r.Last = column;
                return;
            }
        }
        if (_runCount == _runs.Length)
            Array.Resize(ref _runs, _runs.Length * 2);
        _runs[_runCount++] = new FlatRun(from, to, fill, column, column);
    }

    /// <summary>Draws and drops the runs that did not reach column <paramref name="reached"/>, from <paramref name="block"/> where there is one.</summary>
    private void FlushRuns(int reached, CellBlock? block, in TileView tiles, in FrameView view)
    {
        int kept = 0;
        for (int i = 0; i < _runCount; i++)
        {
            FlatRun r = _runs[i];
            if (r.Last >= reached)
            {
                _runs[kept++] = r;
                continue;
            }
            if (block is not null)
            {
                blocks.DrawRun(r, block, tiles, view);
                continue;
            }
            Vector2 topLeft = view.WorldToScreen(tiles.Origin.X + r.First * tiles.Cell.X, tiles.Origin.Y + (r.To + 1) * tiles.Cell.Y);
            Vector2 bottomRight = view.WorldToScreen(tiles.Origin.X + (r.Last + 1) * tiles.Cell.X, tiles.Origin.Y + r.From * tiles.Cell.Y);
            // Half a pixel over, as each textured cell was, so neighbouring runs meet without seams.
            float bottom = MathF.Min(bottomRight.Y + 0.5f, tiles.HiddenFrom);
            if (bottom <= topLeft.Y)
                continue;
            Raylib.DrawRectangleRec(new Rectangle(topLeft.X, topLeft.Y, bottomRight.X + 0.5f - topLeft.X, bottom - topLeft.Y), C(r.Fill));
            tally.Drawn++;
        }
        _runCount = kept;
    }

    /// <summary>The cells' marks, blended over the quads; each mark's box carries a rim of the fill round it.</summary>
    private void DrawMarks(TileColumns columns, Color tint, in TileView tiles, in FrameView view)
    {
        float w = tiles.Cell.X * view.Ppu, h = tiles.Cell.Y * view.Ppu;
        foreach (Tile tile in tiles.Visible(columns))
        {
            if (!tiles.OnScreen(tile, w, h, view, out Vector2 topLeft))
                continue;
            Sprite sp = tile.Sprite;
            FlatTile flat = flatTiles.Of(sp)!;
            if (flat.Marks.Length == 0)
                continue;
            AtlasSlot slot = atlas.Get(sp, view.AtLargest(MathF.Max(w, h)));
            // Painted again denser, the marks are found again in the new painting.
            if (flat.Density != slot.Density)
                flat = flatTiles.Refound(sp, slot.Density);
            PixelBox[] marks = flat.Marks;
            float ppu = slot.Density;
            float row = (sp.Max.Y - 0.5f) * ppu, column = (-0.5f - sp.Min.X) * ppu;
            float kx = w / ppu, ky = h / ppu;
            for (int m = 0; m < marks.Length; m++)
            {
                PixelBox b = marks[m];
                float y = topLeft.Y + (b.Top - row) * ky;
                if (y >= tiles.HiddenFrom)
                    continue;
                var src = new Rectangle(slot.Rect.X + b.Left, slot.Rect.Y + b.Top, b.Right - b.Left, b.Bottom - b.Top);
                var dest = new Rectangle(topLeft.X + (b.Left - column) * kx, y, (b.Right - b.Left) * kx, (b.Bottom - b.Top) * ky);
                Raylib.DrawTexturePro(slot.Texture, src, dest, Vector2.Zero, 0f, tint);
            }
        }
    }
}
