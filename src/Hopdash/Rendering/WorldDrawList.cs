using System.Numerics;
using Hopdash.Engine.Rendering;
using Hopdash.Rendering.Painters;

using Transform = Hopdash.Engine.Core.Transform;

namespace Hopdash.Rendering;

/// <summary>
/// The world's sprites (with their fittings) and tile layers in drawing order, and for each the screen row from
/// which what is drawn after it hides everything: those rows of what comes earlier (the hills
/// behind, the sky) are not filled at all.
/// </summary>
internal sealed class WorldDrawList(SpriteAtlas atlas)
{
    private static readonly Comparison<DrawItem> s_order = DrawItem.Compare;
    private DrawItem[] _items = new DrawItem[512];
    private float[] _hiddenFrom = new float[512];
    private int _count;

    public int Count => _count;

    /// <summary>The screen row from which the world hides the sky.</summary>
    public float SkyTo { get; private set; }

    public DrawItem this[int i] => _items[i];

    /// <summary>The screen row from which the items after item <paramref name="i"/> hide it.</summary>
    public float HiddenFrom(int i) => _hiddenFrom[i];

    public void Collect(RenderWorld world, in FrameView view)
    {
        _count = 0;
        IReadOnlyList<SpriteRenderer> sprites = world.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            SpriteRenderer r = sprites[i];
            if (!r.IsDrawn || CanvasPainter.Draws(r.Transform))
                continue;
            int layer = world.SortingLayerIndex(r.SortingLayerName);
            Add(new DrawItem(layer, r.SortingOrder, r.Sequence, i, false));
            IReadOnlyList<Fitting> fittings = r.Fittings;
            for (int f = 0; f < fittings.Count; f++)
                Add(new DrawItem(layer, fittings[f].SortingOrder, r.Sequence, i, false, f));
        }
        IReadOnlyList<TileLayer> tiles = world.TileLayers;
        for (int i = 0; i < tiles.Count; i++)
        {
            TileLayer t = tiles[i];
            if (t.Visible && t.IsLive)
                Add(new DrawItem(world.SortingLayerIndex(t.SortingLayerName), t.SortingOrder, long.MinValue + i, i, true));
        }
        _items.AsSpan(0, _count).Sort(s_order);
        if (_hiddenFrom.Length < _items.Length)
            _hiddenFrom = new float[_items.Length];
        // Back to front, what is drawn later hides the rows below its opaque band.
        float hidden = float.MaxValue;
        for (int i = _count - 1; i >= 0; i--)
        {
            _hiddenFrom[i] = hidden;
            if (!_items[i].IsTiles && _items[i].Fitting < 0)
                hidden = MathF.Min(hidden, HidesFrom(sprites[_items[i].Index], view));
        }
        SkyTo = hidden;
    }

    /// <summary>
    /// The screen row from which a sprite hides everything behind it: a band repeated across
    /// the whole width, upright, drawn solid, whose opaque rows reach the screen's bottom.
    /// </summary>
    private float HidesFrom(SpriteRenderer r, in FrameView view)
    {
        Sprite sprite = r.Sprite!;
        Transform t = r.Transform;
        Vector3 scale = t.LossyScale;
        if (r.RepeatWidth <= 0f || sprite.Size.X * MathF.Abs(scale.X) < r.RepeatWidth || t.Rotation != 0f
            || r.FlipY || scale.Y <= 0f || r.Color.A != 255)
            return float.MaxValue;
        AtlasSlot slot = atlas.Get(sprite);
        OpaqueBand band = slot.Opaque;
        // The copies' opaque parts must meet, or the sky shows through between them.
        if (band.IsEmpty || (band.Right - band.Left) / slot.Rect.Width * sprite.Size.X * MathF.Abs(scale.X) < r.RepeatWidth)
            return float.MaxValue;
        float sy = scale.Y * view.Ppu;
        float top = view.WorldToScreen(0f, t.Position.Y + view.Cam.Y * r.Parallax.Y).Y - sprite.Max.Y * sy;
        float perRow = sprite.Size.Y * sy / slot.Rect.Height;
        return top + band.To * perRow < view.ScreenH ? float.MaxValue : top + band.From * perRow;
    }

    private void Add(DrawItem item)
    {
        if (_count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = item;
    }
}
