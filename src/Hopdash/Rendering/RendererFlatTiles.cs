using System.Numerics;
using System.Runtime.CompilerServices;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Rendering.SoftwareDriver;
using Raylib_cs;

namespace Hopdash.Rendering;

/// <summary>
/// Tile layers whose cells are solid colour with a few small marks (the ground's earth): each
/// run of cells is one untextured quad through the vertex-colour shader, and only the marks
/// are sampled from the atlas.
/// </summary>
public sealed partial class Renderer
{
    private readonly ConditionalWeakTable<Sprite, StrongBox<FlatTile?>> _flatTiles = new();
    private FlatRun[] _runs = new FlatRun[32];
    private int _runCount;

    /// <summary>Rows <see cref="From"/> to <see cref="To"/> (inclusive) of columns <see cref="First"/> to <see cref="Last"/>, all of one colour.</summary>
    private record struct FlatRun(int From, int To, Color32 Fill, int First, int Last);

    private FlatTile? FlatOf(Sprite sprite)
    {
        if (!_flatTiles.TryGetValue(sprite, out StrongBox<FlatTile?>? box))
        {
            box = new StrongBox<FlatTile?>(FlatTile.Of(sprite, _atlas.Get(sprite).Density));
            _flatTiles.Add(sprite, box);
        }
        return box.Value;
    }

    /// <summary>
    /// The marks of a tile picture painted again at <paramref name="density"/>. Its fill is the
    /// same colour at any density, so the cell stays flat; should it not, its marks are dropped
    /// rather than the runs of the layer undone in the middle of a frame.
    /// </summary>
    private FlatTile Refound(Sprite sprite, float density)
    {
        FlatTile found = FlatTile.Of(sprite, density) ?? FlatTile.Plain(FlatOf(sprite)!.Fill, density);
        _flatTiles.AddOrUpdate(sprite, new StrongBox<FlatTile?>(found));
        return found;
    }

    private bool IsFlat(TileColumns columns)
    {
        if (columns.Sprites.Count == 0)
            return false;
        for (int i = 0; i < columns.Sprites.Count; i++)
        {
            if (FlatOf(columns.Sprites[i]) is null)
                return false;
        }
        return true;
    }

    private void DrawFlatTiles(TileColumns columns, Color32 tint)
    {
        TileView v = _tileView;
        CellBlock? block = BlockFor(columns, tint);
        Shader? flat = block is not null ? CopyShader() : FlatShader();
        bool opaque = tint.A == 255;
        if (flat is Shader shader)
            Raylib.BeginShaderMode(shader);
        if (opaque)
            Opaque(true);
        _runCount = 0;
        for (int c = v.First; c <= v.Last; c++)
        {
            ReadOnlySpan<Tile> cells = columns.Column(c, v.FromRow);
            int from = 0, to = -1;
            Color32 fill = default;
            for (int i = 0; i < cells.Length; i++)
            {
                Tile tile = cells[i];
                if (tile.Y > v.ToRow)
                    break;
                LastTilesVisited++;
                Color32 f = FlatOf(tile.Sprite)!.Fill * tint;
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
            FlushRuns(reached: c, block);
        }
        FlushRuns(reached: int.MaxValue, block);
        if (opaque)
            Opaque(false);
        if (flat is not null)
            Raylib.EndShaderMode();
        if (block is null)
            DrawMarks(columns, C(tint));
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
    private void FlushRuns(int reached, CellBlock? block)
    {
        TileView v = _tileView;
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
                DrawBlockRun(r, block);
                continue;
            }
            Vector2 topLeft = WorldToScreen(v.Origin.X + r.First * v.Cell.X, v.Origin.Y + (r.To + 1) * v.Cell.Y);
            Vector2 bottomRight = WorldToScreen(v.Origin.X + (r.Last + 1) * v.Cell.X, v.Origin.Y + r.From * v.Cell.Y);
            // Half a pixel over, as each textured cell was, so neighbouring runs meet without seams.
            float bottom = MathF.Min(bottomRight.Y + 0.5f, v.HiddenFrom);
            if (bottom <= topLeft.Y)
                continue;
            Raylib.DrawRectangleRec(new Rectangle(topLeft.X, topLeft.Y, bottomRight.X + 0.5f - topLeft.X, bottom - topLeft.Y), C(r.Fill));
            LastDrawCount++;
        }
        _runCount = kept;
    }

    /// <summary>The cells' marks, blended over the quads; each mark's box carries a rim of the fill round it.</summary>
    private void DrawMarks(TileColumns columns, Color tint)
    {
        TileView v = _tileView;
        float w = v.Cell.X * _ppu, h = v.Cell.Y * _ppu;
        foreach (Tile tile in Visible(columns))
        {
            if (!OnScreen(tile, w, h, out Vector2 topLeft))
                continue;
            Sprite sp = tile.Sprite;
            FlatTile flat = FlatOf(sp)!;
            if (flat.Marks.Length == 0)
                continue;
            AtlasSlot slot = SlotFor(sp, MathF.Max(w, h));
            // Painted again denser, the marks are found again in the new painting.
            if (flat.Density != slot.Density)
                flat = Refound(sp, slot.Density);
            PixelBox[] marks = flat.Marks;
            float ppu = slot.Density;
            float row = (sp.Max.Y - 0.5f) * ppu, column = (-0.5f - sp.Min.X) * ppu;
            float kx = w / ppu, ky = h / ppu;
            for (int m = 0; m < marks.Length; m++)
            {
                PixelBox b = marks[m];
                float y = topLeft.Y + (b.Top - row) * ky;
                if (y >= v.HiddenFrom)
                    continue;
                var src = new Rectangle(slot.Rect.X + b.Left, slot.Rect.Y + b.Top, b.Right - b.Left, b.Bottom - b.Top);
                var dest = new Rectangle(topLeft.X + (b.Left - column) * kx, y, (b.Right - b.Left) * kx, (b.Bottom - b.Top) * ky);
                Raylib.DrawTexturePro(slot.Texture, src, dest, Vector2.Zero, 0f, tint);
            }
        }
    }
}
