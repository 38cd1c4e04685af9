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
    private string? _text;
    private string _split = "";
    private Vector2 _laidFor = new(-1f, -1f);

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
        Canvas canvas = root.AddComponent(new Canvas { SortingOrder = layout.CanvasOrder });
        GameObject strip = runtime.CreateObject("strip", root.Transform);
        strip.Transform.LocalPosition = new Vector3(0f, layout.CentreY, 0f);
        var back = strip.AddComponent(new Image { Color = layout.Back, CornerRadius = layout.Height / 2f, OutlineWidth = layout.OutlineWidth, OutlineColor = layout.Edge });
        var text = strip.AddComponent(new TextLabel { FontSize = layout.FontSize, Color = layout.TextColor });
        return root.AddComponent(new NoticeStrip(notices, new Pill(layout, canvas, strip, back, text)));
    }

    public void Show(string? text)
    {
        if (_pill is not { } pill)
            return;
        _text = text;
        if (text is null)
        {
            pill.Strip.SetActive(false);
            return;
        }
        _split = Split(text);
        pill.Strip.SetActive(true);
        Lay(pill);
    }

    /// <summary>The strip's lines, width, scale and centre for a text in a window of <paramref name="half"/> half size in canvas units.</summary>
    internal static (int Lines, float Width, float Scale, float CentreY) Fit(NoticeStripLayout layout, Vector2 half, int oneLine, int twoLines)
    {
        float letters = layout.FontSize * LetterWidth;
        float one = oneLine * letters + layout.EndRoom;
        float two = twoLines * letters + layout.EndRoom;
        bool twoAllowed = layout.MaxLines >= 2 && twoLines < oneLine;
        float row = MathF.Min(layout.MaxWidth, 2f * (half.X - layout.SideRoom));
        float top = half.Y - (Canvas.ReferenceHeight / 2f - layout.CentreY) + layout.Height / 2f;
        float room = row;
        if (one > row && layout.DropBelow > 0f)
        {
            // Under the window's top band, across the window.
            room = 2f * (half.X - layout.Margin);
            top = half.Y - layout.DropBelow;
        }
        (int lines, float need) = one <= room || !twoAllowed ? (1, one) : (2, two);
        float scale = room > 0f && need > room ? room / need : 1f;
        float height = Height(layout, lines) * scale;
        return (lines, MathF.Min(need, room / scale), scale, top - height / 2f);
    }

    private static float Height(NoticeStripLayout layout, int lines) => layout.Height + (lines - 1) * layout.FontSize * 1.2f;

    private void Lay(Pill pill)
    {
        if (_text is null)
            return;
        NoticeStripLayout layout = pill.Layout;
        Vector2 half = pill.Canvas.HalfExtents;
        _laidFor = half;
        int cut = _split.IndexOf('\n', StringComparison.Ordinal);
        int twoLines = cut < 0 ? _text.Length : Math.Max(cut, _split.Length - cut - 1);
        (int lines, float width, float scale, float y) = Fit(layout, half, _text.Length, twoLines);
        float height = Height(layout, lines);
        pill.Text.Text = lines == 2 ? _split : _text;
        pill.Text.Size = new Vector2(width - layout.TextInset, height);
        pill.Back.Size = new Vector2(width, height);
        pill.Back.CornerRadius = layout.Height / 2f;
        pill.Strip.Transform.LocalScale = new Vector3(scale, scale, 1f);
        pill.Strip.Transform.LocalPosition = new Vector3(0f, y, 0f);
    }

    /// <summary>The text broken at the space nearest its middle (itself when it has none).</summary>
    private static string Split(string text)
    {
        int best = -1;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == ' ' && (best < 0 || Math.Abs(i - text.Length / 2) < Math.Abs(best - text.Length / 2)))
                best = i;
        }
        return best < 0 ? text : string.Concat(text.AsSpan(0, best), "\n", text.AsSpan(best + 1));
    }

    protected internal override bool RunsWhilePaused => true;

    protected internal override void Update()
    {
        _notices.Tick(Time.UnscaledDeltaTime);
        // A window that changes shape lays the strip out again.
        if (_pill is { } pill && _text is not null && pill.Canvas.HalfExtents != _laidFor)
            Lay(pill);
    }

    private sealed record Pill(NoticeStripLayout Layout, Canvas Canvas, GameObject Strip, Image Back, TextLabel Text);
}
