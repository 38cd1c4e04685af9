using Hopdash.Engine.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Hopdash.Engine.Physics;

/// <summary>
/// The 2D physics of one runtime: one Aether world, stepped with every fixed step after the
/// components' <c>FixedUpdate</c>. Trigger contacts are only recorded while the solver runs
/// (the world is locked then) and handed to the components of both objects after the step.
/// </summary>
/// <remarks>
/// Per step: gravity x each body's scale and pending moves are applied, the world steps, the
/// objects follow their bodies, then trigger exits and enters are delivered. Units are metres.
/// </remarks>
public sealed class PhysicsWorld : IFixedStepHook
{
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    private readonly World _world;
    private readonly List<Rigidbody2D> _active = new(32);
    private readonly List<Collider2D> _colliders = new(512);
    private readonly TriggerTracker _triggers;
    private readonly QueryReportFixtureDelegate _queryCallback;
    private readonly OverlapIndex _overlapIndex;
    private readonly FlyingTriggers _flying;
    private int _nextColliderId = 1;
    private int _queryStamp;
    private Vector2 _queryPoint;
    private float _queryRadius;
    private int _queryMask;
    private List<Collider2D>? _queryResults;

    /// <summary>Make the physics of <paramref name="runtime"/>: registered as its service and as a fixed-step hook.</summary>
    public PhysicsWorld(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Services.TryGet(out PhysicsWorld? _))
            throw new InvalidOperationException("This runtime already has a physics world.");
        Runtime = runtime;
        // Every body ignores the world's gravity and gets ours, times its own scale.
        _world = new World(DefaultGravity.ToAether());
        BroadPhase = (DynamicTreeBroadPhase)_world.ContactManager.BroadPhase;
        StaticBody = _world.CreateBody(AVector2.Zero, 0f, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
        _triggers = new TriggerTracker(runtime);
        _world.ContactManager.BeginContact = _triggers.OnBeginContact;
        _world.ContactManager.EndContact = _triggers.OnEndContact;
        _queryCallback = OnQueryFixture;
        _overlapIndex = new OverlapIndex(this);
        _flying = new FlyingTriggers(this, _overlapIndex, _triggers);
        CollisionMatrix = new LayerCollisionMatrix();
        CollisionMatrix.Changed += RefreshFilters;
        runtime.Services.Register(this);
        runtime.AddFixedStepHook(this);
    }

    /// <summary>The runtime's physics, made on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime) => runtime.Services.GetOrNull<PhysicsWorld>() ?? new PhysicsWorld(runtime);

    public Runtime Runtime { get; }

    /// <summary>Metres per second squared; each body multiplies it by its own gravity scale.</summary>
    public Vector2 Gravity { get; set; } = DefaultGravity;

    public LayerCollisionMatrix CollisionMatrix { get; }

    /// <summary>Whether <see cref="OverlapCircleAll"/> also finds triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Bodies in the world, the shared static one included.</summary>
    public int BodyCount => _world.BodyList.Count;

    /// <summary>Fixtures of all fixed geometry (on the one shared static body).</summary>
    public int StaticFixtureCount => StaticBody.FixtureList.Count;

    /// <summary>Flying triggers in the world now.</summary>
    public int FlyingTriggerCount => _flying.Count;

    /// <summary>Set once a flying trigger has joined: from then on every shape keeps the outlines they measure against.</summary>
    internal bool HasFlyingTriggers { get; private set; }

    /// <summary>Steps taken.</summary>
    public long StepCount { get; private set; }

    internal Body StaticBody { get; }

    internal World AetherWorld => _world;

    /// <summary>
    /// The world's broad phase by its own type, so that reading a proxy's fat box, as our
    /// queries do for every candidate, is a direct call.
    /// </summary>
    internal DynamicTreeBroadPhase BroadPhase { get; }

    /// <summary>
    /// Whether <see cref="LibraryBytes"/> counts: benchmarks hold the game's own code to 0 B a
    /// frame and report the physics library's bytes apart, which only the calls into it can tell.
    /// </summary>
    public bool MeterLibraryBytes { get; set; }

    /// <summary>
    /// Managed bytes the physics library allocated while <see cref="MeterLibraryBytes"/> was on:
    /// inside its steps, and while a collider's shapes were made (a collider moved on the shared
    /// static body, such as a taken coin put away, is made anew).
    /// </summary>
    public long LibraryBytes { get; private set; }

    internal void CountLibraryBytes(long bytes) => LibraryBytes += bytes;

