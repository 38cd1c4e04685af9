using Hopdash.Engine;

namespace Hopdash.Game.Race.Scene;

/// <summary>The race camera, on the object tagged "MainCamera".</summary>
public class CameraScript : Component
{
    /// <summary>From now on the camera moves by itself to the "CameraStop" marker.</summary>
    public virtual void ChangeStop()
    {
    }
}
