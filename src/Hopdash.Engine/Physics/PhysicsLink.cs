using Hopdash.Engine.Core;

namespace Hopdash.Engine.Physics;

/// <summary>
/// The one listener a transform has: it passes a move by code on to the body and the
/// colliders that sit on that object.
/// </summary>
internal sealed class PhysicsLink : ITransformListener
{
    private readonly List<Collider2D> _colliders = new(1);

    private PhysicsLink()
    {
    }

    public Rigidbody2D? Body { get; set; }

    public static PhysicsLink For(Transform transform)
    {
        if (transform.Listener is PhysicsLink link)
            return link;
        if (transform.Listener is not null)
            throw new InvalidOperationException($"'{transform.GameObject.Name}' already has a transform listener.");
        link = new PhysicsLink();
        transform.Listener = link;
        return link;
    }

    public void Add(Collider2D collider)
    {
        if (!_colliders.Contains(collider))
            _colliders.Add(collider);
    }

    public void Remove(Collider2D collider) => _colliders.Remove(collider);

    public void OnTransformMoved()
    {
        Body?.OnTransformMoved();
        for (int i = 0; i < _colliders.Count; i++)
            _colliders[i].OnTransformMoved();
    }
}
