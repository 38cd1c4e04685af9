using System.Numerics;
using System.Runtime.CompilerServices;
using Hopdash.Engine.Core;
using Hopdash.Engine.UI;

namespace Hopdash.Engine.Rendering;

/// <summary>Pixels of a rasterised sprite: RGBA, 8 bits a channel, straight alpha, top row first.</summary>
public sealed record RasterImage(int Width, int Height, byte[] Rgba)
{
    /// <summary>Pixels per unit of the sprite the image was painted at.</summary>
    public float Density { get; init; }

    /// <summary>
    /// Whole pixels of clear margin painted round the sprite's own box (<see cref="Sprite.Min"/>
    /// to <see cref="Sprite.Max"/>): the box's margin is sized for the sprite's own density, and
    /// painted sparser it would be too thin to hold the smoothed edge.
    /// </summary>
    public int Inset { get; init; }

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

    public static RasterImage Rasterize(Sprite sprite) => Rasterize(sprite, sprite.PixelsPerUnit);

    /// <summary>
    /// The sprite painted at <paramref name="density"/> pixels per unit, never denser than its own
    /// <see cref="Sprite.PixelsPerUnit"/>; at its own density the image is exactly
    /// <see cref="Rasterize(Sprite)"/>'s.
    /// </summary>
    public static RasterImage Rasterize(Sprite sprite, float density)
    {
        Grid g = GridOf(sprite, density);
        if (g.Width * g.Height < ParallelPixels)
            return RasterizeInOneGo(sprite, density);
        var rgba = new byte[g.Width * g.Height * 4];
        // Rows never touch each other, and each row still takes its shapes in order, so a big
        // sprite painted in bands on every core comes out byte for byte as painted in one go.
        int bands = (g.Height + BandRows - 1) / BandRows;
        Parallel.For(0, bands, b => PaintRows(sprite, g, rgba, b * BandRows, Math.Min(g.Height, (b + 1) * BandRows) - 1));
        return g.Image(rgba);
    }

    /// <summary>The plain painting, every shape over the whole sprite on this thread: the reference for the banded ways.</summary>
    internal static RasterImage RasterizeInOneGo(Sprite sprite) => RasterizeInOneGo(sprite, sprite.PixelsPerUnit);

    internal static RasterImage RasterizeInOneGo(Sprite sprite, float density)
    {
        Grid g = GridOf(sprite, density);
        var rgba = new byte[g.Width * g.Height * 4];
        PaintRows(sprite, g, rgba, 0, g.Height - 1);
        return g.Image(rgba);
    }

    /// <summary>
    /// <see cref="Rasterize(Sprite)"/> for many sprites at once on every core: the work is cut into
    /// bands of rows across all of them, so one big sprite does not leave the other cores idle.
    /// </summary>
    public static RasterImage[] RasterizeAll(IReadOnlyList<Sprite> sprites) => RasterizeAll(sprites, null);

