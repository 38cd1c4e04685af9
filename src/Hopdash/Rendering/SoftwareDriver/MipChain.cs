namespace Hopdash.Rendering.SoftwareDriver;

/// <summary>
/// A texture's smaller levels made on the CPU, each texel the average of the four beneath it,
/// laid out one level after the other as raylib uploads them. The driver can make them too,
/// but a software driver first compiles a sampling program for every new kind of texture it
/// makes them for (about a tenth of a second each, on the window's thread, before the first
/// frame); made here they cost a few milliseconds on the thread that painted the image.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels from <paramref name="width"/> x <paramref name="height"/> down to 1 x 1, each side halved and rounded down.</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));

    /// <summary>Bytes of all the levels together.</summary>
    public static int Bytes(int width, int height, int bytesPerTexel)
    {
        int total = 0;
        for (int level = 0, w = width, h = height; level < Levels(width, height); level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += w * h * bytesPerTexel;
        return total;
    }

    /// <summary>
    /// Fill every level after the first, which <paramref name="data"/> holds, from the one before
    /// it. Each texel is sampled bilinearly at its centre, as a driver that makes the levels by
    /// drawing does: the average of the four beneath it where a side halves evenly, and weighted
    /// across three where an odd side is rounded down.
    /// </summary>
    public static void Fill(Span<byte> data, int width, int height, int bytesPerTexel)
    {
        int src = 0;
        int sw = width, sh = height;
        for (int level = 1; level < Levels(width, height); level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            int dst = src + sw * sh * bytesPerTexel;
            var xs = new (int A, int B, float W)[dw];
            for (int x = 0; x < dw; x++)
                xs[x] = Taps(x, sw, dw);
            for (int y = 0; y < dh; y++)
            {
                (int ya, int yb, float wy) = Taps(y, sh, dh);
                Span<byte> rowA = data[(src + ya * sw * bytesPerTexel)..], rowB = data[(src + yb * sw * bytesPerTexel)..];
                Span<byte> o = data[(dst + y * dw * bytesPerTexel)..];
                for (int x = 0; x < dw; x++)
                {
                    (int xa, int xb, float wx) = xs[x];
                    int ia = xa * bytesPerTexel, ib = xb * bytesPerTexel;
                    for (int c = 0; c < bytesPerTexel; c++)
                    {
                        float top = rowA[ia + c] + (rowA[ib + c] - rowA[ia + c]) * wx;
                        float bottom = rowB[ia + c] + (rowB[ib + c] - rowB[ia + c]) * wx;
                        o[x * bytesPerTexel + c] = (byte)(top + (bottom - top) * wy + 0.5f);
                    }
                }
            }
            src = dst;
            sw = dw;
            sh = dh;
        }
    }

    /// <summary>The two texels of the larger level either side of a smaller one's centre, and the weight of the second.</summary>
    private static (int A, int B, float W) Taps(int i, int from, int to)
    {
        float at = Math.Max(0f, (i + 0.5f) * from / to - 0.5f);
        int a = Math.Min((int)at, from - 1);
        return (a, Math.Min(a + 1, from - 1), at - a);
    }
}
