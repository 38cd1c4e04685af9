using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Content.Scenes;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Tools;

/// <summary>
/// A whole course as one long picture in the race's own art, painted without a window: the
/// course is built headless, every picture it holds is rasterised by the same code the
/// renderer uploads from, and the pieces are laid on a sky in the race's drawing order.
/// </summary>
public static class CoursePicture
{
    /// <summary>Room left over the highest object and under the lowest ground, in units.</summary>
    private const float Margin = 2.5f;

    /// <param name="theme">Which colour theme paints it, 0 to 3.</param>
    /// <param name="pixelsPerUnit">Picture scale; the race shows about 40 at 720p.</param>
    public static RasterImage Render(Course course, int theme = 0, float pixelsPerUnit = 32f)
    {
        ArgumentNullException.ThrowIfNull(course);
        if (theme < 0 || theme >= LevelScene.Themes.Length)
            throw new ArgumentOutOfRangeException(nameof(theme), theme, "There are four colour themes, 0 to 3.");
        var host = new HeadlessHost(1);
        Runtime rt = host.Runtime;
        SceneDeclarations.Declare(rt);
        BuiltCourse built = CourseBuilder.Build(rt, course);
        for (int i = 0; i < built.TileLayers.Count; i++)
            built.TileLayers[i].Color = LevelScene.Themes[theme][i];
        // One frame wakes the pictures that take the theme's colours and poses the moving parts.
        host.RunFrame();

        RenderWorld world = RenderWorld.Of(rt);
        var items = new List<(int Layer, int Order, long Sequence, Action<Painting> Paint)>();
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (SpriteRenderer r in world.Sprites)
        {
            if (!r.IsDrawn || !r.GameObject.ActiveInHierarchy)
                continue;
            (Vector2 lo, Vector2 hi) = Bounds(r);
            min = Vector2.Min(min, lo);
            max = Vector2.Max(max, hi);
            SpriteRenderer renderer = r;
            int layer = world.SortingLayerIndex(r.SortingLayerName);
            items.Add((layer, r.SortingOrder, r.Sequence, c => c.Sprite(renderer)));
            foreach (Fitting fitting in r.Fittings)
            {
                Vector2 at = new Vector2(r.Transform.Position.X, r.Transform.Position.Y) + fitting.Offset;
                min = Vector2.Min(min, at + fitting.Sprite.Min);
                max = Vector2.Max(max, at + fitting.Sprite.Max);
                items.Add((layer, fitting.SortingOrder, r.Sequence, c => c.Upright(fitting.Sprite, at, renderer.Color)));
            }
        }
        foreach (TileLayer layer in world.TileLayers)
        {
            TileLayer l = layer;
            Vector3 at = l.Transform.Position;
            foreach (Tile tile in l.Tiles)
            {
                min.X = MathF.Min(min.X, at.X + tile.X * l.CellSize.X);
                max = Vector2.Max(max, new Vector2(at.X + (tile.X + 1) * l.CellSize.X, at.Y + (tile.Y + 1) * l.CellSize.Y));
            }
            items.Add((world.SortingLayerIndex(l.SortingLayerName), l.SortingOrder, long.MinValue, c => c.Tiles(l)));
        }
        // The picture spans the course from its first to its last piece and from under the
        // lowest ground to over the highest thing, not the ground's whole depth nor the
        // ground's picture past the course's ends.
        if (built.Ground.Spans.Count > 0)
        {
            min.X = MathF.Max(min.X, built.Ground.Spans[0].From);
            max.X = MathF.Min(max.X, built.Ground.Spans.Max(s => s.To));
        }
        float bottom = built.Ground.Lowest - Margin - 1f;
        float top = max.Y + Margin;
        var canvas = new Painting(new Vector2(min.X - Margin, bottom), new Vector2(max.X + Margin, top), pixelsPerUnit);
        canvas.Sky(new Color32(96, 176, 240), new Color32(206, 236, 255));
        items.Sort((a, b) => a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer) : a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence));
        foreach (var item in items)
            item.Paint(canvas);
        return canvas.Image;
    }

    /// <summary>Where a sprite renderer's picture lies in the world: its corners flipped, turned and scaled.</summary>
    private static (Vector2 Min, Vector2 Max) Bounds(SpriteRenderer r)
    {
        Sprite s = r.Sprite!;
        Transform t = r.Transform;
        Vector3 p = t.Position, k = t.LossyScale;
        k = new Vector3(r.FlipX ? -k.X : k.X, r.FlipY ? -k.Y : k.Y, k.Z);
        float rad = t.Rotation * MathF.PI / 180f;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (Vector2 c in new[] { s.Min, s.Max, new Vector2(s.Min.X, s.Max.Y), new Vector2(s.Max.X, s.Min.Y) })
        {
            var scaled = new Vector2(c.X * k.X, c.Y * k.Y);
            var w = new Vector2(p.X + scaled.X * cos - scaled.Y * sin, p.Y + scaled.X * sin + scaled.Y * cos);
            lo = Vector2.Min(lo, w);
            hi = Vector2.Max(hi, w);
        }
        return (lo, hi);
    }

    /// <summary>The picture being painted: world units to pixels, y up, and a cache of rasterised sprites.</summary>
    private sealed class Painting
    {
        private readonly Dictionary<string, RasterImage> _rasters = new(StringComparer.Ordinal);
        private readonly Vector2 _min;
        private readonly float _ppu;

        public Painting(Vector2 min, Vector2 max, float ppu)
        {
            _min = min;
            _ppu = ppu;
            int w = Math.Clamp((int)MathF.Ceiling((max.X - min.X) * ppu), 1, 60000);
            int h = Math.Clamp((int)MathF.Ceiling((max.Y - min.Y) * ppu), 1, 8000);
            Image = new RasterImage(w, h, new byte[w * h * 4]);
        }

        public RasterImage Image { get; }

        public void Sky(Color32 top, Color32 bottom)
        {
            for (int y = 0; y < Image.Height; y++)
            {
                Color32 c = Color32.Lerp(top, bottom, y / (float)Math.Max(1, Image.Height - 1));
                for (int x = 0; x < Image.Width; x++)
                    Set(x, y, c);
            }
        }

        public void Sprite(SpriteRenderer r)
        {
            Transform t = r.Transform;
            Vector3 p = t.Position, k = t.LossyScale;
            Sprite s = r.Sprite!;
            float rad = t.Rotation * MathF.PI / 180f;
            float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
            bool fx = r.FlipX ^ (k.X < 0f), fy = r.FlipY ^ (k.Y < 0f);
            var scale = new Vector2(MathF.Max(MathF.Abs(k.X), 1e-6f), MathF.Max(MathF.Abs(k.Y), 1e-6f));
            (Vector2 lo, Vector2 hi) = Bounds(r);
            Paint(lo, hi, s, r.Color, world =>
            {
                Vector2 d = world - new Vector2(p.X, p.Y);
                // Into the picture's own units: undo the rotation, then the scale and any flip.
                var local = new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos) / scale;
                return new Vector2(fx ? -local.X : local.X, fy ? -local.Y : local.Y);
            });
        }

        /// <summary>A picture neither turned nor scaled, its pivot at <paramref name="at"/>.</summary>
        public void Upright(Sprite sprite, Vector2 at, Color32 tint) =>
            Paint(at + sprite.Min, at + sprite.Max, sprite, tint, world => world - at);

        public void Tiles(TileLayer layer)
        {
            if (!layer.Visible || !layer.GameObject.ActiveInHierarchy)
                return;
            Vector3 p = layer.Transform.Position;
            Vector2 cell = layer.CellSize;
            foreach (Tile tile in layer.Tiles)
            {
                var lo = new Vector2(p.X + tile.X * cell.X, p.Y + tile.Y * cell.Y);
                if (lo.Y + cell.Y < _min.Y || lo.Y > _min.Y + Image.Height / _ppu)
                    continue;
                // A tile shows the unit square about its picture's pivot, stretched to the cell.
                Paint(lo, lo + cell, tile.Sprite, layer.Color, world => (world - lo) / cell - new Vector2(0.5f), clipToUnit: true);
            }
        }

        private void Paint(Vector2 worldMin, Vector2 worldMax, Sprite sprite, Color32 tint, Func<Vector2, Vector2> toLocal, bool clipToUnit = false)
        {
            if (!_rasters.TryGetValue(sprite.Name, out RasterImage? src))
                _rasters[sprite.Name] = src = SpriteRasterizer.Rasterize(sprite);
            int x0 = Math.Max(0, (int)MathF.Floor((worldMin.X - _min.X) * _ppu));
            int x1 = Math.Min(Image.Width - 1, (int)MathF.Ceiling((worldMax.X - _min.X) * _ppu));
            int y0 = Math.Max(0, (int)MathF.Floor(Image.Height - (worldMax.Y - _min.Y) * _ppu));
            int y1 = Math.Min(Image.Height - 1, (int)MathF.Ceiling(Image.Height - (worldMin.Y - _min.Y) * _ppu));
            float sppu = sprite.PixelsPerUnit;
            for (int py = y0; py <= y1; py++)
            {
                for (int px = x0; px <= x1; px++)
                {
                    var world = new Vector2(_min.X + (px + 0.5f) / _ppu, _min.Y + (Image.Height - py - 0.5f) / _ppu);
                    Vector2 local = toLocal(world);
                    if (clipToUnit && (local.X < -0.5f || local.X > 0.5f || local.Y < -0.5f || local.Y > 0.5f))
                        continue;
                    float sx = (local.X - sprite.Min.X) * sppu - 0.5f, sy = (sprite.Max.Y - local.Y) * sppu - 0.5f;
                    if (sx < -0.5f || sy < -0.5f || sx > src.Width - 0.5f || sy > src.Height - 0.5f)
                        continue;
                    Color32 c = Sample(src, sx, sy) * tint;
                    if (c.A > 0)
                        Blend(px, py, c);
                }
            }
        }

        private static Color32 Sample(RasterImage src, float x, float y)
        {
            int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
            float fx = x - ix, fy = y - iy;
            Color32 At(int a, int b) => src[Math.Clamp(a, 0, src.Width - 1), Math.Clamp(b, 0, src.Height - 1)];
            return Color32.Lerp(Color32.Lerp(At(ix, iy), At(ix + 1, iy), fx), Color32.Lerp(At(ix, iy + 1), At(ix + 1, iy + 1), fx), fy);
        }

        private void Set(int x, int y, Color32 c)
        {
            int i = (y * Image.Width + x) * 4;
            (Image.Rgba[i], Image.Rgba[i + 1], Image.Rgba[i + 2], Image.Rgba[i + 3]) = (c.R, c.G, c.B, 255);
        }

        private void Blend(int x, int y, Color32 c)
        {
            int i = (y * Image.Width + x) * 4;
            float a = c.A / 255f;
            Image.Rgba[i] = (byte)(Image.Rgba[i] + (c.R - Image.Rgba[i]) * a);
            Image.Rgba[i + 1] = (byte)(Image.Rgba[i + 1] + (c.G - Image.Rgba[i + 1]) * a);
            Image.Rgba[i + 2] = (byte)(Image.Rgba[i + 2] + (c.B - Image.Rgba[i + 2]) * a);
        }
    }
}
