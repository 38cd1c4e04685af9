using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Rendering.Painters;
using Hopdash.Rendering.SoftwareDriver;
using Hopdash.Text;
using Raylib_cs;

namespace Hopdash.Rendering;

/// <summary>
/// Draws a frame from the engine's drawing data and nothing else, in this order: the scene's
/// new pictures painted (the last scene's given back first when a scene has loaded), the world's drawing list collected, the camera's sky, the world's
/// sprites (hills among them) and tile layers in sorting order through the camera, then every
/// canvas in canvas units, and last what the frame leaves to do (pictures committed to their
/// pages, missing glyphs added, unused cell blocks given back). The painters each own what
/// they keep between frames; this class only puts them in order.
/// </summary>
public sealed class Renderer : IDisposable
{
    private readonly SpriteAtlas _atlas = new();
    private readonly PlainShaders _shaders = new();
    private readonly DrawTally _tally = new();
    private readonly PlainSampler _sampler = new();
    private readonly ScenePictures _pictures;
    private readonly WorldDrawList _world;
    private readonly SkyPainter _sky;
    private readonly SpritePainter _sprites;
    private readonly TilePainter _tiles;
    private readonly CellBlockPainter _blocks;
    private readonly CanvasPainter _canvases;
    private readonly HillPainter _hills;
    private readonly TextPainter _text;
    private float _screenW, _screenH;
    private int _sceneLoads = -1;

    public Renderer(TextDrawer text)
    {
        var hills = new HillPainter(_shaders, _tally);
        _hills = hills;
        var flatTiles = new FlatTileCache(_atlas);
        _blocks = new CellBlockPainter(_atlas, flatTiles, _shaders, _tally);
        _tiles = new TilePainter(_atlas, flatTiles, new EarthPainter(_atlas, flatTiles, _blocks, _shaders, _tally), _tally);
        _sprites = new SpritePainter(_atlas, hills, _shaders, _sampler, _tally);
        _text = new TextPainter(text);
        _canvases = new CanvasPainter(_atlas, _sprites, _text);
        _sky = new SkyPainter(_shaders);
        _world = new WorldDrawList(_atlas);
        _pictures = new ScenePictures(_atlas, _tiles, hills);
    }

    /// <summary>Sprites and tiles drawn in the last frame.</summary>
    public int LastDrawCount => _tally.Drawn;

    /// <summary>Tiles looked at in the last frame, drawn or not: what a frame's ground costs the renderer.</summary>
    public int LastTilesVisited => _tally.TilesVisited;

    /// <summary>Sprite renderers looked at in the last frame (all the world's: these are not indexed by place).</summary>
    public int LastSpritesVisited { get; private set; }

    public int CachedTextures => _atlas.Count;

    /// <summary>The off-screen picture frames are drawn into, when there is one: clip rectangles count its rows the other way.</summary>
    public FrameTarget? Target { get; set; }

    public int AtlasPages => _atlas.Pages;

    public long AtlasBytes => _atlas.TextureBytes;

    /// <summary>Pictures painted again, denser, because the window or the camera came to show them larger than foreseen.</summary>
    public int AtlasRepaints => _atlas.Repaints;

    /// <summary>
    /// The largest the window can become here, in pixels (full screen on the largest monitor),
    /// for which pictures are painted so that a resize never needs a repaint; zero where it is
    /// not known, and pictures are painted at their own density.
    /// </summary>
    public Vector2 LargestScreen { get; set; }

    /// <summary>Pictures of the first scene painted while the window opened, for the first frame to use.</summary>
    public PaintedAhead? PaintedAhead
    {
        get => _atlas.Ahead;
        set => _atlas.Ahead = value;
    }

    public void Draw(Runtime runtime)
    {
        RenderWorld world = RenderWorld.Of(runtime);
        if (runtime.SceneLoads != _sceneLoads)
        {
            // Each scene's pictures live while it does.
            if (_sceneLoads >= 0)
                _atlas.Clear();
            _sceneLoads = runtime.SceneLoads;
        }
        _pictures.PaintNew(world, LargestScreen);
        _screenW = Raylib.GetScreenWidth();
        _screenH = Raylib.GetScreenHeight();
        _tally.Clear();
        var view = new FrameView(_screenW, _screenH, 0f, Vector2.Zero, LargestScreen, Target);
        Engine.Rendering.Camera? cam = world.MainCamera;
        if (cam is null)
        {
            Raylib.ClearBackground(new Color(20, 22, 30, 255));
        }
        else
        {
            Vector3 cp = cam.Transform.Position;
            view = view with { Ppu = _screenH / (2f * MathF.Max(cam.OrthographicSize, 1e-3f)), Cam = new Vector2(cp.X, cp.Y) };
            LastSpritesVisited = world.Sprites.Count;
            _world.Collect(world, view);
            _sky.Draw(cam, _world.SkyTo, view);
            DrawWorld(world, view);
        }
        _canvases.Draw(world, view);
        _atlas.Commit();
        _text.AddMissingGlyphs();
        _blocks.DropUnused();
        _hills.DropUnused();
    }

    private void DrawWorld(RenderWorld world, in FrameView view)
    {
        IReadOnlyList<SpriteRenderer> sprites = world.Sprites;
        IReadOnlyList<TileLayer> tiles = world.TileLayers;
        _sprites.Plain = true;
        for (int i = 0; i < _world.Count; i++)
        {
            DrawItem item = _world[i];
            if (item.IsTiles)
            {
                _sprites.EndPlain();
                _tiles.Draw(tiles[item.Index], _world.HiddenFrom(i), view);
            }
            else if (item.Fitting >= 0)
                _sprites.DrawFitting(sprites[item.Index], item.Fitting, _world.HiddenFrom(i), view);
            else
                _sprites.DrawWorldSprite(sprites[item.Index], _world.HiddenFrom(i), view);
        }
        _sprites.EndPlain();
        _sprites.Plain = false;
    }

    public void Dispose()
    {
        _blocks.Dispose();
        _hills.Dispose();
        _sampler.Dispose();
        _shaders.Dispose();
        _atlas.Dispose();
        Target?.Dispose();
    }
}
