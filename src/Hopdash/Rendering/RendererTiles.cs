using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Raylib_cs;

namespace Hopdash.Rendering;

/// <summary>Tile layers with textured cells: only the columns and rows on the screen are visited.</summary>
public sealed partial class Renderer
{
    /// <summary>
    /// The cells on the screen, in two passes: the wholly opaque ones (the ground's inside)
    /// without blending, then the rest (edges, tops) blended over them.
    /// </summary>
    private void DrawTiles(TileLayer layer, float hiddenFrom)
    {
        Vector3 p = layer.Transform.Position;
        Vector3 s = layer.Transform.LossyScale;
        Vector2 cell = layer.CellSize * new Vector2(s.X, s.Y);
        if (cell.X <= 0f || cell.Y <= 0f)
            return;
        TileColumns columns = ColumnsOf(layer);
        if (columns.Version != layer.Version)
            columns.Rebuild(layer);
        float halfW = _screenW / 2f / _ppu, halfH = _screenH / 2f / _ppu;
        _tileView = new TileView(
            First: Math.Max((int)MathF.Floor((_cam.X - halfW - p.X) / cell.X), columns.FirstColumn),
            Last: Math.Min((int)MathF.Floor((_cam.X + halfW - p.X) / cell.X), columns.FirstColumn + columns.ColumnCount - 1),
            FromRow: (int)MathF.Floor((_cam.Y - halfH - p.Y) / cell.Y),
            ToRow: (int)MathF.Floor((_cam.Y + halfH - p.Y) / cell.Y),
            Origin: new Vector2(p.X, p.Y), Cell: cell, HiddenFrom: MathF.Min(hiddenFrom, _screenH));
        columns.IsFlat ??= IsFlat(columns);
        if (columns.IsFlat == true)
        {
            DrawFlatTiles(columns, layer.Color);
            return;
        }
        Color tint = C(layer.Color);
        columns.HasOpaqueCells ??= HasOpaqueCells(columns);
        if (layer.Color.A == 255 && columns.HasOpaqueCells == true)
        {
            Opaque(true);
            DrawTilePass(columns, tint, opaque: true);
            Opaque(false);
        }
        DrawTilePass(columns, tint, opaque: layer.Color.A != 255 || columns.HasOpaqueCells != true ? null : false);
    }

    private bool HasOpaqueCells(TileColumns columns)
    {
        for (int i = 0; i < columns.Sprites.Count; i++)
        {
            Sprite sp = columns.Sprites[i];
            AtlasSlot slot = _atlas.Get(sp);
            Rectangle cell = slot.Cell(sp);
            if (slot.Opaque.Holds(cell.X - slot.Rect.X, cell.Y - slot.Rect.Y, cell.Width))
                return true;
        }
        return false;
    }

    private readonly record struct TileView(int First, int Last, int FromRow, int ToRow, Vector2 Origin, Vector2 Cell, float HiddenFrom);

    private TileView _tileView;

    private VisibleCells Visible(TileColumns columns) => new(columns, _tileView.First, _tileView.Last, _tileView.FromRow, _tileView.ToRow);

    /// <summary>Where a cell of the current layer lands (its top left), and whether any of it shows above where the world is hidden.</summary>
    private bool OnScreen(Tile tile, float w, float h, out Vector2 topLeft)
    {
        TileView v = _tileView;
        topLeft = WorldToScreen(v.Origin.X + tile.X * v.Cell.X, v.Origin.Y + (tile.Y + 1) * v.Cell.Y);
        return !(topLeft.X + w < 0 || topLeft.X > _screenW || topLeft.Y + h < 0 || topLeft.Y >= v.HiddenFrom);
    }

    /// <param name="opaque">Draw only the opaque cells (true), only the others (false), or all (null).</param>
    private void DrawTilePass(TileColumns columns, Color tint, bool? opaque)
    {
        TileView v = _tileView;
        float w = v.Cell.X * _ppu, h = v.Cell.Y * _ppu;
        bool counting = opaque != false;
        foreach (Tile tile in Visible(columns))
        {
            if (counting)
                LastTilesVisited++;
            if (!OnScreen(tile, w, h, out Vector2 topLeft))
                continue;
            Sprite sp = tile.Sprite;
            AtlasSlot slot = SlotFor(sp, MathF.Max(w, h));
            Rectangle src = slot.Cell(sp);
            if (opaque is bool wanted && wanted != slot.Opaque.Holds(src.X - slot.Rect.X, src.Y - slot.Rect.Y, src.Width))
                continue;
            Raylib.DrawTexturePro(slot.Texture, src, new Rectangle(topLeft.X, topLeft.Y, w + 0.5f, h + 0.5f), Vector2.Zero, 0f, tint);
            LastDrawCount++;
        }
    }
}
