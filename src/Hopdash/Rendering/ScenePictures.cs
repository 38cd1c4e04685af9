using System.Numerics;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Rendering.Painters;
using Raylib_cs;

using Transform = Hopdash.Engine.Core.Transform;

namespace Hopdash.Rendering;

/// <summary>
/// When the scene has gained pictures (a scene load, a course stood up), paints them all at
/// once, as dense as the largest screen will show them, and works out what their first draw
/// would: a frame of the race then finds them ready. Tile layers are looked at only when their
/// cells changed.
/// </summary>
internal sealed class ScenePictures(SpriteAtlas atlas, TilePainter tiles, HillPainter hills)
{
    private readonly List<Sprite> _prepare = new();
    private readonly List<float> _prepareShown = new();
    private readonly List<TileColumns> _rebuilt = new();
    private readonly List<Sprite> _images = new();
    private int _preparedSprites = -1;

    /// <param name="largest">The largest the window can become, in pixels; zero where it is not known.</param>
    public void PaintNew(RenderWorld world, Vector2 largest)
    {
        IReadOnlyList<SpriteRenderer> sprites = world.Sprites;
        IReadOnlyList<TileLayer> layers = world.TileLayers;
        _prepare.Clear();
        if (sprites.Count != _preparedSprites)
        {
            _preparedSprites = sprites.Count;
            for (int i = 0; i < sprites.Count; i++)
            {
                SpriteRenderer r = sprites[i];
                if (r.IsDrawn && r.Sprite is Sprite s)
                {
                    float shown = Shown(world, r.Transform, 1f, largest, s);
                    _prepare.Add(s);
                    _prepareShown.Add(shown);
                    if (r.Alternate is Sprite alternate)
                    {
                        _prepare.Add(alternate);
                        _prepareShown.Add(shown);
                    }
                    IReadOnlyList<Fitting> fittings = r.Fittings;
                    for (int f = 0; f < fittings.Count; f++)
                    {
                        _prepare.Add(fittings[f].Sprite);
                        _prepareShown.Add(PaintDensity.WorldShown(world.MainCamera, Vector3.One, 1f, largest, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                    }
                }
            }
            AddImages(world);
        }
        for (int i = 0; i < layers.Count; i++)
        {
            TileLayer t = layers[i];
            if (!t.Visible || !t.IsLive)
                continue;
            TileColumns columns = tiles.ColumnsOf(t);
            if (columns.Version == t.Version)
                continue;
            columns.Rebuild(t);
            float shown = Shown(world, t.Transform, MathF.Max(t.CellSize.X, t.CellSize.Y), largest);
            for (int k = 0; k < columns.Sprites.Count; k++)
            {
                _prepare.Add(columns.Sprites[k]);
                _prepareShown.Add(shown);
            }
            _rebuilt.Add(columns);
        }
        if (_prepare.Count > 0)
            atlas.Prepare(_prepare, _prepareShown);
        // What the first draw of a picture or a layer would work out (and allocate for), worked
        // out now, while the scene is being stood up, rather than in a frame of the race.
        for (int i = 0; i < _prepare.Count; i++)
            hills.ProfileOf(_prepare[i]);
        for (int i = 0; i < _rebuilt.Count; i++)
            tiles.Prepare(_rebuilt[i]);
        _prepare.Clear();
        _prepareShown.Clear();
        _rebuilt.Clear();
    }

    /// <summary>
    /// Add the pictures of the canvases' live images to those a new scene has painted at once,
    /// at their own density: painted at their first draw instead, a picture the world shows too
    /// (a coin, and the coin by the counter) would be painted again, denser, on a page of its
    /// own, and every world sprite drawn from it would end the draw batch.
    /// </summary>
    private void AddImages(RenderWorld world)
    {
        _images.Clear();
        IReadOnlyList<Canvas> canvases = world.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsLive)
                PaintedAhead.AddImages(canvases[i].Transform, _images);
        }
        for (int i = 0; i < _images.Count; i++)
        {
            _prepare.Add(_images[i]);
            _prepareShown.Add(float.PositiveInfinity);
        }
        _images.Clear();
    }

    /// <summary>What a unit of a world sprite or tile layer's picture will cover on the largest screen.</summary>
    private float Shown(RenderWorld world, Transform t, float unit, Vector2 largest, Sprite? sprite = null)
    {
        // Drawn as coloured geometry, a hill's texture is read only for where it hides what is behind.
        if (sprite is not null && hills.ProfileOf(sprite) is not null)
            return PaintDensity.Unsampled;
        if (CanvasPainter.Draws(t))
            return float.PositiveInfinity;
        return PaintDensity.WorldShown(world.MainCamera, t.LossyScale, unit, largest, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
