using Hopdash.Engine.Storage;
using Hopdash.Game.Shared;
using Hopdash.Game.Tools;

namespace Hopdash.Tests.Game.Tools;

public sealed class SoakTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hopdash-soak-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_short_soak_plays_the_whole_loop_on_the_disk_store_and_keeps_the_progress_consistent()
    {
        SoakResult result = Soak.Run(6, _folder, seed: 3);
        Assert.True(result.Passed, string.Join("; ", result.Problems));
        Assert.Equal(6, result.Loops.Count);
        // The teaching race comes first and moves the player on to arena 1.
        Assert.Equal(0, result.Loops[0].Arena);
        Assert.True(result.Loops[0].StoredArena >= 1);

        using var store = SqliteKeyValueStore.Open(Path.Combine(_folder, "prefs.db"));
        SoakLoop last = result.Loops[^1];
        Assert.Equal(last.StoredArena, store.GetInt(StoredKeys.CurrentArena));
        Assert.Equal(last.Coins, store.GetInt(StoredKeys.Coins));
        Assert.Equal(last.WinStreak, store.GetInt(StoredKeys.WinStreak));
        // Five races bring the rate-us panel; "later" sets five again, and the sixth race takes one.
        Assert.Equal(4, store.GetInt(StoredKeys.NextRate));
        // A start and an end for each race, and the teaching race's second "Level Complete".
        Assert.Equal(2 * 6 + 1, File.ReadAllLines(Path.Combine(_folder, "analytics.jsonl")).Length);
    }

    [Fact]
    public void Writes_that_never_reach_the_disk_fail_the_soak_and_say_so()
    {
        // Another program holds the write lock for the whole soak: every write is kept in memory only.
        using (SqliteKeyValueStore.Open(Path.Combine(_folder, "prefs.db")))
        {
        }
        using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(_folder, "prefs.db")};Pooling=False");
        other.Open();
        using (Microsoft.Data.Sqlite.SqliteCommand begin = other.CreateCommand())
        {
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }
        SoakResult result = Soak.Run(1, _folder, seed: 3);
        Assert.False(result.Passed);
        Assert.Contains(result.Problems, p => p.StartsWith("writes failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_soak_on_a_folder_another_game_holds_is_refused()
    {
        using DataFolderLock? held = DataFolderLock.TryTake(_folder, GameFiles.LockFileName);
        Assert.NotNull(held);
        Assert.Throws<DataFolderInUseException>(() => Soak.Run(1, _folder, seed: 3));
    }
}
