using System.Numerics;
using Hopdash.Engine.Core;

namespace Hopdash.Engine.Rendering;

/// <summary>One cell of a tile layer and the picture it shows: the unit square about the picture's pivot, stretched to the cell.</summary>
public readonly record struct Tile(int X, int Y, Sprite Sprite);

/// <summary>
/// A grid of pictures drawn with one colour: a course's ground and walls. The cells are in
/// the layer's object space, cell (0, 0) with its lower-left corner at the object.
/// </summary>
public sealed class TileLayer : Component
{
    private readonly List<Tile> _tiles = new(64);
    private readonly Dictionary<(int X, int Y), int> _index = new();

    public Color32 Color { get; set; } = Color32.White;

    public Vector2 CellSize { get; set; } = Vector2.One;

    public string SortingLayerName { get; set; } = RenderWorld.DefaultLayer;

    public int SortingOrder { get; set; }

    public bool Visible { get; set; } = true;

    public IReadOnlyList<Tile> Tiles => _tiles;

    /// <summary>Goes up with every change of the cells, so a renderer knows when what it built from them is stale.</summary>
    public int Version { get; private set; }

    public void SetTile(int x, int y, Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        Version++;
        // Courses set tens of thousands of cells; the index keeps each set constant time.
        if (_index.TryGetValue((x, y), out int i))
        {
            _tiles[i] = new Tile(x, y, sprite);
            return;
        }
        _index[(x, y)] = _tiles.Count;
        _tiles.Add(new Tile(x, y, sprite));
    }

    public void ClearTiles()
    {
        Version++;
        _tiles.Clear();
        _index.Clear();
    }

    protected internal override void Awake() => RenderWorld.Of(Runtime).Add(this);

    protected internal override void OnDestroy() => RenderWorld.Of(Runtime).Remove(this);
}
