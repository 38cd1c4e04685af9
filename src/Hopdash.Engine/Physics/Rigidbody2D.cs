using System.Numerics;
using Hopdash.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;

using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Hopdash.Engine.Physics;

/// <summary>
/// A physics body on an object. The object follows the body after every step, and moving the
/// object by code (its transform) moves the body there at once. Values set before the body
/// exists are kept and applied when it is made.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private PhysicsWorld? _world;
    private Body? _body;
    private RigidbodyType2D _type = RigidbodyType2D.Dynamic;
    private float _mass = 1f;
    private float _linearDamping;
    private bool _fixedRotation;
    private bool _sleepingAllowed = true;
    private Vector2 _velocity;
    private float _angularVelocity;
    private Vector2 _pendingForce;
    private bool _hasMoveRotation;
    private float _moveRotationTarget;
    private bool _hasMovePosition;
    private Vector2 _movePositionTarget;
    private AVector2 _velocityBeforeMove;

    public RigidbodyType2D BodyType
    {
        get => _type;
        set
        {
            _type = value;
            if (_body is not null)
            {
                _body.BodyType = ToAether(value);
                ApplyMass();
                _world!.RefreshActive(this);
            }
        }
    }

    /// <summary>Mass in kilograms; a force F changes the velocity by F x step / mass.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is positive and finite.");
            _mass = value;
            ApplyMass();
        }
    }

    /// <summary>Multiplies the world's gravity for this body (0: it floats).</summary>
    public float GravityScale { get; set; } = 1f;

    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = value;
            if (_body is not null)
                _body.LinearDamping = value;
        }
    }

    /// <summary>Contacts never turn the body (a runner stays upright).</summary>
    public bool FixedRotation
    {
        get => _fixedRotation;
        set
        {
            _fixedRotation = value;
            if (_body is not null)
            {
                _body.FixedRotation = value;
                ApplyMass();
            }
        }
    }

    /// <summary>A resting body may sleep until something touches or moves it.</summary>
    public bool SleepingAllowed
    {
        get => _sleepingAllowed;
        set
        {
            _sleepingAllowed = value;
            if (_body is not null)
                _body.SleepingAllowed = value;
        }
    }

    /// <summary>
    /// Show the object where the body will be at this moment of the frame: its pose after the
    /// last step plus its velocity times the time since. Frames outnumber steps (60 against 50),
    /// and without this the object stands still in a frame with no step, which code comparing
    /// positions from frame to frame takes for being stuck, and a viewer sees as a stutter.
    /// The body itself (<see cref="Position"/>) is unchanged by it.
    /// </summary>
    public bool Extrapolate { get; set; }

    /// <summary>Units per second.</summary>
    public Vector2 Velocity
    {
        get => _body is null ? _velocity : _body.LinearVelocity.ToNumerics();
        set
        {
            _velocity = value;
            if (_body is not null)
            {
                _body.LinearVelocity = value.ToAether();
                if (value != Vector2.Zero)
                    _body.Awake = true;
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => _body is null ? _angularVelocity : _body.AngularVelocity * AetherBridge.RadToDeg;
        set
        {
            _angularVelocity = value;
            if (_body is not null)
            {
                _body.AngularVelocity = value * AetherBridge.DegToRad;
                if (value != 0f)
                    _body.Awake = true;
            }
        }
    }

    /// <summary>Where the body is (the object's world position once the body exists).</summary>
    public Vector2 Position
    {
        get
        {
            if (_body is not null)
                return _body.Position.ToNumerics();
            Vector3 p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Rotation in degrees, counter-clockwise.</summary>
    /// <remarks>
    /// While a <see cref="MoveRotation"/> waits for the next step, this is its target: the body
    /// turns only in a physics step, and a frame that turns "from here" again before that step
    /// must build on the turn already asked for, or frames faster than the steps would lose
    /// their turns (a wheel at 60 frames a second would turn at five sixths of its rate).
    /// </remarks>
    public float Rotation => _hasMoveRotation ? _moveRotationTarget : _body is null ? Transform.Rotation : _body.Rotation * AetherBridge.RadToDeg;

    /// <summary>False while the body sleeps.</summary>
    public bool IsAwake => _body is not null && _body.Awake;

    internal Body? AetherBody => _body;

    /// <summary>
    /// Push with <paramref name="force"/> newtons over the next physics step: the velocity then
    /// changes by force x step / mass. Forces add up until that step, then they are spent.
    /// </summary>
    public void AddForce(Vector2 force)
    {
        if (_body is null || !_body.Enabled)
        {
            _pendingForce += force;
            return;
        }
        if (_type == RigidbodyType2D.Dynamic)
            _body.ApplyForce(force.ToAether());
    }

    /// <summary>Turn to <paramref name="degrees"/> during the next step, so that contacts feel the turn.</summary>
    public void MoveRotation(float degrees)
    {
        _hasMoveRotation = true;
        _moveRotationTarget = degrees;
    }

    /// <summary>Move to <paramref name="position"/> during the next step (a sweep that carries what it touches), not a jump there.</summary>
    public void MovePosition(Vector2 position)
    {
        _hasMovePosition = true;
        _movePositionTarget = position;
    }


    public void WakeUp()
    {
        if (_body is not null)
            _body.Awake = true;
    }

    protected internal override void Awake()
    {
        _world = PhysicsWorld.Of(Runtime);
        EnsureBody(_world);
        PhysicsLink.For(Transform).Body = this;
        // Shapes already built as fixed geometry below this object now belong to this body.
        var colliders = new List<Collider2D>();
        GameObject.GetComponentsInChildren(colliders);
        foreach (Collider2D c in colliders)
        {
            if (c.IsInWorld && c.AttachedRigidbody is null)
                c.Rebuild();
        }
    }

    protected internal override void OnEnable()
    {
        Body body = EnsureBody(_world ??= PhysicsWorld.Of(Runtime));
        // The object may have been moved while the body was off.
        Vector3 p = Transform.Position;
        body.Enabled = true;
        // Setting the transform also makes the world look for the body's new contacts now.
        body.SetTransform(new AVector2(p.X, p.Y), Transform.Rotation * AetherBridge.DegToRad);
        body.Awake = true;
        if (_pendingForce != Vector2.Zero)
        {
            if (_type == RigidbodyType2D.Dynamic)
                body.ApplyForce(_pendingForce.ToAether());
            _pendingForce = Vector2.Zero;
        }
        _world.RefreshActive(this);
    }

    protected internal override void OnDisable()
    {
        if (_body is null)
            return;
        _velocity = _body.LinearVelocity.ToNumerics();
        _angularVelocity = _body.AngularVelocity * AetherBridge.RadToDeg;
        // Disabling ends the body's touching contacts; the world records the trigger exits.
        _body.Enabled = false;
        _world!.RefreshActive(this);
    }

    protected internal override void OnDestroy()
    {
        if (_body is null)
            return;
        _world!.RemoveBody(this);
        _body = null;
        if (Transform.Listener is PhysicsLink link && link.Body == this)
            link.Body = null;
    }

    internal Body EnsureBody(PhysicsWorld world)
    {
        if (_body is not null)
            return _body;
        _world = world;
        Vector3 p = Transform.Position;
        Body body = world.CreateBody(new AVector2(p.X, p.Y), Transform.Rotation * AetherBridge.DegToRad, ToAether(_type));
        body.Tag = this;
        // Gravity is ours to apply, scaled per body.
        body.IgnoreGravity = true;
        body.FixedRotation = _fixedRotation;
        body.SleepingAllowed = _sleepingAllowed;
        body.LinearDamping = _linearDamping;
        body.LinearVelocity = _velocity.ToAether();
        body.AngularVelocity = _angularVelocity * AetherBridge.DegToRad;
        body.Enabled = false;
        _body = body;
        ApplyMass();
        return body;
    }

    /// <summary>Adding a fixture makes Aether recompute the mass from the shapes; ours wins.</summary>
    internal void OnFixturesChanged() => ApplyMass();

    internal void OnTransformMoved()
    {
        if (_body is null)
            return;
        Vector3 p = Transform.Position;
        _body.SetTransform(new AVector2(p.X, p.Y), Transform.Rotation * AetherBridge.DegToRad);
        _body.Awake = true;
    }

    internal void BeforeStep(float dt, Vector2 gravity)
    {
        Body body = _body!;
        if (_type == RigidbodyType2D.Dynamic && GravityScale != 0f && body.Awake)
            body.ApplyForce((gravity * (GravityScale * _mass)).ToAether());
        if (_hasMoveRotation)
        {
            float target = _moveRotationTarget * AetherBridge.DegToRad;
            body.AngularVelocity = (target - body.Rotation) / dt;
            body.Awake = true;
        }
        if (_hasMovePosition)
        {
            _velocityBeforeMove = body.LinearVelocity;
            body.LinearVelocity = (_movePositionTarget.ToAether() - body.Position) / dt;
            body.Awake = true;
        }
    }

    internal void AfterStep()
    {
        Body body = _body!;
        if (_hasMoveRotation)
        {
            _hasMoveRotation = false;
            body.AngularVelocity = 0f;
        }
        if (_hasMovePosition)
        {
            _hasMovePosition = false;
            body.LinearVelocity = _velocityBeforeMove;
        }
        if (_type != RigidbodyType2D.Static && body.Awake && !Extrapolate)
            Transform.SetPositionFromBody(body.Position.ToNumerics(), body.Rotation * AetherBridge.RadToDeg);
    }

    internal void ShowAhead(float seconds)
    {
        if (!Extrapolate || _type == RigidbodyType2D.Static)
            return;
        Body body = _body!;
        if (!body.Awake)
            return;
        Vector2 p = body.Position.ToNumerics();
        float rotation = body.Rotation;
        if (seconds > 0f)
        {
            p += body.LinearVelocity.ToNumerics() * seconds;
            rotation += body.AngularVelocity * seconds;
        }
        Transform.SetPositionFromBody(p, rotation * AetherBridge.RadToDeg);
    }

    private void ApplyMass()
    {
        if (_body is null || _type != RigidbodyType2D.Dynamic)
            return;
        _body.Mass = _mass;
    }

    private static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };
}
