using Hopdash.Engine.Rendering;

namespace Hopdash.Rendering.SoftwareDriver;

/// <summary>
/// A tile picture whose cell is one solid colour but for a few small marks: a run of such
/// cells is drawn as one untextured quad and only the marks are sampled from the atlas, since
/// a software driver pays for every textured pixel however plain it is.
/// </summary>
internal sealed class FlatTile
{
    /// <summary>Marks beyond this many, or covering more than this share of the cell, make the cell not worth splitting.</summary>
    private const int MaxMarks = 12;
    private const float MaxMarkShare = 0.25f;

    private FlatTile(Color32 fill, PixelBox[] marks, float density)
    {
        Fill = fill;
        Marks = marks;
        Density = density;
    }

    /// <summary>A cell of one colour with no marks.</summary>
    public static FlatTile Plain(Color32 fill, float density) => new(fill, [], density);

    /// <summary>The cell's colour.</summary>
    public Color32 Fill { get; }

    /// <summary>
    /// Where the cell differs from <see cref="Fill"/>, in pixels of the picture's slot (from the
    /// corner of the sprite's box, as <see cref="AtlasSlot.Rect"/> is), inside the cell's square.
    /// </summary>
    public PixelBox[] Marks { get; }

    /// <summary>Pixels per unit of the painting the marks were found in.</summary>
    public float Density { get; }

    /// <summary>
    /// The split of a tile picture's cell (the unit square about its pivot, as the renderer
    /// draws a tile), or null where the cell is not one opaque colour with a few small marks.
    /// </summary>
    public static FlatTile? Of(Sprite sprite) => Of(SpriteRasterizer.Rasterize(sprite), sprite);

    /// <summary>As <see cref="Of(Sprite)"/>, for the picture painted at <paramref name="density"/>.</summary>
    public static FlatTile? Of(Sprite sprite, float density) => Of(SpriteRasterizer.Rasterize(sprite, density), sprite);

    internal static FlatTile? Of(RasterImage raster, Sprite sprite)
    {
        float ppu = raster.Density;
        int k = raster.Inset;
        int x0 = Math.Max(0, (int)MathF.Floor((-0.5f - sprite.Min.X) * ppu) + k);
        int y0 = Math.Max(0, (int)MathF.Floor((sprite.Max.Y - 0.5f) * ppu) + k);
        int x1 = Math.Min(raster.Width, (int)MathF.Ceiling((0.5f - sprite.Min.X) * ppu) + k);
        int y1 = Math.Min(raster.Height, (int)MathF.Ceiling((sprite.Max.Y + 0.5f) * ppu) + k);
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0)
            return null;
        Color32 fill = raster[x0 + w / 2, y0 + h / 2];
        // The most common colour of the cell is its fill; a few samples find it, the count checks it.
        var counts = new Dictionary<Color32, int>();
        for (int y = y0; y < y1; y += 4)
        {
            for (int x = x0; x < x1; x += 4)
            {
                Color32 c = raster[x, y];
                counts[c] = counts.GetValueOrDefault(c) + 1;
                if (counts[c] > counts.GetValueOrDefault(fill))
                    fill = c;
            }
        }
        if (fill.A != 255)
            return null;
        var marked = new bool[w * h];
        int marks = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                if (raster[x, y] != fill)
                {
                    marked[(y - y0) * w + x - x0] = true;
                    marks++;
                }
            }
        }
        if (marks > MaxMarkShare * w * h)
            return null;
        var boxes = new List<PixelBox>();
        var stack = new Stack<int>();
        for (int start = 0; start < marked.Length; start++)
        {
            if (!marked[start])
                continue;
            // One mark: its pixels touching one another, corners included.
            int left = w, top = h, right = -1, bottom = -1;
            marked[start] = false;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                int px = i % w, py = i / w;
                (left, right, top, bottom) = (Math.Min(left, px), Math.Max(right, px), Math.Min(top, py), Math.Max(bottom, py));
                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = px + dx, ny = py + dy;
                        if (nx >= 0 && ny >= 0 && nx < w && ny < h && marked[ny * w + nx])
                        {
                            marked[ny * w + nx] = false;
                            stack.Push(ny * w + nx);
                        }
                    }
                }
            }
            // A pixel of fill round each mark, so the sampled edge blends into the quad's colour.
            boxes.Add(new PixelBox(
                Math.Max(x0, x0 + left - 1) - k, Math.Max(y0, y0 + top - 1) - k,
                Math.Min(x1, x0 + right + 2) - k, Math.Min(y1, y0 + bottom + 2) - k));
            if (boxes.Count > MaxMarks)
                return null;
        }
        return new FlatTile(fill, boxes.ToArray(), ppu);
    }
}
