/*
 * Gives the base collider a single four-cornered polygon, which a changed size rebuilds at once
 * while the collider is live.
 */
using System.Numerics;

namespace Hopdash.Engine.Physics;

/// <summary>A rectangle centred on the offset, turned and scaled with the object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            // The negated comparisons also reject NaN, which a plain "<= 0" test would let
            // through.
            if (!(value.X > 0f) || !(value.Y > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box has a positive width and height.");
            if (_size == value)
                return;
            _size = value;
            OnShapeChanged();
        }
    }

    private protected override void BuildShapes()
    {
        // A size of (2, 1) gives corners from (-1, -0.5) to (1, 0.5); AddPolygon then applies
        // offset, scale and rotation.
        float hx = _size.X / 2f, hy = _size.Y / 2f;
        ReadOnlySpan<Vector2> corners = [new(-hx, -hy), new(hx, -hy), new(hx, hy), new(-hx, hy)];
        AddPolygon(corners);
    }
}
