using System.Globalization;
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;

namespace Hopdash.Game.Presentation;

/// <summary>
/// A small counter in the window's bottom-left corner: the frames' average time over the last
/// half second, in milliseconds, on a canvas of its own that lives for the whole run over every
/// scene. Off unless the player turns it on (the options screen, "showFrameTime").
/// </summary>
public sealed class FrameTimeCounter : Component
{
    private const float Every = 0.5f;

    /// <summary>Tenths of a millisecond the labels go up to; a longer frame shows the last.</summary>
    private const int Tenths = 1000;

    // Made as they are first shown, so a frame that shows a time seen before builds no string.
    private static readonly string?[] English = new string?[Tenths], Russian = new string?[Tenths];

    private TextLabel? _label;
    private float _seconds;
    private int _frames;

    /// <summary>Show or hide the counter of <paramref name="runtime"/>'s game (made on first show).</summary>
    public static void Show(Runtime runtime, bool show)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        FrameTimeCounter? counter = runtime.Services.GetOrNull<FrameTimeCounter>();
        if (counter is null || counter.IsDestroyed)
        {
            if (!show)
                return;
            counter = Build(runtime);
        }
        counter.GameObject.SetActive(show);
    }

    /// <summary>The text for an average frame of <paramref name="milliseconds"/>: "16.7 ms", "16,7 мс".</summary>
    public static string Text(float milliseconds, bool russian)
    {
        int tenths = Math.Clamp((int)MathF.Round(milliseconds * 10f), 0, Tenths - 1);
        string?[] texts = russian ? Russian : English;
        return texts[tenths] ??= (tenths / 10).ToString(CultureInfo.InvariantCulture) + (russian ? "," : ".")
            + (tenths % 10).ToString(CultureInfo.InvariantCulture) + (russian ? " мс" : " ms");
    }

    private static FrameTimeCounter Build(Runtime runtime)
    {
        GameObject root = runtime.CreateObject("Frame Time");
        runtime.DontDestroyOnLoad(root);
        // Over the scenes' screens, under the notices.
        root.AddComponent(new Canvas { SortingOrder = 900 });
        GameObject pill = runtime.CreateObject("counter", root.Transform);
        pill.AddComponent(new ScreenAnchor { Anchor = new Vector2(-1f, -1f), Offset = new Vector2(110f, 40f) });
        pill.AddComponent(new Image { Size = new Vector2(196f, 60f), Color = new Color32(16, 20, 40, 170), CornerRadius = 20f });
        TextLabel label = pill.AddComponent(new TextLabel { FontSize = 42f, Color = Color32.White, Size = new Vector2(190f, 56f), Text = "" });
        var counter = root.AddComponent(new FrameTimeCounter { _label = label });
        runtime.Services.Register(counter);
        return counter;
    }

    protected override bool RunsWhilePaused => true;

    protected override void Update()
    {
        _seconds += Time.UnscaledDeltaTime;
        _frames++;
        if (_seconds < Every || _label is null)
            return;
        bool russian = Wording.IsRussianIn(Runtime);
        _label.Text = Text(_seconds * 1000f / _frames, russian);
        _seconds = 0f;
        _frames = 0;
    }
}