    /// <summary>As <see cref="RasterizeAll(IReadOnlyList{Sprite})"/>, each sprite at its density in <paramref name="densities"/> (its own where null).</summary>
    public static RasterImage[] RasterizeAll(IReadOnlyList<Sprite> sprites, IReadOnlyList<float>? densities)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        if (densities is not null && densities.Count != sprites.Count)
            throw new ArgumentException("One density is needed for each sprite.", nameof(densities));
        var images = new RasterImage[sprites.Count];
        var grids = new Grid[sprites.Count];
        var work = new List<(int Sprite, int From, int To)>(sprites.Count * 4);
        for (int k = 0; k < sprites.Count; k++)
        {
            Sprite sprite = sprites[k];
            Grid g = grids[k] = GridOf(sprite, densities?[k] ?? sprite.PixelsPerUnit);
            images[k] = g.Image(new byte[g.Width * g.Height * 4]);
            for (int row = 0; row < g.Height; row += BandRows)
                work.Add((k, row, Math.Min(g.Height, row + BandRows) - 1));
        }
        Parallel.For(0, work.Count, i =>
        {
            (int k, int from, int to) = work[i];
            PaintRows(sprites[k], grids[k], images[k].Rgba, from, to);
        });
        return images;
    }

    /// <summary>
    /// Where a painting's pixels lie: its density, its size, and the sprite units of its left and
    /// top edges. At the sprite's own density the image covers the sprite's box exactly; sparser,
    /// it is the box grown by <see cref="Inset"/> whole pixels each side.
    /// </summary>
    private readonly record struct Grid(float Density, int Inset, float Left, float Top, int Width, int Height)
    {
        public RasterImage Image(byte[] rgba) => new(Width, Height, rgba) { Density = Density, Inset = Inset };
    }

    private static Grid GridOf(Sprite sprite, float density)
    {
        float own = sprite.PixelsPerUnit;
        float d = density > 0f && density < own ? density : own;
        int inset = d < own ? 1 : 0;
        int w = Math.Clamp((int)MathF.Ceiling(sprite.Size.X * d) + 2 * inset, 1, MaxSide);
        int h = Math.Clamp((int)MathF.Ceiling(sprite.Size.Y * d) + 2 * inset, 1, MaxSide);
        return new Grid(d, inset, sprite.Min.X - inset / d, sprite.Max.Y + inset / d, w, h);
    }

    private const int ParallelPixels = 128 * 128;
    private const int BandRows = 8;

    private static void PaintRows(Sprite sprite, Grid g, byte[] rgba, int rowFrom, int rowTo)
    {
        float[]? distances = null;
        foreach (Shape s in sprite.Shapes)
        {
            if (s.OutlineWidth > 0f)
            {
                // The fill needs the shape's distance at a part of the outline's pixels: measured
                // once by the outline's pass and read back by the fill's, the same numbers, so
                // the same bytes, for half the work on a long outline.
                Area area = AreaOf(g, s, s.OutlineWidth, rowFrom, rowTo);
                int size = Math.Max(0, area.Width * area.Height);
                if (distances is null || distances.Length < size)
                    distances = new float[size];
                Paint(sprite, g, s, rgba, s.OutlineWidth, outline: true, rowFrom, rowTo, distances, area, record: true);
                Paint(sprite, g, s, rgba, 0f, outline: false, rowFrom, rowTo, distances, area, record: false);
            }
            else
            {
                Paint(sprite, g, s, rgba, 0f, outline: false, rowFrom, rowTo, null, default, record: false);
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

    private static Area AreaOf(Grid g, Shape s, float grow, int rowFrom, int rowTo)
    {
        float ppu = g.Density;
        int w = g.Width, h = g.Height;
        (Vector2 min, Vector2 max) = s.Bounds();
        min -= new Vector2(grow + 3f / ppu);
        max += new Vector2(grow + 3f / ppu);
        int x0 = Math.Max(0, (int)MathF.Floor((min.X - g.Left) * ppu));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling((max.X - g.Left) * ppu));
        int y0 = Math.Max(rowFrom, (int)MathF.Floor((g.Top - max.Y) * ppu));
        int y1 = Math.Min(Math.Min(h - 1, rowTo), (int)MathF.Ceiling((g.Top - min.Y) * ppu));
        return new Area(x0, x1, y0, y1, max.Y, min.Y);
    }

    // distances: with record, where the shape's distance at each pixel of cached is kept; without,
    // where it is read from for the pixels it holds.
    // The per-pixel loop: compiled on first use with full optimisation rather than run from
    // precompiled code (see Shape.Distance).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Paint(Sprite sprite, Grid g, Shape s, byte[] rgba, float grow, bool outline, int rowFrom, int rowTo, float[]? distances, Area cached, bool record)
    {
        float ppu = g.Density;
        int w = g.Width;
        (int x0, int x1, int y0, int y1, float top, float bottom) = AreaOf(g, s, grow, rowFrom, rowTo);
        for (int py = y0; py <= y1; py++)
        {
            float y = g.Top - (py + 0.5f) / ppu;
            Color32 colour = outline ? s.Outline : s.Fill;
            if (!outline && s.FillBottom is Color32 b)
                colour = Color32.Lerp(s.Fill, b, (top - y) / MathF.Max(top - bottom, 1e-6f));
            for (int px = x0; px <= x1; px++)
            {
                float x = g.Left + (px + 0.5f) / ppu;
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
