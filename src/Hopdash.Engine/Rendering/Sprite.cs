using System.Numerics;

namespace Hopdash.Engine.Rendering;

/// <summary>
/// A picture drawn from code: a named recipe of shapes in the picture's own units, origin at
/// its pivot, y up. The desktop renderer rasterises it once (<see cref="SpriteRasterizer"/>)
/// and keeps the texture; its size in the world is its size in units times the object's scale.
/// </summary>
public sealed class Sprite
{
    private readonly Shape[] _shapes;

    /// <param name="name">Unique within a game: the renderer caches the texture by it.</param>
    /// <param name="pixelsPerUnit">Raster resolution; enough that the picture stays sharp at the size it is shown.</param>
    /// <param name="shapes">Painted in order, later ones on top.</param>
    public Sprite(string name, float pixelsPerUnit, params Shape[] shapes)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(pixelsPerUnit > 0f))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "A sprite needs a positive resolution.");
        Name = name;
        PixelsPerUnit = pixelsPerUnit;
        _shapes = shapes;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Shape s in shapes)
        {
            (Vector2 a, Vector2 b) = s.Bounds();
            Vector2 grow = new(s.OutlineWidth);
            min = Vector2.Min(min, a - grow);
            max = Vector2.Max(max, b + grow);
        }
        if (shapes.Length == 0)
            min = max = Vector2.Zero;
        // One pixel of margin keeps the smoothed edge inside the texture.
        Vector2 margin = new(1.5f / pixelsPerUnit);
        _min = min - margin;
        _max = max + margin;
    }

    private readonly Vector2 _min, _max;

    public string Name { get; }

    public float PixelsPerUnit { get; }

    public IReadOnlyList<Shape> Shapes => _shapes;

    /// <summary>Lower-left corner of the picture, in its units relative to the pivot (the clip's, when there is one).</summary>
    public Vector2 Min => Clip is null ? _min : Vector2.Max(_min, Clip.Bounds().Min - new Vector2(1.5f / PixelsPerUnit));

    /// <summary>Upper-right corner of the picture.</summary>
    public Vector2 Max => Clip is null ? _max : Vector2.Min(_max, Clip.Bounds().Max + new Vector2(1.5f / PixelsPerUnit));

    public Vector2 Size => Max - Min;

    /// <summary>When set, every shape is cut to this one (a flag's rounded corners).</summary>
    public Shape? Clip { get; init; }

    public override string ToString() => Name;
}
