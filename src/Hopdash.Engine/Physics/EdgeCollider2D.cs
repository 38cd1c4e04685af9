using System.Numerics;

namespace Hopdash.Engine.Physics;

/// <summary>
/// An open line through two or more points: long ground in one piece, so runners meet no
/// seams. Lines have no inside; use them solid, for surfaces.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, 0f), new(0.5f, 0f)];

    /// <summary>The line's points in the object's local units (copied on set).</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Count < 2)
                throw new ArgumentException("A line needs two points or more.", nameof(value));
            _points = [.. value];
            OnShapeChanged();
        }
    }

    private protected override void BuildShapes() => AddChain(_points);
}
