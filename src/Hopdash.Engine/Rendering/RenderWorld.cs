using Hopdash.Engine.Core;
using Hopdash.Engine.UI;

namespace Hopdash.Engine.Rendering;

/// <summary>
/// Everything a renderer draws, kept by the runtime: sprites, tile layers, cameras and
/// canvases register here when they wake and leave when destroyed, so drawing a frame never
/// searches the scene. Also the drawing order of the sorting layers, as the scenes declare it
/// (until one does, there is only <see cref="DefaultLayer"/>).
/// </summary>
public sealed class RenderWorld : IFrameStartHook
{
    /// <summary>The sorting layer a renderer without one is on.</summary>
    public const string DefaultLayer = "Default";

    private readonly List<SpriteRenderer> _sprites = new(256);
    private readonly List<TileLayer> _tiles = new(8);
    private readonly List<Camera> _cameras = new(2);
    private readonly List<Canvas> _canvases = new(4);
    private readonly Dictionary<string, int> _layerOrder = new(StringComparer.Ordinal);
    private string[] _layers = [];

    public RenderWorld() => SetSortingLayers(DefaultLayer);

    /// <summary>The world's drawing data, made on first use.</summary>
    public static RenderWorld Of(Runtime runtime)
    {
        if (runtime.Services.TryGet(out RenderWorld? world))
            return world;
        world = new RenderWorld();
        runtime.Services.Register(world);
        runtime.AddFrameStartHook(world);
        return world;
    }

    public IReadOnlyList<SpriteRenderer> Sprites => _sprites;

    public IReadOnlyList<TileLayer> TileLayers => _tiles;

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    public IReadOnlyList<string> SortingLayers => _layers;

    /// <summary>Set the drawing order of the sorting layers, back to front.</summary>
    public void SetSortingLayers(params string[] backToFront)
    {
        ArgumentNullException.ThrowIfNull(backToFront);
        // Each scene declares its order as it is built: the same one again changes nothing.
        if (ReferenceEquals(backToFront, _layers))
            return;
        _layers = backToFront;
        _layerOrder.Clear();
        for (int i = 0; i < backToFront.Length; i++)
            _layerOrder[backToFront[i]] = i;
        if (!_layerOrder.ContainsKey(DefaultLayer))
            throw new ArgumentException("The sorting layers must include \"Default\".", nameof(backToFront));
    }

    /// <summary>Place of a sorting layer in the drawing order; an unknown name draws with "Default".</summary>
    public int SortingLayerIndex(string? name) =>
        name is not null && _layerOrder.TryGetValue(name, out int i) ? i : _layerOrder[DefaultLayer];

    /// <summary>The camera the world is seen through: the live one tagged "MainCamera", else the first live one.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                Camera c = _cameras[i];
                if (!c.IsLive)
                    continue;
                if (c.Tag == "MainCamera")
                    return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>The screen's shape, from this frame's input, on every camera before the frame's logic reads it.</summary>
    void IFrameStartHook.FrameStarting(Runtime runtime)
    {
        float aspect = Camera.AspectOf(runtime.Input.ScreenSize);
        for (int i = 0; i < _cameras.Count; i++)
            _cameras[i].Aspect = aspect;
    }

    internal void Add(SpriteRenderer r) => _sprites.Add(r);

    internal void Remove(SpriteRenderer r) => _sprites.Remove(r);

    internal void Add(TileLayer t) => _tiles.Add(t);

    internal void Remove(TileLayer t) => _tiles.Remove(t);

    internal void Add(Camera c) => _cameras.Add(c);

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(Canvas c) => _canvases.Add(c);

    internal void Remove(Canvas c) => _canvases.Remove(c);
}
