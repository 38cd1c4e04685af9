using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Presentation;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Replay;

/// <summary>
/// "Watch replay" on the results, last in the row of their buttons: shown once the race just
/// run has been recorded, it asks the window's theatre to play that race again. A game with no
/// theatre (headless, a screenshot) has no such button.
/// </summary>
public sealed class WatchReplayButton : Component
{
    public static readonly Phrase Text = new("Watch replay", "Смотреть повтор");

    private GameObject? _button;
    private bool _shown;

    public const string Name = "Watch Replay";

    public const float Width = 400f;

    /// <summary>
    /// Add the button to the results' row (<paramref name="row"/>, at height <paramref name="y"/>),
    /// its watcher on <paramref name="canvas"/>; hidden until the race's recording is there. Null in
    /// a game that cannot play replays.
    /// </summary>
    public static Button? Add(Runtime rt, Transform canvas, Transform row, float y)
    {
        ArgumentNullException.ThrowIfNull(rt);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(row);
        if (ReplayTheatre.Of(rt) is null)
            return null;
        Button button = Content.Scenes.CanvasKit.Button(rt, Name, row, 0, y, Width, 100, Text, new Color32(120, 92, 200), new Color32(76, 54, 150), () => Watch(rt), 42f);
        button.GameObject.SetActive(false);
        canvas.GameObject.AddComponent(new WatchReplayButton { _button = button.GameObject });
        return button;
    }

    private static void Watch(Runtime rt)
    {
        if (RaceTaping.Of(rt)?.Last is { } last)
            ReplayTheatre.Of(rt)?.Watch(last);
    }

    protected override void LateUpdate()
    {
        // The recording is handed over at the start of the frame after the finish, after the results came up.
        if (_shown || _button is null || RaceTaping.Of(Runtime)?.Last is null)
            return;
        _shown = true;
        _button.SetActive(true);
    }
}
