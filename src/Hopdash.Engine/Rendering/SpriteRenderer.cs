using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.UI;

namespace Hopdash.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Sprite"/> at its object: position, rotation and scale from the
/// transform, tinted by <see cref="Color"/>, ordered by sorting layer, then order, then age.
/// Under a <see cref="Canvas"/> it is drawn in canvas units, in hierarchy order.
/// </summary>
public sealed class SpriteRenderer : Component
{
    private static long _sequence;
    private Fitting[] _fittings = [];

    public Sprite? Sprite { get; set; }

    /// <summary>
    /// A second picture the renderer may be switched to while it shows (a spring's pressed look):
    /// prepared with the first, so that the switch does not paint a picture in the middle of a race.
    /// </summary>
    public Sprite? Alternate { get; set; }

    public Color32 Color { get; set; } = Color32.White;

    /// <summary>Hidden renderers stay registered and keep their place; they are just not drawn.</summary>
    public bool Visible { get; set; } = true;

    public string SortingLayerName { get; set; } = RenderWorld.DefaultLayer;

    public int SortingOrder { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>
    /// How much of the camera's movement the picture follows: 0 stays in the world, 1 stays
    /// on screen. Background layers use a little for depth.
    /// </summary>
    public Vector2 Parallax { get; set; }

    /// <summary>When positive, the picture repeats sideways every this many world units across the view.</summary>
    public float RepeatWidth { get; set; }

    /// <summary>The pictures that go with this one, each at its own sorting order; none unless <see cref="Fit"/> adds them.</summary>
    public IReadOnlyList<Fitting> Fittings => _fittings;

    /// <summary>Add a picture drawn with this one, <paramref name="offset"/> from the object's place, upright and unscaled.</summary>
    public void Fit(Sprite sprite, Vector2 offset, int sortingOrder)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        _fittings = [.. _fittings, new Fitting(sprite, offset, sortingOrder)];
    }

    /// <summary>Creation order, the last tie-breaker of the drawing order.</summary>
    public long Sequence { get; } = Interlocked.Increment(ref _sequence);

    /// <summary>Drawn this frame: live, visible and with a picture.</summary>
    public bool IsDrawn => Visible && Sprite is not null && IsLive;

    protected internal override void Awake() => RenderWorld.Of(Runtime).Add(this);

    protected internal override void OnDestroy() => RenderWorld.Of(Runtime).Remove(this);
}
