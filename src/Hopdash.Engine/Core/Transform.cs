using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hopdash.Engine.Core;

/// <summary>
/// Where an object is: a local position, a rotation in degrees about z and a local
/// scale, relative to the parent. World values are derived through the parents and kept
/// until this transform or one above it changes, so a read is never stale and most reads
/// in a frame (a runner's twenty parts, markers on a moving platform) cost nothing.
/// </summary>
/// <remarks>
/// A kept world value is exactly the one a fresh derivation would give: the same operations
/// in the same order, only not repeated. A transform's kept values are valid only while its
/// parent's are, so a change clears them down the tree and stops at a transform already
/// cleared (everything under that one is cleared too).
/// </remarks>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private bool _worldKept;
    private Vector3 _worldPosition;
    private float _worldRotation;
    private Vector3 _lossyScale;
    private float _cos;
    private float _sin;
    private bool _sinCosKept;
    private int _sinCosFor;
    private bool _inverseKept;
    private float _inverseCos;
    private float _inverseSin;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Called when code moves the object, so a physics body can follow.</summary>
    internal ITransformListener? Listener { get; set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            ForgetWorld();
            NotifyMoved();
        }
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            ForgetWorld();
            NotifyMoved();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            ForgetWorld();
        }
    }

    /// <summary>The product of the scales up the chain (rotation is not taken into account).</summary>
    public Vector3 LossyScale
    {
        get
        {
            KeepWorld();
            return _lossyScale;
        }
    }

    public Vector3 Position
    {
        get
        {
            KeepWorld();
            return _worldPosition;
        }
        set
        {
            _localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
            ForgetWorld();
            NotifyMoved();
        }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        get
        {
            KeepWorld();
            return _worldRotation;
        }
        set
        {
            _localRotation = Parent is null ? value : value - Parent.Rotation;
            ForgetWorld();
            NotifyMoved();
        }
    }

    /// <summary>A point given in this transform's local space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        KeepWorld();
        Vector3 scaled = local * _lossyScale;
        float c = _cos, s = _sin;
        var rotated = new Vector3(scaled.X * c - scaled.Y * s, scaled.X * s + scaled.Y * c, scaled.Z);
        return _worldPosition + rotated;
    }

    // The world values are read far more often than they change: the check is inlined, the
    // derivation is not.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void KeepWorld()
    {
        if (!_worldKept)
            DeriveWorld();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void DeriveWorld()
    {
        if (Parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _lossyScale = Parent.LossyScale * _localScale;
            _worldRotation = Parent.Rotation + _localRotation;
            _worldPosition = Parent.TransformPoint(_localPosition);
        }
        // Most moves leave the rotation as it was (a runner, a shuttle): the same angle, to the
        // bit, gives the same sine and cosine.
        float rad = _worldRotation * (MathF.PI / 180f);
        int bits = BitConverter.SingleToInt32Bits(rad);
        if (!_sinCosKept || bits != _sinCosFor)
        {
            _cos = MathF.Cos(rad);
            _sin = MathF.Sin(rad);
            _sinCosFor = bits;
            _sinCosKept = true;
            _inverseKept = false;
        }
        _worldKept = true;
    }

    private void ForgetWorld()
    {
        if (!_worldKept)
            return;
        _worldKept = false;
        for (int i = 0; i < _children.Count; i++)
            _children[i].ForgetWorld();
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 d = world - Position;
        if (!_inverseKept)
        {
            float rad = -_worldRotation * (MathF.PI / 180f);
            _inverseCos = MathF.Cos(rad);
            _inverseSin = MathF.Sin(rad);
            _inverseKept = true;
        }
        float c = _inverseCos, s = _inverseSin;
        var unrotated = new Vector3(d.X * c - d.Y * s, d.X * s + d.Y * c, d.Z);
        Vector3 scale = LossyScale;
        return new Vector3(Unscale(unrotated.X, scale.X), Unscale(unrotated.Y, scale.Y), Unscale(unrotated.Z, scale.Z));
    }

    // Most parents are unscaled, and a division by one gives back the same float: it is skipped.
    private static float Unscale(float value, float scale) => scale == 1f ? value : scale == 0 ? 0 : value / scale;

    /// <summary>Set the position without telling a physics body (the body itself moved it).</summary>
    internal void SetPositionFromBody(Vector2 world, float rotationDegrees)
    {
        Vector3 p = new(world.X, world.Y, Position.Z);
        _localPosition = Parent is null ? p : Parent.InverseTransformPoint(p);
        _localRotation = Parent is null ? rotationDegrees : rotationDegrees - Parent.Rotation;
        ForgetWorld();
    }

    /// <summary>Move under another parent (or to the root with null).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
            return;
        for (Transform? p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException($"'{GameObject.Name}' cannot be its own ancestor.");
        }
        Vector3 world = Position;
        float worldRotation = Rotation;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        ForgetWorld();
        if (worldPositionStays)
        {
            _localPosition = parent is null ? world : parent.InverseTransformPoint(world);
            _localRotation = parent is null ? worldRotation : worldRotation - parent.Rotation;
            ForgetWorld();
        }
        GameObject.Runtime.Lifecycle.RefreshActive(GameObject);
        NotifyMoved();
    }

    /// <summary>Move to the end of the parent's children, so a canvas draws it over its siblings.</summary>
    public void SetAsLastSibling()
    {
        if (Parent is not { } parent || parent._children[^1] == this)
            return;
        parent._children.Remove(this);
        parent._children.Add(this);
    }

    /// <summary>The first direct child with the given name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (Transform child in _children)
        {
            if (child.GameObject.Name == name)
                return child;
        }
        return null;
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
        ForgetWorld();
    }

    private void NotifyMoved()
    {
        Listener?.OnTransformMoved();
        for (int i = 0; i < _children.Count; i++)
            _children[i].NotifyMovedByParent();
    }

    private void NotifyMovedByParent()
    {
        Listener?.OnTransformMoved();
        for (int i = 0; i < _children.Count; i++)
            _children[i].NotifyMovedByParent();
    }
}

/// <summary>Told when code moves a transform (a physics body keeps itself in step).</summary>
internal interface ITransformListener
{
    void OnTransformMoved();
}
