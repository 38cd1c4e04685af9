/*
 * Parses icon containers and asserts their structure on the way, so a malformed file fails at the
 * field that is wrong. ReadIco walks the directory and passes each picture to DecodePng or
 * DecodeBitmap; ReadIcns walks the chunks and decodes each as a PNG. Both give RGBA with the top
 * row first, so pictures can be compared across formats.
 */
using System.Buffers.Binary;
using System.Text;
using Hopdash.Engine.Rendering;
using Raylib_cs;

namespace Hopdash.Tests.Support;

/// <summary>
/// Reads .ico and .icns files back, by the formats' own layout rather than through the writers'
/// code: each entry's pictures as RGBA (bitmaps decoded here, PNGs by raylib's decoder).
/// </summary>
internal static class IconFileReader
{
    /// <summary>
    /// Mask is null for a PNG; for a bitmap it holds one flag per pixel, true where the mask bit is
    /// set.
    /// </summary>
    internal sealed record IcoEntry(int Width, int Height, bool Png, byte[] Rgba, bool[]? Mask);

    internal static List<IcoEntry> ReadIco(byte[] file)
    {
        ReadOnlySpan<byte> f = file;
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(f));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(f[2..]));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(f[4..]);
        var entries = new List<IcoEntry>();
        // Pictures must follow the directory in order and without gaps: with three entries the
        // first starts at 6 + 48 = 54.
        int expectedOffset = 6 + 16 * count;
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> e = f.Slice(6 + 16 * i, 16);
            // One byte cannot hold 256, so the format writes it as 0.
            int w = e[0] == 0 ? 256 : e[0], h = e[1] == 0 ? 256 : e[1];
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(e[6..]));
            int size = BinaryPrimitives.ReadInt32LittleEndian(e[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(e[12..]);
            Assert.Equal(expectedOffset, offset);
            expectedOffset += size;
            byte[] data = f.Slice(offset, size).ToArray();
            // The eight-byte PNG signature tells the two kinds of picture apart.
            if (data.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }))
            {
                (int pw, int ph, byte[] rgba) = DecodePng(data);
                Assert.Equal((w, h), (pw, ph));
                entries.Add(new IcoEntry(w, h, true, rgba, null));
            }
            else
            {
                entries.Add(DecodeBitmap(data, w, h));
            }
        }
        // Nothing may follow the last picture.
        Assert.Equal(file.Length, expectedOffset);
        return entries;
    }

    private static IcoEntry DecodeBitmap(byte[] data, int w, int h)
    {
        ReadOnlySpan<byte> d = data;
        Assert.Equal(40, BinaryPrimitives.ReadInt32LittleEndian(d));
        Assert.Equal(w, BinaryPrimitives.ReadInt32LittleEndian(d[4..]));
        // The header counts the colour rows and the mask rows together, hence twice the height.
        Assert.Equal(2 * h, BinaryPrimitives.ReadInt32LittleEndian(d[8..]));
        Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(d[14..]));
        Assert.Equal(0, BinaryPrimitives.ReadInt32LittleEndian(d[16..]));
        // Mask rows take one bit per pixel, padded to four bytes: 16 pixels give 4 bytes, 48 give
        // 8.
        int maskStride = (w + 31) / 32 * 4;
        Assert.Equal(40 + w * h * 4 + maskStride * h, data.Length);
        var rgba = new byte[w * h * 4];
        var mask = new bool[w * h];
        for (int y = 0; y < h; y++)
        {
            int row = h - 1 - y; // stored bottom row first
            for (int x = 0; x < w; x++)
            {
                // Pixels are stored blue, green, red, alpha, so the first and third bytes change
                // places in the copy.
                int from = 40 + (row * w + x) * 4, to = (y * w + x) * 4;
                (rgba[to], rgba[to + 1], rgba[to + 2], rgba[to + 3]) = (data[from + 2], data[from + 1], data[from], data[from + 3]);
                // The leftmost pixel is the highest bit: x = 10 reads byte 1 with 0x80 >> 2 =
                // 0x20.
                mask[y * w + x] = (data[40 + w * h * 4 + row * maskStride + x / 8] & (0x80 >> (x % 8))) != 0;
            }
        }
        return new IcoEntry(w, h, false, rgba, mask);
    }

    /// <summary>The entries of an .icns file by type, each a PNG's size and pixels.</summary>
    internal static List<(string Type, int Width, int Height, byte[] Rgba)> ReadIcns(byte[] file)
    {
        ReadOnlySpan<byte> f = file;
        Assert.Equal("icns", Encoding.ASCII.GetString(f[..4]));
        Assert.Equal(file.Length, BinaryPrimitives.ReadInt32BigEndian(f[4..]));
        var entries = new List<(string, int, int, byte[])>();
        int at = 8;
        while (at < file.Length)
        {
            string type = Encoding.ASCII.GetString(f.Slice(at, 4));
            int length = BinaryPrimitives.ReadInt32BigEndian(f[(at + 4)..]);
            // The length includes the chunk's own 8-byte header, so 9 is the least that carries
            // data. Checking it first keeps the slice inside the file and the loop moving forward.
            Assert.InRange(length, 9, file.Length - at);
            (int w, int h, byte[] rgba) = DecodePng(f.Slice(at + 8, length - 8).ToArray());
            entries.Add((type, w, h, rgba));
            at += length;
        }
        Assert.Equal(file.Length, at);
        return entries;
    }

    internal static (int Width, int Height, byte[] Rgba) DecodePng(byte[] png)
    {
        Image image = Raylib.LoadImageFromMemory(".png", png);
        // The image lives in native memory, so it is released even when an assert throws.
        try
        {
            Assert.True(image.Width > 0, "raylib could not decode the PNG");
            var rgba = new byte[image.Width * image.Height * 4];
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    // Reading through raylib gives RGBA whatever pixel format the decoder chose.
                    Color c = Raylib.GetImageColor(image, x, y);
                    int i = (y * image.Width + x) * 4;
                    (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (c.R, c.G, c.B, c.A);
                }
            }
            return (image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
