namespace Hopdash.Engine;

/// <summary>
/// A shape on an object, solid or a trigger. The physics layer gives it a body fixture;
/// a trigger contact hands the other side's collider to both objects' components.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;

    /// <summary>A trigger reports contacts and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            OnShapeChanged();
        }
    }

    /// <summary>Centre of the shape relative to the object, in its local units.</summary>
    public System.Numerics.Vector2 Offset { get; set; }

    /// <summary>The physics layer rebuilds the fixture when the shape or its kind changes.</summary>
    protected virtual void OnShapeChanged() { }
}
