namespace Hopdash.Engine.Core;

/// <summary>Runs at the start of every frame, once the host's input is in and before any of the frame's logic.</summary>
public interface IFrameStartHook
{
    void FrameStarting(Runtime runtime);
}
