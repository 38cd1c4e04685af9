using Hopdash.Engine.Storage;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Support;

/// <summary>
/// A player some way into the game, for tests that a race of another kind (a party, a trial)
/// leaves the solo progress alone: every stored key holds something of its own.
/// </summary>
internal static class SoloProgressFixture
{
    public static void Write(IKeyValueStore s, int arena)
    {
        s.SetInt(StoredKeys.FirstLaunch, 0);
        s.SetInt(StoredKeys.CurrentArena, arena);
        s.SetInt(StoredKeys.CurrentWins, 2);
        s.SetInt(StoredKeys.Coins, 1234);
        s.SetInt(StoredKeys.WinStreak, 3);
        s.SetInt(StoredKeys.LoseStreak, 0);
        s.SetInt(StoredKeys.CurrentBotPower, 61);
        s.SetInt(StoredKeys.NextRate, 2);
        s.SetInt(StoredKeys.YourChar, 4);
        s.SetString(StoredKeys.PlayerNickName, "Soloist");
        s.SetString(StoredKeys.P1N, "Soloist");
        s.SetString(StoredKeys.P2N, "Rival A");
        s.SetInt(StoredKeys.P2Type, 7);
        s.SetInt(StoredKeys.P2Flag, 12);
        s.SetInt(StoredKeys.Level, 5);
        s.SetInt(StoredKeys.Wins, 40);
        s.SetInt(StoredKeys.Loses, 17);
    }
}
