using Hopdash.Engine.Rendering;

namespace Hopdash.Engine.UI.Notices;

/// <summary>
/// Where the notice strip sits and how it looks, in canvas units: given by the game, which
/// knows what else holds the edges of its screens. The strip is a pill sized to its text, at
/// most <see cref="MaxWidth"/> wide, with <see cref="EndRoom"/> beyond the text's estimated
/// width and the text box <see cref="TextInset"/> narrower than the pill. It stands where it
/// would in a 16:9 window at <see cref="CentreY"/>, as far from the window's top in any window,
/// between <see cref="SideRoom"/> kept free at either side. A text that does not fit there takes
/// up to <see cref="MaxLines"/> lines and, when <see cref="DropBelow"/> is set, moves down to that
/// many units under the window's top, where the whole width is free but for <see cref="Margin"/>;
/// what still does not fit shrinks. Its canvas takes <see cref="CanvasOrder"/>: above every
/// canvas of the game's scenes.
/// </summary>
public sealed record NoticeStripLayout(
    float CentreY,
    float Height,
    float FontSize,
    float MaxWidth,
    float EndRoom,
    float TextInset,
    float OutlineWidth,
    Color32 Back,
    Color32 Edge,
    Color32 TextColor,
    int CanvasOrder,
    float SideRoom = 0f,
    int MaxLines = 1,
    float DropBelow = 0f,
    float Margin = 20f);
