using Hopdash.Engine.Audio;
using Hopdash.Engine.Core;
using Hopdash.Engine.Input;
using Hopdash.Engine.UI.Notices;
using Hopdash.Game.Shared;

namespace Hopdash.Window;

/// <summary>
/// The keys the window keeps for itself, read once a frame after the game's frame: F11 for full
/// screen, then M for the mute. Neither while a text field took the keys this frame: there M
/// is a letter of the name.
/// </summary>
/// <param name="toggleFullscreen">Switches the window between full screen and windowed; whether it is full screen now.</param>
public sealed class WindowShortcuts(Func<bool> toggleFullscreen)
{
    public void OnFrame(Runtime runtime)
    {
        InputState input = runtime.Input;
        if (input.TextCaptured)
            return;
        if (input.GetKeyFirstDown(InputKey.F11))
            NoticeQueue.For(runtime).Post(toggleFullscreen() ? GameNotices.FullscreenOn : GameNotices.FullscreenOff);
        if (input.GetKeyFirstDown(InputKey.M))
            SoundSwitch.Toggle(runtime);
    }
}
