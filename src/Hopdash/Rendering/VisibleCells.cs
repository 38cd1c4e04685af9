using Hopdash.Engine.Rendering;

namespace Hopdash.Rendering;

/// <summary>
/// The cells of a layer's columns inside a view's columns and rows, column by column, bottom to
/// top: `foreach` over it allocates nothing.
/// </summary>
internal ref struct VisibleCells
{
    private readonly TileColumns _columns;
    private readonly int _last, _fromRow, _toRow;
    private int _column;
    private ReadOnlySpan<Tile> _cells;
    private int _next;

    public VisibleCells(TileColumns columns, int first, int last, int fromRow, int toRow)
    {
        _columns = columns;
        (_last, _fromRow, _toRow) = (last, fromRow, toRow);
        _column = first - 1;
        _cells = default;
        _next = 0;
        Current = default;
    }

    public Tile Current { get; private set; }

    public readonly VisibleCells GetEnumerator() => this;

    public bool MoveNext()
    {
        while (true)
        {
            if (_next < _cells.Length)
            {
                Tile tile = _cells[_next++];
                if (tile.Y <= _toRow)
                {
                    Current = tile;
                    return true;
                }
                // A column's cells run bottom to top: the rest lie above the view.
                _next = _cells.Length;
            }
            if (++_column > _last)
                return false;
            _cells = _columns.Column(_column, _fromRow);
            _next = 0;
        }
    }
}
