using System.Numerics;

namespace Hopdash.Engine.Physics;

/// <summary>
/// A rectangle with round ends, standing upright by default: <see cref="Size"/> is the whole
/// width and height, the ends are half-circles as wide as the capsule. A round bottom glides
/// over the seams between ground pieces where a box would catch.
/// </summary>
public sealed class CapsuleCollider2D : Collider2D
{
    private Vector2 _size = new(0.5f, 1f);
    private bool _horizontal;

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule has a positive width and height.");
            if (_size == value)
                return;
            _size = value;
            OnShapeChanged();
        }
    }

    /// <summary>Round ends left and right instead of top and bottom.</summary>
    public bool Horizontal
    {
        get => _horizontal;
        set
        {
            if (_horizontal == value)
                return;
            _horizontal = value;
            OnShapeChanged();
        }
    }

    private protected override void BuildShapes()
    {
        float across = _horizontal ? _size.Y : _size.X;
        float along = _horizontal ? _size.X : _size.Y;
        float r = across / 2f;
        float half = MathF.Max(0f, along / 2f - r);
        Vector2 axis = _horizontal ? Vector2.UnitX : Vector2.UnitY;
        Vector2 side = _horizontal ? Vector2.UnitY : Vector2.UnitX;
        if (half > 1e-4f)
        {
            ReadOnlySpan<Vector2> middle =
            [
                -axis * half - side * r, -axis * half + side * r,
                axis * half + side * r, axis * half - side * r,
            ];
            AddPolygon(middle);
        }
        AddCircle(-axis * half, r);
        if (half > 1e-4f)
            AddCircle(axis * half, r);
    }
}
