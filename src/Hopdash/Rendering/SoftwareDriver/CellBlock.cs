using Hopdash.Engine.Rendering;
using Raylib_cs;

namespace Hopdash.Rendering.SoftwareDriver;

/// <summary>
/// A square of <see cref="Cells"/> by <see cref="Cells"/> cells of one flat tile picture (solid
/// colour with a few marks) painted once at the window's scale, so that a run of such cells is
/// drawn as a few straight copies of it instead of a quad and all its marks: a software driver
/// pays for every small primitive, and copies a BGRA picture drawn at its own size cheaply.
/// </summary>
internal sealed class CellBlock : IDisposable
{
    public const int Cells = 8;

    public CellBlock(Sprite sprite, Color32 tint)
    {
        Sprite = sprite;
        Tint = tint;
    }

    public Sprite Sprite { get; }

    public Color32 Tint { get; }

    /// <summary>A cell's width and height in screen units when it was painted.</summary>
    public float CellWidth { get; private set; }

    public float CellHeight { get; private set; }

    /// <summary>Picture pixels per screen unit (above 1 on a scaled display).</summary>
    public float Density { get; private set; }

    public RenderTexture2D Picture { get; private set; }

    /// <summary>The frame it was last painted in, and last drawn in.</summary>
    public int PaintedAt { get; private set; } = int.MinValue / 2;

    public int UsedAt { get; set; }

    public bool Fits(float cellWidth, float cellHeight, float density) =>
        Picture.Id != 0 && cellWidth == CellWidth && cellHeight == CellHeight && density == Density;

    /// <summary>A picture for cells of this size; false (nothing to draw from) where one cannot be made.</summary>
    public bool Resize(float cellWidth, float cellHeight, float density, int frame)
    {
        int w = (int)MathF.Ceiling(Cells * cellWidth * density) + 1, h = (int)MathF.Ceiling(Cells * cellHeight * density) + 1;
        if (Picture.Id == 0 || Picture.Texture.Width != w || Picture.Texture.Height != h)
        {
            Dispose();
            if (BgraPicture.Make(w, h) is not RenderTexture2D picture)
                return false;
            Picture = picture;
        }
        (CellWidth, CellHeight, Density, PaintedAt) = (cellWidth, cellHeight, density, frame);
        return true;
    }

    public void Dispose()
    {
        BgraPicture.Release(Picture);
        Picture = default;
    }
}
