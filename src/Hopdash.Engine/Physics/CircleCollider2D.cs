using System.Numerics;

namespace Hopdash.Engine.Physics;

/// <summary>A circle centred on the offset; its radius grows with the larger of the object's two scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A radius is positive.");
            if (_radius == value)
                return;
            _radius = value;
            OnShapeChanged();
        }
    }

    private protected override void BuildShapes() => AddCircle(Vector2.Zero, _radius);
}
