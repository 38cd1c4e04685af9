using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Input;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Replay;
using Hopdash.Engine.UI.Notices;
using Hopdash.Game.Replay;
using Hopdash.Game.Tools;
using Hopdash.Rendering;
using Hopdash.Rendering.SoftwareDriver;
using Hopdash.Text;

namespace Hopdash.Window;

/// <summary>
/// A replay on the window: the race played again in a game of its own (<see cref="ReplayPlayback"/>),
/// drawn by a renderer of its own so the game it interrupts keeps its pictures, with the window's
/// real input going to the replay's controls only. The interrupted game runs no frames meanwhile.
/// </summary>
internal sealed class ReplayScreen : IDisposable
{
    private readonly Renderer _renderer;

    private ReplayScreen(ReplayControls controls, Renderer renderer)
    {
        Controls = controls;
        _renderer = renderer;
    }

    public ReplayControls Controls { get; }

    /// <summary>What the window's input fills while the replay shows.</summary>
    public InputState Input { get; } = new();

    public Runtime Runtime => Controls.Playback.Runtime;

    public bool Finished => Controls.Finished;

    public Renderer Renderer => _renderer;

    /// <summary>
    /// The replay of <paramref name="recording"/> ready to show, or null with a notice in
    /// <paramref name="game"/> (and one line on the terminal) when it cannot be played here.
    /// </summary>
    public static ReplayScreen? Open(RaceRecording recording, string name, Runtime game, TextDrawer text, Vector2 largestScreen)
    {
        if (recording.GameVersion != RaceReplay.GameVersion)
        {
            NoticeQueue.For(game).Post(ReplayNotices.Unplayable, $"hopdash: {name}: recorded by version {recording.GameVersion}, this is {RaceReplay.GameVersion}: it cannot be played again here");
            return null;
        }
        bool russian = game.Services.GetOrNull<LanguageService>()?.IsRussian ?? false;
        ReplayControls controls;
        try
        {
            controls = new ReplayControls(new ReplayPlayback(recording, russian ? SystemLanguage.Russian : SystemLanguage.English), russian);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The stored values come from the file: ones no race could start from are a replay this game cannot play.
            NoticeQueue.For(game).Post(ReplayNotices.Unplayable, $"hopdash: {name}: cannot be played: {e.Message.ReplaceLineEndings(" ")}");
            return null;
        }
        var renderer = new Renderer(text) { Target = FrameTarget.TryCreate(), LargestScreen = largestScreen };
        return new ReplayScreen(controls, renderer);
    }

    /// <summary>One window frame, once <see cref="Input"/> is filled: the controls answer, then the recorded frames due run.</summary>
    public void Frame()
    {
        Controls.Handle(Input);
        Controls.Advance(Input.ScreenSize);
    }

    public void Dispose() => _renderer.Dispose();
}
