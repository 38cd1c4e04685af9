using System.Runtime.CompilerServices;
using Hopdash.Engine.Rendering;
using Hopdash.Rendering.SoftwareDriver;

namespace Hopdash.Rendering.Painters;

/// <summary>Which tile pictures are a flat fill with a few marks, found once per picture (and again when it is painted denser).</summary>
internal sealed class FlatTileCache(SpriteAtlas atlas)
{
    private readonly ConditionalWeakTable<Sprite, StrongBox<FlatTile?>> _flatTiles = new();

    /// <summary>The picture as a fill and marks; null when it is not flat.</summary>
    public FlatTile? Of(Sprite sprite)
    {
        if (!_flatTiles.TryGetValue(sprite, out StrongBox<FlatTile?>? box))
        {
            box = new StrongBox<FlatTile?>(FlatTile.Of(sprite, atlas.Get(sprite).Density));
            _flatTiles.Add(sprite, box);
        }
        return box.Value;
    }

    /// <summary>
    /// The marks of a tile picture painted again at <paramref name="density"/>. Its fill is the
    /// same colour at any density, so the cell stays flat; should it not, its marks are dropped
    /// rather than the runs of the layer undone in the middle of a frame.
    /// </summary>
    public FlatTile Refound(Sprite sprite, float density)
    {
        FlatTile found = FlatTile.Of(sprite, density) ?? FlatTile.Plain(Of(sprite)!.Fill, density);
        _flatTiles.AddOrUpdate(sprite, new StrongBox<FlatTile?>(found));
        return found;
    }

    /// <summary>Whether every picture of the layer is flat (and it has any).</summary>
    public bool IsFlat(TileColumns columns)
    {
        if (columns.Sprites.Count == 0)
            return false;
        for (int i = 0; i < columns.Sprites.Count; i++)
        {
            if (Of(columns.Sprites[i]) is null)
                return false;
        }
        return true;
    }
}
