using Hopdash.Engine.Rendering;

namespace Hopdash.Rendering;

/// <summary>
/// A tile layer's cells by column, each column bottom to top, so a frame visits only the
/// columns and rows on the screen however long the course is; and the layer's distinct
/// pictures, so they are painted once when the cells change instead of looked for every frame.
/// </summary>
internal sealed class TileColumns
{
    private Tile[] _cells = [];
    private int[] _starts = [0];
    private readonly List<Sprite> _sprites = new();

    public int Version { get; private set; } = -1;

    /// <summary>Column of the first entry.</summary>
    public int FirstColumn { get; private set; }

    public int ColumnCount => _starts.Length - 1;

    public IReadOnlyList<Sprite> Sprites => _sprites;

    /// <summary>Whether some cell shows a wholly opaque square; found out by the renderer after a rebuild.</summary>
    public bool? HasOpaqueCells { get; set; }

    /// <summary>Whether every picture of the layer is a flat cell with a few marks; found out by the renderer after a rebuild.</summary>
    public bool? IsFlat { get; set; }

    public void Rebuild(TileLayer layer)
    {
        IReadOnlyList<Tile> tiles = layer.Tiles;
        Version = layer.Version;
        HasOpaqueCells = null;
        IsFlat = null;
        _sprites.Clear();
        if (tiles.Count == 0)
        {
            _cells = [];
            _starts = [0];
            FirstColumn = 0;
            return;
        }
        int min = int.MaxValue, max = int.MinValue;
        for (int i = 0; i < tiles.Count; i++)
        {
            min = Math.Min(min, tiles[i].X);
            max = Math.Max(max, tiles[i].X);
        }
        FirstColumn = min;
        var starts = new int[max - min + 2];
        for (int i = 0; i < tiles.Count; i++)
            starts[tiles[i].X - min + 1]++;
        for (int c = 1; c < starts.Length; c++)
            starts[c] += starts[c - 1];
        var cells = new Tile[tiles.Count];
        var fill = (int[])starts.Clone();
        var seen = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < tiles.Count; i++)
        {
            Tile t = tiles[i];
            cells[fill[t.X - min]++] = t;
            if (seen.Add(t.Sprite))
                _sprites.Add(t.Sprite);
        }
        for (int c = 0; c < starts.Length - 1; c++)
            Array.Sort(cells, starts[c], starts[c + 1] - starts[c], RowOrder.Instance);
        _cells = cells;
        _starts = starts;
    }

    /// <summary>The cells of column <paramref name="column"/> from row <paramref name="fromRow"/> up, bottom to top.</summary>
    public ReadOnlySpan<Tile> Column(int column, int fromRow)
    {
        int c = column - FirstColumn;
        if (c < 0 || c >= ColumnCount)
            return [];
        int lo = _starts[c], hi = _starts[c + 1];
        // The first cell at or above the row; columns are short, but a deep wall is not.
        int a = lo, b = hi;
        while (a < b)
        {
            int m = (a + b) >>> 1;
            if (_cells[m].Y < fromRow)
                a = m + 1;
            else
                b = m;
        }
        return _cells.AsSpan(a, hi - a);
    }

    private sealed class RowOrder : IComparer<Tile>
    {
        public static readonly RowOrder Instance = new();

        public int Compare(Tile a, Tile b) => a.Y.CompareTo(b.Y);
    }
}
