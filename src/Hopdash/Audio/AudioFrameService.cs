using Hopdash.Engine.Audio;
using Hopdash.Engine.Core;
using Hopdash.Engine.Input;
using Hopdash.Window;

namespace Hopdash.Audio;

/// <summary>Feeds the sound device once a frame and toggles the mute on M.</summary>
public sealed class AudioFrameService(GameAudio audio) : IFrameService, IDisposable
{
    public void OnFrame(Runtime runtime)
    {
        // While a text field has the keys, M is a letter of the name, not the mute.
        if (runtime.Input.GetKeyFirstDown(InputKey.M) && !runtime.Input.TextCaptured)
            SoundSwitch.Toggle(runtime);
        audio.Output.Pump(runtime.Time.FrameDeltaTime);
    }

    public void Dispose() => audio.Dispose();
}
