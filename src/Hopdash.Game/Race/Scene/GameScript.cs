using Hopdash.Engine;

namespace Hopdash.Game.Race.Scene;

/// <summary>The race standings, on the object tagged "GameScript".</summary>
public class GameScript : Component
{
    /// <summary>The place slot each runner's row heads for (index playerIndex - 1): 56, 20, -16 or -52.</summary>
    public float[] textsDestinations = new float[4];

    /// <summary>Every driver reports its runner's horizontal position once a frame, as its last step.</summary>
    public virtual void ReceivePosition(int index, float positionX)
    {
    }

    /// <summary>The player's driver calls this once, with 1, when its stand at the finishers' spot ends.</summary>
    public virtual void CrossesFinish(int index)
    {
    }
}
