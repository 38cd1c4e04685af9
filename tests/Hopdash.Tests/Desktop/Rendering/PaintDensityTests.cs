using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Rendering;
using Hopdash.Rendering;

namespace Hopdash.Tests.Desktop.Rendering;

/// <summary>
/// How dense pictures are painted for the window: too sparse and they blur, denser than their
/// own resolution and memory is spent on nothing, and a picture that asked for a new painting
/// every frame would stall the race.
/// </summary>
public sealed class PaintDensityTests
{
    private static readonly Sprite Own96 = new("t/96", 96f, Shape.Circle(Vector2.Zero, 0.5f, new Color32(200, 40, 40)));

    [Theory]
    [InlineData(40.4f, 49f)] // a 720-row race: a fifth more, to whole texels
    [InlineData(60.7f, 73f)] // a 1080-row race
    [InlineData(80f, 96f)] // a fifth more would pass its own: its own
    [InlineData(500f, 96f)]
    [InlineData(float.PositiveInfinity, 96f)] // the largest window not known
    [InlineData(1f, 4f)] // never sparser than a few texels a unit
    [InlineData(0f, 4f)]
    public void A_picture_is_painted_a_fifth_denser_than_shown_within_its_own_resolution(float shown, float density) =>
        Assert.Equal(density, PaintDensity.For(Own96, shown));

    [Theory]
    [InlineData(1280f, 720f, 1280f, 720f, 1f)]
    [InlineData(1920f, 1080f, 1280f, 720f, 1.5f)]
    [InlineData(1920f, 1200f, 1920f, 1080f, 1.1111112f)] // the more stretched side counts
    [InlineData(1280f, 720f, 1920f, 1080f, 1f)] // a window larger than the largest known: as it is
    [InlineData(0f, 0f, 1280f, 720f, float.PositiveInfinity)] // not known: own density
    public void The_largest_window_is_reached_by_its_more_stretched_side(float largestW, float largestH, float w, float h, float reach) =>
        Assert.Equal(reach, PaintDensity.Reach(largestW, largestH, w, h), 5);

    [Theory]
    [InlineData(49f, 40f, 0f)] // shown sparser than painted: kept
    [InlineData(49f, 49f, 0f)]
    [InlineData(96f, 300f, 0f)] // already at its own: kept, however large it is shown
    [InlineData(49f, 50f, 74f)] // a little larger: half as dense again, not 61
    [InlineData(49f, 90f, 96f)] // much larger: as needed, within its own
    [InlineData(4f, 30f, 36f)]
    public void A_picture_shown_denser_than_painted_is_painted_again_with_room_to_grow(float painted, float shown, float again) =>
        Assert.Equal(again, PaintDensity.Again(Own96, painted, shown));

    [Fact]
    public void A_picture_growing_a_little_every_frame_is_painted_again_only_a_few_times()
    {
        float painted = PaintDensity.For(Own96, 20f);
        int repaints = 0;
        for (float shown = 20f; shown < 200f; shown *= 1.01f)
        {
            float again = PaintDensity.Again(Own96, painted, shown);
            if (again > 0f)
            {
                Assert.True(again >= MathF.Min(shown, Own96.PixelsPerUnit), $"painted again at {again} for {shown} shown: it would blur");
                Assert.Equal(0f, PaintDensity.Again(Own96, again, shown));
                painted = again;
                repaints++;
            }
        }
        Assert.Equal(Own96.PixelsPerUnit, painted);
        Assert.InRange(repaints, 1, 4);
    }

    [Fact]
    public void A_world_picture_shows_as_the_camera_and_its_scale_make_it_in_the_largest_window()
    {
        var host = new HeadlessHost();
        Camera camera = host.Runtime.CreateObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = 8.9f;
        // 720 rows over 17.8 units, and twice the rows in the largest window: 80.9 pixels a unit, twice that at scale 2 (or -2).
        float shown = PaintDensity.WorldShown(camera, new Vector3(-2f, 1f, 1f), 1f, new Vector2(2560f, 1440f), 1280f, 720f);
        Assert.Equal(2f * 2f * 720f / 17.8f, shown, 2);
        Assert.Equal(float.PositiveInfinity, PaintDensity.WorldShown(null, Vector3.One, 1f, new Vector2(2560f, 1440f), 1280f, 720f));
    }
}
