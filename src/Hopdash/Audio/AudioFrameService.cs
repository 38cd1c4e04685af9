using Hopdash.Desktop;
using Hopdash.Engine;
using Raylib_cs;

namespace Hopdash.Audio;

/// <summary>Feeds the sound device once a frame and toggles the mute on M.</summary>
public sealed class AudioFrameService(GameAudio audio) : IFrameService, IDisposable
{
    public void OnFrame(Runtime runtime)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.M))
            audio.Control.ToggleMute();
        audio.Output.Pump(runtime.Time.FrameDeltaTime);
    }

    public void Dispose() => audio.Dispose();
}
