using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using BitOperations = System.Numerics.BitOperations;
using Transform = Hopdash.Engine.Core.Transform;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Hopdash.Engine.Physics;

/// <summary>
/// The world's <see cref="FlyingTrigger2D"/>s: what each one touches with every step, and its
/// move. Each answers as the library would for a trigger circle on a dynamic body of its own:
/// the shapes whose layers pass each other's filters and whose pieces are closer than the
/// library's overlap distance, measured by the library's distance test with the same outlines
/// and places, before the step moves anything; then it moves by its velocity times the step,
/// the sum the library's solver makes.
/// </summary>
/// <remarks>
/// Candidates come from the world's overlap index (the fixed geometry's columns, and the shapes
/// on bodies once a step), so a shot far from everything costs a few box tests. Two flying
/// triggers meet each other too; the one made first keeps the pair.
/// </remarks>
internal sealed class FlyingTriggers
{
    /// <summary>The library's overlap test: pieces this close or closer touch.</summary>
    private const float TouchDistance = 1.1920929E-06f;

    /// <summary>Slack on the query box, far above the touch distance.</summary>
    private const float Margin = 1e-3f;

    private readonly PhysicsWorld _world;
    private readonly OverlapIndex _index;
    private readonly TriggerTracker _triggers;
    private readonly List<FlyingTrigger2D> _flying = new(16);
    private readonly List<BodyPiece> _bodyPieces = new(64);
    private readonly List<Collider2D> _met = new(8);
    private AVector2[] _places = new AVector2[16];
    private readonly PieceVisitor _visitFixed;
    private FlyingTrigger2D? _current;
    private ATransform _currentPlace;
    private uint _category;
    private uint _mask;
    private int _existing;

    public FlyingTriggers(PhysicsWorld world, OverlapIndex index, TriggerTracker triggers)
    {
        _world = world;
        _index = index;
        _triggers = triggers;
        _visitFixed = Consider;
    }

    public int Count => _flying.Count;

    /// <summary>
    /// One more (or one fewer) trigger exists: room for all of them in flight together is made
    /// while they are built, never when a shot is fired.
    /// </summary>
    public void Reserve(int change)
    {
        _existing += change;
        if (_flying.Capacity < _existing)
            _flying.Capacity = Math.Max(_existing, _flying.Capacity * 2);
        if (_places.Length < _flying.Capacity)
            _places = new AVector2[_flying.Capacity];
    }

    public void Add(FlyingTrigger2D trigger)
    {
        trigger.MakeOutline();
        trigger.Touching.Clear();
        trigger.FlyingIndex = _flying.Count;
        _flying.Add(trigger);
    }

    /// <summary>The trigger leaves: whatever it touched gets its exit with the next step's events, as a body switched off gives.</summary>
    public void Remove(FlyingTrigger2D trigger)
    {
        List<(Collider2D Other, int Generation)> touching = trigger.Touching;
        for (int i = 0; i < touching.Count; i++)
            _triggers.Record(trigger, touching[i].Other, enter: false);
        touching.Clear();
        int at = trigger.FlyingIndex, last = _flying.Count - 1;
        FlyingTrigger2D moved = _flying[last];
        _flying[at] = moved;
        moved.FlyingIndex = at;
        _flying.RemoveAt(last);
        trigger.FlyingIndex = -1;
    }

    /// <summary>Before the library's step: record every trigger's new enters and exits.</summary>
    public void Meet()
    {
        if (_flying.Count == 0)
            return;
        if (_places.Length < _flying.Count)
            _places = new AVector2[_flying.Capacity];
        for (int i = 0; i < _flying.Count; i++)
        {
            Vector3 p = _flying[i].Transform.Position;
            _places[i] = new AVector2(p.X, p.Y);
        }
        GatherBodyPieces();
        for (int i = 0; i < _flying.Count; i++)
            Meet(i);
        _current = null;
    }

    /// <summary>After the library's step: every trigger moves from where it met things by its velocity times the step.</summary>
    public void Advance(float dt)
    {
        for (int i = 0; i < _flying.Count; i++)
        {
            FlyingTrigger2D trigger = _flying[i];
            Transform t = trigger.Transform;
            AVector2 p = _places[i];
            Vector2 v = trigger.Velocity;
            t.SetPositionFromBody(new Vector2(p.X + v.X * dt, p.Y + v.Y * dt), t.Rotation);
        }
    }

