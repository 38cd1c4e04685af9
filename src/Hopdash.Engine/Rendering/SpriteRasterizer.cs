using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hopdash.Engine;

/// <summary>Pixels of a rasterised sprite: RGBA, 8 bits a channel, straight alpha, top row first.</summary>
public sealed record RasterImage(int Width, int Height, byte[] Rgba)
{
    public Color32 this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return new Color32(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }
}

/// <summary>
/// Paints a sprite's shapes with smooth edges from their signed distances. Pure code with no
/// graphics device, so art can be checked in tests and the desktop renderer only uploads.
/// </summary>
public static class SpriteRasterizer
{
    /// <summary>The largest side a sprite texture may have.</summary>
    public const int MaxSide = 2048;

    public static RasterImage Rasterize(Sprite sprite)
    {
        float ppu = sprite.PixelsPerUnit;
        int w = Math.Clamp((int)MathF.Ceiling(sprite.Size.X * ppu), 1, MaxSide);
        int h = Math.Clamp((int)MathF.Ceiling(sprite.Size.Y * ppu), 1, MaxSide);
        if (w * h < ParallelPixels)
            return RasterizeInOneGo(sprite);
        var rgba = new byte[w * h * 4];
        // Rows never touch each other, and each row still takes its shapes in order, so a big
        // sprite painted in bands on every core comes out byte for byte as painted in one go.
        int bands = (h + BandRows - 1) / BandRows;
        Parallel.For(0, bands, b => PaintRows(sprite, rgba, w, h, b * BandRows, Math.Min(h, (b + 1) * BandRows) - 1));
        return new RasterImage(w, h, rgba);
    }

    /// <summary>The plain painting, every shape over the whole sprite on this thread: the reference for the banded ways.</summary>
    internal static RasterImage RasterizeInOneGo(Sprite sprite)
    {
        float ppu = sprite.PixelsPerUnit;
        int w = Math.Clamp((int)MathF.Ceiling(sprite.Size.X * ppu), 1, MaxSide);
        int h = Math.Clamp((int)MathF.Ceiling(sprite.Size.Y * ppu), 1, MaxSide);
        var rgba = new byte[w * h * 4];
        PaintRows(sprite, rgba, w, h, 0, h - 1);
        return new RasterImage(w, h, rgba);
    }

    /// <summary>
    /// <see cref="Rasterize"/> for many sprites at once on every core: the work is cut into
    /// bands of rows across all of them, so one big sprite does not leave the other cores idle.
    /// </summary>
    public static RasterImage[] RasterizeAll(IReadOnlyList<Sprite> sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var images = new RasterImage[sprites.Count];
        var work = new List<(int Sprite, int From, int To)>(sprites.Count * 4);
        for (int k = 0; k < sprites.Count; k++)
        {
            Sprite sprite = sprites[k];
            float ppu = sprite.PixelsPerUnit;
            int w = Math.Clamp((int)MathF.Ceiling(sprite.Size.X * ppu), 1, MaxSide);
            int h = Math.Clamp((int)MathF.Ceiling(sprite.Size.Y * ppu), 1, MaxSide);
            images[k] = new RasterImage(w, h, new byte[w * h * 4]);
            for (int row = 0; row < h; row += BandRows)
                work.Add((k, row, Math.Min(h, row + BandRows) - 1));
        }
        Parallel.For(0, work.Count, i =>
        {
            (int k, int from, int to) = work[i];
            RasterImage image = images[k];
            PaintRows(sprites[k], image.Rgba, image.Width, image.Height, from, to);
        });
        return images;
    }

    private const int ParallelPixels = 128 * 128;
    private const int BandRows = 8;

    private static void PaintRows(Sprite sprite, byte[] rgba, int w, int h, int rowFrom, int rowTo)
    {
        float[]? distances = null;
        foreach (Shape s in sprite.Shapes)
        {
            if (s.OutlineWidth > 0f)
            {
                // The fill needs the shape's distance at a part of the outline's pixels: measured
                // once by the outline's pass and read back by the fill's, the same numbers, so
                // the same bytes, for half the work on a long outline.
                Area area = AreaOf(sprite, s, w, h, s.OutlineWidth, rowFrom, rowTo);
                int size = Math.Max(0, area.Width * area.Height);
                if (distances is null || distances.Length < size)
                    distances = new float[size];
                Paint(sprite, s, rgba, w, h, s.OutlineWidth, outline: true, rowFrom, rowTo, distances, area, record: true);
                Paint(sprite, s, rgba, w, h, 0f, outline: false, rowFrom, rowTo, distances, area, record: false);
            }
            else
            {
                Paint(sprite, s, rgba, w, h, 0f, outline: false, rowFrom, rowTo, null, default, record: false);
            }
        }
    }

