using System.Numerics;
using Hopdash.Engine.Rendering;
using Hopdash.Rendering.SoftwareDriver;
using Raylib_cs;

using static Hopdash.Rendering.Painters.ColourConversion;
using Transform = Hopdash.Engine.Core.Transform;

namespace Hopdash.Rendering.Painters;

/// <summary>
/// Sprites from the atlas, in the world (repeated across the screen where they repeat) and on
/// canvases: hills as their profiles, large upright pictures with their opaque band unblended,
/// and nothing below the row from which something drawn later hides them.
/// </summary>
internal sealed class SpritePainter(SpriteAtlas atlas, HillPainter hills, PlainShaders shaders, PlainSampler sampler, DrawTally tally)
{
    /// <summary>Screen pixels of opaque picture below which drawing it unblended does not repay the batch it ends.</summary>
    private const float OpaqueWorthPixels = 40_000f;

    private static readonly Color32 White = new(255, 255, 255, 255);

    /// <summary>
    /// While true (the world's sprites, not the canvases', whose text is drawn in between),
    /// untinted pictures shown near their painted density go through the texture-only shader
    /// and the <see cref="PlainSampler"/>: the form the software driver copies row by row.
    /// </summary>
    public bool Plain { get; set; }

    /// <summary>`HOPDASH_DEFAULT_SAMPLING=1` draws every sprite through the default shader and the atlas's own sampling (for comparisons).</summary>
    private static readonly bool s_defaultSampling = Environment.GetEnvironmentVariable("HOPDASH_DEFAULT_SAMPLING") == "1";

    /// <summary>Back to the default shader and the textures' own sampling, for what is drawn next.</summary>
    public void EndPlain()
    {
        Raylib.EndShaderMode();
        sampler.Use(false);
    }

    public void DrawWorldSprite(SpriteRenderer r, float hiddenFrom, in FrameView view)
    {
        Sprite sprite = r.Sprite!;
        Transform t = r.Transform;
        Vector3 pos = t.Position;
        Vector3 scale = t.LossyScale;
        float ppu = view.Ppu;
        Vector2 cam = view.Cam;
        float x = pos.X + cam.X * r.Parallax.X;
        float y = pos.Y + cam.Y * r.Parallax.Y;
        float extent = MathF.Max(sprite.Max.Length(), sprite.Min.Length()) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * ppu;
        if (r.RepeatWidth > 0f)
        {
            float half = view.ScreenW / 2f / ppu;
            float left = cam.X - half, right = cam.X + half;
            float reach = extent / ppu;
            float first = x + MathF.Floor((left - reach - x) / r.RepeatWidth) * r.RepeatWidth;
            for (float cx = first; cx - reach <= right; cx += r.RepeatWidth)
                DrawAt(sprite, view.WorldToScreen(cx, y), scale, t.Rotation, r.FlipX, r.FlipY, r.Color, ppu, extent, view, hiddenFrom);
            return;
        }
        DrawAt(sprite, view.WorldToScreen(x, y), scale, t.Rotation, r.FlipX, r.FlipY, r.Color, ppu, extent, view, hiddenFrom);
    }

    /// <summary>A renderer's fitting: at its offset from the object's place, upright and unscaled, in the renderer's colour.</summary>
    public void DrawFitting(SpriteRenderer r, int index, float hiddenFrom, in FrameView view)
    {
        Fitting fitting = r.Fittings[index];
        Sprite sprite = fitting.Sprite;
        Vector3 pos = r.Transform.Position;
        float extent = MathF.Max(sprite.Max.Length(), sprite.Min.Length()) * view.Ppu;
        Vector2 at = view.WorldToScreen(pos.X + fitting.Offset.X, pos.Y + fitting.Offset.Y);
        DrawAt(sprite, at, Vector3.One, 0f, false, false, r.Color, view.Ppu, extent, view, hiddenFrom);
    }

