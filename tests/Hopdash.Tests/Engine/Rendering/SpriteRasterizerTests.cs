/*
 * Paints vector sprites into RGBA images and checks the pixels: fill, edge smoothing, outline and
 * the colour held by clear pixels. Rasterize and RasterizeAll are compared byte for byte with
 * RasterizeInOneGo, which serves as the reference. The game's own runner and flag art is
 * rasterised as well, to see that it yields visible pictures.
 */
using System.Numerics;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Content.Art;

namespace Hopdash.Tests.Engine.Rendering;

public sealed class SpriteRasterizerTests
{
    [Fact]
    public void A_circle_is_solid_inside_clear_outside_and_smooth_at_its_edge()
    {
        var sprite = new Sprite("t/circle", 20f, Shape.Circle(Vector2.Zero, 1f, new Color32(200, 10, 10)));
        RasterImage img = SpriteRasterizer.Rasterize(sprite);
        // Radius 1 at 20 pixels per unit is 40 pixels across; up to 4 more are allowed for a
        // margin.
        Assert.InRange(img.Width, 40, 44);
        Assert.Equal(new Color32(200, 10, 10), img[img.Width / 2, img.Height / 2]);
        Assert.Equal(0, img[0, 0].A);
        bool partial = false;
        // Walks the middle row across both edges. A hard edge would hold just alpha 0 and 255, so
        // one value from 21 to 234 proves the smoothing.
        for (int x = 0; x < img.Width; x++)
            partial |= img[x, img.Height / 2].A is > 20 and < 235;
        Assert.True(partial, "the edge has no smoothing");
    }

    [Fact]
    public void Painting_in_bands_on_many_cores_gives_the_same_bytes_as_painting_in_one_go()
    {
        // Big, overlapping, outlined, graded, clipped: everything that blends with what is below.
        var big = new Sprite("t/big", 60f,
            Shape.Rect(Vector2.Zero, new Vector2(6, 4), new Color32(30, 90, 200, 200), cornerRadius: 0.5f).WithOutline(0.2f, Color32.Black).WithGradient(new Color32(200, 40, 40)),
            Shape.Circle(new Vector2(1, 0.5f), 1.7f, new Color32(250, 220, 30, 128)).WithOutline(0.1f, new Color32(10, 10, 10, 180)),
            Shape.Polygon(new Color32(20, 200, 90), new Vector2(-3, -2), new Vector2(0, 2.2f), new Vector2(2.5f, -1.9f)));
        Sprite[] sprites = [big, LevelArt.FarHills, LevelArt.Cloud, LevelArt.Coin, FlagArt.For(7)];
        // Results must keep the order of the input, since all[i] is compared with sprites[i]
        // below.
        RasterImage[] all = SpriteRasterizer.RasterizeAll(sprites);
        for (int i = 0; i < sprites.Length; i++)
        {
            RasterImage reference = SpriteRasterizer.RasterizeInOneGo(sprites[i]);
            Assert.True(reference.Rgba.AsSpan().SequenceEqual(SpriteRasterizer.Rasterize(sprites[i]).Rgba), $"{sprites[i].Name}: one sprite in bands differs");
            Assert.True(reference.Rgba.AsSpan().SequenceEqual(all[i].Rgba), $"{sprites[i].Name}: many sprites in bands differ");
        }
        // Guards the test itself: a sprite too small for bands would match the reference without
        // testing them. The rectangle alone is 6 * 60 by 4 * 60 pixels, 86400 in all, against a
        // limit of 16384.
        Assert.True(big.Size.X * big.PixelsPerUnit * big.Size.Y * big.PixelsPerUnit > 128 * 128, "the big sprite is too small to be painted in bands");
    }

    [Fact]
    public void An_outline_surrounds_the_fill_and_clear_pixels_next_to_a_shape_carry_its_colour()
    {
        var sprite = new Sprite("t/ring", 20f, Shape.Rect(Vector2.Zero, new Vector2(2, 2), Color32.White).WithOutline(0.25f, Color32.Black));
        RasterImage img = SpriteRasterizer.Rasterize(sprite);
        int mid = img.Height / 2;
        Assert.Equal(Color32.White, img[img.Width / 2, mid]);
        // The outline is 0.25 * 20 = 5 pixels wide, so column 3 lies in it as long as the clear
        // rim is at most three columns wide.
        Assert.Equal(Color32.Black, img[3, mid]);
        Assert.Equal(0, img[0, mid].A);
        Assert.Equal(0, img[0, mid].R); // black outline: the clear rim takes black, not white
    }

    [Fact]
    public void Every_runner_look_and_flag_rasterises_to_a_picture_with_something_in_it()
    {
        for (int look = 0; look < 10; look++)
        {
            foreach (Sprite s in RunnerArt.Parts(look))
                Assert.True(Opaque(SpriteRasterizer.Rasterize(s)) > 50, s.Name);
        }
        for (int flag = 0; flag < FlagArt.Count; flag++)
            Assert.True(Opaque(SpriteRasterizer.Rasterize(FlagArt.For(flag))) > 5000, "flag " + flag);
        // The index passed in need not be the one in the name: 99 gives the flag called flag/42.
        Assert.Equal("flag/42", FlagArt.For(99).Name);
    }

    /// <summary>
    /// Steps through the alpha bytes at 3, 7, 11 and so on, counting those above 200, so faint edge
    /// pixels do not make a picture pass.
    /// </summary>
    private static int Opaque(RasterImage img)
    {
        int n = 0;
        for (int i = 3; i < img.Rgba.Length; i += 4)
            n += img.Rgba[i] > 200 ? 1 : 0;
        return n;
    }
}
