using Hopdash.Engine.Core;
using Hopdash.Engine.Storage;
using Hopdash.Game.Profile;
using Hopdash.Game.Shared;
using Hopdash.StoreWriter;
using Hopdash.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Hopdash.Tests.Game.Profile;

/// <summary>
/// A child process shopping in the wardrobe is killed (SIGKILL) at random moments, a hundred
/// times and more: each purchase is one change, so whatever the moment, the coins left and
/// the prices of the looks owned add up to what was earned.
/// </summary>
public sealed class WardrobeKillTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hopdash-wardrobe-kill-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Coins_and_looks_add_up_to_what_was_earned_after_each_of_a_hundred_kills()
    {
        if (OperatingSystem.IsWindows())
            return;
        string db = Path.Combine(_folder, "prefs.db");
        var random = new GameRandom(20270311);
        int bought = 0, worn = 0, restarts = 0;
        for (int round = 0; round < 110; round++)
        {
            foreach (string line in StoreWriterChild.RunAndKill(db, round + 1, random.Range(1, 500), "wardrobe"))
            {
                Assert.False(line.StartsWith("open ", StringComparison.Ordinal) || line.StartsWith("fail ", StringComparison.Ordinal), $"round {round}: the child said '{line}'");
                bought += line.StartsWith("b ", StringComparison.Ordinal) ? 1 : 0;
                worn += line.StartsWith("w ", StringComparison.Ordinal) ? 1 : 0;
                restarts += line == "r" ? 1 : 0;
            }

            Assert.Equal("ok", IntegrityCheck(db));
            using SqliteKeyValueStore store = SqliteKeyValueStore.Open(db);
            Assert.True(store.OpenProblem is null, $"round {round}: the file did not open healthy: {store.OpenProblem}");
            if (!store.HasKey(Shopper.EarnedKey))
                continue;
            var wardrobe = new Wardrobe(store);
            int paid = Enumerable.Range(0, Wardrobe.LookCount).Where(l => l != Shopper.FirstLook && wardrobe.Owned(l)).Sum(Wardrobe.Price);
            int coins = store.GetInt(StoredKeys.Coins);
            int earned = store.GetInt(Shopper.EarnedKey);
            Assert.True(coins + paid == earned, $"round {round}: {coins} coins and {paid} paid for looks {wardrobe.OwnedMask:b}, but {earned} earned");
            Assert.True(wardrobe.Owned(Shopper.FirstLook), $"round {round}: the first look is no longer owned");
            Assert.True(wardrobe.Owned(wardrobe.Worn), $"round {round}: look {wardrobe.Worn} is worn but not owned");
        }
        Assert.True(bought > 100 && worn > 100 && restarts > 2, $"the child hardly shopped: {bought} bought, {worn} worn, {restarts} fresh wardrobes");
    }

    /// <summary>SQLite's full check of the file as the kill left it, before the store opens it.</summary>
    private static string IntegrityCheck(string db)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return command.ExecuteScalar() as string ?? "no answer";
    }
}
