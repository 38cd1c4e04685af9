namespace Hopdash.Game.Shared;

/// <summary>How the arenas open up: the one table both scenes read.</summary>
public static class Progression
{
    public const int MaxArena = 20;

    /// <summary>Wins needed to leave an arena: the first win in arenas 0 to 3, two in 4, three in 5, four from 6 on.</summary>
    public static int WinsNeeded(int arena) => arena switch
    {
        <= 3 => 1,
        4 => 2,
        5 => 3,
        _ => 4,
    };
}
