using Hopdash.Engine;

namespace Hopdash.Game.Race.Scene;

/// <summary>The race scene controller, on the object tagged "GlobalRaceHub".</summary>
public class GlobalScript : Component
{
    /// <summary>Positive while the teaching arena's tap hint shows; negative when it is off.</summary>
    public float tapTimer = -1f;

    /// <summary>Which of the two tap pictures shows.</summary>
    public int currentTap = 1;

    /// <summary>The standings call this once, when runner 1 has finished, with runner numbers by place (0 where unfilled).</summary>
    public virtual void FinishTheGame(int[] places)
    {
    }
}
