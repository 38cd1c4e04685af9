/*
 * Checks SpriteAtlas.OpaqueRows, which finds in a picture the block of rows and columns that is
 * opaque throughout. The theory feeds it small rasters drawn as text and compares the whole band,
 * then looks up each pixel of the band in the text. The last test runs a real sprite through
 * SpriteRasterizer first, so margins and smoothed edges come from the painter. Bands are
 * half-open: To and Right are one past the last row and column.
 */
using System.Numerics;
using Hopdash.Engine.Rendering;
using Hopdash.Rendering;

namespace Hopdash.Tests.Desktop.Rendering;

/// <summary>
/// The renderer draws a picture's opaque band without blending and hides what lies behind
/// it; a band that takes in a see-through pixel would paint a hole black or hide what shows.
/// </summary>
public sealed class OpaqueBandTests
{
    /// <summary>'#' opaque, '+' half see-through, '.' clear; one string a row.</summary>
    private static RasterImage Raster(params string[] rows)
    {
        // The first row sets the width for all, so rows must be equally long: a shorter one throws
        // and a longer one is cut off.
        int w = rows[0].Length;
        var rgba = new byte[w * rows.Length * 4];
        for (int y = 0; y < rows.Length; y++)
        {
            // Only the fourth byte of each pixel, its alpha, is written. With 12 columns, pixel
            // (2, 1) has its alpha at (12 + 2) * 4 + 3 = 59.
            for (int x = 0; x < w; x++)
                rgba[(y * w + x) * 4 + 3] = rows[y][x] switch { '#' => 255, '+' => 128, _ => 0 };
        }
        return new RasterImage(w, rows.Length, rgba);
    }

    /// <summary>
    /// Left and Right are the columns opaque in all rows of the band: in the second case the rows
    /// are opaque from 4, 3 and 2, so Left is 4. Four of twelve columns lost at a side are still
    /// accepted, five are not. Between runs of equal length the first wins, as the broken row
    /// shows.
    /// </summary>
    public static TheoryData<string, string[], OpaqueBand> Cases => new()
    {
        { "wholly opaque", ["############", "############", "############"], new OpaqueBand(0, 3, 0, 12) },
        { "a margin and a smoothed edge at the sides", ["..++######..", "..+#######..", ".+########+."], new OpaqueBand(0, 3, 4, 10) },
        { "a clear row above and a smoothed one below", ["............", "############", "############", "++++++++++++"], new OpaqueBand(1, 3, 0, 12) },
        { "the longer of two runs", ["############", "############", "#####..#####", "############", "############", "############"], new OpaqueBand(3, 6, 0, 12) },
        { "a half see-through pixel breaks a row", ["############", "######+#####", "############"], new OpaqueBand(0, 1, 0, 12) },
        { "too much clear at a side", [".....#######", ".....#######"], default },
        { "nothing opaque", ["++++++++++++", "............"], default },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_band_is_the_longest_run_of_rows_opaque_but_for_their_edges(string name, string[] rows, OpaqueBand expected)
    {
        OpaqueBand band = SpriteAtlas.OpaqueRows(Raster(rows));
        Assert.True(expected == band, $"{name}: expected {expected}, got {band}");
        // For the default band From equals To, so nothing is looked up.
        for (int y = band.From; y < band.To; y++)
        {
            for (int x = band.Left; x < band.Right; x++)
                Assert.Equal('#', rows[y][x]);
        }
    }

    [Fact]
    public void A_painted_solid_rectangle_has_a_band_over_all_of_it_but_its_margin_and_smoothed_edge()
    {
        var sprite = new Sprite("slab", 40f, Shape.Rect(Vector2.Zero, new Vector2(6f, 3f), new Color32(90, 140, 60)));
        RasterImage raster = SpriteRasterizer.Rasterize(sprite);
        OpaqueBand band = SpriteAtlas.OpaqueRows(raster);
        // Up to three pixels a side are allowed for margin and smoothed edge together.
        Assert.InRange(band.From, 0, 3);
        Assert.InRange(band.To, raster.Height - 3, raster.Height);
        Assert.InRange(band.Left, 0, 3);
        Assert.InRange(band.Right, raster.Width - 3, raster.Width);
        // The square tried has the band's shorter side, so it fits both ways; the one from the
        // picture's corner takes in the margin and must be refused.
        Assert.True(band.Holds(band.Left, band.From, Math.Min(band.Right - band.Left, band.To - band.From)));
        Assert.False(band.Holds(0f, 0f, raster.Height));
    }
}
