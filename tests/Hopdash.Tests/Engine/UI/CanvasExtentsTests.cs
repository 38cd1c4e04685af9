/*
 * Pins down how window pixels map to canvas units. The scale is the shorter side over 1080, the
 * half extents are half the window divided by that scale, and the two conversions put the origin
 * at the centre with Y pointing up.
 */
using System.Numerics;
using Hopdash.Engine.UI;

namespace Hopdash.Tests.Engine.UI;

public sealed class CanvasExtentsTests
{
    [Theory]
    // window, pixels a unit, visible half size in units
    [InlineData(1920, 1080, 1f, 960f, 540f)]
    [InlineData(1280, 720, 2f / 3f, 960f, 540f)]
    [InlineData(2560, 1080, 1f, 1280f, 540f)]
    [InlineData(800, 600, 600f / 1080f, 720f, 540f)]
    [InlineData(600, 900, 600f / 1080f, 540f, 810f)]
    [InlineData(1080, 1080, 1f, 540f, 540f)]
    public void The_shorter_side_is_1080_units_and_the_longer_one_shows_more(int width, int height, float scale, float halfX, float halfY)
    {
        var screen = new Vector2(width, height);
        // At 800 by 600 the scale is 600 / 1080, about 0.556, so half the width is 400 / 0.556 =
        // 720 units.
        Assert.Equal(scale, Canvas.ScaleFor(screen), 4);
        Vector2 half = Canvas.HalfExtentsFor(screen);
        Assert.Equal(halfX, half.X, 2);
        Assert.Equal(halfY, half.Y, 2);
        // The window's corners are the extents' corners, both ways.
        Assert.Equal(new Vector2(-halfX, halfY), Canvas.ScreenToCanvas(Vector2.Zero, screen), new Tolerance());
        Assert.Equal(new Vector2(width, height), Canvas.CanvasToScreen(new Vector2(halfX, -halfY), screen), new Tolerance());
    }

    [Fact]
    public void A_window_of_no_size_keeps_the_reference_extents_and_maps_nothing()
    {
        Assert.Equal(new Vector2(960f, 540f), Canvas.HalfExtentsFor(Vector2.Zero));
        Assert.Equal(Vector2.Zero, Canvas.ScreenToCanvas(new Vector2(10f, 10f), Vector2.Zero));
    }

    private sealed class Tolerance : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;

        /// <summary>
        /// Vectors that count as equal must hash alike; with equality by distance, a constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
