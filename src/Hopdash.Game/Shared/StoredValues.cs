using Hopdash.Engine.Storage;

namespace Hopdash.Game.Shared;

/// <summary>
/// Stored values read within their ranges: a file edited by hand, or written by a broken
/// build, may hold anything, and the scenes index tables with these numbers. Reads clamp;
/// coin additions saturate instead of wrapping to a negative count.
/// </summary>
public static class StoredValues
{
    public const int AvatarTypes = Menu.GlobalStartScript.AvatarTypes;
    public const int FlagCount = 43;

    /// <summary>
    /// The arena, never below 0. One above the last is kept as stored: the race shows arena 1's
    /// course for it, the menu its number, and nothing writes it back as another.
    /// </summary>
    public static int Arena(IKeyValueStore store) => Math.Max(0, store.GetInt(StoredKeys.CurrentArena, 0));

    /// <summary>Wins, streaks and coins: never below zero.</summary>
    public static int Count(IKeyValueStore store, string key) => Math.Max(0, store.GetInt(key, 0));

    public static int BotPower(IKeyValueStore store) => Math.Clamp(store.GetInt(StoredKeys.CurrentBotPower, StoredKeys.DefaultBotPower), 0, 100);

    /// <summary>An avatar type of the table, or the first one.</summary>
    public static int AvatarType(IKeyValueStore store, string key, int defaultValue = 0) =>
        store.GetInt(key, defaultValue) is int v && (uint)v < AvatarTypes ? v : 0;

    /// <summary>A flag of the table, or the neutral one.</summary>
    public static int Flag(IKeyValueStore store, string key) =>
        store.GetInt(key, StoredKeys.NeutralFlag) is int v && (uint)v < FlagCount ? v : StoredKeys.NeutralFlag;

    /// <summary><paramref name="coins"/> and <paramref name="more"/>, held at int.MaxValue (and at 0 from below).</summary>
    public static int AddCoins(int coins, int more) => (int)Math.Clamp((long)coins + more, 0L, int.MaxValue);
}
