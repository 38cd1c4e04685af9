using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Content.Art;
using Hopdash.Game.Presentation;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;

using static Hopdash.Game.Content.Scenes.CanvasKit;

namespace Hopdash.Game.Content.Scenes;

/// <summary>
/// The race screen's standings board: a panel of four name rows, each an opaque plate with a
/// flag and a name. The standings move the rows in their own units (the place slots); the
/// board draws those units larger so a name reads in a small window.
/// </summary>
public static class StandingsBoard
{
    /// <summary>
    /// How much larger than the rows' units the board is drawn: the names' 28 units become
    /// about 40, their capitals 27 units tall, 15 pixels in an 800 x 600 window.
    /// </summary>
    public const float Zoom = 1.45f;

    /// <summary>The panel, close round the four rows' plates.</summary>
    public const float PanelWidth = 368f;
    public const float PanelHeight = 162f;
    public const float NameSize = 28f;
    public static readonly Vector2 PlateSize = new(344f, 32f);

    /// <summary>
    /// Where the board's top-left corner stays, from the board's centre: the screen anchor puts
    /// that centre 215 x 145 units in from the window's top-left corner, so the panel's corner
    /// stands 20 x 50 units in, however large the board is drawn.
    /// </summary>
    public static readonly Vector2 Corner = new(-195f, 95f);

    /// <summary>Opaque, so a row gliding over another hides it instead of printing over it.</summary>
    public static readonly Color32 RowPlate = new(50, 56, 80);

    public static readonly Color32 PlayerPlate = new(100, 90, 54);

    /// <summary>A lighter rim, so a plate passing over another reads as a card sliding by.</summary>
    public static readonly Color32 RowRim = new(84, 94, 130);

    public static readonly Color32 PlayerRim = new(176, 150, 72);

    /// <summary>
    /// The panel and the rows under <paramref name="board"/>, grown from its top-left corner
    /// (<see cref="Corner"/>). The teaching race is run alone: its panel holds one row.
    /// </summary>
    public static void Build(Runtime rt, Transform board, int arena, GameObject[] rows, GameObject[] names, GameObject[] flags)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(flags);
        Vector2 shift = Corner - new Vector2(-PanelWidth / 2f, PanelHeight / 2f) * Zoom;
        GameObject face = Element(rt, "face", board, shift.X, shift.Y);
        face.Transform.LocalScale = new Vector3(Zoom, Zoom, 1f);
        if (arena == 0)
            Panel(rt, "board", face.Transform, 0, GameScript.SlotHeights[0], PanelWidth, 50, radius: 20);
        else
            Panel(rt, "board", face.Transform, 0, 0, PanelWidth, PanelHeight);
        for (int i = 0; i < 4; i++)
        {
            // The row is the standings' (they move it and read the places from it); its plate is what shows.
            rows[i] = Element(rt, "row" + (i + 1), face.Transform, 0, GameScript.SlotHeights[i]);
            Color32 fill = i == 0 ? PlayerPlate : arena == 0 ? Color32.Clear : RowPlate;
            Color32 rim = i == 0 ? PlayerRim : arena == 0 ? Color32.Clear : RowRim;
            GameObject plate = Element(rt, "plate", rows[i].Transform, 0, 0);
            plate.AddComponent(new Image { Size = PlateSize, Color = fill, CornerRadius = 12, OutlineWidth = 2, OutlineColor = rim });
            flags[i] = Picture(rt, "flag", plate.Transform, -142, 0, FlagArt.For(StoredKeys.NeutralFlag), 44, 28).GameObject;
            names[i] = Label(rt, plate.Transform, 30, 0, "", NameSize, Color32.White, TextAlignment.Left, 270, "name").GameObject;
        }
        face.AddComponent(new StandingsPlates { Rows = rows, Slots = GameScript.SlotHeights });
    }
}
