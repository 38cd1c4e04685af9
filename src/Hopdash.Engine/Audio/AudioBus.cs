namespace Hopdash.Engine.Audio;

/// <summary>The two groups of sources a player sets apart: music, and everything else.</summary>
public enum AudioBus
{
    Effects,
    Music,
}
