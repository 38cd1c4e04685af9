using Hopdash.Engine;

namespace Hopdash.Game.Shared;

/// <summary>
/// The one sound manager of a run, on the object tagged "SManager". Callers find it by tag
/// and stay silent when it is missing.
/// </summary>
public class SManager : Component
{
    /// <summary>Play sound <paramref name="soundNumber"/>; the other six arguments are accepted and ignored.</summary>
    public virtual void PlayRealSound(int soundNumber, int currentLevel, float currentPitch, bool isStartCutScene, bool pregenerationMode, bool soundWasPlayed, bool banSpawnSound)
    {
    }

    /// <summary>Stop the music source.</summary>
    public virtual void StopBackground()
    {
    }

    /// <summary>Stop the finish source.</summary>
    public virtual void StopFinish()
    {
    }

    /// <summary>Stop the running-loop source.</summary>
    public virtual void StopSound()
    {
    }
}
