using System.Buffers.Binary;

namespace Hopdash.Engine.Rendering;

/// <summary>
/// Writes pictures as one Windows icon file (.ico): the small sizes as 32-bit bitmaps with their
/// transparency mask, which every reader of the format takes, the large ones (64 and up) as PNG,
/// as Windows has read them since Vista; a 256-pixel PNG is what Explorer shows at its largest.
/// </summary>
public static class IcoFile
{
    /// <summary>The side from which an entry is stored as PNG rather than as a bitmap.</summary>
    public const int PngFrom = 64;

    public static void Write(Stream output, IReadOnlyList<RasterImage> images)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(images);
        if (images.Count is 0 or > ushort.MaxValue)
            throw new ArgumentException("An icon holds from one picture up.", nameof(images));
        var entries = new byte[images.Count][];
        for (int i = 0; i < images.Count; i++)
        {
            RasterImage image = images[i];
            if (image.Width is < 1 or > 256 || image.Height is < 1 or > 256)
                throw new ArgumentException($"An icon's pictures are 1 to 256 pixels a side, not {image.Width}x{image.Height}.", nameof(images));
            entries[i] = image.Width >= PngFrom ? PngBytes(image) : Bitmap(image);
        }
        Span<byte> header = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)images.Count);
        output.Write(header);
        int offset = 6 + 16 * images.Count;
        Span<byte> entry = stackalloc byte[16];
        for (int i = 0; i < images.Count; i++)
        {
            entry.Clear();
            entry[0] = (byte)(images[i].Width == 256 ? 0 : images[i].Width);
            entry[1] = (byte)(images[i].Height == 256 ? 0 : images[i].Height);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits a pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], entries[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            output.Write(entry);
            offset += entries[i].Length;
        }
        foreach (byte[] data in entries)
            output.Write(data);
    }

    public static void Write(string path, IReadOnlyList<RasterImage> images)
    {
        using FileStream file = File.Create(path);
        Write(file, images);
    }

    internal static byte[] PngBytes(RasterImage image)
    {
        using var png = new MemoryStream();
        PngFile.Write(png, image);
        return png.ToArray();
    }

    /// <summary>A bitmap entry: its header (twice the height: the colour rows, then the mask's), BGRA rows bottom up, then the AND mask.</summary>
    private static byte[] Bitmap(RasterImage image)
    {
        int w = image.Width, h = image.Height;
        int maskStride = (w + 31) / 32 * 4;
        var data = new byte[40 + w * h * 4 + maskStride * h];
        Span<byte> d = data;
        BinaryPrimitives.WriteInt32LittleEndian(d, 40);
        BinaryPrimitives.WriteInt32LittleEndian(d[4..], w);
        BinaryPrimitives.WriteInt32LittleEndian(d[8..], 2 * h);
        BinaryPrimitives.WriteUInt16LittleEndian(d[12..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(d[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(d[20..], w * h * 4 + maskStride * h);
        int pixels = 40, mask = 40 + w * h * 4;
        for (int row = 0; row < h; row++)
        {
            int y = h - 1 - row;
            for (int x = 0; x < w; x++)
            {
                int from = (y * w + x) * 4, to = pixels + (row * w + x) * 4;
                data[to] = image.Rgba[from + 2];
                data[to + 1] = image.Rgba[from + 1];
                data[to + 2] = image.Rgba[from];
                data[to + 3] = image.Rgba[from + 3];
                // Readers that ignore the alpha channel still see the clear corners as clear.
                if (image.Rgba[from + 3] == 0)
                    data[mask + row * maskStride + x / 8] |= (byte)(0x80 >> (x % 8));
            }
        }
        return data;
    }
}
