namespace Hopdash.Engine.Audio;

/// <summary>The player's mute, as the host keeps it (the desktop remembers it in its settings).</summary>
public interface IMuteControl
{
    bool Muted { get; }

    /// <summary>Mute or unmute; the new state.</summary>
    bool ToggleMute();
}
