using System.Numerics;
using Hopdash.Engine.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Transform = Hopdash.Engine.Core.Transform;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Hopdash.Engine.Physics;

/// <summary>
/// A shape on an object, solid or a trigger. It belongs to the <see cref="Rigidbody2D"/> on its
/// object or the nearest one above it; with none, it is fixed geometry and joins the world's one
/// shared static body (so a course's hundreds of pieces cost the solver one body).
/// </summary>
/// <remarks>
/// The shape is built, in the body's frame, when the collider becomes live and again whenever
/// its size, offset, kind or friction changes. The object's scale is read at that moment: a
/// later change of scale alone (a runner flipping round) leaves the shape as it was, which
/// suits the symmetric shapes runners use. Moving fixed geometry by code rebuilds it, which
/// ends and restarts its trigger contacts: geometry that moves all the time wants a kinematic
/// body. Trigger contacts are reported as enter/exit pairs per pair of colliders, however many
/// pieces each shape is made of.
/// </remarks>
public abstract class Collider2D : Component
{
    private readonly List<Fixture> _fixtures = new(1);
    private DistanceProxy[][] _pieces = [];
    private bool _isTrigger;
    private Vector2 _offset;
    private float _friction = 0.4f;
    private PhysicsWorld? _world;
    private Body? _body;
    private Rigidbody2D? _attached;
    private Vector2 _framePosition;
    private float _frameCos = 1f, _frameSin;
    private Vector3 _builtRelativePosition;
    private float _builtRelativeRotation;
    private PhysicsLink? _link;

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
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset == value)
                return;
            _offset = value;
            OnShapeChanged();
        }
    }

    /// <summary>Surface friction, mixed with the other side's as the square root of the product (0 on either side: none).</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (_friction == value)
                return;
            _friction = value;
            OnShapeChanged();
        }
    }

    /// <summary>The body this collider moves with, or null for fixed geometry.</summary>
    public Rigidbody2D? AttachedRigidbody => _attached;

    /// <summary>True while the shape is in the world.</summary>
    public bool IsInWorld => _fixtures.Count > 0 || FlyingIndex >= 0;

    /// <summary>Where the world lists this collider among its flying triggers; -1 for any other.</summary>
    internal int FlyingIndex { get; set; } = -1;

    /// <summary>
    /// Counts the times the shape left the world: a flying trigger that touched it before tells
    /// a shape built again from the one it touched, as the library's contacts do.
    /// </summary>
    internal int Generation { get; private set; }

    internal int Id { get; set; }

    internal int QueryStamp { get; set; }

    internal int WorldIndex { get; set; } = -1;

    /// <summary>Where the world's overlap index lists this collider among those on bodies of their own; -1 for fixed geometry or out of the world.</summary>
    internal int BodyListIndex { get; set; } = -1;

    /// <summary>The layer under which the overlap index lists this collider.</summary>
    internal int BodyListLayer { get; set; }

    internal List<Fixture> Fixtures => _fixtures;

    /// <summary>The physics layer rebuilds the fixture when the shape or its kind changes.</summary>
    protected void OnShapeChanged()
    {
        if (IsInWorld || IsLive)
            Rebuild();
    }

    /// <summary>Add the shape's pieces through <see cref="AddPolygon"/>, <see cref="AddCircle"/> and <see cref="AddChain"/>.</summary>
    private protected abstract void BuildShapes();

    protected internal sealed override void OnEnable() => Rebuild();

    protected internal sealed override void OnDisable() => RemoveFromWorld();

    protected internal sealed override void OnDestroy()
    {
        RemoveFromWorld();
        if (this is FlyingTrigger2D { CountedIn: { } counted } flying)
            counted.UncountFlying(flying);
        _link?.Remove(this);
        _link = null;
    }

    /// <summary>Take the shape out and, when live, build it again on whatever body now owns it.</summary>
    internal void Rebuild()
    {
        RemoveFromWorld();
        if (!IsLive)
            return;
        _world ??= PhysicsWorld.Of(Runtime);
        if (this is FlyingTrigger2D flying)
            _world.AddFlying(flying);
        else
            BuildInLibrary(_world);
        if (_link is null)
        {
            _link = PhysicsLink.For(Transform);
            _link.Add(this);
            GameObject.LayerChanged += OnLayerChanged;
        }
    }

    private void BuildInLibrary(PhysicsWorld world)
    {
        _attached = FindRigidbody();
        if (_attached is not null)
        {
            _body = _attached.EnsureBody(world);
            Transform bodyTransform = _attached.Transform;
            Vector3 p = bodyTransform.Position;
            SetFrame(new Vector2(p.X, p.Y), bodyTransform.Rotation);
        }
        else
        {
            _body = world.StaticBody;
            SetFrame(Vector2.Zero, 0f);
        }
        if (world.MeterLibraryBytes)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            BuildShapes();
            if (world.HasFlyingTriggers)
                MakePieces();
            world.CountLibraryBytes(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        else
        {
            BuildShapes();
            if (world.HasFlyingTriggers)
                MakePieces();
        }
        uint category = 1u << GameObject.Layer;
        uint mask = world.CollisionMatrix.MaskOf(GameObject.Layer);
        foreach (Fixture f in _fixtures)
        {
            f.Tag = this;
            f.IsSensor = _isTrigger;
            f.Friction = _friction;
            f.Restitution = 0f;
            f.CollisionCategories = (Category)(int)category;
            f.CollidesWith = (Category)(int)mask;
        }
        _attached?.OnFixturesChanged();
        world.AddCollider(this);
        RememberRelativePose();
    }

    /// <summary>
    /// The library's outline of every piece of the shape (a chain has one a segment), made once
    /// with the shape: a flying trigger measures its distance to them with the library's own
    /// distance test, and making them during a race would allocate.
    /// </summary>
    internal void MakePieces()
    {
        if (_pieces.Length == _fixtures.Count)
            return;
        _pieces = new DistanceProxy[_fixtures.Count][];
        for (int i = 0; i < _fixtures.Count; i++)
        {
            var shape = _fixtures[i].Shape;
            var pieces = new DistanceProxy[shape.ChildCount];
            for (int c = 0; c < pieces.Length; c++)
                pieces[c] = new DistanceProxy(shape, c);
            _pieces[i] = pieces;
        }
    }

    /// <summary>The outline of piece <paramref name="child"/> of <paramref name="fixture"/> (made by <see cref="MakePieces"/>).</summary>
    internal ref readonly DistanceProxy Piece(Fixture fixture, int child)
    {
        int i = _fixtures.Count == 1 ? 0 : _fixtures.IndexOf(fixture);
        return ref _pieces[i][child];
    }

    internal void RemoveFromWorld()
    {
        if (FlyingIndex >= 0)
        {
            Generation++;
            _world!.RemoveFlying((FlyingTrigger2D)this);
            return;
        }
        if (_fixtures.Count == 0)
            return;
        Generation++;
        _pieces = [];
        // Removing a fixture ends its touching contacts; the world records the trigger exits.
        foreach (Fixture f in _fixtures)
            _body!.Remove(f);
        _fixtures.Clear();
        _world!.RemoveCollider(this);
        Rigidbody2D? was = _attached;
        _attached = null;
        _body = null;
        if (was is not null && !was.IsDestroyed)
            was.OnFixturesChanged();
    }

    /// <summary>The object (or a parent) moved by code.</summary>
    internal void OnTransformMoved()
    {
        // A flying trigger reads its object's place with every step.
        if (_fixtures.Count == 0)
            return;
        if (_attached is null)
        {
            Rebuild();
            return;
        }
        if (_attached.GameObject == GameObject)
            return;
        // A child shape moves with its body; only a move relative to the body rebuilds it.
        RelativePose(out Vector3 position, out float rotation);
        if (Vector3.DistanceSquared(position, _builtRelativePosition) > 1e-10f || MathF.Abs(rotation - _builtRelativeRotation) > 1e-4f)
            Rebuild();
    }

    internal void RefreshFilter()
    {
        if (_world is null || _fixtures.Count == 0)
            return;
        _world.OnLayerOrFilterChanged(this);
        uint category = 1u << GameObject.Layer;
        uint mask = _world.CollisionMatrix.MaskOf(GameObject.Layer);
        foreach (Fixture f in _fixtures)
        {
            f.CollisionCategories = (Category)(int)category;
            f.CollidesWith = (Category)(int)mask;
        }
    }

    private void OnLayerChanged(GameObject go) => RefreshFilter();

    private Rigidbody2D? FindRigidbody()
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            Rigidbody2D? rb = t.GameObject.GetComponent<Rigidbody2D>();
            if (rb is not null && !rb.IsDestroyed)
                return rb;
        }
        return null;
    }

    private void SetFrame(Vector2 position, float rotationDegrees)
    {
        _framePosition = position;
        float r = rotationDegrees * AetherBridge.DegToRad;
        _frameCos = MathF.Cos(r);
        _frameSin = MathF.Sin(r);
    }

    private void RememberRelativePose() => RelativePose(out _builtRelativePosition, out _builtRelativeRotation);

    private void RelativePose(out Vector3 position, out float rotation)
    {
        if (_attached is null || _attached.GameObject == GameObject)
        {
            position = Transform.Position;
            rotation = Transform.Rotation;
            return;
        }
        position = _attached.Transform.InverseTransformPoint(Transform.Position);
        rotation = Transform.Rotation - _attached.Transform.Rotation;
    }

    /// <summary>A point of the shape, in the object's local units before the offset, in the body's frame.</summary>
    private protected AVector2 ToBody(Vector2 local)
    {
        Vector3 world = Transform.TransformPoint(new Vector3(local + _offset, 0f));
        float dx = world.X - _framePosition.X, dy = world.Y - _framePosition.Y;
        return new AVector2(dx * _frameCos + dy * _frameSin, -dx * _frameSin + dy * _frameCos);
    }

    /// <summary>A length of the shape in world units (the larger of the two scales, as for a circle).</summary>
    private protected float ScaleLength(float length)
    {
        Vector3 s = Transform.LossyScale;
        return length * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    private protected void AddPolygon(ReadOnlySpan<Vector2> localPoints)
    {
        var vertices = new Vertices(localPoints.Length);
        foreach (Vector2 p in localPoints)
            vertices.Add(ToBody(p));
        // A mirrored object turns the winding round; the solver needs it counter-clockwise.
        vertices.ForceCounterClockWise();
        _fixtures.Add(_body!.CreatePolygon(vertices, 1f));
    }

    private protected void AddCircle(Vector2 localCentre, float radius)
    {
        _fixtures.Add(_body!.CreateCircle(ScaleLength(radius), 1f, ToBody(localCentre)));
    }

    private protected void AddChain(ReadOnlySpan<Vector2> localPoints)
    {
        if (localPoints.Length < 2)
            return;
        var vertices = new Vertices(localPoints.Length);
        foreach (Vector2 p in localPoints)
            vertices.Add(ToBody(p));
        _fixtures.Add(localPoints.Length == 2
            ? _body!.CreateEdge(vertices[0], vertices[1])
            : _body!.CreateChainShape(vertices));
    }
}
