/*
 * Builds courses into a headless runtime and compares what the builder made (tiles, colliders,
 * sprites and their fittings) with the items the course was parsed from. Each theory runs once per
 * library course: Build makes the scene, Pictures finds objects by name, and the WorldBox methods
 * turn sprites into world rectangles to hold against the ground's tops. The expected values are
 * worked out again from course items and camera constants, so a change to those moves the checks
 * with it. The last test parses a small course of its own, where the floor positions can be worked
 * out by hand.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Physics;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Party;
using Hopdash.Game.Race.Objects;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Content.Courses.Building;

/// <summary>
/// How every course's art sits in its world: the ground goes on past both ends as far as any
/// race camera shows, a cannon stands on something and faces its shots, a zone's floor lies on
/// the ground under it, and a wheel sunk in the ground turns in a well that holds all of it.
/// </summary>
public sealed class CourseFittingTests
{
    /// <summary>
    /// Slack in world units for float error and small drawing offsets; the tighter or looser limits
    /// in the tests are written out where they apply.
    /// </summary>
    private const float Eps = 0.02f;

    public static TheoryData<string> Courses => new(CourseLibrary.Names);

    private static (Runtime Runtime, BuiltCourse Built) Build(Course course)
    {
        // Each call makes a fresh host, so the objects a test finds by name never mix with those
        // of another course.
        var host = new HeadlessHost(1);
        SceneDeclarations.Declare(host.Runtime);
        return (host.Runtime, CourseBuilder.Build(host.Runtime, course));
    }

    /// <summary>
    /// An object of that name without a SpriteRenderer would come through as null despite the !,
    /// and fail at its first use.
    /// </summary>
    private static IEnumerable<SpriteRenderer> Pictures(Runtime rt, string name) =>
        rt.Objects.Where(o => o.Name == name).Select(o => o.GetComponent<SpriteRenderer>()!);

    /// <summary>The tops things can stand on: ground of every layer and the fixed solids.</summary>
    private static List<(float From, float To, float Top)> Surfaces(Course course, bool groundOnly = false) =>
        course.Items.Where(i => i.Kind.Name == "ground" || (!groundOnly && i.Kind.Name is "box" or "fence" or "trampoline" or "trump"))
            .Select(i => (i.X, i.X + i.Number("w"), i.Y)).ToList();

    /// <summary>
    /// One single surface must carry the whole span from from to to; two that meet in the middle do
    /// not count together.
    /// </summary>
    private static bool StandsOn(List<(float From, float To, float Top)> surfaces, float from, float to, float y) =>
        surfaces.Any(s => MathF.Abs(s.Top - y) < Eps && s.From <= from + Eps && s.To >= to - Eps);

    /// <summary>Where a renderer's picture lies in the world, flipped, turned and scaled as its object is.</summary>
    private static (Vector2 Min, Vector2 Max) WorldBox(SpriteRenderer r)
    {
        Sprite s = r.Sprite!;
        Transform t = r.Transform;
        // The scale comes from the whole chain of parents, so a picture under a scaled parent is
        // still measured at its drawn size.
        Vector3 k = t.LossyScale;
        float rad = t.Rotation * MathF.PI / 180f;
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        // All four corners are needed: after a turn, the lowest or leftmost point can come from
        // any of them, not just from Min or Max.
        foreach (Vector2 c in new[] { s.Min, s.Max, new Vector2(s.Min.X, s.Max.Y), new Vector2(s.Max.X, s.Min.Y) })
        {
            // Flip and scale are applied before the turn, as both work along the picture's own
            // axes. Swapping the order would give a wrong box for a turned picture that is flipped
            // on one axis or scaled unevenly.
            Vector2 w = Turned(new Vector2(c.X * k.X * (r.FlipX ? -1f : 1f), c.Y * k.Y * (r.FlipY ? -1f : 1f)), rad);
            lo = Vector2.Min(lo, w);
            hi = Vector2.Max(hi, w);
        }
        var p = new Vector2(t.Position.X, t.Position.Y);
        return (p + lo, p + hi);
    }

    /// <summary>
    /// Turns counterclockwise for a positive angle: (1, 0) by 90 degrees becomes (0, 1).
    /// </summary>
    private static Vector2 Turned(Vector2 v, float rad) =>
        new(v.X * MathF.Cos(rad) - v.Y * MathF.Sin(rad), v.X * MathF.Sin(rad) + v.Y * MathF.Cos(rad));

    /// <summary>
    /// A fitting is placed by the owner's position and its own offset alone; the owner's turn,
    /// scale and flips are not applied, unlike in the overload above.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) WorldBox(SpriteRenderer owner, Fitting f)
    {
        var at = new Vector2(owner.Transform.Position.X, owner.Transform.Position.Y) + f.Offset;
        return (at + f.Sprite.Min, at + f.Sprite.Max);
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void Past_both_ends_the_ground_is_drawn_as_far_as_the_widest_view_and_nothing_there_can_be_stood_on(string name)
    {
        Course course = CourseLibrary.Load(name);
        var (rt, built) = Build(course);
        // Only layer 1 counts as main ground here; ledges of other layers must not set where the
        // course ends.
        var mains = course.Items.Where(i => i.Kind.Name == "ground" && i.Integer("layer") == 1)
            .Select(i => (From: i.X, To: i.X + i.Number("w"), Top: i.Y)).ToList();
        var first = mains.MinBy(m => m.From);
        var last = mains.MaxBy(m => m.To);
        // A party's camera zoomed right out on a 32:9 screen, centred over the foremost start
        // place (the countdown) or the camera's stop (after the finish), its view lifted over the ground.
        float halfHeight = CameraScript.FullSize * PartyCamera.MaxZoomOut;
        float halfWidth = halfHeight * 32f / 9f;
        float startX = course.OfKind("start").Min(s => s.X), stopX = course.OfKind("camerastop").Single().X;
        // Each end takes the top of its own outermost ground, as the two ends of a course may lie
        // at different heights.
        var ends = new[]
        {
            (From: startX - halfWidth, To: first.From, first.Top),
            (From: last.To, To: stopX + halfWidth, last.Top),
        };
        // Relies on the builder's order of layers: earth first, grass second. The cells go into
        // sets because the loops below look up every cell in view.
        TileLayer earth = built.TileLayers[0], grass = built.TileLayers[1];
        var earthCells = earth.Tiles.Select(t => (t.X, t.Y)).ToHashSet();
        var grassCells = grass.Tiles.Select(t => (t.X, t.Y)).ToHashSet();
        const float cell = CourseBuilder.Cell;
        foreach (var (from, to, top) in ends)
        {
            // An empty range would skip the loops and pass without looking at a tile.
            Assert.True(from < to, $"{name}: the widest view does not reach past the course's end, the check checks nothing");
            // A cell's index names its lower edge, hence the minus one: with half-unit cells and a
            // top at 0, the highest filled row is -1, spanning -0.5 to 0.
            int topRow = (int)MathF.Round(top / cell) - 1;
            // The view's centre is lifted over the ground's top, so its lower edge is top + Lift -
            // halfHeight. Floor takes in a row that is only partly in view.
            int bottomRow = (int)MathF.Floor((top + PartyCamera.Lift - halfHeight) / cell);
            for (int cx = (int)MathF.Floor(from / cell); cx < (int)MathF.Ceiling(to / cell); cx++)
            {
                Assert.True(grassCells.Contains((cx, topRow)), $"{name}: no grass at x {cx * cell}, past the course's end");
                for (int cy = bottomRow; cy <= topRow; cy++)
                    Assert.True(earthCells.Contains((cx, cy)), $"{name}: the view shows under the ground at x {cx * cell}, y {cy * cell}");
            }
        }
        // The drawn ends must have no solid ground, so every solid box on the ground layer has to
        // stay within the main ground's own span. OfType drops the nulls of objects without a box.
        foreach (BoxCollider2D box in rt.Objects.Select(o => o.GetComponent<BoxCollider2D>()).OfType<BoxCollider2D>().Where(b => !b.IsTrigger && b.GameObject.Layer == RunnerPhysics.GroundLayer))
        {
            Vector3 p = box.Transform.Position;
            // Abs keeps the half width positive when an object is mirrored by a negative scale.
            float half = box.Size.X * MathF.Abs(box.Transform.LossyScale.X) / 2f;
            Assert.InRange(p.X + box.Offset.X - half, first.From - Eps, last.To + Eps);
            Assert.InRange(p.X + box.Offset.X + half, first.From - Eps, last.To + Eps);
        }
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void A_cannon_faces_where_it_fires_and_stands_on_the_ground_or_hangs_from_a_gantry_that_does(string name)
    {
        Course course = CourseLibrary.Load(name);
        var (rt, _) = Build(course);
        var surfaces = Surfaces(course);
        foreach (SpriteRenderer r in Pictures(rt, "cannon"))
        {
            int dir = r.GameObject.GetComponent<CannonScript>()!.cannonType;
            // The picture's barrel points along its +x, flipped and turned with the object.
            Vector2 muzzle = Turned(new Vector2(r.FlipX ? -1f : 1f, 0f), r.Transform.Rotation * MathF.PI / 180f);
            // Only the direction matters, so the speed is normalised away. A dot product over 0.99
            // allows about 8 degrees between barrel and shot.
            Vector2 shot = Vector2.Normalize(BulletScript.VelocityFor(dir, -7f));
            Assert.True(Vector2.Dot(muzzle, shot) > 0.99f, $"{name}: the cannon at {r.Transform.Position} faces {muzzle}, it fires {shot}");
            // Lying flat, its carriage (the picture's underside) is under the barrel.
            Vector2 up = Turned(new Vector2(0f, r.FlipY ? -1f : 1f), r.Transform.Rotation * MathF.PI / 180f);
            // Only level shots are held to this; for a shot with any vertical part the first half
            // is already true.
            Assert.True(shot.Y != 0f || up.Y > 0.99f, $"{name}: the cannon at {r.Transform.Position} lies upside down");
            var (lo, _) = WorldBox(r);
            Vector3 at = r.Transform.Position;
            // The highest top at or below the cannon's position, among surfaces spanning its x.
            // The cast to a nullable float makes Max return null over a pit instead of throwing.
            float? under = surfaces.Where(s => at.X >= s.From - Eps && at.X <= s.To + Eps && s.Top <= at.Y).Select(s => (float?)s.Top).Max();
            // The picture may sink up to 0.3 into the ground or float less than 0.1 over it. With
            // no ground under it the pattern fails, so rests is false.
            bool rests = dir != 3 && under is float u && lo.Y - u is > -0.3f and < 0.1f;
            bool held = r.Fittings.Any(f =>
            {
                // The foot's outline and a pixel's margin hang just under the top it stands on.
                var (flo, fhi) = WorldBox(r, f);
                // Overlapping the surface sideways is enough here; unlike in StandsOn, the foot
                // may stick out past an edge.
                return surfaces.Any(s => flo.Y - s.Top is > -0.12f and < 0.01f && s.From < fhi.X && s.To > flo.X);
            });
            // Exactly one must hold: a cannon with no support fails, and so does one on the ground
            // that has a gantry as well.
            Assert.True(rests ^ held, $"{name}: the cannon at {at} (lowest {lo.Y}, ground {under}) rests: {rests}, is held: {held}");
            if (dir == 3)
                Assert.True(held, $"{name}: the cannon at {at} fires down and hangs from nothing");
        }
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void A_zone_lays_its_floor_on_each_stretch_of_ground_under_it_and_none_over_a_gap(string name)
    {
        Course course = CourseLibrary.Load(name);
        var (rt, _) = Build(course);
        var grounds = Surfaces(course, groundOnly: true);
        foreach (SpriteRenderer r in Pictures(rt, "booster").Concat(Pictures(rt, "slower")))
        {
            BoxCollider2D zone = r.GameObject.GetComponent<BoxCollider2D>()!;
            Vector3 c = r.Transform.Position;
            // The edges come from the trigger box, not from the picture, so the floor is measured
            // against the area that acts on the runner.
            float left = c.X - zone.Size.X / 2f, right = c.X + zone.Size.X / 2f, bottom = c.Y - zone.Size.Y / 2f;
            float laid = 0f;
            foreach (Fitting f in r.Fittings)
            {
                var (lo, hi) = WorldBox(r, f);
                // The picture's box carries its outline and a pixel's margin past the pad.
                float from = lo.X + 0.06f, to = hi.X - 0.06f, y = c.Y + f.Offset.Y;
                // Fails for a pad that bridges a gap, since no single ground covers its whole
                // span.
                Assert.True(StandsOn(grounds, from, to, y), $"{name}: a floor of the {r.GameObject.Name} at {c} lies from {from} to {to} at {y}, on no ground");
                Assert.InRange(from, left - Eps, right + Eps);
                Assert.InRange(to, left - Eps, right + Eps);
                laid += to - from;
            }
            // As much floor as there is ground under the zone, near its bottom.
            float ground = 0f;
            // Samples the middle of each 0.1 step, so a zone 10 wide gets about 100 samples.
            // Ground counts if its top is no higher than the zone's top and at most 0.5 under its
            // bottom, and Any counts stacked grounds once.
            for (float x = left + 0.05f; x < right; x += 0.1f)
            {
                if (grounds.Any(g => x > g.From && x < g.To && g.Top <= c.Y + zone.Size.Y / 2f && g.Top >= bottom - 0.5f))
                    ground += 0.1f;
            }
            // The slack takes up the sampling error at the edges of ground and zone. The checks
            // above test where each pad lies; this one catches a pad that is missing or laid
            // twice.
            Assert.InRange(laid, ground - 0.35f, ground + 0.35f);
        }
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void A_wheel_sunk_in_the_ground_turns_in_a_well_that_holds_all_of_it_on_a_stand_inside(string name)
    {
        Course course = CourseLibrary.Load(name);
        var (rt, built) = Build(course);
        var earthCells = built.TileLayers[0].Tiles.Select(t => (t.X, t.Y)).ToHashSet();
        var mains = course.Items.Where(i => i.Kind.Name == "ground" && i.Integer("layer") == 1)
            .Select(i => (From: i.X, To: i.X + i.Number("w"), Top: i.Y)).ToList();
        foreach (SpriteRenderer r in Pictures(rt, "wheel"))
        {
            Vector3 c = r.Transform.Position;
            // The picture's right edge times the scale, which takes the wheel's picture to be
            // centred on its object.
            float radius = r.Transform.LossyScale.X * r.Sprite!.Max.X;
            // The two banks are the nearest main ground ending at or before the wheel's centre and
            // the nearest beginning at or after it. With no ground on one side, MaxBy or MinBy
            // throws.
            float left = mains.Where(m => m.To <= c.X).MaxBy(m => m.To).Top;
            float right = mains.Where(m => m.From >= c.X).MinBy(m => m.From).Top;
            Assert.True(c.Y < MathF.Min(left, right), $"{name}: the wheel at {c} is not sunk in the ground; the check checks nothing");
            Assert.Equal(2, r.Fittings.Count);
            // The two fittings are told apart by drawing order alone: the well is behind the
            // wheel, the stand in front. Single throws if both lie on the same side.
            var well = WorldBox(r, r.Fittings.Single(f => f.SortingOrder < r.SortingOrder));
            var stand = WorldBox(r, r.Fittings.Single(f => f.SortingOrder > r.SortingOrder));
            // Drawn over the ground, under the wheel: the whole wheel under the ground's top is in the well.
            Assert.True(r.Fittings.Min(f => f.SortingOrder) > built.TileLayers.Max(t => t.SortingOrder));
            Assert.True(well.Min.X <= c.X - radius && well.Max.X >= c.X + radius && well.Min.Y <= c.Y - radius, $"{name}: the wheel at {c} pokes out of its well {well}");
            // The well must open at the lower of the two banks and may rise at most 0.08 over it.
            Assert.InRange(well.Max.Y, MathF.Min(left, right) - 0.01f, MathF.Min(left, right) + 0.08f);
            Assert.True(stand.Min.Y >= well.Min.Y && stand.Min.X >= well.Min.X && stand.Max.X <= well.Max.X, $"{name}: the wheel's stand {stand} stands outside its well {well}");
            // The shaft of the gap the wheel fills is earth round the well, not a hole under it.
            float gapFrom = mains.Where(m => m.To <= c.X).Max(m => m.To), gapTo = mains.Where(m => m.From >= c.X).Min(m => m.From);
            // Steps through the middle of each half-unit column of the gap and looks one unit
            // under the well's lowest point, where earth must be drawn.
            for (float x = gapFrom + 0.25f; x < gapTo; x += CourseBuilder.Cell)
                Assert.Contains(((int)MathF.Floor(x / CourseBuilder.Cell), (int)MathF.Floor((well.Min.Y - 1f) / CourseBuilder.Cell)), earthCells);
        }
    }

    [Fact]
    public void A_zone_written_above_lower_ground_lays_its_floor_down_on_that_ground_and_leaves_the_gap_bare()
    {
        Course course = CourseFormat.Parse("""
            ground x=-12 y=0 w=16 h=3
            ground x=6 y=-0.25 w=10 h=3
            booster x=0 y=2.7 w=10 h=2.5
            """, "zone.course");
        var (rt, _) = Build(course);
        SpriteRenderer zone = Assert.Single(Pictures(rt, "booster"));
        var floors = zone.Fittings.Select(f => (X: zone.Transform.Position.X + f.Offset.X, Y: zone.Transform.Position.Y + f.Offset.Y)).OrderBy(f => f.X).ToList();
        Assert.Equal(2, floors.Count);
        // The zone spans x 0 to 10 and the grounds end at 4 and start again at 6. The pads
        // therefore cover 0 to 4 and 6 to 10, with centres at 2 and 8.
        Assert.Equal((2f, 0f), (floors[0].X, floors[0].Y), new FloatPairComparer());
        Assert.Equal((8f, -0.25f), (floors[1].X, floors[1].Y), new FloatPairComparer());
    }

    private sealed class FloatPairComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;

        /// <summary>
        /// Pairs that count as equal must share a hash, which a hash of the rounded or raw floats
        /// could not promise, so all get the same one.
        /// </summary>
        public int GetHashCode((float, float) v) => 0;
    }
}
