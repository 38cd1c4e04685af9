using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hopdash.Rendering.SoftwareDriver;

/// <summary>
/// A hill's band between its highest and its lowest point, painted once at the window's scale:
/// the fill's graded colour everywhere, and in alpha how much of each pixel lies under the
/// profile, stored in BGRA order (which the software driver copies and blends row by row, in
/// RGBA order pixel block by pixel block: 1-1.5 ms a frame more). It is drawn in the screen's
/// columns of the driver's 64-pixel tiles, each only over the rows its edge crosses (blended:
/// the edge smoothed by its coverage), with a graded rectangle under them: a few quads a copy
/// instead of some five triangles a segment of the profile, which a software driver pays for
/// one by one, and few blended pixels; and a rectangle that covers whole tiles has the driver
/// drop what was drawn there before (the sky, the hills behind).
/// </summary>
internal sealed unsafe class HillStrip : IDisposable
{
    /// <summary>The most a strip's pixels may take (a 24-unit band at 1920x1080 takes about 1.5 MB).</summary>
    private const long MaxBytes = 4L << 20;

    /// <summary>Pixels of room above the highest point and below the lowest.</summary>
    private const int Margin = 2;

    private HillStrip(ProfileBand band, float scale, Texture2D texture, float left, float top, float bottom, int[] edgeFrom, int[] edgeTo)
    {
        EdgeFrom = edgeFrom;
        EdgeTo = edgeTo;
        Band = band;
        Scale = scale;
        Texture = texture;
        Left = left;
        Top = top;
        Bottom = bottom;
    }

    public ProfileBand Band { get; }

    /// <summary>Screen pixels per picture unit it was painted at.</summary>
    public float Scale { get; }

    public Texture2D Texture { get; }

    /// <summary>The picture units of the texture's left edge, its top edge and its bottom edge.</summary>
    public float Left { get; }

    public float Top { get; }

    public float Bottom { get; }

    /// <summary>
    /// For each texture column, the rows its edge crosses: from the first row it is covered at
    /// all to the first row from which it is wholly covered; below that it is the plain fill.
    /// </summary>
    public int[] EdgeFrom { get; }

    public int[] EdgeTo { get; }

    /// <summary>The rows the edge crosses in texture columns <paramref name="from"/> to <paramref name="to"/> (exclusive), clamped to the strip.</summary>
    public (int From, int To) EdgeRows(int from, int to)
    {
        from = Math.Max(from, 0);
        to = Math.Min(to, EdgeFrom.Length);
        int top = Texture.Height, bottom = 0;
        for (int x = from; x < to; x++)
        {
            top = Math.Min(top, EdgeFrom[x]);
            bottom = Math.Max(bottom, EdgeTo[x]);
        }
        return (top, bottom);
    }

    /// <summary>The frame it was last drawn in.</summary>
    public int UsedAt { get; set; }

    /// <summary>The band painted at <paramref name="scale"/> pixels a unit; null where the texture cannot be made.</summary>
    public static HillStrip? Paint(ProfileBand band, float scale)
    {
        System.Numerics.Vector2[] top = band.Top;
        float high = float.MinValue, low = float.MaxValue;
        foreach (System.Numerics.Vector2 p in top)
        {
            high = MathF.Max(high, p.Y);
            low = MathF.Min(low, p.Y);
        }
        float left = top[0].X;
        int w = (int)MathF.Ceiling((top[^1].X - left) * scale) + 1;
        int h = (int)MathF.Ceiling((high - low) * scale) + 2 * Margin;
        // Seen close up a band would take tens of megabytes: drawn as geometry instead.
        if (w <= 0 || h <= 0 || (long)w * h * 4 > MaxBytes)
            return null;
        float topY = high + Margin / scale;
        // Outside the collected heap: a large array would sit on it as garbage until a full collection.
        byte* bgra = (byte*)NativeMemory.Alloc((nuint)(w * h * 4));
        int[] edgeFrom = new int[w], edgeTo = new int[w];
        Array.Fill(edgeFrom, h);
        int segment = 0;
        for (int x = 0; x < w; x++)
        {
            // The profile's height at the column's centre, along its straight segments.
            float px = left + (x + 0.5f) / scale;
            while (segment + 2 < top.Length && top[segment + 1].X < px)
                segment++;
            System.Numerics.Vector2 a = top[segment], b = top[segment + 1];
            float t = b.X > a.X ? Math.Clamp((px - a.X) / (b.X - a.X), 0f, 1f) : 0f;
            float edge = a.Y + (b.Y - a.Y) * t;
            for (int y = 0; y < h; y++)
            {
                float py = topY - (y + 0.5f) / scale;
                Engine.Rendering.Color32 c = band.At(MathF.Min(py, high));
                float covered = Math.Clamp((edge - py) * scale + 0.5f, 0f, 1f);
                int i = (y * w + x) * 4;
                bgra[i] = c.B;
                bgra[i + 1] = c.G;
                bgra[i + 2] = c.R;
                byte alpha = (byte)MathF.Round(covered * 255f);
                bgra[i + 3] = alpha;
                if (alpha > 0)
                    edgeFrom[x] = Math.Min(edgeFrom[x], y);
                if (alpha < 255)
                    edgeTo[x] = Math.Max(edgeTo[x], y + 1);
            }
        }
        Texture2D texture;
        try
        {
            if (BgraPicture.Load(w, h, bgra) is not Texture2D loaded)
                return null;
            texture = loaded;
        }
        finally
        {
            NativeMemory.Free(bgra);
        }
        return new HillStrip(band, scale, texture, left, topY, topY - h / scale, edgeFrom, edgeTo);
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
