using Hopdash.Engine.Core;
using Hopdash.Window;

namespace Hopdash.Audio;

/// <summary>Feeds the sound device once a frame (the mute key is one of the <see cref="WindowShortcuts"/>).</summary>
public sealed class AudioFrameService(GameAudio audio) : IFrameService, IDisposable
{
    public void OnFrame(Runtime runtime) => audio.Output.Pump(runtime.Time.FrameDeltaTime);

    public void Dispose() => audio.Dispose();
}
