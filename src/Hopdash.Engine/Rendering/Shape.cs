using System.Numerics;
using System.Runtime.CompilerServices;
using Hopdash.Engine.Core;

namespace Hopdash.Engine.Rendering;

public enum ShapeKind
{
    Circle,
    Ellipse,
    RoundedRect,
    Capsule,
    Polygon,
}

/// <summary>
/// One filled shape of a code-drawn picture, in the picture's own units (origin at its pivot,
/// y up). An outline is painted under the fill, so neighbouring shapes overlap cleanly.
/// </summary>
public sealed record Shape
{
    public ShapeKind Kind { get; init; }

    /// <summary>Centre of a circle, ellipse or rectangle.</summary>
    public Vector2 Center { get; init; }

    /// <summary>Full width and height of a rectangle; the two radii of an ellipse.</summary>
    public Vector2 Size { get; init; }

    /// <summary>Circle and capsule radius; corner radius of a rectangle.</summary>
    public float Radius { get; init; }

    /// <summary>Ends of a capsule.</summary>
    public Vector2 From { get; init; }

    public Vector2 To { get; init; }

    public Vector2[] Points { get; init; } = [];

    /// <summary>Rotation of a rectangle or ellipse about its centre, degrees counter-clockwise.</summary>
    public float Rotation { get; init; }

    public Color32 Fill { get; init; } = Color32.White;

    /// <summary>When set, the fill runs from <see cref="Fill"/> at the shape's top to this at its bottom.</summary>
    public Color32? FillBottom { get; init; }

    public float OutlineWidth { get; init; }

    public Color32 Outline { get; init; } = Color32.Black;

    public static Shape Circle(Vector2 center, float radius, Color32 fill) =>
        new() { Kind = ShapeKind.Circle, Center = center, Radius = radius, Fill = fill };

    public static Shape Ellipse(Vector2 center, Vector2 radii, Color32 fill, float rotation = 0f) =>
        new() { Kind = ShapeKind.Ellipse, Center = center, Size = radii, Fill = fill, Rotation = rotation };

    public static Shape Rect(Vector2 center, Vector2 size, Color32 fill, float cornerRadius = 0f, float rotation = 0f) =>
        new() { Kind = ShapeKind.RoundedRect, Center = center, Size = size, Radius = cornerRadius, Fill = fill, Rotation = rotation };

    public static Shape Capsule(Vector2 from, Vector2 to, float radius, Color32 fill) =>
        new() { Kind = ShapeKind.Capsule, From = from, To = to, Radius = radius, Fill = fill };

    public static Shape Polygon(Color32 fill, params Vector2[] points) =>
        new() { Kind = ShapeKind.Polygon, Points = points, Fill = fill };

    public Shape WithOutline(float width, Color32 colour) => this with { OutlineWidth = width, Outline = colour };

    public Shape WithGradient(Color32 bottom) => this with { FillBottom = bottom };

    /// <summary>Axis-aligned bounds of the filled shape (without the outline).</summary>
    public (Vector2 Min, Vector2 Max) Bounds()
    {
        switch (Kind)
        {
            case ShapeKind.Circle:
                return (Center - new Vector2(Radius), Center + new Vector2(Radius));
            case ShapeKind.Capsule:
                return (Vector2.Min(From, To) - new Vector2(Radius), Vector2.Max(From, To) + new Vector2(Radius));
            case ShapeKind.Polygon:
            {
                Vector2 min = new(float.MaxValue), max = new(float.MinValue);
                foreach (Vector2 p in Points)
                {
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }
                return Points.Length == 0 ? (Vector2.Zero, Vector2.Zero) : (min, max);
            }
            default:
            {
                Vector2 half = Kind == ShapeKind.Ellipse ? Size : Size / 2f;
                if (Rotation != 0f)
                {
                    float r = half.Length();
                    half = new Vector2(r);
                }
                return (Center - half, Center + half);
            }
        }
    }

    /// <summary>Signed distance from <paramref name="p"/> to the shape's edge: negative inside.</summary>
    // Painting calls this for every pixel of every shape. Precompiled code (the Release build's
    // ReadyToRun) cannot inline the vector maths from the runtime's own library and painted the
    // menu's backdrop 2.5x slower than this method compiled on first use with full optimisation.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        switch (Kind)
        {
            case ShapeKind.Circle:
                return Vector2.Distance(p, Center) - Radius;
            case ShapeKind.Capsule:
            {
                Vector2 ab = To - From, ap = p - From;
                float len2 = ab.LengthSquared();
                float t = len2 > 0f ? Math.Clamp(Vector2.Dot(ap, ab) / len2, 0f, 1f) : 0f;
                return Vector2.Distance(p, From + ab * t) - Radius;
            }
            case ShapeKind.Ellipse:
            {
                Vector2 q = Unrotate(p - Center);
                Vector2 r = Vector2.Max(Size, new Vector2(1e-6f));
                float k = (q / r).Length();
                return (k - 1f) * MathF.Min(r.X, r.Y);
            }
            case ShapeKind.RoundedRect:
            {
                Vector2 q = Vector2.Abs(Unrotate(p - Center)) - (Size / 2f - new Vector2(Radius));
                return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - Radius;
            }
            default:
                return PolygonDistance(p);
        }
    }

    private Vector2 Unrotate(Vector2 v)
    {
        if (Rotation == 0f)
            return v;
        float rad = -Rotation * MathF.PI / 180f;
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float PolygonDistance(Vector2 p)
    {
        Vector2[] v = Points;
        if (v.Length < 3)
            return float.MaxValue;
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            Vector2 e = v[j] - v[i], w = p - v[i];
            float t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-12f), 0f, 1f);
            d = MathF.Min(d, (w - e * t).LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                inside = !inside;
        }
        return (inside ? -1f : 1f) * MathF.Sqrt(d);
    }
}
