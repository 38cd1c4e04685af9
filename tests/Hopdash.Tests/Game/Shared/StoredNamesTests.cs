/*
 * Holds the shared constants against literals typed out here. The Keys and Names tables feed one
 * theory that compares each constant with its literal, and Keys also serves as the expected
 * content of StoredKeys.All. The layer numbers have a test of their own. When a key test fails,
 * the constant is what has to change back: altering the literal to match would leave progress
 * saved under the old name unread.
 */
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Shared;

/// <summary>
/// The stored format, held as literal data: the key names a player's progress is saved under and
/// the fixed strings objects are found by. A typo in one of the constants would lose a player's
/// progress or break a lookup without any other test noticing, since code and tests share the
/// constant; here each is spelled out.
/// </summary>
public sealed class StoredNamesTests
{
    /// <summary>
    /// Each row holds a label, the constant and its literal. The literal must be typed, not built
    /// from the constant: if StoredKeys.Coins became "CoinZYC", the row would still expect
    /// "CoinsZYC" and fail. A key added to StoredKeys.All needs a row here too, or the test of the
    /// whole list fails. The order of the rows is free.
    /// </summary>
    public static TheoryData<string, string, string> Keys => new()
    {
        { "StoredKeys.CurrentArena", StoredKeys.CurrentArena, "CurrentArenaZYC" },
        { "StoredKeys.CurrentWins", StoredKeys.CurrentWins, "CurrentWinsZYC" },
        { "StoredKeys.Coins", StoredKeys.Coins, "CoinsZYC" },
        { "StoredKeys.WinStreak", StoredKeys.WinStreak, "WinStreakZYC" },
        { "StoredKeys.LoseStreak", StoredKeys.LoseStreak, "LoseStreakZYC" },
        { "StoredKeys.CurrentBotPower", StoredKeys.CurrentBotPower, "CurrentBotPowerZYC" },
        { "StoredKeys.NextRate", StoredKeys.NextRate, "NextRateZYC" },
        { "StoredKeys.ArenaIsChanged", StoredKeys.ArenaIsChanged, "ArenaIsChangedZYC" },
        { "StoredKeys.IsInterrupted", StoredKeys.IsInterrupted, "IsInterruptedZYC" },
        { "StoredKeys.IsInternet", StoredKeys.IsInternet, "IsInternetZYC" },
        { "StoredKeys.ComeFromLoad", StoredKeys.ComeFromLoad, "ComeFromLoadZYC" },
        { "StoredKeys.FirstLaunch", StoredKeys.FirstLaunch, "FirstLaunchZYC" },
        { "StoredKeys.Year", StoredKeys.Year, "YearZYC" },
        { "StoredKeys.Month", StoredKeys.Month, "MonthZYC" },
        { "StoredKeys.PlayerNickName", StoredKeys.PlayerNickName, "PlayerNickNameZYC" },
        { "StoredKeys.YourChar", StoredKeys.YourChar, "YourCharZYC" },
        { "StoredKeys.P1N", StoredKeys.P1N, "P1NZYC" },
        { "StoredKeys.P2N", StoredKeys.P2N, "P2NZYC" },
        { "StoredKeys.P3N", StoredKeys.P3N, "P3NZYC" },
        { "StoredKeys.P4N", StoredKeys.P4N, "P4NZYC" },
        { "StoredKeys.P2Type", StoredKeys.P2Type, "P2TypeZYC" },
        { "StoredKeys.P3Type", StoredKeys.P3Type, "P3TypeZYC" },
        { "StoredKeys.P4Type", StoredKeys.P4Type, "P4TypeZYC" },
        { "StoredKeys.P2Flag", StoredKeys.P2Flag, "P2FlagZYC" },
        { "StoredKeys.P3Flag", StoredKeys.P3Flag, "P3FlagZYC" },
        { "StoredKeys.P4Flag", StoredKeys.P4Flag, "P4FlagZYC" },
        { "StoredKeys.Level", StoredKeys.Level, "LevelZYC" },
        { "StoredKeys.Wins", StoredKeys.Wins, "WinsZYC" },
        { "StoredKeys.Loses", StoredKeys.Loses, "LosesZYC" },
        { "StoredKeys.SysString", StoredKeys.SysString, "SysStringZYC" },
    };