    /// <summary>One physics step of <paramref name="dt"/> seconds; the runtime calls it with every fixed step.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f))
            return;
        for (int i = 0; i < _active.Count; i++)
            _active[i].BeforeStep(dt, Gravity);
        // Where the library's step begins: its contacts are updated before anything moves.
        _flying.Meet();
        if (MeterLibraryBytes)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _world.Step(dt);
            LibraryBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        else
        {
            _world.Step(dt);
        }
        StepCount++;
        for (int i = 0; i < _active.Count; i++)
            _active[i].AfterStep();
        _flying.Advance(dt);
        _triggers.Deliver();
    }

    /// <summary>Place the extrapolating bodies' objects where their bodies will be at this moment of the frame.</summary>
    public void AfterFixedSteps()
    {
        float step = Runtime.Time.FixedDeltaTime;
        if (!(step > 0f))
            return;
        float ahead = Math.Clamp(Runtime.Time.FixedAccumulator, 0f, step);
        for (int i = 0; i < _active.Count; i++)
            _active[i].ShowAhead(ahead);
    }

    /// <summary>
    /// Every collider on a layer of <paramref name="layerMask"/> whose shape overlaps the circle
    /// (touching counts), each once, into <paramref name="results"/> (cleared first). The test is
    /// exact, not the broad phase's boxes. Returns the count.
    /// </summary>
    public int OverlapCircleAll(Vector2 point, float radius, int layerMask, List<Collider2D> results) =>
        QueryCircle(point, radius, layerMask, results, throughTree: false);

    /// <summary>
    /// The same query, its candidates found either by the world's own index or by walking the
    /// broad phase's tree (the reference the index must agree with).
    /// </summary>
    internal int QueryCircle(Vector2 point, float radius, int layerMask, List<Collider2D> results, bool throughTree)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (radius < 0f)
            return 0;
        _queryStamp++;
        _queryPoint = point;
        _queryRadius = radius;
        _queryMask = layerMask;
        _queryResults = results;
        var box = new AABB(new AVector2(point.X - radius, point.Y - radius), new AVector2(point.X + radius, point.Y + radius));
        try
        {
            if (throughTree)
                _world.QueryAABB(_queryCallback, ref box);
            else
                _overlapIndex.Query(ref box, layerMask, _queryCallback);
        }
        finally
        {
            _queryResults = null;
        }
        return results.Count;
    }

    internal Body CreateBody(AVector2 position, float rotation, nkast.Aether.Physics2D.Dynamics.BodyType type) =>
        _world.CreateBody(position, rotation, type);

    internal void RemoveBody(Rigidbody2D rb)
    {
        int i = _active.IndexOf(rb);
        if (i >= 0)
            _active.RemoveAt(i);
        if (rb.AetherBody is { } body && body.World == _world)
            _world.Remove(body);
    }

    /// <summary>Keep the list of bodies that step in line with the body's state.</summary>
    internal void RefreshActive(Rigidbody2D rb)
    {
        bool steps = rb.AetherBody is { Enabled: true } && rb.BodyType != RigidbodyType2D.Static;
        int i = _active.IndexOf(rb);
        if (steps && i < 0)
            _active.Add(rb);
        else if (!steps && i >= 0)
            _active.RemoveAt(i);
    }

    internal void AddCollider(Collider2D c)
    {
        if (c.Id == 0)
            c.Id = _nextColliderId++;
        if (c.WorldIndex >= 0)
            return;
        c.WorldIndex = _colliders.Count;
        _colliders.Add(c);
        _overlapIndex.Added(c);
    }

    internal void AddFlying(FlyingTrigger2D trigger)
    {
        if (trigger.Id == 0)
            trigger.Id = _nextColliderId++;
        if (!HasFlyingTriggers)
        {
            HasFlyingTriggers = true;
            for (int i = 0; i < _colliders.Count; i++)
                _colliders[i].MakePieces();
        }
        _flying.Add(trigger);
    }

    internal void RemoveFlying(FlyingTrigger2D trigger) => _flying.Remove(trigger);

    internal void CountFlying(FlyingTrigger2D trigger)
    {
        if (trigger.CountedIn is not null)
            return;
        trigger.CountedIn = this;
        _flying.Reserve(+1);
    }

    internal void UncountFlying(FlyingTrigger2D trigger)
    {
        trigger.CountedIn = null;
        _flying.Reserve(-1);
    }

    internal void OnLayerOrFilterChanged(Collider2D c)
    {
        if (c.WorldIndex >= 0)
            _overlapIndex.LayerChanged(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        int i = c.WorldIndex;
        if (i < 0)
            return;
        _overlapIndex.Removed(c);
        int last = _colliders.Count - 1;
        Collider2D moved = _colliders[last];
        _colliders[i] = moved;
        moved.WorldIndex = i;
        _colliders.RemoveAt(last);
        c.WorldIndex = -1;
    }

    private void RefreshFilters()
    {
        for (int i = 0; i < _colliders.Count; i++)
            _colliders[i].RefreshFilter();
    }

    private bool OnQueryFixture(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D c || c.QueryStamp == _queryStamp)
            return true;
        c.QueryStamp = _queryStamp;
        if ((_queryMask & (1 << c.GameObject.Layer)) == 0)
            return true;
        if (c.IsTrigger && !QueriesHitTriggers)
            return true;
        if (ShapeOverlap.CircleTouches(c, _queryPoint, _queryRadius))
            _queryResults!.Add(c);
        return true;
    }
}
