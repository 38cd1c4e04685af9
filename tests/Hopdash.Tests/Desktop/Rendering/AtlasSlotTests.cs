using System.Numerics;
using Hopdash.Engine.Rendering;
using Hopdash.Rendering;
using Raylib_cs;

namespace Hopdash.Tests.Desktop.Rendering;

/// <summary>
/// A picture painted sparser than its own resolution must land on the same units: its slot's
/// rectangle spans the sprite's box and a tile's cell the unit square about the pivot, or the
/// sprite is drawn shifted or stretched and tiles show seams.
/// </summary>
public sealed class AtlasSlotTests
{
    private static readonly Color32 Back = new(40, 60, 200), Mark = new(250, 40, 40);

    /// <summary>A backing wider than the cell, with a box whose edges are at x -0.3 and 0.45, y -0.2 and 0.35.</summary>
    private static readonly Sprite Tile = new("t/tile", 96f,
        Shape.Rect(Vector2.Zero, new Vector2(1.3f, 1.3f), Back),
        Shape.Rect(new Vector2(0.075f, 0.075f), new Vector2(0.75f, 0.55f), Mark));

    private static AtlasSlot SlotOf(RasterImage raster) =>
        SpriteAtlas.Fit(Tile, raster, new AtlasSlot(default, new Rectangle(Origin.X, Origin.Y, raster.Width, raster.Height)));

    [Theory]
    [InlineData(96f)]
    [InlineData(49f)]
    [InlineData(25f)]
    [InlineData(17.5f)]
    [InlineData(13f)]
    public void The_box_edges_are_at_the_same_units_drawn_as_a_sprite_or_as_a_tile_at_any_density(float density)
    {
        RasterImage raster = SpriteRasterizer.Rasterize(Tile, density);
        AtlasSlot slot = SlotOf(raster);
        Assert.Equal(density, slot.Density);
        Rectangle r = slot.Rect, cell = slot.Cell(Tile);
        float tolerance = 0.3f / density;

        // As a sprite, the renderer lays the sprite's box over the rectangle.
        float[] across = Crossings(raster, r.Y + Tile.Max.Y * r.Height / Tile.Size.Y, vertical: false);
        float[] down = Crossings(raster, r.X - Tile.Min.X * r.Width / Tile.Size.X, vertical: true);
        Assert.Equal(2, across.Length);
        Assert.Equal(2, down.Length);
        float SpriteX(float t) => Tile.Min.X + (t - r.X) * Tile.Size.X / r.Width;
        float SpriteY(float t) => Tile.Max.Y - (t - r.Y) * Tile.Size.Y / r.Height;
        Assert.True(MathF.Abs(SpriteX(across[0]) - -0.3f) < tolerance && MathF.Abs(SpriteX(across[1]) - 0.45f) < tolerance,
            $"drawn as a sprite the box spans x {SpriteX(across[0])} to {SpriteX(across[1])}, not -0.3 to 0.45");
        Assert.True(MathF.Abs(SpriteY(down[0]) - 0.35f) < tolerance && MathF.Abs(SpriteY(down[1]) - -0.2f) < tolerance,
            $"drawn as a sprite the box spans y {SpriteY(down[1])} to {SpriteY(down[0])}, not -0.2 to 0.35");

        // As a tile, the cell's square is the unit square about the pivot.
        float CellX(float t) => -0.5f + (t - cell.X) / cell.Width;
        float CellY(float t) => 0.5f - (t - cell.Y) / cell.Height;
        Assert.True(MathF.Abs(CellX(across[0]) - -0.3f) < tolerance && MathF.Abs(CellX(across[1]) - 0.45f) < tolerance,
            $"drawn as a tile the box spans x {CellX(across[0])} to {CellX(across[1])}, not -0.3 to 0.45");
        Assert.True(MathF.Abs(CellY(down[0]) - 0.35f) < tolerance && MathF.Abs(CellY(down[1]) - -0.2f) < tolerance,
            $"drawn as a tile the box spans y {CellY(down[1])} to {CellY(down[0])}, not -0.2 to 0.35");
        // The cell lies inside the opaque backing: sampled there, the tile has no see-through rim.
        Assert.True(slot.Opaque.Holds(cell.X - r.X, cell.Y - r.Y, cell.Width), "the cell is not inside the opaque band");
    }

    [Fact]
    public void Painted_sparser_the_picture_keeps_a_clear_margin_outside_its_rectangle()
    {
        var disc = new Sprite("t/disc", 96f, Shape.Circle(Vector2.Zero, 0.5f, Mark));
        RasterImage raster = SpriteRasterizer.Rasterize(disc, 20f);
        Rectangle r = SpriteAtlas.Fit(disc, raster, new AtlasSlot(default, new Rectangle(0, 0, raster.Width, raster.Height))).Rect;
        Assert.Equal(1, raster.Inset);
        Assert.Equal(disc.Size.X * 20f, r.Width, 3);
        for (int i = 0; i < raster.Width; i++)
        {
            Assert.Equal(0, raster[i, 0].A);
            Assert.Equal(0, raster[0, i].A);
            Assert.Equal(0, raster[i, raster.Height - 1].A);
            Assert.Equal(0, raster[raster.Width - 1, i].A);
        }
    }

    private static readonly Vector2 Origin = new(3f, 5f);

    /// <summary>
    /// Texture positions where the red channel crosses halfway between backing and box, along
    /// the row (or column) of the texture at <paramref name="at"/>; the raster was placed at <see cref="Origin"/>.
    /// </summary>
    private static float[] Crossings(RasterImage raster, float at, bool vertical)
    {
        int line = (int)(at - (vertical ? Origin.X : Origin.Y));
        int count = vertical ? raster.Height : raster.Width;
        Color32 Px(int i) => vertical ? raster[line, i] : raster[i, line];
        float half = (Back.R + Mark.R) / 2f;
        var found = new List<float>();
        for (int i = 0; i + 1 < count; i++)
        {
            Color32 a = Px(i), b = Px(i + 1);
            if (a.A == 255 && b.A == 255 && a.R < half != b.R < half)
                found.Add((vertical ? Origin.Y : Origin.X) + i + 0.5f + (half - a.R) / (b.R - a.R));
        }
        return [.. found];
    }
}