    /// <summary>
    /// The literal does not always repeat the constant's name: ObjectNames.All is "all", and the
    /// AnimParams are stored with a small first letter except for Jump. Tags.FinPosition and
    /// AnimParams.FinPosition therefore differ only in case, "FinPosition" against "finPosition",
    /// and must not be swapped. No list of all names is compared with this table, so a new constant
    /// is covered only once a row is added for it.
    /// </summary>
    public static TheoryData<string, string, string> Names => new()
    {
        { "Tags.Player", Tags.Player, "Player" },
        { "Tags.Bot", Tags.Bot, "Bot" },
        { "Tags.SManager", Tags.SManager, "SManager" },
        { "Tags.NotificationManager", Tags.NotificationManager, "NotificationManager" },
        { "Tags.MainCamera", Tags.MainCamera, "MainCamera" },
        { "Tags.CameraStop", Tags.CameraStop, "CameraStop" },
        { "Tags.GameScript", Tags.GameScript, "GameScript" },
        { "Tags.GlobalRaceHub", Tags.GlobalRaceHub, "GlobalRaceHub" },
        { "Tags.CoinText", Tags.CoinText, "CoinText" },
        { "Tags.CoinRealText", Tags.CoinRealText, "CoinRealText" },
        { "Tags.StartPosition", Tags.StartPosition, "StartPosition" },
        { "Tags.FinPosition", Tags.FinPosition, "FinPosition" },
        { "Tags.Finish1", Tags.Finish1, "Finish1" },
        { "Tags.Coin", Tags.Coin, "Coin" },
        { "Tags.Toxic", Tags.Toxic, "Toxic" },
        { "Tags.Spring", Tags.Spring, "Spring" },
        { "Tags.Booster", Tags.Booster, "Booster" },
        { "Tags.Slower", Tags.Slower, "Slower" },
        { "Tags.Portal", Tags.Portal, "Portal" },
        { "Tags.Wheel", Tags.Wheel, "Wheel" },
        { "Tags.CraneHook", Tags.CraneHook, "CraneHook" },
        { "Tags.EnemyBack", Tags.EnemyBack, "EnemyBack" },
        { "Tags.Ruby", Tags.Ruby, "Ruby" },
        { "Tags.Obstacle1", Tags.Obstacle1, "Obstacle1" },
        { "Tags.Obstacle2", Tags.Obstacle2, "Obstacle2" },
        { "Tags.Obstacle3", Tags.Obstacle3, "Obstacle3" },
        { "Tags.Obstacle6", Tags.Obstacle6, "Obstacle6" },
        { "Tags.ObstacleMoving", Tags.ObstacleMoving, "ObstacleMoving" },
        { "Tags.ObstacleJump", Tags.ObstacleJump, "ObstacleJump" },
        { "Tags.ObstacleDoubleJump", Tags.ObstacleDoubleJump, "ObstacleDoubleJump" },
        { "Tags.Box", Tags.Box, "Box" },
        { "Tags.Fence", Tags.Fence, "Fence" },
        { "Tags.Ground", Tags.Ground, "Ground" },
        { "Tags.Trampoline", Tags.Trampoline, "Trampoline" },
        { "Tags.Trump", Tags.Trump, "Trump" },
        { "ObjectNames.All", ObjectNames.All, "all" },
        { "SortingLayers.Player1", SortingLayers.Player1, "Player1" },
        { "SortingLayers.Player2", SortingLayers.Player2, "Player2" },
        { "SortingLayers.Player3", SortingLayers.Player3, "Player3" },
        { "SortingLayers.Player4", SortingLayers.Player4, "Player4" },
        { "AnimParams.CurAnim", AnimParams.CurAnim, "curAnim" },
        { "AnimParams.IsRun", AnimParams.IsRun, "isRun" },
        { "AnimParams.Jump", AnimParams.Jump, "Jump" },
        { "AnimParams.RunSpeed", AnimParams.RunSpeed, "runSpeed" },
        { "AnimParams.IsFinished", AnimParams.IsFinished, "isFinished" },
        { "AnimParams.FinPosition", AnimParams.FinPosition, "finPosition" },
        { "AnimParams.IsPlayScene", AnimParams.IsPlayScene, "isPlayScene" },
        { "AnimParams.IsWinLoseScene", AnimParams.IsWinLoseScene, "isWinLoseScene" },
        { "AnimParams.IsShadow", AnimParams.IsShadow, "isShadow" },
        { "AnimParams.IsStartScene", AnimParams.IsStartScene, "isStartScene" },
        { "AnimParams.IsSearchScene", AnimParams.IsSearchScene, "isSearchScene" },
        { "AnimParams.IsLevelUp", AnimParams.IsLevelUp, "isLevelUp" },
        { "AnimParams.IsTriggered", AnimParams.IsTriggered, "isTriggered" },
        { "AnimParams.IsPlayer", AnimParams.IsPlayer, "isPlayer" },
        { "AnimParams.IsShot", AnimParams.IsShot, "isShot" },
        { "InputButtons.Jump", InputButtons.Jump, "Jump" },
        { "SceneNames.Main", SceneNames.Main, "Main" },
        { "SceneNames.Level", SceneNames.Level, "Level" },
    };

    /// <summary>
    /// The two MemberData attributes send the rows of both tables through this one method, which
    /// works because both give three strings in the same order: label, constant, literal.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    [MemberData(nameof(Names))]
    public void Each_stored_key_and_fixed_name_is_spelled_as_stored(string name, string constant, string literal)
    {
        _ = name; // in the row only to tell rows of the same spelling apart
        // The comparison is case-sensitive, so "CurAnim" would not pass for "curAnim". The literal
        // goes first because xUnit reports the first argument as the expected value.
        Assert.Equal(literal, constant);
    }

    [Fact]
    public void The_list_of_every_key_is_exactly_the_stored_keys()
    {
        // Enumerating the table gives each row as an array of objects, hence the cast. Column 2 is
        // the typed literal; taking column 1 would only compare the constants with themselves.
        string[] literal = [.. Keys.Select(row => (string)row[2])];
        // Both sides are sorted, so the order of StoredKeys.All does not matter, but duplicates
        // are kept: a key listed twice there, or one missing or extra, makes the sequences differ.
        // Ordinal sorting gives the same order under any culture.
        Assert.Equal(literal.Order(StringComparer.Ordinal), StoredKeys.All.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_runner_layers_are_the_numbers_stored_in_the_scenes()
    {
        // The tuple checks the five numbers in one assertion. They are not consecutive: Player1 is
        // 8 but Player2 is 10, so a runner's layer cannot be worked out by adding its index to
        // Player1.
        Assert.Equal((0, 8, 10, 11, 12), (Layers.Default, Layers.Player1, Layers.Player2, Layers.Player3, Layers.Player4));
    }
}
