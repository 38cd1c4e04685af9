using System.Numerics;
using Hopdash.Engine.Rendering;
using Hopdash.Rendering.SoftwareDriver;
using Raylib_cs;

namespace Hopdash.Rendering;

/// <summary>
/// A picture that is nothing but flat or vertically graded colour over a height profile (a
/// polygon whose top is a run of points left to right standing on a flat foot), with plain
/// rectangles over it: hills. Drawn as coloured geometry it costs the driver no texture
/// sampling, which on a software driver is most of a wide band's fill.
/// </summary>
internal sealed class ProfileBand
{
    private ProfileBand(Vector2[] top, float foot, Color32 fill, Color32 bottom, float gradientTop, Shape[] rects)
    {
        Top = top;
        Foot = foot;
        Fill = fill;
        Bottom = bottom;
        GradientTop = gradientTop;
        Rects = rects;
    }

    /// <summary>The profile's points, left to right, in picture units.</summary>
    public Vector2[] Top { get; }

    public float Foot { get; }

    public Color32 Fill { get; }

    public Color32 Bottom { get; }

    /// <summary>Where the gradient starts (the polygon's highest point); it ends at <see cref="Foot"/>.</summary>
    public float GradientTop { get; }

    /// <summary>Opaque, upright, square-cornered rectangles painted over the profile.</summary>
    public Shape[] Rects { get; }

    /// <summary>The colour of the profile's fill at height <paramref name="y"/>.</summary>
    public Color32 At(float y)
    {
        float span = GradientTop - Foot;
        float k = span <= 0f ? 0f : Math.Clamp((GradientTop - y) / span, 0f, 1f);
        return new Color32(Mix(Fill.R, Bottom.R, k), Mix(Fill.G, Bottom.G, k), Mix(Fill.B, Bottom.B, k), 255);
    }

    private static byte Mix(byte a, byte b, float k) => (byte)Math.Clamp(MathF.Round(a + (b - a) * k), 0f, 255f);

    /// <summary>Screen pixels over which the top edge fades out, standing in for the painted picture's smoothed edge.</summary>
    private const float Feather = 1.25f;