    /// <summary>A sprite with its pivot at <paramref name="at"/> (screen pixels), <paramref name="pixelsPerUnit"/> pixels to its unit, skipped when none of its <paramref name="extent"/> is on the screen.</summary>
    public void DrawAt(Sprite sprite, Vector2 at, Vector3 scale, float rotation, bool flipX, bool flipY, Color32 tint, float pixelsPerUnit, float extent, in FrameView view, float hiddenFrom = float.MaxValue)
    {
        float screenW = view.ScreenW, screenH = view.ScreenH;
        if (at.X + extent < 0 || at.X - extent > screenW || at.Y + extent < 0 || at.Y - extent > screenH || tint.A == 0 || at.Y - extent >= hiddenFrom)
            return;
        bool fx = flipX ^ (scale.X < 0f), fy = flipY ^ (scale.Y < 0f);
        float sx = MathF.Abs(scale.X) * pixelsPerUnit, sy = MathF.Abs(scale.Y) * pixelsPerUnit;
        var origin = new Vector2((fx ? sprite.Max.X : -sprite.Min.X) * sx, (fy ? -sprite.Min.Y : sprite.Max.Y) * sy);
        if (rotation == 0f && !fy && tint == White && hills.ProfileOf(sprite) is not null)
        {
            EndPlain();
            if (hills.TryDraw(sprite, at, sx, sy, fx, hiddenFrom, view))
                return;
        }
        // Only a picture drawn from its texture needs it painted as dense as it is shown.
        AtlasSlot slot = atlas.Get(sprite, view.AtLargest(MathF.Max(sx, sy)));
        Rectangle r = slot.Rect;
        if (Plain && !s_defaultSampling && tint == White && MathF.Min(sprite.Size.X * sx / r.Width, sprite.Size.Y * sy / r.Height) >= PlainSampler.LeastScale && shaders.Copy() is Shader copy)
        {
            // The same pixels: the default shader multiplies the texture by white.
            Raylib.BeginShaderMode(copy);
            sampler.Use(true);
        }
        else
            EndPlain();
        if (rotation == 0f && !fy && ((!slot.Opaque.IsEmpty && tint.A == 255) || hiddenFrom < screenH))
        {
            DrawUpright(slot, new Rectangle(at.X - origin.X, at.Y - origin.Y, sprite.Size.X * sx, sprite.Size.Y * sy), fx, C(tint), hiddenFrom, screenH);
            return;
        }
        var src = new Rectangle(r.X, r.Y, fx ? -r.Width : r.Width, fy ? -r.Height : r.Height);
        var dest = new Rectangle(at.X, at.Y, sprite.Size.X * sx, sprite.Size.Y * sy);
        Raylib.DrawTexturePro(slot.Texture, src, dest, origin, -rotation, C(tint));
        tally.Drawn++;
    }

    /// <summary>
    /// An upright picture in parts: its opaque band without blending, the rest blended; nothing
    /// below <paramref name="hiddenFrom"/>, where something drawn later covers it.
    /// </summary>
    private void DrawUpright(AtlasSlot slot, Rectangle dest, bool flipX, Color tint, float hiddenFrom, float screenH)
    {
        Rectangle r = slot.Rect;
        float perRow = dest.Height / r.Height, perColumn = dest.Width / r.Width;
        float rows = Math.Clamp((MathF.Min(hiddenFrom, screenH) - dest.Y) / perRow, 0f, r.Height);
        if (rows <= 0f)
            return;
        OpaqueBand band = slot.Opaque;
        // Every switch of blending ends a batch; only a large band repays it.
        if (tint.A != 255 || band.IsEmpty || (MathF.Min(band.To, rows) - band.From) * (band.Right - band.Left) * perRow * perColumn < OpaqueWorthPixels)
            band = new OpaqueBand((int)rows, (int)rows, 0, 0);
        float from = MathF.Min(band.From, rows), to = MathF.Min(band.To, rows);
        // Flipped, the band's columns mirror.
        float left = flipX ? r.Width - band.Right : band.Left, right = flipX ? r.Width - band.Left : band.Right;
        void Part(float x0, float x1, float y0, float y1)
        {
            if (x1 <= x0 || y1 <= y0)
                return;
            var src = flipX
                ? new Rectangle(r.X + r.Width - x0, r.Y + y0, -(x1 - x0), y1 - y0)
                : new Rectangle(r.X + x0, r.Y + y0, x1 - x0, y1 - y0);
            Raylib.DrawTexturePro(slot.Texture, src, new Rectangle(dest.X + x0 * perColumn, dest.Y + y0 * perRow, (x1 - x0) * perColumn, (y1 - y0) * perRow), Vector2.Zero, 0f, tint);
        }
        Part(0f, r.Width, 0f, from);
        Part(0f, left, from, to);
        Part(right, r.Width, from, to);
        Part(0f, r.Width, to, rows);
        if (to > from)
        {
            Blending.Opaque(true);
            Part(left, right, from, to);
            Blending.Opaque(false);
        }
        tally.Drawn++;
    }
}
