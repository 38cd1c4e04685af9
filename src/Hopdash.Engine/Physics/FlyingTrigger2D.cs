using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Hopdash.Engine.Physics;

/// <summary>
/// A small round trigger that flies in a straight line at <see cref="Velocity"/>, moved by the
/// world's step but never handed to the physics library, so it costs the library no body,
/// island or broad-phase upkeep. With each step it meets what a trigger circle on a dynamic body
/// of its own would meet in that step: its place before the step's move against the shapes
/// where they stand, by the library's own distance test, with the enters and exits handed to
/// both objects with the step's other trigger events.
/// </summary>
/// <remarks>
/// For shots that cross a course in numbers: nothing pushes them and they push nothing. Moving
/// the object by code puts the trigger there. It is centred on its object (no offset), turns with
/// nothing, needs no <see cref="Rigidbody2D"/> and ignores one above it; <see cref="Collider2D.IsTrigger"/>
/// is always true. Its radius grows with the larger of the object's scales when it joins the world.
/// </remarks>
public sealed class FlyingTrigger2D : Collider2D
{
    private float _radius = 0.5f;

    public FlyingTrigger2D() => IsTrigger = true;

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

    /// <summary>Units per second; the object moves by it with every physics step.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>The circle as the library's distance test reads it, made when the trigger joins the world.</summary>
    internal DistanceProxy Outline;

    /// <summary>The radius it flies with (scaled when it joined).</summary>
    internal float FlyingRadius { get; private set; }

    /// <summary>What it touches now, each with the <see cref="Collider2D.Generation"/> it was touched in.</summary>
    internal List<(Collider2D Other, int Generation)> Touching { get; } = new(4);

    /// <summary>The world that counts it among the triggers that may fly at once, from its waking to its destroy.</summary>
    internal PhysicsWorld? CountedIn { get; set; }

    /// <summary>
    /// Counted as soon as it exists, switched on or not: shots are built put aside and fired
    /// later, and the world's lists must already have room for all of them flying together.
    /// </summary>
    protected internal override void Awake() => PhysicsWorld.Of(Runtime).CountFlying(this);

    /// <summary>Made again only when the radius has changed: a shot fired again makes nothing.</summary>
    internal void MakeOutline()
    {
        float radius = ScaleLength(_radius);
        if (radius == FlyingRadius)
            return;
        FlyingRadius = radius;
        Outline = new DistanceProxy(new CircleShape(radius, 1f), 0);
    }

    private protected override void BuildShapes()
    {
        // Never in the library: the world's flying triggers hold it (see Collider2D.Rebuild).
    }
}
