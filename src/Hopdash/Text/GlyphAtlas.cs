using Hopdash.Rendering.SoftwareDriver;
using Raylib_cs;

namespace Hopdash.Text;

/// <summary>
/// Packs painted glyphs into one atlas image as tall as its rows need. Raylib's own packer
/// makes a square power-of-two image with one font-height row per line, which for this font
/// leaves about half the image blank; on a software driver every texel of it, and of its
/// mipmaps, is the process's memory.
/// </summary>
internal static unsafe class GlyphAtlas
{
    private const int Width = 2048;

    /// <summary>
    /// The glyphs' pixels in a gray-alpha image (gray white throughout, so filtered and
    /// mipmapped edges keep the text's colour), and each glyph's rectangle in it, padding
    /// excluded, allocated as raylib's font unloading expects. The image carries its mipmaps.
    /// </summary>
    public static Image Pack(GlyphInfo* glyphs, int count, int padding, out Rectangle* recs)
    {
        // Tallest first, so each row's glyphs are of similar height and waste little above them.
        int[] order = new int[count];
        int[] tallestFirst = new int[count];
        for (int i = 0; i < count; i++)
        {
            order[i] = i;
            tallestFirst[i] = -glyphs[i].Image.Height;
        }
        Array.Sort(tallestFirst, order);

        recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        int x = 0, y = 0, row = 0;
        foreach (int i in order)
        {
            int w = Math.Min(glyphs[i].Image.Width, Width - 2 * padding) + 2 * padding;
            int h = glyphs[i].Image.Height + 2 * padding;
            if (x + w > Width)
            {
                y += row;
                x = 0;
                row = 0;
            }
            recs[i] = new Rectangle(x + padding, y + padding, w - 2 * padding, h - 2 * padding);
            x += w;
            row = Math.Max(row, h);
        }
        int height = Math.Max(1, y + row);

        // The smaller levels follow the full-size one in the same block, as raylib uploads them.
        byte* data = (byte*)Raylib.MemAlloc((uint)MipChain.Bytes(Width, height, 2));
        for (int k = 0; k < Width * height; k++)
            data[2 * k] = 255;
        for (int i = 0; i < count; i++)
        {
            Image g = glyphs[i].Image;
            if (g.Data is null || g.Format != PixelFormat.UncompressedGrayscale)
                continue;
            byte* src = (byte*)g.Data;
            int gx = (int)recs[i].X, gy = (int)recs[i].Y, gw = (int)recs[i].Width;
            for (int r = 0; r < g.Height; r++)
            {
                for (int c = 0; c < gw; c++)
                    data[(((gy + r) * Width) + gx + c) * 2 + 1] = src[r * g.Width + c];
            }
        }
        MipChain.Fill(new Span<byte>(data, MipChain.Bytes(Width, height, 2)), Width, height, 2);
        return new Image { Data = data, Width = Width, Height = height, Mipmaps = MipChain.Levels(Width, height), Format = PixelFormat.UncompressedGrayAlpha };
    }
}
