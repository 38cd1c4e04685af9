namespace Hopdash.Game.Shared;

/// <summary>
/// Every key the game keeps in the store, with the default its readers use. The two scenes
/// talk to each other only through these.
/// </summary>
public static class StoredKeys
{
    /// <summary>int, default 0: the arena the player races in, 0 to 20.</summary>
    public const string CurrentArena = "CurrentArenaZYC";

    /// <summary>int, default 0: wins gathered in the current arena towards the next one.</summary>
    public const string CurrentWins = "CurrentWinsZYC";

    /// <summary>int, default 0: coins owned.</summary>
    public const string Coins = "CoinsZYC";

    /// <summary>int, default 0: races won in a row.</summary>
    public const string WinStreak = "WinStreakZYC";

    /// <summary>int, default 0: races lost in a row.</summary>
    public const string LoseStreak = "LoseStreakZYC";

    /// <summary>int, default 20: strength of the computer runners, 0 to 100.</summary>
    public const string CurrentBotPower = "CurrentBotPowerZYC";

    /// <summary>int, default 5: races left before the rate-us panel is offered.</summary>
    public const string NextRate = "NextRateZYC";

    /// <summary>int, default 0: 1 when the last race opened a new arena.</summary>
    public const string ArenaIsChanged = "ArenaIsChangedZYC";

    /// <summary>int, default 0: 1 when the last race was abandoned by going to the background.</summary>
    public const string IsInterrupted = "IsInterruptedZYC";

    /// <summary>int, default 1: 0 would make the menu say there is no connection; only 1 is written.</summary>
    public const string IsInternet = "IsInternetZYC";

    /// <summary>int, never read: 1 after a race ended through the arena-0 end or the end button, 0 after a scene was created.</summary>
    public const string ComeFromLoad = "ComeFromLoadZYC";

    /// <summary>int, default 1: 1 while the birth-date dialog is still to be answered.</summary>
    public const string FirstLaunch = "FirstLaunchZYC";

    /// <summary>int, never read: always 2000 (the picked year is not kept).</summary>
    public const string Year = "YearZYC";

    /// <summary>int, never read: always 1 (the picked month is not kept).</summary>
    public const string Month = "MonthZYC";

    /// <summary>string, default "Player-" and six random digits: the player's nickname.</summary>
    public const string PlayerNickName = "PlayerNickNameZYC";

    /// <summary>int, default a random 0-9 in the menu and 0 in the race: the player's avatar type.</summary>
    public const string YourChar = "YourCharZYC";

    /// <summary>string, default "Player": name of runner 1 (the player) in the next race.</summary>
    public const string P1N = "P1NZYC";

    /// <summary>string, default "Player": name of computer runner 2.</summary>
    public const string P2N = "P2NZYC";

    /// <summary>string, default "Player": name of computer runner 3.</summary>
    public const string P3N = "P3NZYC";

    /// <summary>string, default "Player": name of computer runner 4.</summary>
    public const string P4N = "P4NZYC";

    /// <summary>int, default 0: avatar type of computer runner 2.</summary>
    public const string P2Type = "P2TypeZYC";

    /// <summary>int, default 0: avatar type of computer runner 3.</summary>
    public const string P3Type = "P3TypeZYC";

    /// <summary>int, default 0: avatar type of computer runner 4.</summary>
    public const string P4Type = "P4TypeZYC";

    /// <summary>int, default 42 (the neutral flag): flag of computer runner 2.</summary>
    public const string P2Flag = "P2FlagZYC";

    /// <summary>int, default 42: flag of computer runner 3.</summary>
    public const string P3Flag = "P3FlagZYC";

    /// <summary>int, default 42: flag of computer runner 4.</summary>
    public const string P4Flag = "P4FlagZYC";

    /// <summary>int, default 1: the runner record's level (nothing depends on it).</summary>
    public const string Level = "LevelZYC";

    /// <summary>int, default 0: the runner record's wins (nothing depends on it).</summary>
    public const string Wins = "WinsZYC";

    /// <summary>int, default 0: the runner record's losses (nothing depends on it).</summary>
    public const string Loses = "LosesZYC";

    /// <summary>string, absent until the first reminders: the moment three days after reminders were last scheduled.</summary>
    public const string SysString = "SysStringZYC";

    public const int DefaultBotPower = 20;
    public const int DefaultNextRate = 5;
    public const int NeutralFlag = 42;
    public const string DefaultRunnerName = "Player";

    /// <summary>Every key, for tools and tests.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        CurrentArena, CurrentWins, Coins, WinStreak, LoseStreak, CurrentBotPower, NextRate,
        ArenaIsChanged, IsInterrupted, IsInternet, ComeFromLoad, FirstLaunch, Year, Month,
        PlayerNickName, YourChar, P1N, P2N, P3N, P4N, P2Type, P3Type, P4Type,
        P2Flag, P3Flag, P4Flag, Level, Wins, Loses, SysString,
    ];

    /// <summary>The default nickname, drawn anew at every read: "Player-" and 100000 to 999999.</summary>
    public static string DefaultNickName(Hopdash.Engine.Core.GameRandom random) =>
        "Player-" + random.Range(100000, 999999).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
