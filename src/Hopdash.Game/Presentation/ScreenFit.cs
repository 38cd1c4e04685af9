using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.UI;

namespace Hopdash.Game.Presentation;

/// <summary>
/// Fits a group of canvas elements into the window. While the group fits it stays where it was
/// built, so a 16:9 window shows it as laid out; a window it does not fit moves it no further
/// than it must to stay inside, and shrinks it when it is larger than the window. A group may
/// have other arrangements of its parts (a column for a tall window, a grid for a narrow one):
/// it takes the one that shows largest. With <see cref="Cover"/> it covers the window instead,
/// as a background does.
/// </summary>
/// <remarks>
/// The group is placed in its parent's units, so its parent is the canvas or an unscaled group
/// at the canvas's centre. Add it after the parts are built: <see cref="Parts"/> takes their
/// places as built for the first arrangement.
/// </remarks>
public sealed class ScreenFit : Component
{
    private readonly List<Arrangement> _arrangements = new(2);
    private readonly List<(int Arrangement, GameObject Part)> _only = new(2);
    private Transform[] _parts = [];
    private Vector2[] _built = [];
    private Canvas? _canvas;
    private Vector3 _home;
    private bool _homeKnown;
    private int _applied = -1;
    private Vector2 _placedFor = new(-1f, -1f);

    /// <summary>Units kept free at every edge of the window.</summary>
    public float Margin { get; set; } = 24f;

    /// <summary>Units at the window's top and bottom edges that belong to other elements (a title bar).</summary>
    public float TopRoom { get; set; }

    public float BottomRoom { get; set; }

    /// <summary>Grow or shrink to cover the whole window (margins and rooms ignored), centred.</summary>
    public bool Cover { get; set; }

    /// <summary>The largest scale the group takes; 1 keeps it from growing past its built size.</summary>
    public float MaxScale { get; set; } = 1f;

    /// <summary>The arrangement shown now (0: as built) and the group's scale.</summary>
    public int Chosen { get; private set; }

    public float Scale { get; private set; } = 1f;

    /// <summary>The group's box as built, in its own units about its origin: the first arrangement.</summary>
    public ScreenFit Box(Vector2 min, Vector2 max)
    {
        _arrangements.Insert(0, new Arrangement(min, max, null));
        return this;
    }

    /// <summary>The parts that other arrangements move; their places now are the first arrangement's.</summary>
    public ScreenFit Parts(params Transform[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = parts;
        _built = new Vector2[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            _built[i] = new Vector2(parts[i].LocalPosition.X, parts[i].LocalPosition.Y);
        return this;
    }

    /// <summary>Another arrangement: its box, and where each of <see cref="Parts"/> stands in it.</summary>
    public ScreenFit Or(Vector2 min, Vector2 max, params Vector2[] places)
    {
        ArgumentNullException.ThrowIfNull(places);
        if (places.Length != _parts.Length)
            throw new ArgumentException($"{places.Length} places for {_parts.Length} parts", nameof(places));
        _arrangements.Add(new Arrangement(min, max, places));
        return this;
    }

    /// <summary>Show <paramref name="part"/> only while arrangement <paramref name="arrangement"/> is chosen (a text broken into lines for it).</summary>
    public ScreenFit Only(int arrangement, GameObject part)
    {
        ArgumentNullException.ThrowIfNull(part);
        _only.Add((arrangement, part));
        return this;
    }

    /// <summary>
    /// The arrangement and scale for a window of <paramref name="half"/> half size in units: the
    /// arrangement that shows largest, an earlier one on a near tie.
    /// </summary>
    public (int Arrangement, float Scale) ChooseFor(Vector2 half)
    {
        (Vector2 min, Vector2 max) = Area(half);
        Vector2 room = Vector2.Max(max - min, Vector2.One);
        int best = 0;
        float bestScale = -1f;
        for (int i = 0; i < _arrangements.Count; i++)
        {
            Vector2 size = Vector2.Max(_arrangements[i].Max - _arrangements[i].Min, Vector2.One);
            float s = Cover
                ? MathF.Max(room.X / size.X, room.Y / size.Y)
                : MathF.Min(MaxScale, MathF.Min(room.X / size.X, room.Y / size.Y));
            if (s > bestScale * 1.02f)
            {
                best = i;
                bestScale = s;
            }
        }
        return (best, bestScale < 0f ? 1f : bestScale);
    }

    /// <summary>The rectangle of canvas units the group is kept inside, for a window of <paramref name="half"/> half size.</summary>
    public (Vector2 Min, Vector2 Max) Area(Vector2 half)
    {
        if (Cover)
            return (-half, half);
        Vector2 min = -half + new Vector2(Margin, Margin + BottomRoom);
        Vector2 max = half - new Vector2(Margin, Margin + TopRoom);
        return (min, Vector2.Max(min, max));
    }

    protected override void OnEnable() => Place(force: true);

    protected override void LateUpdate() => Place(force: false);

    private void Place(bool force)
    {
        _canvas ??= Canvas.Of(Transform.Parent ?? Transform);
        if (_canvas is null || _arrangements.Count == 0)
            return;
        Vector2 half = _canvas.HalfExtents;
        if (!force && half == _placedFor)
            return;
        _placedFor = half;
        if (!_homeKnown)
        {
            _home = Transform.LocalPosition;
            _homeKnown = true;
        }
        (int chosen, float scale) = ChooseFor(half);
        Arrangement a = _arrangements[chosen];
        if (chosen != _applied)
        {
            Vector2[] places = a.Places ?? _built;
            for (int i = 0; i < _parts.Length && i < places.Length; i++)
                _parts[i].LocalPosition = new Vector3(places[i], _parts[i].LocalPosition.Z);
            for (int i = 0; i < _only.Count; i++)
                _only[i].Part.SetActive(_only[i].Arrangement == chosen);
            _applied = chosen;
        }
        Chosen = chosen;
        Scale = scale;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        (Vector2 min, Vector2 max) = Area(half);
        Vector2 at = Cover
            ? (min + max) / 2f - (a.Min + a.Max) / 2f * scale
            : new Vector2(
                Inside(_home.X, a.Min.X * scale, a.Max.X * scale, min.X, max.X),
                Inside(_home.Y, a.Min.Y * scale, a.Max.Y * scale, min.Y, max.Y));
        Transform.LocalPosition = new Vector3(at, _home.Z);
    }

    /// <summary>Where along one axis a box from <paramref name="low"/> to <paramref name="high"/> about the position stays inside the area, moved as little as it can be.</summary>
    private static float Inside(float home, float low, float high, float areaMin, float areaMax)
    {
        if (high - low >= areaMax - areaMin)
            return (areaMin + areaMax) / 2f - (low + high) / 2f;
        if (home + low < areaMin)
            return areaMin - low;
        if (home + high > areaMax)
            return areaMax - high;
        return home;
    }

    private sealed record Arrangement(Vector2 Min, Vector2 Max, Vector2[]? Places);
}
