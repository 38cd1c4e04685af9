using System.Numerics;
using Hopdash.Engine.Core;

namespace Hopdash.Engine.UI.Notices;

/// <summary>
/// The strip that shows a <see cref="NoticeQueue"/>'s notice and runs its time: a pill laid out
/// as its <see cref="NoticeStripLayout"/> says, sized to its text. With no layout it only keeps
/// the time, and nothing is drawn.
/// </summary>
internal sealed class NoticeStrip : Component
{
    /// <summary>A wide letter is about this much of the font size.</summary>
    private const float LetterWidth = 0.55f;

    private readonly NoticeQueue _notices;
    private readonly Pill? _pill;

    private NoticeStrip(NoticeQueue notices, Pill? pill)
    {
        _notices = notices;
        _pill = pill;
    }

    /// <summary>The strip's objects, on a canvas of their own that survives scene loads.</summary>
    public static NoticeStrip Build(Runtime runtime, NoticeQueue notices, NoticeStripLayout? layout)
    {
        GameObject root = runtime.CreateObject("Notices");
        runtime.DontDestroyOnLoad(root);
        if (layout is null)
            return root.AddComponent(new NoticeStrip(notices, null));
        root.AddComponent(new Canvas { SortingOrder = layout.CanvasOrder });
        GameObject strip = runtime.CreateObject("strip", root.Transform);
        strip.Transform.LocalPosition = new Vector3(0f, layout.CentreY, 0f);
        var back = strip.AddComponent(new Image { Color = layout.Back, CornerRadius = layout.Height / 2f, OutlineWidth = layout.OutlineWidth, OutlineColor = layout.Edge });
        var text = strip.AddComponent(new TextLabel { FontSize = layout.FontSize, Color = layout.TextColor });
        return root.AddComponent(new NoticeStrip(notices, new Pill(layout, strip, back, text)));
    }

    public void Show(string? text)
    {
        if (_pill is not { } pill)
            return;
        if (text is null)
        {
            pill.Strip.SetActive(false);
            return;
        }
        NoticeStripLayout layout = pill.Layout;
        float width = MathF.Min(layout.MaxWidth, text.Length * layout.FontSize * LetterWidth + layout.EndRoom);
        pill.Text.Text = text;
        pill.Text.Size = new Vector2(width - layout.TextInset, layout.Height);
        pill.Back.Size = new Vector2(width, layout.Height);
        pill.Strip.SetActive(true);
    }

    protected internal override bool RunsWhilePaused => true;

    protected internal override void Update() => _notices.Tick(Time.UnscaledDeltaTime);

    private sealed record Pill(NoticeStripLayout Layout, GameObject Strip, Image Back, TextLabel Text);
}