    /// <summary>The pieces on bodies, with their fat boxes, once a step for all the triggers.</summary>
    private void GatherBodyPieces()
    {
        _bodyPieces.Clear();
        DynamicTreeBroadPhase broadPhase = _world.BroadPhase;
        for (uint layers = _index.BodyLayers; layers != 0; layers &= layers - 1)
        {
            ReadOnlySpan<Collider2D> colliders = CollectionsMarshal.AsSpan(_index.OnBodies(BitOperations.TrailingZeroCount(layers)));
            for (int i = 0; i < colliders.Length; i++)
            {
                ReadOnlySpan<Fixture> fixtures = CollectionsMarshal.AsSpan(colliders[i].Fixtures);
                for (int f = 0; f < fixtures.Length; f++)
                {
                    Fixture fixture = fixtures[f];
                    FixtureProxy[] proxies = fixture.Proxies;
                    for (int p = 0; p < fixture.ProxyCount; p++)
                    {
                        ref readonly FixtureProxy proxy = ref proxies[p];
                        broadPhase.GetFatAABB(proxy.ProxyId, out AABB fat);
                        _bodyPieces.Add(new BodyPiece { Fat = fat, Fixture = fixture, Child = proxy.ChildIndex });
                    }
                }
            }
        }
    }

    private void Meet(int index)
    {
        FlyingTrigger2D trigger = _flying[index];
        AVector2 centre = _places[index];
        _current = trigger;
        _currentPlace = new ATransform(centre, Complex.One);
        int layer = trigger.GameObject.Layer;
        _category = 1u << layer;
        _mask = _world.CollisionMatrix.MaskOf(layer);
        _met.Clear();

        float reach = trigger.FlyingRadius + Margin;
        var box = new AABB(new AVector2(centre.X - reach, centre.Y - reach), new AVector2(centre.X + reach, centre.Y + reach));
        _index.QueryFixedPieces(ref box, _visitFixed);
        Span<BodyPiece> pieces = CollectionsMarshal.AsSpan(_bodyPieces);
        for (int i = 0; i < pieces.Length; i++)
        {
            ref BodyPiece piece = ref pieces[i];
            if (OverlapIndex.Overlap(in piece.Fat, in box))
                Consider(piece.Fixture, piece.Child);
        }
        for (int i = 0; i < _flying.Count; i++)
        {
            FlyingTrigger2D other = _flying[i];
            if (other.Id <= trigger.Id || other.GameObject == trigger.GameObject)
                continue;
            AVector2 q = _places[i];
            float apart = reach + other.FlyingRadius;
            if (MathF.Abs(q.X - centre.X) <= apart && MathF.Abs(q.Y - centre.Y) <= apart && Filters(other.GameObject.Layer)
                && Touches(in other.Outline, new ATransform(q, Complex.One)))
                _met.Add(other);
        }
        Compare(trigger);
    }

    private bool Filters(int otherLayer) =>
        (_mask & (1u << otherLayer)) != 0 && (_world.CollisionMatrix.MaskOf(otherLayer) & _category) != 0;

    private void Consider(Fixture fixture, int child)
    {
        FlyingTrigger2D trigger = _current!;
        if (fixture.Tag is not Collider2D other || other.GameObject == trigger.GameObject || _met.Contains(other))
            return;
        if (((uint)fixture.CollisionCategories & _mask) == 0 || ((uint)fixture.CollidesWith & _category) == 0)
            return;
        fixture.Body.GetTransform(out ATransform place);
        if (Touches(in other.Piece(fixture, child), place))
            _met.Add(other);
    }

    /// <summary>The library's own overlap test of a sensor contact, the other shape first as its contacts put it.</summary>
    private bool Touches(in DistanceProxy other, ATransform otherPlace)
    {
        var input = new DistanceInput
        {
            ProxyA = other,
            ProxyB = _current!.Outline,
            TransformA = otherPlace,
            TransformB = _currentPlace,
            UseRadii = true,
        };
        Distance.ComputeDistance(out DistanceOutput output, out _, input);
        return output.Distance < TouchDistance;
    }

    /// <summary>Exits for what it touches no more (or touched as a shape since built again), enters for what it newly touches.</summary>
    private void Compare(FlyingTrigger2D trigger)
    {
        List<(Collider2D Other, int Generation)> touching = trigger.Touching;
        for (int i = 0; i < touching.Count;)
        {
            (Collider2D other, int generation) = touching[i];
            if (other.Generation == generation && other.IsInWorld && _met.Contains(other))
            {
                i++;
                continue;
            }
            _triggers.Record(trigger, other, enter: false);
            touching.RemoveAt(i);
        }
        for (int i = 0; i < _met.Count; i++)
        {
            Collider2D other = _met[i];
            if (IndexOf(touching, other) >= 0)
                continue;
            touching.Add((other, other.Generation));
            _triggers.Record(trigger, other, enter: true);
        }
    }

    private static int IndexOf(List<(Collider2D Other, int Generation)> touching, Collider2D other)
    {
        for (int i = 0; i < touching.Count; i++)
        {
            if (touching[i].Other == other)
                return i;
        }
        return -1;
    }

    private struct BodyPiece
    {
        public AABB Fat;
        public Fixture Fixture;
        public int Child;
    }
}
