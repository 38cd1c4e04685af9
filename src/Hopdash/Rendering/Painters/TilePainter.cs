using System.Numerics;
using System.Runtime.CompilerServices;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Rendering.SoftwareDriver;
using Raylib_cs;

using static Hopdash.Rendering.Painters.ColourConversion;

namespace Hopdash.Rendering.Painters;

/// <summary>
/// Tile layers: only the columns and rows on the screen are visited. A layer of flat pictures
/// (the ground's earth) goes to the <see cref="EarthPainter"/>; textured cells are drawn here.
/// </summary>
internal sealed class TilePainter(SpriteAtlas atlas, FlatTileCache flatTiles, EarthPainter earth, DrawTally tally)
{
    private readonly ConditionalWeakTable<TileLayer, TileColumns> _columns = new();

    /// <summary>The layer's cells by column, made the first time the layer is asked for.</summary>
    public TileColumns ColumnsOf(TileLayer layer)
    {
        if (!_columns.TryGetValue(layer, out TileColumns? columns))
        {
            columns = new TileColumns();
            _columns.Add(layer, columns);
        }
        return columns;
    }

    /// <summary>What the first draw of rebuilt columns would work out, worked out now.</summary>
    public void Prepare(TileColumns columns)
    {
        columns.IsFlat ??= flatTiles.IsFlat(columns);
        columns.HasOpaqueCells ??= HasOpaqueCells(columns);
    }

    /// <summary>
    /// The cells on the screen, in two passes: the wholly opaque ones (the ground's inside)
    /// without blending, then the rest (edges, tops) blended over them.
    /// </summary>
    public void Draw(TileLayer layer, float hiddenFrom, in FrameView view)
    {
        Vector3 p = layer.Transform.Position;
        Vector3 s = layer.Transform.LossyScale;
        Vector2 cell = layer.CellSize * new Vector2(s.X, s.Y);
        if (cell.X <= 0f || cell.Y <= 0f)
            return;
        TileColumns columns = ColumnsOf(layer);
        if (columns.Version != layer.Version)
            columns.Rebuild(layer);
        Vector2 cam = view.Cam;
        float halfW = view.ScreenW / 2f / view.Ppu, halfH = view.ScreenH / 2f / view.Ppu;
        var tiles = new TileView(
            First: Math.Max((int)MathF.Floor((cam.X - halfW - p.X) / cell.X), columns.FirstColumn),
            Last: Math.Min((int)MathF.Floor((cam.X + halfW - p.X) / cell.X), columns.FirstColumn + columns.ColumnCount - 1),
            FromRow: (int)MathF.Floor((cam.Y - halfH - p.Y) / cell.Y),
            ToRow: (int)MathF.Floor((cam.Y + halfH - p.Y) / cell.Y),
            Origin: new Vector2(p.X, p.Y), Cell: cell, HiddenFrom: MathF.Min(hiddenFrom, view.ScreenH));
        columns.IsFlat ??= flatTiles.IsFlat(columns);
        if (columns.IsFlat == true)
        {
            earth.Draw(columns, layer.Color, tiles, view);
            return;
        }
        Color tint = C(layer.Color);
        columns.HasOpaqueCells ??= HasOpaqueCells(columns);
        if (layer.Color.A == 255 && columns.HasOpaqueCells == true)
        {
            Blending.Opaque(true);
            DrawPass(columns, tint, opaque: true, tiles, view);
            Blending.Opaque(false);
        }
        DrawPass(columns, tint, opaque: layer.Color.A != 255 || columns.HasOpaqueCells != true ? null : false, tiles, view);
    }

    private bool HasOpaqueCells(TileColumns columns)
    {
        for (int i = 0; i < columns.Sprites.Count; i++)
        {
            Sprite sp = columns.Sprites[i];
            AtlasSlot slot = atlas.Get(sp);
            Rectangle cell = slot.Cell(sp);
            if (slot.Opaque.Holds(cell.X - slot.Rect.X, cell.Y - slot.Rect.Y, cell.Width))
                return true;
        }
        return false;
    }

    /// <param name="opaque">Draw only the opaque cells (true), only the others (false), or all (null).</param>
    private void DrawPass(TileColumns columns, Color tint, bool? opaque, in TileView tiles, in FrameView view)
    {
        float w = tiles.Cell.X * view.Ppu, h = tiles.Cell.Y * view.Ppu;
        bool counting = opaque != false;
        foreach (Tile tile in tiles.Visible(columns))
        {
            if (counting)
                tally.TilesVisited++;
            if (!tiles.OnScreen(tile, w, h, view, out Vector2 topLeft))
                continue;
            Sprite sp = tile.Sprite;
            AtlasSlot slot = atlas.Get(sp, view.AtLargest(MathF.Max(w, h)));
            Rectangle src = slot.Cell(sp);
            if (opaque is bool wanted && wanted != slot.Opaque.Holds(src.X - slot.Rect.X, src.Y - slot.Rect.Y, src.Width))
                continue;
            Raylib.DrawTexturePro(slot.Texture, src, new Rectangle(topLeft.X, topLeft.Y, w + 0.5f, h + 0.5f), Vector2.Zero, 0f, tint);
            tally.Drawn++;
        }
    }
}
