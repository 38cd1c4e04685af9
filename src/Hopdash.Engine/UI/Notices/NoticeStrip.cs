using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;

namespace Hopdash.Engine.UI.Notices;

/// <summary>The strip that shows <see cref="Notices"/>: a dark pill at the top centre, sized to its text.</summary>
internal sealed class NoticeStrip : Component
{
    /// <summary>
    /// The strip's centre in canvas units: in the top band, above the dialogs and the results'
    /// title, between the race's standings board and coin counter. The bottom band holds the
    /// menu's Party button and the results' Continue.
    /// </summary>
    public const float CentreY = 490f;
    public const float Height = 56f;
    public const float FontSize = 28f;

    /// <summary>Widest the pill gets: it stays clear of the top corners' board and counter.</summary>
    public const float MaxWidth = 1080f;
    public static readonly Color32 Back = new(16, 20, 40, 225);
    public static readonly Color32 Edge = new(255, 214, 40, 200);

    private readonly Notices _notices;
    private readonly GameObject _strip;
    private readonly Image _back;
    private readonly TextLabel _text;

    public NoticeStrip(Notices notices, GameObject strip, Image back, TextLabel text)
    {
        _notices = notices;
        _strip = strip;
        _back = back;
        _text = text;
    }

    public void Show(string? text)
    {
        if (text is null)
        {
            _strip.SetActive(false);
            return;
        }
        // A wide letter is about 0.55 of the size; the pill leaves room at both ends.
        float width = MathF.Min(MaxWidth, text.Length * FontSize * 0.55f + 90f);
        _text.Text = text;
        _text.Size = new Vector2(width - 40f, Height);
        _back.Size = new Vector2(width, Height);
        _strip.SetActive(true);
    }

    protected internal override bool RunsWhilePaused => true;

    protected internal override void Update() => _notices.Tick(Time.UnscaledDeltaTime);
}