    /// <summary>
    /// Draws the band with its pivot at <paramref name="at"/> (screen pixels, y down), <paramref name="sx"/> and
    /// <paramref name="sy"/> pixels per unit, nothing below <paramref name="hiddenFrom"/> and nothing
    /// outside the screen's columns. The fill is opaque and drawn without blending; only the
    /// thin fading edge is blended.
    /// </summary>
    public void Draw(Vector2 at, float sx, float sy, bool flipX, float hiddenFrom, float screenW, Action<bool> opaque)
    {
        float footY = at.Y - Foot * sy;
        float bottom = MathF.Min(footY, hiddenFrom);
        Color32 bottomColour = At(Foot + (footY - bottom) / sy);
        // Under the profile's lowest point on the screen the fill is one graded rectangle, which
        // a software driver fills several times faster than the same pixels as thin triangles.
        // The segments on the screen are one unbroken run of them; both passes below walk only it.
        float low = float.MinValue, left = float.MaxValue, right = float.MinValue;
        int first = Top.Length, last = -1;
        for (int i = 0; i + 1 < Top.Length; i++)
        {
            (float xa, float xb, Vector2 a, Vector2 b) = Segment(i, at.X, sx, flipX);
            if (xb < 0f || xa > screenW)
                continue;
            (first, last) = (Math.Min(first, i), i);
            low = MathF.Max(low, MathF.Max(at.Y - a.Y * sy, at.Y - b.Y * sy));
            left = MathF.Min(left, xa);
            right = MathF.Max(right, xb);
        }
        float split = MathF.Min(low, bottom);
        float splitHeight = Foot + (footY - split) / sy;
        Color32 splitColour = At(splitHeight);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        opaque(true);
        // No segment on the screen: nothing of the profile to fill.
        if (left < right && split < bottom)
        {
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.CheckRenderBatchLimit(4);
            float x0 = MathF.Max(left, -1f), x1 = MathF.Min(right, screenW + 1f);
            Vertex(x0, split, splitColour);
            Vertex(x0, bottom, bottomColour);
            Vertex(x1, bottom, bottomColour);
            Vertex(x1, split, splitColour);
            Rlgl.End();
        }
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = first; i <= last; i++)
        {
            (float xa, float xb, Vector2 a, Vector2 b) = Segment(i, at.X, sx, flipX);
            float ya = at.Y - a.Y * sy, yb = at.Y - b.Y * sy;
            if (ya >= split && yb >= split)
                continue;
            Rlgl.CheckRenderBatchLimit(9);
            ya = MathF.Min(ya, split);
            yb = MathF.Min(yb, split);
            Color32 ca = At(MathF.Max(a.Y, splitHeight)), cb = At(MathF.Max(b.Y, splitHeight));
            // A rectangle from the segment's lower end down, and only the slanted rest above it
            // as a triangle: a software driver fills an upright rectangle on its fast path, a
            // tall thin triangle block by block.
            float lower = MathF.Max(ya, yb);
            Color32 lowColour = ya >= yb ? ca : cb;
            if (lower < split)
                Quad(xa, lower, lowColour, xb, lower, lowColour, split, splitColour, splitColour);
            if (ya < yb)
                Triangle(xa, ya, ca, xa, lower, lowColour, xb, lower, lowColour);
            else if (yb < ya)
                Triangle(xb, yb, cb, xa, lower, lowColour, xb, lower, lowColour);
        }
        DrawRects(at, sx, sy, flipX, hiddenFrom, screenW);
        Rlgl.End();
        opaque(false);
        DrawFeather(at, sx, sy, flipX, bottom, screenW);
    }

    /// <summary>The band's rectangles, inside a batch of triangles.</summary>
    private void DrawRects(Vector2 at, float sx, float sy, bool flipX, float hiddenFrom, float screenW)
    {
        for (int r = 0; r < Rects.Length; r++)
        {
            Shape rect = Rects[r];
            float x0 = at.X + (flipX ? -(rect.Center.X + rect.Size.X / 2f) : rect.Center.X - rect.Size.X / 2f) * sx;
            float x1 = x0 + rect.Size.X * sx;
            float y0 = at.Y - (rect.Center.Y + rect.Size.Y / 2f) * sy;
            float y1 = MathF.Min(y0 + rect.Size.Y * sy, hiddenFrom);
            if (y1 <= y0 || x1 < 0f || x0 > screenW)
                continue;
            Rlgl.CheckRenderBatchLimit(6);
            Quad(MathF.Max(x0, -1f), y0, rect.Fill, MathF.Min(x1, screenW + 1f), y0, rect.Fill, y1, rect.Fill, rect.Fill);
        }
    }

    /// <summary>The fading top edge of the segments on the screen, blended.</summary>
    private void DrawFeather(Vector2 at, float sx, float sy, bool flipX, float bottom, float screenW)
    {
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i + 1 < Top.Length; i++)
        {
            (float xa, float xb, Vector2 a, Vector2 b) = Segment(i, at.X, sx, flipX);
            if (xb < 0f || xa > screenW)
                continue;
            float ya = at.Y - a.Y * sy, yb = at.Y - b.Y * sy;
            if (ya >= bottom && yb >= bottom)
                continue;
            Rlgl.CheckRenderBatchLimit(6);
            Color32 ca = At(a.Y), cb = At(b.Y);
            FeatherQuad(xa, ya, ca, xb, yb, cb);
        }
        Rlgl.End();
    }

    /// <summary>
    /// Draws the band as <see cref="Draw"/> does, its part between the highest and the lowest
    /// point from <paramref name="strip"/> (painted at this scale): in each of its chunks on the
    /// screen the plain fill under the edge as a graded rectangle without blending, and only the
    /// rows the edge crosses from the strip, blended through <paramref name="copy"/>.
    /// </summary>
    public void DrawFromStrip(HillStrip strip, Shader copy, Shader flat, Vector2 at, float sx, float sy, bool flipX, float hiddenFrom, float screenW, Action<bool> opaque)
    {
        float footY = at.Y - Foot * sy;
        float bottom = MathF.Min(footY, hiddenFrom);
        int width = strip.Texture.Width;
        float stripTop = at.Y - strip.Top * sy;
        float left = flipX ? at.X - (strip.Left + width / sx) * sx : at.X + strip.Left * sx;
        if (left + width < 0f || left > screenW || stripTop >= bottom)
            return;
        // Texture rows are screen rows: the strip was painted at this scale.
        float rowsPerPixel = strip.Texture.Height / ((strip.Top - strip.Bottom) * sy);
        int firstTile = Math.Max(0, (int)MathF.Floor(left / TileWidth));
        int lastTile = (int)MathF.Floor((MathF.Min(left + width, screenW) - 0.001f) / TileWidth);
        opaque(true);
        Raylib.BeginShaderMode(flat);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        for (int k = firstTile; k <= lastTile; k++)
        {
            (float x0, float x1, int c0, int c1) = TileColumns(k, left, width, flipX);
            if (x1 <= x0)
                continue;
            float y0 = MathF.Max(stripTop + strip.EdgeRows(c0, c1).To / rowsPerPixel, stripTop);
            if (y0 >= bottom)
                continue;
            Rlgl.CheckRenderBatchLimit(6);
            Color32 top = At(Foot + (footY - y0) / sy), low = At(Foot + (footY - bottom) / sy);
            Quad(x0, y0, top, x1, y0, top, bottom, low, low);
        }
        DrawRects(at, sx, sy, flipX, hiddenFrom, screenW);
        Rlgl.End();
        Raylib.EndShaderMode();
        opaque(false);
        Raylib.BeginShaderMode(copy);
        for (int k = firstTile; k <= lastTile; k++)
        {
            (float x0, float x1, int c0, int c1) = TileColumns(k, left, width, flipX);
            (int from, int to) = strip.EdgeRows(c0, c1);
            float y0 = stripTop + from / rowsPerPixel, y1 = MathF.Min(stripTop + to / rowsPerPixel, bottom);
            if (x1 <= x0 || to <= from || y1 <= y0)
                continue;
            // The columns' texels; mirrored for a picture facing the other way.
            float t0 = flipX ? left + width - x0 : x0 - left, t1 = flipX ? left + width - x1 : x1 - left;
            var src = new Rectangle(t0, from, t1 - t0, (y1 - y0) * rowsPerPixel);
            Raylib.DrawTexturePro(strip.Texture, src, new Rectangle(x0, y0, x1 - x0, y1 - y0), Vector2.Zero, 0f, Color.White);
        }
        Raylib.EndShaderMode();
    }

    /// <summary>The driver's tile width: a picture drawn in its tiles' columns covers whole tiles.</summary>
    private const int TileWidth = 64;

    /// <summary>
    /// Screen columns of tile column <paramref name="k"/> that a strip <paramref name="width"/>
    /// pixels wide whose left edge is at <paramref name="left"/> covers, and the texture columns
    /// under them (counted from the picture's left end, which a mirrored picture shows at the
    /// right), widened by one for what bilinear sampling reads beside them.
    /// </summary>
    private static (float X0, float X1, int C0, int C1) TileColumns(int k, float left, int width, bool flipX)
    {
        float x0 = MathF.Max(k * TileWidth, left), x1 = MathF.Min((k + 1) * TileWidth, left + width);
        float a = flipX ? left + width - x1 : x0 - left, b = flipX ? left + width - x0 : x1 - left;
        return (x0, x1, (int)MathF.Floor(a) - 1, (int)MathF.Ceiling(b) + 1);
    }

    /// <summary>Segment <paramref name="i"/>'s ends on the screen, left to right whichever way the picture faces.</summary>
    private (float Left, float Right, Vector2 A, Vector2 B) Segment(int i, float pivotX, float sx, bool flipX)
    {
        Vector2 a = Top[i], b = Top[i + 1];
        if (!flipX)
            return (pivotX + a.X * sx, pivotX + b.X * sx, a, b);
        return (pivotX - b.X * sx, pivotX - a.X * sx, b, a);
    }

    /// <summary>A column from its top edge (two corners) down to a flat bottom, as two triangles.</summary>
    private static void Quad(float xa, float ya, Color32 ca, float xb, float yb, Color32 cb, float bottom, Color32 bottomA, Color32 bottomB)
    {
        Vertex(xa, ya, ca);
        Vertex(xa, bottom, bottomA);
        Vertex(xb, bottom, bottomB);
        Vertex(xa, ya, ca);
        Vertex(xb, bottom, bottomB);
        Vertex(xb, yb, cb);
    }

    private static void Triangle(float x0, float y0, Color32 c0, float x1, float y1, Color32 c1, float x2, float y2, Color32 c2)
    {
        Vertex(x0, y0, c0);
        Vertex(x1, y1, c1);
        Vertex(x2, y2, c2);
    }

    private static void FeatherQuad(float xa, float ya, Color32 ca, float xb, float yb, Color32 cb)
    {
        Color32 fa = ca with { A = 0 }, fb = cb with { A = 0 };
        // Centred on the edge: half the fade inside the fill, half over what is behind.
        float h = Feather / 2f;
        Vertex(xa, ya - h, fa);
        Vertex(xa, ya + h, ca);
        Vertex(xb, yb + h, cb);
        Vertex(xa, ya - h, fa);
        Vertex(xb, yb + h, cb);
        Vertex(xb, yb - h, fb);
    }

    private static void Vertex(float x, float y, Color32 c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(x, y);
    }

    /// <summary>The picture as a profile band, or null when it is anything else (then it is drawn as a texture).</summary>
    public static ProfileBand? Of(Sprite sprite)
    {
        IReadOnlyList<Shape> shapes = sprite.Shapes;
        if (sprite.Clip is not null || shapes.Count == 0 || !IsProfile(shapes[0]))
            return null;
        var rects = new Shape[shapes.Count - 1];
        for (int i = 1; i < shapes.Count; i++)
        {
            Shape r = shapes[i];
            if (r.Kind != ShapeKind.RoundedRect || r.Radius != 0f || r.Rotation != 0f || r.OutlineWidth != 0f
                || r.FillBottom is not null || r.Fill.A != 255)
                return null;
            rects[i - 1] = r;
        }
        Shape p = shapes[0];
        Vector2[] pts = p.Points;
        var top = new Vector2[pts.Length - 2];
        Array.Copy(pts, 1, top, 0, top.Length);
        float high = float.MinValue;
        foreach (Vector2 v in pts)
            high = MathF.Max(high, v.Y);
        return new ProfileBand(top, pts[0].Y, p.Fill, p.FillBottom ?? p.Fill, high, rects);
    }

    /// <summary>Foot, profile points with rising x all above the foot, foot again straight below the last.</summary>
    private static bool IsProfile(Shape s)
    {
        Vector2[] pts = s.Points;
        if (s.Kind != ShapeKind.Polygon || s.OutlineWidth != 0f || s.Fill.A != 255 || (s.FillBottom is Color32 b && b.A != 255) || pts.Length < 4)
            return false;
        float foot = pts[0].Y;
        if (pts[^1].Y != foot || pts[0].X != pts[1].X || pts[^1].X != pts[^2].X)
            return false;
        for (int i = 1; i < pts.Length - 1; i++)
        {
            if (pts[i].Y < foot || (i > 1 && pts[i].X <= pts[i - 1].X))
                return false;
        }
        return true;
    }
}