    /// <summary>The pixels a shape's pass visits: its bounds grown by <c>grow</c> and a smoothing margin, within the sprite and the rows.</summary>
    private readonly record struct Area(int X0, int X1, int Y0, int Y1, float Top, float Bottom)
    {
        public int Width => X1 - X0 + 1;

        public int Height => Y1 - Y0 + 1;

        public bool Holds(int x, int y) => x >= X0 && x <= X1 && y >= Y0 && y <= Y1;
    }

    private static Area AreaOf(Sprite sprite, Shape s, int w, int h, float grow, int rowFrom, int rowTo)
    {
        float ppu = sprite.PixelsPerUnit;
        (Vector2 min, Vector2 max) = s.Bounds();
        min -= new Vector2(grow + 3f / ppu);
        max += new Vector2(grow + 3f / ppu);
        int x0 = Math.Max(0, (int)MathF.Floor((min.X - sprite.Min.X) * ppu));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling((max.X - sprite.Min.X) * ppu));
        int y0 = Math.Max(rowFrom, (int)MathF.Floor((sprite.Max.Y - max.Y) * ppu));
        int y1 = Math.Min(Math.Min(h - 1, rowTo), (int)MathF.Ceiling((sprite.Max.Y - min.Y) * ppu));
        return new Area(x0, x1, y0, y1, max.Y, min.Y);
    }

    // distances: with record, where the shape's distance at each pixel of cached is kept; without,
    // where it is read from for the pixels it holds.
    // The per-pixel loop: compiled on first use with full optimisation rather than run from
    // precompiled code (see Shape.Distance).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Paint(Sprite sprite, Shape s, byte[] rgba, int w, int h, float grow, bool outline, int rowFrom, int rowTo, float[]? distances, Area cached, bool record)
    {
        float ppu = sprite.PixelsPerUnit;
        (int x0, int x1, int y0, int y1, float top, float bottom) = AreaOf(sprite, s, w, h, grow, rowFrom, rowTo);
        for (int py = y0; py <= y1; py++)
        {
            float y = sprite.Max.Y - (py + 0.5f) / ppu;
            Color32 colour = outline ? s.Outline : s.Fill;
            if (!outline && s.FillBottom is Color32 b)
                colour = Color32.Lerp(s.Fill, b, (top - y) / MathF.Max(top - bottom, 1e-6f));
            for (int px = x0; px <= x1; px++)
            {
                float x = sprite.Min.X + (px + 0.5f) / ppu;
                float raw;
                if (distances is null || !cached.Holds(px, py))
                    raw = s.Distance(new Vector2(x, y));
                else if (record)
                    raw = distances[(py - cached.Y0) * cached.Width + px - cached.X0] = s.Distance(new Vector2(x, y));
                else
                    raw = distances[(py - cached.Y0) * cached.Width + px - cached.X0];
                float dist = (raw - grow) * ppu;
                int i = (py * w + px) * 4;
                if (dist >= 0.5f)
                {
                    // Colour the clear pixels just outside, so filtering never pulls in black.
                    if (dist < 2.5f && rgba[i + 3] == 0)
                    {
                        rgba[i] = colour.R;
                        rgba[i + 1] = colour.G;
                        rgba[i + 2] = colour.B;
                    }
                    continue;
                }
                float coverage = Math.Clamp(0.5f - dist, 0f, 1f) * (colour.A / 255f);
                if (sprite.Clip is Shape clip)
                    coverage *= Math.Clamp(0.5f - clip.Distance(new Vector2(x, y)) * ppu, 0f, 1f);
                Blend(rgba, i, colour, coverage);
            }
        }
    }

    private static void Blend(byte[] rgba, int i, Color32 c, float a)
    {
        float da = rgba[i + 3] / 255f;
        float outA = a + da * (1f - a);
        if (outA <= 0f)
            return;
        float k = a / outA;
        rgba[i] = (byte)(rgba[i] + (c.R - rgba[i]) * k);
        rgba[i + 1] = (byte)(rgba[i + 1] + (c.G - rgba[i + 1]) * k);
        rgba[i + 2] = (byte)(rgba[i + 2] + (c.B - rgba[i + 2]) * k);
        rgba[i + 3] = (byte)MathF.Round(outA * 255f);
    }
}
