using Hopdash.Engine.Rendering;

namespace Hopdash.Engine.UI.Notices;

/// <summary>
/// Where the notice strip sits and how it looks, in canvas units: given by the game, which
/// knows what else holds the edges of its screens. The strip is a pill sized to its text, at
/// most <see cref="MaxWidth"/> wide, with <see cref="EndRoom"/> beyond the text's estimated
/// width and the text box <see cref="TextInset"/> narrower than the pill. Its canvas takes
/// <see cref="CanvasOrder"/>: above every canvas of the game's scenes.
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
    int CanvasOrder);
