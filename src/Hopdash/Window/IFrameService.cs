using Hopdash.Engine.Core;

namespace Hopdash.Window;

/// <summary>
/// Work the window loop does once a frame after the game's frame and before drawing, on the
/// game thread: the audio backend pumps the engine's mixer into the device here.
/// </summary>
public interface IFrameService
{
    void OnFrame(Runtime runtime);
}
