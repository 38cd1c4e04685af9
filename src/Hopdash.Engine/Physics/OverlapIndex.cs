using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hopdash.Engine.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Hopdash.Engine.Physics;

/// <summary>
/// Finds the candidates of an overlap query without walking the broad phase's tree: the
/// shapes of the shared static body sorted into columns once, and the few shapes on bodies of
/// their own looked at one by one. A shape is a candidate exactly when the tree would report it
/// (its proxy's fat box, as the tree holds it, overlaps the query box), so the answers are the
/// tree's; only their order differs.
/// </summary>
/// <remarks>
/// The static body never moves, so the fat boxes of its shapes stay as they were made. A shape
/// that leaves it (a coin taken, or moved and so built again) is passed over from then on: its
/// fixture has no proxy any more. One that joins waits in a short list until enough have come
/// and gone to sort the columns again, in buffers that are kept, so a race allocates nothing for
/// it. Every query of a race (four ground probes a frame) looks at one or two columns instead of
/// descending the tree.
/// </remarks>
internal sealed class OverlapIndex
{
    private const float ColumnWidth = 2f;
    private const int MaxColumns = 1 << 14;
    private const int ResortAfter = 32;

    private readonly PhysicsWorld _world;
    // Shapes on bodies of their own, by layer: a query looks only at the layers it asks for.
    private readonly List<Collider2D>[] _onBodies = new List<Collider2D>[32];
    private readonly List<Entry> _joined = new(ResortAfter);
    // The box round every shape that joined since the last sort: mostly taken coins parked far
    // off the course, which no query near the runners needs to look at one by one.
    private AABB _joinedBounds;
    private readonly List<Entry> _scratch = new(256);
    private Entry[] _entries = [];
    private int _entryCount;
    private int[] _columnStart = [0, 0];
    private int[] _fill = [0, 0];
    private int _columns = 1;
    private int _laidOutFor;
    private float _left;
    private float _columnWidth = ColumnWidth;
    private int _changes = ResortAfter;
    private uint _bodyLayers;

    public OverlapIndex(PhysicsWorld world)
    {
        _world = world;
        for (int i = 0; i < _onBodies.Length; i++)
            _onBodies[i] = new List<Collider2D>(4);
    }

    /// <summary>A collider joined the world (its fixtures are made and in the broad phase).</summary>
    public void Added(Collider2D c)
    {
        if (c.AttachedRigidbody is null)
        {
            // A static shape's fat box is made with it and never changes: kept here, it costs a
            // query no call into the broad phase.
            DynamicTreeBroadPhase broadPhase = _world.BroadPhase;
            foreach (Fixture fixture in c.Fixtures)
            {
                for (int p = 0; p < fixture.ProxyCount; p++)
                {
                    broadPhase.GetFatAABB(fixture.Proxies[p].ProxyId, out AABB fat);
                    _joinedBounds = _joined.Count == 0 ? fat : Union(in _joinedBounds, in fat);
                    _joined.Add(new Entry { Fat = fat, Fixture = fixture, Child = fixture.Proxies[p].ChildIndex });
                }
            }
            _changes++;
            return;
        }
        List<Collider2D> list = _onBodies[c.GameObject.Layer & 31];
        c.BodyListLayer = c.GameObject.Layer & 31;
        c.BodyListIndex = list.Count;
        list.Add(c);
        _bodyLayers |= 1u << c.BodyListLayer;
    }

    /// <summary>A collider's object moved to another layer.</summary>
    public void LayerChanged(Collider2D c)
    {
        if (c.BodyListIndex < 0 || c.BodyListLayer == (c.GameObject.Layer & 31))
            return;
        Removed(c);
        Added(c);
    }

