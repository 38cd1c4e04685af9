namespace Hopdash.Game.Shared;

/// <summary>
/// The sound manager's clips by sound number: the number is the clip's index in the table,
/// so the values are fixed.
/// </summary>
public enum SoundClip
{
    /// <summary>Music, fading in: the countdown is over.</summary>
    RaceMusic = 0,

    /// <summary>The player's runner jumps from the ground.</summary>
    Jump = 1,

    Spring = 2,
    Booster = 3,

    /// <summary>A slower entered, or a bullet hit.</summary>
    Hit = 4,

    Coin = 5,
    Portal = 6,

    /// <summary>In the table; nothing in the game asks for it.</summary>
    Cannon = 7,

    /// <summary>The player's runner jumps in the air.</summary>
    AirJump = 8,

    /// <summary>The running loop, on its own source: the countdown is over, and at every landing.</summary>
    Running = 9,

    /// <summary>The countdown starts.</summary>
    Countdown = 10,

    /// <summary>The player's runner crosses the line; its source is remembered, to be stopped.</summary>
    Finish = 11,

    /// <summary>Music: the results show.</summary>
    ResultsMusic = 12,

    Button = 13,

    /// <summary>Music: the menu shows, or a search is given up for lack of network.</summary>
    MenuMusic = 14,

    /// <summary>The new-arena message is closed.</summary>
    NewArena = 15,

    OpponentFound = 16,
}
