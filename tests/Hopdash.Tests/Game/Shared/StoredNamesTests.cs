/*
 * Pairs each constant with its spelled-out text in two tables, whose rows all run through one
 * theory. A second test compares the literal column of the key table with StoredKeys.All, so a key
 * that is in one and not in the other fails. The last test pins the layer numbers. A new stored
 * key therefore needs its constant, its place in StoredKeys.All and a row here, changed together.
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
    /// The constant comes first and the literal second; the test of the whole list reads the second
    /// column by its position, so the order matters. Editing a literal to make a failing row pass
    /// would leave values already saved under the old name unread. MemberData finds this table by
    /// name and needs it public and static.
    /// </summary>
    public static TheoryData<string, string> Keys => new()
    {
        { StoredKeys.CurrentArena, "CurrentArenaZYC" },
        { StoredKeys.CurrentWins, "CurrentWinsZYC" },
        { StoredKeys.Coins, "CoinsZYC" },
        { StoredKeys.WinStreak, "WinStreakZYC" },
        { StoredKeys.LoseStreak, "LoseStreakZYC" },
        { StoredKeys.CurrentBotPower, "CurrentBotPowerZYC" },
        { StoredKeys.NextRate, "NextRateZYC" },
        { StoredKeys.ArenaIsChanged, "ArenaIsChangedZYC" },
        { StoredKeys.IsInterrupted, "IsInterruptedZYC" },
        { StoredKeys.IsInternet, "IsInternetZYC" },
        { StoredKeys.ComeFromLoad, "ComeFromLoadZYC" },
        { StoredKeys.FirstLaunch, "FirstLaunchZYC" },
        { StoredKeys.Year, "YearZYC" },
        { StoredKeys.Month, "MonthZYC" },
        { StoredKeys.PlayerNickName, "PlayerNickNameZYC" },
        { StoredKeys.YourChar, "YourCharZYC" },
        { StoredKeys.P1N, "P1NZYC" },
        { StoredKeys.P2N, "P2NZYC" },
        { StoredKeys.P3N, "P3NZYC" },
        { StoredKeys.P4N, "P4NZYC" },
        { StoredKeys.P2Type, "P2TypeZYC" },
        { StoredKeys.P3Type, "P3TypeZYC" },
        { StoredKeys.P4Type, "P4TypeZYC" },
        { StoredKeys.P2Flag, "P2FlagZYC" },
        { StoredKeys.P3Flag, "P3FlagZYC" },
        { StoredKeys.P4Flag, "P4FlagZYC" },
        { StoredKeys.Level, "LevelZYC" },
        { StoredKeys.Wins, "WinsZYC" },
        { StoredKeys.Loses, "LosesZYC" },
        { StoredKeys.SysString, "SysStringZYC" },
    };

    /// <summary>
    /// No list is compared with this table, so a constant added without a row goes unnoticed. Case
    /// is part of the value: Tags.FinPosition is "FinPosition" but AnimParams.FinPosition is
    /// "finPosition", and AnimParams.Jump has a capital where its neighbours start in lower case.
    /// Two groups may share a text, as AnimParams.Jump and InputButtons.Jump do, and each still has
    /// its own row.
    /// </summary>
    public static TheoryData<string, string> Names => new()
    {
        { Tags.Player, "Player" },
        { Tags.Bot, "Bot" },
        { Tags.SManager, "SManager" },
        { Tags.NotificationManager, "NotificationManager" },
        { Tags.MainCamera, "MainCamera" },
        { Tags.CameraStop, "CameraStop" },
        { Tags.GameScript, "GameScript" },
        { Tags.GlobalRaceHub, "GlobalRaceHub" },
        { Tags.CoinText, "CoinText" },
        { Tags.CoinRealText, "CoinRealText" },
        { Tags.StartPosition, "StartPosition" },
        { Tags.FinPosition, "FinPosition" },
        { Tags.Finish1, "Finish1" },
        { Tags.Coin, "Coin" },
        { Tags.Toxic, "Toxic" },
        { Tags.Spring, "Spring" },
        { Tags.Booster, "Booster" },
        { Tags.Slower, "Slower" },
        { Tags.Portal, "Portal" },
        { Tags.Wheel, "Wheel" },
        { Tags.CraneHook, "CraneHook" },
        { Tags.EnemyBack, "EnemyBack" },
        { Tags.Ruby, "Ruby" },
        { Tags.Obstacle1, "Obstacle1" },
        { Tags.Obstacle2, "Obstacle2" },
        { Tags.Obstacle3, "Obstacle3" },
        { Tags.Obstacle6, "Obstacle6" },
        { Tags.ObstacleMoving, "ObstacleMoving" },
        { Tags.ObstacleJump, "ObstacleJump" },
        { Tags.ObstacleDoubleJump, "ObstacleDoubleJump" },
        { Tags.Box, "Box" },
        { Tags.Fence, "Fence" },
        { Tags.Ground, "Ground" },
        { Tags.Trampoline, "Trampoline" },
        { Tags.Trump, "Trump" },
        { ObjectNames.All, "all" },
        { SortingLayers.Player1, "Player1" },
        { SortingLayers.Player2, "Player2" },
        { SortingLayers.Player3, "Player3" },
        { SortingLayers.Player4, "Player4" },
        { AnimParams.CurAnim, "curAnim" },
        { AnimParams.IsRun, "isRun" },
        { AnimParams.Jump, "Jump" },
        { AnimParams.RunSpeed, "runSpeed" },
        { AnimParams.IsFinished, "isFinished" },
        { AnimParams.FinPosition, "finPosition" },
        { AnimParams.IsPlayScene, "isPlayScene" },
        { AnimParams.IsWinLoseScene, "isWinLoseScene" },
        { AnimParams.IsShadow, "isShadow" },
        { AnimParams.IsStartScene, "isStartScene" },
        { AnimParams.IsSearchScene, "isSearchScene" },
        { AnimParams.IsLevelUp, "isLevelUp" },
        { AnimParams.IsTriggered, "isTriggered" },
        { AnimParams.IsPlayer, "isPlayer" },
        { AnimParams.IsShot, "isShot" },
        { InputButtons.Jump, "Jump" },
        { SceneNames.Main, "Main" },
        { SceneNames.Level, "Level" },
    };

    /// <summary>
    /// The comparison is exact, case included. The literal is passed as the expected value, so a
    /// failure message shows the stored spelling as the right one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    [MemberData(nameof(Names))]
    public void Each_stored_key_and_fixed_name_is_spelled_as_stored(string constant, string literal) => Assert.Equal(literal, constant);

    [Fact]
    public void The_list_of_every_key_is_exactly_the_stored_keys()
    {
        // TheoryData yields each row as an object array, hence the cast; index 1 is the literal.
        string[] literal = [.. Keys.Select(row => (string)row[1])];
        // Both sides are sorted, so the order of declaration is free, but the sequences must match
        // item by item: a key listed twice on one side fails as surely as a missing one. Ordinal
        // sorting keeps the result independent of the machine's culture.
        Assert.Equal(literal.Order(StringComparer.Ordinal), StoredKeys.All.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_runner_layers_are_the_numbers_stored_in_the_scenes()
    {
        // The numbers are not consecutive: Player1 is 8 and Player2 is 10, so a layer cannot be
        // worked out by adding the player's number to a base. Comparing one tuple shows all five
        // values when any of them is wrong.
        Assert.Equal((0, 8, 10, 11, 12), (Layers.Default, Layers.Player1, Layers.Player2, Layers.Player3, Layers.Player4));
    }
}
