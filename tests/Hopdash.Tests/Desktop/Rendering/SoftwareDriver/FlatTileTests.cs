using System.Numerics;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Content.Art;
using Hopdash.Rendering.SoftwareDriver;

namespace Hopdash.Tests.Desktop.Rendering.SoftwareDriver;

/// <summary>
/// Tiles the renderer draws as a flat quad with only their marks sampled: the split must give
/// back every pixel of the cell, or the ground would lose its pebbles or show wrong colours.
/// </summary>
public sealed class FlatTileTests
{
    private static readonly Color32 Earth = new(240, 240, 240), Stone = new(200, 200, 200);

    /// <summary>The cell as the renderer draws it: the fill everywhere, the picture inside the marks.</summary>
    private static void AssertSplitGivesBackTheCell(Sprite sprite, FlatTile flat)
    {
        RasterImage raster = SpriteRasterizer.Rasterize(sprite, flat.Density);
        float ppu = flat.Density;
        // The marks are counted from the corner of the sprite's box, the painting's pixels from its margin's.
        int k = raster.Inset;
        int x0 = (int)MathF.Ceiling((-0.5f - sprite.Min.X) * ppu), x1 = (int)MathF.Floor((0.5f - sprite.Min.X) * ppu);
        int y0 = (int)MathF.Ceiling((sprite.Max.Y - 0.5f) * ppu), y1 = (int)MathF.Floor((sprite.Max.Y + 0.5f) * ppu);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                bool marked = flat.Marks.Any(b => x >= b.Left && x < b.Right && y >= b.Top && y < b.Bottom);
                if (!marked)
                    Assert.True(raster[x + k, y + k] == flat.Fill, $"pixel ({x}, {y}) at {ppu} a unit is {raster[x + k, y + k]}, drawn as the fill {flat.Fill}");
            }
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(49f)]
    [InlineData(25f)]
    public void The_earth_is_its_fill_and_one_mark_a_pebble_at_its_own_density_or_painted_sparser(float density)
    {
        FlatTile flat = Assert.IsType<FlatTile>(density > 0f ? FlatTile.Of(LevelArt.EarthTile, density) : FlatTile.Of(LevelArt.EarthTile));
        Assert.Equal(density > 0f ? density : LevelArt.EarthTile.PixelsPerUnit, flat.Density);
        Assert.Equal(Earth, flat.Fill);
        Assert.Equal(LevelArt.EarthTile.Shapes.Count - 1, flat.Marks.Length);
        AssertSplitGivesBackTheCell(LevelArt.EarthTile, flat);
        // Sparse: the marks are a small share of the cell, so few textured pixels are left.
        float ppu = flat.Density;
        int marked = flat.Marks.Sum(b => (b.Right - b.Left) * (b.Bottom - b.Top));
        Assert.InRange(marked, 1, (int)((density > 0f ? 0.2f : 0.1f) * ppu * ppu));
    }

    [Fact]
    public void Marks_touching_or_cut_by_the_cell_edge_are_kept_whole_inside_it()
    {
        var sprite = new Sprite("t", 40f,
            Shape.Rect(Vector2.Zero, new Vector2(1.2f, 1.2f), Earth),
            Shape.Circle(new Vector2(0.5f, 0.1f), 0.12f, Stone),
            Shape.Circle(new Vector2(-0.2f, -0.2f), 0.08f, Stone),
            Shape.Circle(new Vector2(-0.1f, -0.2f), 0.08f, Stone));
        FlatTile flat = Assert.IsType<FlatTile>(FlatTile.Of(sprite));
        // The two circles that overlap are one mark.
        Assert.Equal(2, flat.Marks.Length);
        AssertSplitGivesBackTheCell(sprite, flat);
    }

    public static TheoryData<string, Sprite> NotFlat => new()
    {
        { "the grass edge: mostly see-through", LevelArt.GrassTile },
        { "a see-through fill", new Sprite("t", 20f, Shape.Rect(Vector2.Zero, new Vector2(1.1f, 1.1f), Earth with { A = 200 })) },
        { "a graded fill", new Sprite("t", 20f, Shape.Rect(Vector2.Zero, new Vector2(1.1f, 1.1f), Earth).WithGradient(Stone)) },
        { "a mark as large as the cell's half", new Sprite("t", 20f,
            Shape.Rect(Vector2.Zero, new Vector2(1.1f, 1.1f), Earth), Shape.Rect(new Vector2(0f, 0.25f), new Vector2(1.1f, 0.5f), Stone)) },
        { "many marks", new Sprite("t", 40f, new[] { Shape.Rect(Vector2.Zero, new Vector2(1.1f, 1.1f), Earth) }
            .Concat(Enumerable.Range(0, 16).Select(i => Shape.Circle(new Vector2(-0.4f + i % 4 * 0.25f, -0.4f + i / 4 * 0.25f), 0.03f, Stone))).ToArray()) },
    };

    [Theory]
    [MemberData(nameof(NotFlat))]
    public void Cells_that_are_not_one_opaque_colour_with_a_few_marks_stay_textured(string why, Sprite sprite) =>
        Assert.True(FlatTile.Of(sprite) is null, why);
}
