/*
 * Checks ProfileBand.Of, which turns a sprite into a height profile with plain rectangles, or
 * gives null when the sprite cannot be drawn that way. The level's two hill sprites must convert,
 * with their outline points, rectangle and gradient colours carried over. The theory then goes
 * through sprites that each break one condition and must give null. Profile builds the simple
 * outline that most of those cases start from.
 */
using System.Numerics;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Content.Art;
using Hopdash.Rendering;

namespace Hopdash.Tests.Desktop.Rendering;

/// <summary>
/// Pictures the renderer draws as coloured geometry instead of a texture: only a height profile
/// with plain rectangles qualifies; anything else drawn that way would come out the wrong shape.
/// </summary>
public sealed class ProfileBandTests
{
    private static readonly Color32 Top = new(150, 196, 232), Light = new(176, 214, 240);

    /// <summary>
    /// Heights stand one unit apart from x = 0, closed by a foot at y = -2 on both ends: 1, 2, 1
    /// gives (0, -2), (0, 1), (1, 2), (2, 1), (2, -2). At least one height is needed, or the last
    /// foot lands at x = -1.
    /// </summary>
    private static Vector2[] Profile(params float[] heights)
    {
        var pts = new List<Vector2> { new(0f, -2f) };
        for (int i = 0; i < heights.Length; i++)
            pts.Add(new Vector2(i, heights[i]));
        pts.Add(new Vector2(heights.Length - 1, -2f));
        return pts.ToArray();
    }

    [Fact]
    public void The_hills_are_drawn_as_geometry_in_the_painted_colours()
    {
        foreach (Sprite hills in new[] { LevelArt.FarHills, LevelArt.NearHills })
        {
            // IsType also fails on null, so hills that no longer qualify are reported here.
            ProfileBand band = Assert.IsType<ProfileBand>(ProfileBand.Of(hills));
            Shape polygon = hills.Shapes[0];
            // The two foot corners are not part of the top line, hence two points fewer than the
            // polygon has.
            Assert.Equal(polygon.Points.Length - 2, band.Top.Length);
            Assert.Single(band.Rects);
            Assert.Equal(polygon.Fill, band.At(band.GradientTop));
            Assert.Equal(polygon.FillBottom, band.At(band.Foot));
            // Between the two, the same blend the painter gives the texture.
            float mid = (band.GradientTop + band.Foot) / 2f;
            Color32 painted = Color32.Lerp(polygon.Fill, polygon.FillBottom!.Value, 0.5f);
            Color32 drawn = band.At(mid);
            // The differences of the three channels are summed, so a rounding step of one in each
            // is still allowed.
            Assert.InRange(Math.Abs(drawn.R - painted.R) + Math.Abs(drawn.G - painted.G) + Math.Abs(drawn.B - painted.B), 0, 3);
        }
    }

    /// <summary>
    /// The polygon cases fail by their numbers: x goes from 2 back to 1, a height of -3 lies under
    /// the foot at -2, and the foot runs from -2 up to -1. In the cases with a second shape the
    /// profile stays the same and only what lies over it is at fault; the last one has a plain
    /// profile and fails by its Clip alone.
    /// </summary>
    public static TheoryData<string, Sprite> NotProfiles => new()
    {
        { "an outlined profile", new Sprite("t", 10f, Shape.Polygon(Top, Profile(1f, 2f, 1f)).WithOutline(0.1f, Light)) },
        { "an overhang: x runs back", new Sprite("t", 10f, Shape.Polygon(Top, new(0f, -2f), new(0f, 1f), new(2f, 2f), new(1f, 1.5f), new(3f, 1f), new(3f, -2f))) },
        { "a point below the foot", new Sprite("t", 10f, Shape.Polygon(Top, Profile(1f, -3f, 1f))) },
        { "a slanted foot", new Sprite("t", 10f, Shape.Polygon(Top, new(0f, -2f), new(0f, 1f), new(2f, 1f), new(2f, -1f))) },
        { "a see-through fill", new Sprite("t", 10f, Shape.Polygon(Top with { A = 128 }, Profile(1f, 2f, 1f))) },
        { "a circle", new Sprite("t", 10f, Shape.Circle(Vector2.Zero, 1f, Top)) },
        { "a rounded rectangle over it", new Sprite("t", 10f, Shape.Polygon(Top, Profile(1f, 2f, 1f)), Shape.Rect(Vector2.Zero, Vector2.One, Light, 0.2f)) },
        { "a turned rectangle over it", new Sprite("t", 10f, Shape.Polygon(Top, Profile(1f, 2f, 1f)), Shape.Rect(Vector2.Zero, Vector2.One, Light, 0f, 30f)) },
        { "a graded rectangle over it", new Sprite("t", 10f, Shape.Polygon(Top, Profile(1f, 2f, 1f)), Shape.Rect(Vector2.Zero, Vector2.One, Light).WithGradient(Top)) },
        { "a circle over it", new Sprite("t", 10f, Shape.Polygon(Top, Profile(1f, 2f, 1f)), Shape.Circle(Vector2.Zero, 1f, Light)) },
        { "clipped", new Sprite("t", 10f, Shape.Polygon(Top, Profile(1f, 2f, 1f))) { Clip = Shape.Circle(Vector2.Zero, 1f, Light) } },
    };

    [Theory]
    [MemberData(nameof(NotProfiles))]
    public void Anything_else_stays_a_texture(string name, Sprite sprite)
    {
        // The case's name is the failure message, as the sprites are all called "t".
        Assert.True(ProfileBand.Of(sprite) is null, name);
    }
}
