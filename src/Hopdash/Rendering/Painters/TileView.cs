using System.Numerics;
using Hopdash.Engine.Rendering;

namespace Hopdash.Rendering.Painters;

/// <summary>
/// The part of one tile layer on the screen: columns <see cref="First"/> to <see cref="Last"/>
/// and rows <see cref="FromRow"/> to <see cref="ToRow"/>, where the layer's cell (0, 0) is and
/// how large a cell is in the world, and the screen row from which the world is hidden.
/// </summary>
internal readonly record struct TileView(int First, int Last, int FromRow, int ToRow, Vector2 Origin, Vector2 Cell, float HiddenFrom)
{
    public VisibleCells Visible(TileColumns columns) => new(columns, First, Last, FromRow, ToRow);

    /// <summary>Where a cell lands (its top left), and whether any of it shows above where the world is hidden.</summary>
    public bool OnScreen(Tile tile, float w, float h, in FrameView view, out Vector2 topLeft)
    {
        topLeft = view.WorldToScreen(Origin.X + tile.X * Cell.X, Origin.Y + (tile.Y + 1) * Cell.Y);
        return !(topLeft.X + w < 0 || topLeft.X > view.ScreenW || topLeft.Y + h < 0 || topLeft.Y >= HiddenFrom);
    }
}
