namespace Hopdash.Game.Shared;

/// <summary>Object tags. Compared exactly, letter case included.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Bot = "Bot";
    public const string SManager = "SManager";
    public const string NotificationManager = "NotificationManager";
    public const string MainCamera = "MainCamera";
    public const string CameraStop = "CameraStop";
    public const string GameScript = "GameScript";
    public const string GlobalRaceHub = "GlobalRaceHub";
    public const string CoinText = "CoinText";
    public const string CoinRealText = "CoinRealText";
    public const string StartPosition = "StartPosition";
    public const string FinPosition = "FinPosition";
    public const string Finish1 = "Finish1";
    public const string Coin = "Coin";
    public const string Toxic = "Toxic";
    public const string Spring = "Spring";
    public const string Booster = "Booster";
    public const string Slower = "Slower";
    public const string Portal = "Portal";
    public const string Wheel = "Wheel";
    public const string CraneHook = "CraneHook";
    public const string EnemyBack = "EnemyBack";
    public const string Ruby = "Ruby";
    public const string Obstacle1 = "Obstacle1";
    public const string Obstacle2 = "Obstacle2";
    public const string Obstacle3 = "Obstacle3";
    public const string Obstacle6 = "Obstacle6";
    public const string ObstacleMoving = "ObstacleMoving";
    public const string ObstacleJump = "ObstacleJump";
    public const string ObstacleDoubleJump = "ObstacleDoubleJump";
    public const string Box = "Box";
    public const string Fence = "Fence";
    public const string Ground = "Ground";
    public const string Trampoline = "Trampoline";
    public const string Trump = "Trump";
}

/// <summary>Object names that code compares.</summary>
public static class ObjectNames
{
    /// <summary>The child of a runner that holds its body-part pictures.</summary>
    public const string All = "all";
}

/// <summary>Layer numbers of the four runners; runners never collide with each other.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Player1 = 8;
    public const int Player2 = 10;
    public const int Player3 = 11;
    public const int Player4 = 12;

    /// <summary>Layer of runner <paramref name="playerIndex"/> (1 to 4).</summary>
    public static int ForRunner(int playerIndex) => playerIndex switch
    {
        1 => Player1,
        2 => Player2,
        3 => Player3,
        4 => Player4,
        _ => throw new ArgumentOutOfRangeException(nameof(playerIndex), playerIndex, "A runner is 1 to 4."),
    };

    public static bool IsRunnerLayer(int layer) => layer is Player1 or Player2 or Player3 or Player4;
}

/// <summary>Sorting layers of the runners' body parts; the player is drawn in front.</summary>
public static class SortingLayers
{
    public const string Player1 = "Player1";
    public const string Player2 = "Player2";
    public const string Player3 = "Player3";
    public const string Player4 = "Player4";

    /// <summary>Sorting layer of runner <paramref name="playerIndex"/> (1 to 4): the player gets "Player4".</summary>
    public static string ForRunner(int playerIndex) => playerIndex switch
    {
        1 => Player4,
        2 => Player3,
        3 => Player2,
        4 => Player1,
        _ => throw new ArgumentOutOfRangeException(nameof(playerIndex), playerIndex, "A runner is 1 to 4."),
    };
}

/// <summary>Animation parameter names.</summary>
public static class AnimParams
{
    // Runners
    public const string CurAnim = "curAnim";
    public const string IsRun = "isRun";
    public const string Jump = "Jump";
    public const string RunSpeed = "runSpeed";
    public const string IsFinished = "isFinished";
    public const string FinPosition = "finPosition";
    public const string IsPlayScene = "isPlayScene";
    public const string IsWinLoseScene = "isWinLoseScene";

    // Avatars (curAnim, finPosition, isPlayScene and isWinLoseScene as above)
    public const string IsShadow = "isShadow";
    public const string IsStartScene = "isStartScene";
    public const string IsSearchScene = "isSearchScene";
    public const string IsLevelUp = "isLevelUp";

    // Level objects
    public const string IsTriggered = "isTriggered";
    public const string IsPlayer = "isPlayer";
    public const string IsShot = "isShot";
}

/// <summary>Named input buttons.</summary>
public static class InputButtons
{
    public const string Jump = "Jump";
}

/// <summary>Scene names.</summary>
public static class SceneNames
{
    public const string Main = "Main";
    public const string Level = "Level";

    /// <summary>The party lobby.</summary>
    public const string Party = "Party";

    /// <summary>A party race: the race scene with several humans.</summary>
    public const string PartyRace = "Party Race";
}
