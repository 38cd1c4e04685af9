/*
 * Checks an index that hands out a tile layer's cells column by column. Index builds it from a
 * layer, and Rows reads one column back as bare row numbers for comparison with the cells that
 * were set. The index answers from its last Rebuild, so a changed layer needs another one before
 * its columns are read; the second test follows that through an edit and a clear.
 */
using System.Numerics;
using Hopdash.Engine.Rendering;
using Hopdash.Rendering;

namespace Hopdash.Tests.Desktop.Rendering;

/// <summary>The renderer finds a layer's cells on the screen through this index; a wrong or stale one drops or doubles ground.</summary>
public sealed class TileColumnsTests
{
    private static readonly Sprite Dirt = new("dirt", 16f, Shape.Rect(Vector2.Zero, Vector2.One, Color32.White));
    private static readonly Sprite Grass = new("grass", 16f, Shape.Rect(Vector2.Zero, Vector2.One, new Color32(0, 200, 0)));

    private static TileColumns Index(TileLayer layer)
    {
        var columns = new TileColumns();
        columns.Rebuild(layer);
        return columns;
    }

    private static int[] Rows(TileColumns columns, int column, int fromRow) => columns.Column(column, fromRow).ToArray().Select(t => t.Y).ToArray();

    [Theory]
    [InlineData(0, 0, new[] { 1, 3, 7 })]
    [InlineData(0, -5, new[] { -1, 1, 3, 7 })]
    [InlineData(0, 3, new[] { 3, 7 })]
    [InlineData(0, 8, new int[0])]
    [InlineData(-2, -10, new[] { 0 })]
    [InlineData(1, -10, new int[0])]   // a gap between columns
    [InlineData(-3, -10, new int[0])]  // left of the layer
    [InlineData(4, -10, new int[0])]   // right of it
    [InlineData(3, 0, new[] { 0 })]
    public void A_column_gives_its_cells_from_the_asked_row_up_bottom_to_top(int column, int fromRow, int[] expected)
    {
        var layer = new TileLayer();
        // Column 0 gets its rows in the order 3, -1, 1, 7, so the expected ascending lists can't
        // come from insertion order. Asked from row 0 it gives 1, 3, 7, as -1 lies below the
        // start.
        foreach ((int x, int y) in new[] { (-2, 0), (0, 3), (0, -1), (0, 1), (3, 0), (0, 7) })
            layer.SetTile(x, y, Dirt);
        Assert.Equal(expected, Rows(Index(layer), column, fromRow));
    }

    [Fact]
    public void Changed_cells_make_the_index_stale_and_a_rebuild_shows_them_once_with_each_picture_listed_once()
    {
        var layer = new TileLayer();
        layer.SetTile(0, 0, Dirt);
        layer.SetTile(1, 0, Dirt);
        TileColumns columns = Index(layer);
        Assert.Equal(layer.Version, columns.Version);
        Assert.Equal([Dirt], columns.Sprites);

        layer.SetTile(0, 0, Grass);
        layer.SetTile(5, 2, Dirt);
        // Differing versions are the only sign that the index is stale.
        Assert.NotEqual(layer.Version, columns.Version);
        columns.Rebuild(layer);
        Tile replaced = Assert.Single(columns.Column(0, -10).ToArray());
        Assert.Same(Grass, replaced.Sprite);
        Assert.Equal([2], Rows(columns, 5, 0));
        // Three cells are left, Grass at (0, 0) and Dirt at (1, 0) and (5, 2), but only two
        // pictures.
        Assert.Equal(2, columns.Sprites.Count);

        layer.ClearTiles();
        columns.Rebuild(layer);
        Assert.Equal(0, columns.ColumnCount);
        Assert.Empty(columns.Column(0, -10).ToArray());
        Assert.Empty(columns.Sprites);
    }
}
