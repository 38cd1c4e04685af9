/*
 * Tests a circle against a collider by comparing squared distances, so no square root is needed.
 * PhysicsWorld's query callback enters at CircleTouches, which takes the centre into each
 * fixture's body frame and stops at the first piece that ShapeTouches accepts. Polygons, edges and
 * chains come down to SegmentDistanceSquared, and a distance equal to the radius counts as
 * touching.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Hopdash.Engine.Physics;

/// <summary>
/// Exact circle-against-shape tests on the shapes' true outlines (without the solver's thin
/// skin), for the overlap query that the broad phase only narrows down.
/// </summary>
internal static class ShapeOverlap
{
    public static bool CircleTouches(Collider2D collider, Vector2 point, float radius)
    {
        List<Fixture> fixtures = collider.Fixtures;
        for (int i = 0; i < fixtures.Count; i++)
        {
            Fixture f = fixtures[i];
            f.Body.GetTransform(out ATransform xf);
            // Shapes are stored in the body's frame, so moving one point back spares transforming
            // every vertex; the transform is rigid, so the radius still holds.
            AVector2 p = ATransform.Divide(point.ToAether(), ref xf);
            if (ShapeTouches(f.Shape, new Vector2(p.X, p.Y), radius))
                return true;
        }
        return false;
    }

    /// <summary>Whether the circle at <paramref name="p"/> (in the shape's frame) reaches the shape.</summary>
    public static bool ShapeTouches(AShape shape, Vector2 p, float radius)
    {
        // Squaring drops the sign, so the radius must not be negative; QueryCircle returns before
        // this for one that is.
        float r2 = radius * radius;
        switch (shape)
        {
            case CircleShape circle:
            {
                float reach = circle.Radius + radius;
                return Vector2.DistanceSquared(p, circle.Position.ToNumerics()) <= reach * reach;
            }
            case PolygonShape polygon:
                return PolygonDistanceSquared(polygon, p) <= r2;
            case EdgeShape edge:
                return SegmentDistanceSquared(p, edge.Vertex1.ToNumerics(), edge.Vertex2.ToNumerics()) <= r2;
            case ChainShape chain:
            {
                var v = chain.Vertices;
                // Only neighbours are joined: n vertices give n - 1 segments, and a circle wholly
                // within a loop touches nothing.
                for (int i = 0; i + 1 < v.Count; i++)
                {
                    if (SegmentDistanceSquared(p, v[i].ToNumerics(), v[i + 1].ToNumerics()) <= r2)
                        return true;
                }
                return false;
            }
            default:
                return false;
        }
    }

    /// <summary>0 inside the (convex) polygon, else the squared distance to its outline.</summary>
    public static float PolygonDistanceSquared(PolygonShape polygon, Vector2 p)
    {
        var v = polygon.Vertices;
        var n = polygon.Normals;
        bool inside = true;
        for (int i = 0; i < v.Count; i++)
        {
            // Normals point outwards, so one positive side proves the point outside; a point on an
            // edge gives 0 and stays inside.
            if (Vector2.Dot(n[i].ToNumerics(), p - v[i].ToNumerics()) > 0f)
            {
                inside = false;
                break;
            }
        }
        if (inside)
            return 0f;
        float best = float.MaxValue;
        for (int i = 0; i < v.Count; i++)
        {
            float d = SegmentDistanceSquared(p, v[i].ToNumerics(), v[(i + 1) % v.Count].ToNumerics());
            if (d < best)
                best = d;
        }
        return best;
    }

    public static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        // The clamp keeps the nearest point on the segment: for a (0,0), b (4,0), p (6,3), 24 / 16
        // = 1.5 becomes 1, giving 4 + 9 = 13. A zero-length segment uses a, avoiding division by
        // zero.
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }
}
