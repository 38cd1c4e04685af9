/*
 * Draws the live canvases from lowest sorting order to highest, each as a depth-first walk over
 * its transform tree. A node paints its own components, then its children, then the focus ring if
 * it holds the focused control. Going down, the walk hands on the button scaling as a value, while
 * the clip in force sits in a field that each clipping node narrows for its children and puts back
 * afterwards. Canvas units become pixels through one screen-wide scale, multiplied by the node's
 * own scale and the button factor.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Raylib_cs;

using static Hopdash.Rendering.Painters.ColourConversion;
using static Hopdash.Rendering.Painters.Shapes;
using EngineImage = Hopdash.Engine.UI.Image;
using Transform = Hopdash.Engine.Core.Transform;

namespace Hopdash.Rendering.Painters;

/// <summary>
/// Canvases, in order, over the world: images, sprites, labels, sliders, text fields and the
/// focus ring, in canvas units scaled to the screen; a held or hovered button scales what it holds.
/// </summary>
internal sealed class CanvasPainter(SpriteAtlas atlas, SpritePainter sprites, TextPainter text)
{
    private static readonly Color32 RingDark = new(16, 20, 40, 230);
    private static readonly Color32 RingBright = new(255, 214, 40);

    /// <summary>
    /// Refilled by each Draw call and kept between calls only to reuse its storage.
    /// </summary>
    private readonly List<Canvas> _canvases = new(4);
    /// <summary>
    /// The scissor box now in force, in pixels, or null when nothing is clipped; it must match what
    /// was last set, because nested clips are cut down to it.
    /// </summary>
    private PixelBox? _clip;

    /// <summary>Whether a transform is drawn with a canvas (it or a parent holds one), not in the world.</summary>
    public static bool Draws(Transform t)
    {
        // The walk starts at the transform itself, so the object holding the canvas counts too.
        // PaintedAhead also relies on this answer when choosing how densely to paint a sprite.
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<Canvas>() is not null)
                return true;
        }
        return false;
    }

    public void Draw(RenderWorld world, in FrameView view)
    {
        _canvases.Clear();
        IReadOnlyList<Canvas> all = world.Canvases;
        for (int i = 0; i < all.Count; i++)
        {
            if (!all[i].IsLive)
                continue;
            // Insertion keeps equal orders in creation order.
            int at = _canvases.Count;
            // Stopping at an equal order keeps ties stable: orders 0, 5, 0 end as 0, 0, 5, with
            // the third canvas placed after the first.
            while (at > 0 && _canvases[at - 1].SortingOrder > all[i].SortingOrder)
                at--;
            _canvases.Insert(at, all[i]);
        }
        var screen = new Vector2(view.ScreenW, view.ScreenH);
        float scale = Canvas.ScaleFor(screen);
        // Each tree starts with factor 1 about the origin, which leaves every point where it is.
        for (int i = 0; i < _canvases.Count; i++)
            DrawNode(_canvases[i], _canvases[i].Transform, new Press(Vector2.Zero, 1f), scale, screen, view);
    }

    /// <summary>A held or hovered button scales itself and what it holds about its centre.</summary>
    private readonly record struct Press(Vector2 Centre, float Factor)
    {
        /// <summary>
        /// With a button at x 100 and factor 0.95, a child at 140 moves to 100 + 40 * 0.95 = 138.
        /// </summary>
        public Vector2 Apply(Vector2 p) => Centre + (p - Centre) * Factor;
    }

    private void DrawNode(Canvas canvas, Transform t, Press press, float scale, Vector2 screen, in FrameView view)
    {
        GameObject go = t.GameObject;
        // Returning here leaves out the whole subtree, not just this node.
        if (!go.ActiveInHierarchy)
            return;
        (Vector2 at, Vector2 s) = canvas.Place(t);
        // Starts white again at each node, so a button's tint colours its own images and sprites
        // but is not passed to its children, unlike the press.
        Color32 tint = Color32.White;
        Button? button = go.GetComponent<Button>();
        if (button is not null && button.IsLive)
        {
            press = new Press(press.Apply(at), press.Factor * button.CurrentScale);
            tint = button.CurrentTint;
        }
        Vector2 centre = Canvas.CanvasToScreen(press.Apply(at), screen);
        float k = scale * press.Factor;
        // Components paint in their order on the object, later ones over earlier ones; those that
        // are not live match no case.
        for (int i = 0; i < go.ComponentCount; i++)
        {
            switch (go.GetComponentAt(i))
            {
                case EngineImage img when img.IsLive:
                    DrawImage(img, centre, s * k, tint, view);
                    break;
                case SpriteRenderer r when r.IsDrawn:
                {
                    Sprite sp = r.Sprite!;
                    Vector3 ls = new(s.X, s.Y, 1f);
                    float extent = MathF.Max(sp.Max.Length(), sp.Min.Length()) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) * k;
                    // The rotation is taken relative to the canvas, so turning the canvas itself
                    // does not turn its sprites.
                    sprites.DrawAt(sp, centre, ls, t.Rotation - canvas.Transform.Rotation, r.FlipX, r.FlipY, r.Color * tint, k, extent, view);
                    break;
                }
                case TextLabel label when label.IsLive:
                    text.DrawLabel(label, centre, s * k);
                    break;
                case Slider slider when slider.IsLive:
                    DrawSlider(slider, centre, s * k);
                    break;
                case InputField field when field.IsLive:
                    text.DrawField(field, centre, s * k);
                    break;
            }
        }
        // Set only after the node's own components are painted, so a clip area cuts its children
        // and not itself.
        PixelBox? outer = _clip;
        bool clips = ClipArea.Clips(go, out Vector2 window);
        if (clips)
        {
            Vector2 size = window * Vector2.Abs(s) * k;
            var box = new PixelBox((int)(centre.X - size.X / 2f), (int)(centre.Y - size.Y / 2f), (int)(centre.X + size.X / 2f), (int)(centre.Y + size.Y / 2f));
            // Inside a clip already: only what both let through.
            if (outer is { } o)
                box = new PixelBox(Math.Max(box.Left, o.Left), Math.Max(box.Top, o.Top), Math.Max(Math.Min(box.Right, o.Right), box.Left), Math.Max(Math.Min(box.Bottom, o.Bottom), box.Top));
            // Where the two boxes do not overlap, right and bottom are held at left and top,
            // giving an empty box rather than a negative size: 0 to 50 inside 80 to 200 becomes 80
            // to 80.
            Scissor(box, view);
        }
        for (int i = 0; i < t.ChildCount; i++)
            DrawNode(canvas, t.GetChild(i), press, scale, screen, view);
        if (clips)
        {
            if (outer is { } o)
                Scissor(o, view);
            else
                Raylib.EndScissorMode();
            _clip = outer;
        }
        // Comes after the children and the restored clip, so the ring lies over them and is not
        // cut by the node's own window, though an outer clip still applies.
        if (canvas.ShowsFocusRing && canvas.FocusedControl is { } focused && focused.GameObject == go)
            DrawFocusRing(focused, centre, s * k);
    }

    private void Scissor(PixelBox box, in FrameView view)
    {
        _clip = box;
        (int x, int y, int w, int h) = (box.Left, box.Top, box.Right - box.Left, box.Bottom - box.Top);
        if (view.Target is { Active: true } target)
            target.Scissor(x, y, w, h);
        else
            Raylib.BeginScissorMode(x, y, w, h);
    }

    /// <summary>A bright band between two dark ones around the focused control, so it shows on light and dark alike.</summary>
    private static void DrawFocusRing(Component control, Vector2 centre, Vector2 k)
    {
        Vector2 size = control switch
        {
            Button b => b.Size,
            InputField f => f.Size,
            ScrollList l => l.Size,
            // Round the bar and its handle, which stands out past the bar's ends and edges.
            Slider s => new Vector2(s.Size.X + s.Size.Y, s.Size.Y * 1.2f),
            _ => Vector2.Zero,
        };
        // Controls of a kind not listed above get no ring.
        if (size == Vector2.Zero)
            return;
        float unit = MathF.Abs(k.Y);
        const float Gap = 14f, Band = 8f;
        Vector2 px = (size + new Vector2(2f * Gap, 2f * Gap)) * Vector2.Abs(k);
        var rect = new Rectangle(centre.X - px.X / 2f, centre.Y - px.Y / 2f, px.X, px.Y);
        // At scale 1 a 200 by 60 button gets a 228 by 88 ring with radius 30 + 14 = 44, fully
        // round ends.
        float radius = MathF.Min(size.Y / 2f, 44f) * unit + Gap * unit;
        // The minimum pixel widths keep the band and its rims visible on small screens.
        float band = MathF.Max(2f, Band * unit);
        float rim = MathF.Max(1f, 3f * unit);
        // The dark outline goes first, wider by a rim on both sides, so the bright one on top
        // leaves its edges showing.
        RoundedOutline(new Rectangle(rect.X - rim, rect.Y - rim, rect.Width + 2f * rim, rect.Height + 2f * rim), radius + rim, band + 2f * rim, RingDark);
        RoundedOutline(rect, radius, band, RingBright);
    }

    private void DrawImage(EngineImage img, Vector2 centre, Vector2 k, Color32 tint, in FrameView view)
    {
        Color32 colour = img.Color * tint;
        // A fully transparent colour skips everything, the outline included, before the atlas is
        // asked for a picture.
        if (colour.A == 0)
            return;
        Sprite? sprite = img.Sprite;
        Vector2 size = img.Size;
        if (sprite is not null)
        {
            // A zero size means the sprite's own size.
            if (size == Vector2.Zero)
                size = sprite.Size;
            else if (img.PreserveAspect && sprite.Size.X > 0 && sprite.Size.Y > 0)
            {
                // The smaller ratio fits the whole picture in: a 4 by 4 sprite in a 200 by 100 box
                // takes 25 and becomes 100 by 100.
                float fit = MathF.Min(size.X / sprite.Size.X, size.Y / sprite.Size.Y);
                size = sprite.Size * fit;
            }
            Vector2 px = size * Vector2.Abs(k);
            // Asks for pixels per sprite unit on the more stretched axis, so neither is painted
            // too sparsely; a sprite without area asks for 0 instead of dividing by zero.
            AtlasSlot slot = atlas.Get(sprite, view.AtLargest(sprite.Size.X > 0f && sprite.Size.Y > 0f ? MathF.Max(px.X / sprite.Size.X, px.Y / sprite.Size.Y) : 0f));
            Raylib.DrawTexturePro(slot.Texture, slot.Rect,
                new Rectangle(centre.X - px.X / 2f, centre.Y - px.Y / 2f, px.X, px.Y), Vector2.Zero, 0f, C(colour));
            return;
        }
        Vector2 p = size * Vector2.Abs(k);
        var rect = new Rectangle(centre.X - p.X / 2f, centre.Y - p.Y / 2f, p.X, p.Y);
        float radius = img.CornerRadius * MathF.Abs(k.Y);
        RoundedRect(rect, radius, colour);
        if (img.OutlineWidth > 0f && img.OutlineColor.A > 0)
            RoundedOutline(rect, radius, img.OutlineWidth * MathF.Abs(k.Y), img.OutlineColor * tint);
    }

    private static void DrawSlider(Slider slider, Vector2 centre, Vector2 k)
    {
        float w = slider.Size.X * MathF.Abs(k.X), h = slider.Size.Y * MathF.Abs(k.Y);
        float track = h * 0.5f;
        var back = new Rectangle(centre.X - w / 2f, centre.Y - track / 2f, w, track);
        RoundedRect(back, track / 2f, slider.BackgroundColor);
        float filled = w * slider.NormalizedValue;
        // A sliver is widened to the track's height so its round ends keep their shape; the
        // handle, centred on the true value, covers the excess.
        if (filled > 0.5f)
            RoundedRect(new Rectangle(back.X, back.Y, MathF.Max(filled, track), track), track / 2f, slider.FillColor);
        var handle = new Vector2(back.X + filled, centre.Y);
        Raylib.DrawCircleV(handle + new Vector2(0, h * 0.06f), h * 0.55f, new Color(0, 0, 0, 60));
        // Shadow, rim and face are painted in that order; the face's smaller radius leaves a
        // darkened ring of the fill colour around it.
        Raylib.DrawCircleV(handle, h * 0.55f, C(slider.FillColor * new Color32(200, 200, 200)));
        Raylib.DrawCircleV(handle, h * 0.45f, C(slider.HandleColor));
    }
}