    /// <summary>A collider is leaving the world (its fixtures are still there).</summary>
    public void Removed(Collider2D c)
    {
        int i = c.BodyListIndex;
        if (i < 0)
        {
            _changes++;
            return;
        }
        List<Collider2D> list = _onBodies[c.BodyListLayer];
        int last = list.Count - 1;
        Collider2D moved = list[last];
        list[i] = moved;
        moved.BodyListIndex = i;
        list.RemoveAt(last);
        c.BodyListIndex = -1;
        if (list.Count == 0)
            _bodyLayers &= ~(1u << c.BodyListLayer);
    }

    /// <summary>
    /// Hand every candidate fixture for <paramref name="box"/> on a layer of <paramref name="layerMask"/>
    /// to <paramref name="visit"/> (a fixture may come more than once; the layer is checked again there).
    /// </summary>
    public void Query(ref AABB box, int layerMask, QueryReportFixtureDelegate visit)
    {
        VisitFixed(ref box, visit, null);
        DynamicTreeBroadPhase broadPhase = _world.BroadPhase;
        for (uint layers = (uint)layerMask & _bodyLayers; layers != 0; layers &= layers - 1)
        {
            List<Collider2D> list = _onBodies[BitOperations.TrailingZeroCount(layers)];
            for (int i = 0; i < list.Count; i++)
            {
                List<Fixture> fixtures = list[i].Fixtures;
                for (int f = 0; f < fixtures.Count; f++)
                    VisitProxies(fixtures[f], broadPhase, ref box, visit);
            }
        }
    }

    /// <summary>
    /// Hand every piece of the fixed geometry whose fat box overlaps <paramref name="box"/> to
    /// <paramref name="visit"/> with its child index (a chain's segment; a piece may come more than once).
    /// </summary>
    public void QueryFixedPieces(ref AABB box, PieceVisitor visit) => VisitFixed(ref box, null, visit);

    /// <summary>The fixed geometry's candidates for <paramref name="box"/>, to one visitor or the other.</summary>
    private void VisitFixed(ref AABB box, QueryReportFixtureDelegate? fixtures, PieceVisitor? pieces)
    {
        if (_changes >= ResortAfter)
            Sort(_world.BroadPhase);
        if (_entryCount > 0)
        {
            int first = Column(box.LowerBound.X), last = Column(box.UpperBound.X);
            for (int col = first; col <= last; col++)
            {
                for (int e = _columnStart[col]; e < _columnStart[col + 1]; e++)
                    Visit(ref _entries[e], ref box, fixtures, pieces);
            }
        }
        if (_joined.Count == 0 || !Overlap(in _joinedBounds, in box))
            return;
        Span<Entry> joined = CollectionsMarshal.AsSpan(_joined);
        for (int i = 0; i < joined.Length; i++)
            Visit(ref joined[i], ref box, fixtures, pieces);
    }

    private static void Visit(ref Entry entry, ref AABB box, QueryReportFixtureDelegate? fixtures, PieceVisitor? pieces)
    {
        // A fixture that left the static body has no proxy: the tree no longer holds it.
        if (!Overlap(in entry.Fat, in box) || entry.Fixture.ProxyCount == 0)
            return;
        if (pieces is not null)
            pieces(entry.Fixture, entry.Child);
        else
            fixtures!(entry.Fixture);
    }

    /// <summary>One bit for each layer that has colliders on bodies of their own, lowest layer first.</summary>
    public uint BodyLayers => _bodyLayers;

    /// <summary>The colliders on bodies of their own whose objects are on <paramref name="layer"/>.</summary>
    public List<Collider2D> OnBodies(int layer) => _onBodies[layer];

    private static void VisitProxies(Fixture fixture, DynamicTreeBroadPhase broadPhase, ref AABB box, QueryReportFixtureDelegate visit)
    {
        for (int p = 0; p < fixture.ProxyCount; p++)
        {
            broadPhase.GetFatAABB(fixture.Proxies[p].ProxyId, out AABB fat);
            if (Overlap(in fat, in box))
                visit(fixture);
        }
    }

