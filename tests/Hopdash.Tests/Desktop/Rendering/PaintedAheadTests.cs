/*
 * Checks PaintedAhead, which paints a scene's visible sprites before they are drawn and gives each
 * painting away once. Scene builds a headless world with one sprite shown in the world, one shown
 * on a canvas and two that are not shown. The tests call Start on that world, then collect
 * paintings with Take or RasterizeAll and compare them byte for byte with what SpriteRasterizer
 * gives directly. A painting that has been collected is gone, so the order of the calls matters.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Rendering;

using EngineImage = Hopdash.Engine.UI.Image;

namespace Hopdash.Tests.Desktop.Rendering;

/// <summary>
/// At start the first scene's pictures are painted on workers before the first frame asks for
/// them; a wrong painting, or one handed out twice or for a picture that is not shown, would
/// change the first frame or keep paintings alive that nothing draws.
/// </summary>
public sealed class PaintedAheadTests
{
    /// <summary>
    /// The discs differ in nothing but their red, so sizes cannot tell them apart and a mix-up
    /// shows only when the pixels are compared.
    /// </summary>
    private static Sprite Disc(string name, byte red) =>
        new(name, 40f, Shape.Circle(Vector2.Zero, 1f, new Color32(red, 90, 200)).WithOutline(0.1f, new Color32(20, 20, 20)));

    private static readonly Sprite World = Disc("world", 200);
    private static readonly Sprite Hidden = Disc("hidden", 150);
    /// <summary>
    /// Its shape and its 60 pixels a unit differ from the discs' 40, so a painting made at another
    /// sprite's density would show.
    /// </summary>
    private static readonly Sprite OnCanvas = new("on-canvas", 60f,
        Shape.Polygon(new Color32(250, 220, 60), new Vector2(-1f, -1f), new Vector2(1f, -0.6f), new Vector2(0.2f, 1f)).WithGradient(new Color32(240, 120, 20)));
    private static readonly Sprite UnderInactive = Disc("under-inactive", 100);
    private static readonly Sprite NotInScene = Disc("not-in-scene", 50);

    /// <summary>
    /// Two ways of not being shown are covered: a renderer with Visible off, and an image that is
    /// itself on but sits under an inactive object.
    /// </summary>
    private static (HeadlessHost Host, RenderWorld World) Scene()
    {
        var host = new HeadlessHost();
        Runtime rt = host.Runtime;
        rt.CreateObject("runner").AddComponent<SpriteRenderer>().Sprite = World;
        SpriteRenderer off = rt.CreateObject("hidden").AddComponent<SpriteRenderer>();
        off.Sprite = Hidden;
        off.Visible = false;
        Canvas canvas = rt.CreateObject("Canvas").AddComponent<Canvas>();
        rt.CreateObject("badge", rt.CreateObject("panel", canvas.Transform).Transform).AddComponent<EngineImage>().Sprite = OnCanvas;
        GameObject closed = rt.CreateObject("closed", canvas.Transform);
        rt.CreateObject("icon", closed.Transform).AddComponent<EngineImage>().Sprite = UnderInactive;
        // The parent is switched off, not the icon, so the search for pictures must heed the state
        // of the objects above each image.
        closed.SetActive(false);
        return (host, RenderWorld.Of(rt));
    }

    [Fact]
    public void The_shown_pictures_are_painted_as_the_renderer_paints_them_and_handed_out_once()
    {
        (_, RenderWorld world) = Scene();
        PaintedAhead ahead = PaintedAhead.Start(world);

        Assert.Equal(2, ahead.Count);
        foreach (Sprite shown in new[] { World, OnCanvas })
        {
            // Taken straight after Start with no wait in between, so a painting must come back
            // whether or not the workers had time to finish.
            RasterImage? painted = ahead.Take(shown);
            Assert.NotNull(painted);
            RasterImage expected = SpriteRasterizer.Rasterize(shown);
            Assert.Equal((expected.Width, expected.Height), (painted.Width, painted.Height));
            Assert.True(expected.Rgba.AsSpan().SequenceEqual(painted.Rgba), $"{shown.Name} was painted ahead differently");
            // A second Take gives null, since the first one handed the painting over.
            Assert.Null(ahead.Take(shown));
        }
        Assert.Null(ahead.Take(Hidden));
        Assert.Null(ahead.Take(UnderInactive));
    }

    [Fact]
    public void A_batch_takes_what_was_painted_ahead_and_paints_the_rest_in_its_place()
    {
        (_, RenderWorld world) = Scene();
        PaintedAhead ahead = PaintedAhead.Start(world);
        // Sprites painted ahead alternate with ones that were not, so a result put in the wrong
        // slot is caught.
        Sprite[] batch = [NotInScene, World, Hidden, OnCanvas];

        // The second list gives the density for the sprite at the same index, here each one's own.
        RasterImage[] rasters = ahead.RasterizeAll(batch, [.. batch.Select(s => s.PixelsPerUnit)]);

        Assert.Equal(batch.Length, rasters.Length);
        for (int i = 0; i < batch.Length; i++)
            Assert.True(SpriteRasterizer.Rasterize(batch[i]).Rgba.AsSpan().SequenceEqual(rasters[i].Rgba), $"{batch[i].Name} at {i} is not its own painting");
        // RasterizeAll uses up the painting just as Take does.
        Assert.Null(ahead.Take(World));
    }

    /// <summary>
    /// The orthographic size is half the height seen: 720 rows over 2 * 36 units make 10 pixels a
    /// unit, and 1440 rows double that.
    /// </summary>
    [Theory]
    [InlineData(36f, 24f)] // 10 pixels a unit now, 20 in the largest window, with headroom 24
    [InlineData(9f, 40f)] // 80 in the largest window: the picture's own 40
    public void Knowing_the_largest_window_a_world_picture_is_painted_as_dense_as_it_shows_there_and_a_canvas_one_keeps_its_own(float orthographicSize, float density)
    {
        (HeadlessHost host, RenderWorld world) = Scene();
        host.Runtime.CreateObject("camera").AddComponent<Camera>().OrthographicSize = orthographicSize;

        PaintedAhead ahead = PaintedAhead.Start(world, largest: () => new Vector2(1280f, 1440f), screen: new Vector2(1280f, 720f));

        RasterImage painted = ahead.Take(World)!;
        Assert.Equal(density, painted.Density);
        Assert.True(SpriteRasterizer.Rasterize(World, density).Rgba.AsSpan().SequenceEqual(painted.Rgba), "the world picture was painted ahead differently from the renderer's own painting at that density");
        // The camera does not scale the canvas picture here, so it keeps its 60 in both cases.
        Assert.Equal(OnCanvas.PixelsPerUnit, ahead.Take(OnCanvas)!.Density);
    }
}
