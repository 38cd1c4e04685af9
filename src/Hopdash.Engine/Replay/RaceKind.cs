namespace Hopdash.Engine.Replay;

/// <summary>What sort of race a recording holds; the values are stored in replay files, so they never change.</summary>
public enum RaceKind : byte
{
    /// <summary>The player against three computer runners.</summary>
    Solo = 1,

    /// <summary>Two to four players on one machine, free places as computer runners.</summary>
    Party = 2,

    /// <summary>A time trial: the player alone on an opened arena.</summary>
    Trial = 3,
}