    /// <summary>
    /// The library's box overlap test, in the same arithmetic, where the compiler can inline it:
    /// the index asks it of every candidate of every query.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool Overlap(in AABB a, in AABB b)
    {
        float d1x = b.LowerBound.X - a.UpperBound.X, d1y = b.LowerBound.Y - a.UpperBound.Y;
        float d2x = a.LowerBound.X - b.UpperBound.X, d2y = a.LowerBound.Y - b.UpperBound.Y;
        return !(d1x > 0f || d1y > 0f) && !(d2x > 0f || d2y > 0f);
    }

    private static AABB Union(in AABB a, in AABB b) => new(
        new AVector2(MathF.Min(a.LowerBound.X, b.LowerBound.X), MathF.Min(a.LowerBound.Y, b.LowerBound.Y)),
        new AVector2(MathF.Max(a.UpperBound.X, b.UpperBound.X), MathF.Max(a.UpperBound.Y, b.UpperBound.Y)));

    private int Column(float x) => Math.Clamp((int)MathF.Floor((x - _left) / _columnWidth), 0, _columns - 1);

    /// <summary>Sort every proxy of the static body into columns, the ones that joined since included.</summary>
    private void Sort(DynamicTreeBroadPhase broadPhase)
    {
        _changes = 0;
        _joined.Clear();
        _scratch.Clear();
        float left = float.MaxValue, right = float.MinValue;
        foreach (Fixture fixture in _world.StaticBody.FixtureList)
        {
            for (int p = 0; p < fixture.ProxyCount; p++)
            {
                broadPhase.GetFatAABB(fixture.Proxies[p].ProxyId, out AABB fat);
                _scratch.Add(new Entry { Fat = fat, Fixture = fixture, Child = fixture.Proxies[p].ChildIndex });
                left = MathF.Min(left, fat.LowerBound.X);
                right = MathF.Max(right, fat.UpperBound.X);
            }
        }
        _entryCount = 0;
        // Room for any shape to be built again before the next sort (a long chain of the
        // ground has hundreds of pieces): the list never has to grow in the middle of a race.
        if (_joined.Capacity < _scratch.Count)
            _joined.Capacity = _scratch.Count;
        if (_scratch.Count == 0)
            return;
        // The columns span the geometry as it was when it was last much smaller: a shape
        // parked far off (a spent coin) falls into an end column instead of stretching them all,
        // and sorting again in the middle of a race allocates nothing.
        if (_scratch.Count > 2 * _laidOutFor)
        {
            _laidOutFor = _scratch.Count;
            _left = left;
            _columnWidth = MathF.Max(ColumnWidth, (right - left) / MaxColumns);
            _columns = Math.Max(1, (int)MathF.Floor((right - left) / _columnWidth) + 1);
        }
        if (_columnStart.Length < _columns + 1)
        {
            _columnStart = new int[_columns + 1];
            _fill = new int[_columns + 1];
        }
        Array.Clear(_columnStart, 0, _columns + 1);
        for (int i = 0; i < _scratch.Count; i++)
        {
            Entry e = _scratch[i];
            for (int c = Column(e.Fat.LowerBound.X), last = Column(e.Fat.UpperBound.X); c <= last; c++)
                _columnStart[c + 1]++;
        }
        for (int c = 0; c < _columns; c++)
            _columnStart[c + 1] += _columnStart[c];
        _entryCount = _columnStart[_columns];
        if (_entries.Length < _entryCount)
            _entries = new Entry[_entryCount * 2];
        Array.Copy(_columnStart, _fill, _columns + 1);
        for (int i = 0; i < _scratch.Count; i++)
        {
            Entry e = _scratch[i];
            for (int c = Column(e.Fat.LowerBound.X), last = Column(e.Fat.UpperBound.X); c <= last; c++)
                _entries[_fill[c]++] = e;
        }
        _scratch.Clear();
    }

    private struct Entry
    {
        public AABB Fat;
        public Fixture Fixture;
        public int Child;
    }
}
