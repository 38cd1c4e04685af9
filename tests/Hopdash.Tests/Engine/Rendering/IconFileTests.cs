/*
 * Writes ICO and ICNS files from generated pictures into memory, reads them back with
 * IconFileReader and compares sizes, storage kind and pixels. Pattern makes pictures in which a
 * misplaced pixel shows, and Written collects a writer's output as bytes. The last test covers
 * input the writers must refuse with an ArgumentException.
 */
using Hopdash.Engine.Rendering;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Engine.Rendering;

public sealed class IconFileTests
{
    /// <summary>A picture whose every pixel differs, a clear one among them, and rows told apart: a flipped, mirrored or shifted entry shows.</summary>
    private static RasterImage Pattern(int w, int h)
    {
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // The casts wrap at 256, but 7 and 11 are odd, so red and green still tell apart
                // the columns and rows of a 256 by 256 picture. Alpha is 0 where x + 2y is a
                // multiple of 5: at x 0 and 5 in row 0, at x 3 in row 1.
                int i = (y * w + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)(x * 7), (byte)(y * 11), (byte)(x + y), (byte)((x + 2 * y) % 5 == 0 ? 0 : 40 + x * 3));
            }
        }
        return new RasterImage(w, h, rgba);
    }

    private static byte[] Written(Action<Stream> write)
    {
        using var stream = new MemoryStream();
        write(stream);
        return stream.ToArray();
    }

    [Fact]
    public void An_ico_reads_back_as_its_pictures_small_ones_as_bitmaps_with_their_mask_large_ones_as_png()
    {
        // Sides past a byte's 255 and past one mask word (33) among them; 256 is written as 0.
        RasterImage[] pictures = [Pattern(5, 3), Pattern(33, 2), Pattern(48, 48), Pattern(64, 64), Pattern(256, 256)];
        byte[] file = Written(s => IcoFile.Write(s, pictures));
        List<IconFileReader.IcoEntry> entries = IconFileReader.ReadIco(file);
        Assert.Equal(pictures.Length, entries.Count);
        for (int i = 0; i < pictures.Length; i++)
        {
            RasterImage picture = pictures[i];
            IconFileReader.IcoEntry entry = entries[i];
            Assert.Equal((picture.Width, picture.Height), (entry.Width, entry.Height));
            Assert.Equal(picture.Width >= IcoFile.PngFrom, entry.Png);
            // This includes the colour of pixels with alpha 0, so a writer that blanked or
            // premultiplied them would fail here.
            Assert.Equal(picture.Rgba, entry.Rgba);
            if (entry.Mask is { } mask)
            {
                // The mask has one entry per pixel in the picture's row order, set where alpha is
                // exactly 0; a faint pixel stays unmasked.
                for (int p = 0; p < mask.Length; p++)
                    Assert.Equal(picture.Rgba[p * 4 + 3] == 0, mask[p]);
            }
        }
    }

    [Fact]
    public void An_icns_holds_every_type_its_pictures_give_each_a_png_of_its_size()
    {
        RasterImage[] pictures = [Pattern(16, 16), Pattern(32, 32), Pattern(128, 128), Pattern(20, 20)];
        var entries = IconFileReader.ReadIcns(Written(s => IcnsFile.Write(s, pictures)));
        // The 32 pixel picture serves two types, icp5 and ic11; the 20 pixel one fits none and is
        // left out without an error.
        Assert.Equal(["icp4", "icp5", "ic07", "ic11"], entries.Select(e => e.Type));
        foreach ((string type, int w, int h, byte[] rgba) in entries)
        {
            int side = IcnsFile.Types.Single(t => t.Type == type).Side;
            Assert.Equal((side, side), (w, h));
            Assert.Equal(pictures.Single(p => p.Width == side).Rgba, rgba);
        }
    }

    [Fact]
    public void Pictures_neither_format_can_hold_are_refused()
    {
        Assert.Throws<ArgumentException>(() => IcoFile.Write(Stream.Null, []));
        Assert.Throws<ArgumentException>(() => IcoFile.Write(Stream.Null, [Pattern(257, 16)]));
        // Here nothing is left to write: 20 by 20 matches no type and 16 by 17 is not square.
        Assert.Throws<ArgumentException>(() => IcnsFile.Write(Stream.Null, [Pattern(20, 20), Pattern(16, 17)]));
    }
}
