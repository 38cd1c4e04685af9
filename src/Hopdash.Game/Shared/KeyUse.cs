namespace Hopdash.Game.Shared;

/// <summary>What a key does already, so that no binding may take it.</summary>
public enum KeyUse
{
    None,
    SoloJump,
    PartyJump,
    PartyCostume,
    Pause,
    Mute,
    FullScreen,

    /// <summary>Up, Down and Tab walk the party lobby's buttons.</summary>
    LobbyFocus,
}
