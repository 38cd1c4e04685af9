/*
 * Tests IKeyValueStore.Write, which hands a callback a change object to read and write through.
 * The change keeps its writes to itself until the outermost callback returns; a callback that
 * throws drops them, and a Write inside a change joins the outer one. The first two tests run on
 * both store kinds, the others look at the SQLite file. There a finished change is one
 * transaction, and if the file is locked its values wait in memory and go to disk with a later
 * write.
 */
using Hopdash.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Hopdash.Tests.Engine.Storage;

/// <summary>
/// Several writes as one change: seen by the change's own reads as it goes, by everyone else
/// all at once when it is over, never in part, and on disk in one transaction.
/// </summary>
public sealed class StoreChangeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hopdash-store-change-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string DbPath => Path.Combine(_folder, "prefs.db");

    public static TheoryData<string> Kinds => new() { "memory", "sqlite" };

    private IKeyValueStore Make(string kind) => kind == "memory" ? new InMemoryKeyValueStore() : SqliteKeyValueStore.Open(DbPath);

    /// <summary>
    /// Gives the tests known values to change, delete or find again, so an outside read can tell
    /// the old state from the new: 100 coins, 3 wins and a name.
    /// </summary>
    private static void Seed(IKeyValueStore store)
    {
        store.SetInt("CoinsZYC", 100);
        store.SetInt("CurrentWinsZYC", 3);
        store.SetString("P2NZYC", "Rival");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_change_reads_its_own_writes_and_the_store_shows_them_only_once_it_is_over(string kind)
    {
        IKeyValueStore store = Make(kind);
        try
        {
            Seed(store);
            store.Write(change =>
            {
                // The read goes through the change and falls back to the stored 100, giving 112.
                change.SetInt("CoinsZYC", change.GetInt("CoinsZYC") + 12);
                change.SetInt("CurrentWinsZYC", 0);
                change.SetInt("CurrentArenaZYC", 7);
                change.DeleteKey("P2NZYC");
                change.SetString("CurrentArenaZYC", "seven");
                // The key holds the text "seven" at this point, so reading it as an int gives the
                // default 7, and 8 is stored. That write makes the key an int again, which is why
                // the text read below gets "none".
                change.SetInt("CurrentArenaZYC", change.GetInt("CurrentArenaZYC", 7) + 1);

                Assert.Equal(112, change.GetInt("CoinsZYC"));
                Assert.False(change.HasKey("P2NZYC"));
                Assert.Equal("gone", change.GetString("P2NZYC", "gone"));
                Assert.Equal(8, change.GetInt("CurrentArenaZYC"));
                Assert.Equal("none", change.GetString("CurrentArenaZYC", "none"));
                // Nothing of it shows outside yet.
                Assert.Equal(100, store.GetInt("CoinsZYC"));
                Assert.Equal("Rival", store.GetString("P2NZYC"));
                Assert.False(store.HasKey("CurrentArenaZYC"));
            });

            Assert.Equal(112, store.GetInt("CoinsZYC"));
            // The default is -1 so that a stored 0 can be told from a key that was never written.
            Assert.Equal(0, store.GetInt("CurrentWinsZYC", -1));
            Assert.Equal(8, store.GetInt("CurrentArenaZYC"));
            Assert.False(store.HasKey("P2NZYC"));
        }
        finally
        {
            (store as IDisposable)?.Dispose();
        }
        // Only the file can be opened again; the values of the memory store ended with it.
        if (kind != "sqlite")
            return;
        using SqliteKeyValueStore again = SqliteKeyValueStore.Open(DbPath);
        Assert.Equal(112, again.GetInt("CoinsZYC"));
        Assert.Equal(8, again.GetInt("CurrentArenaZYC"));
        Assert.False(again.HasKey("P2NZYC"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_change_that_throws_leaves_nothing_of_itself_behind(string kind)
    {
        IKeyValueStore store = Make(kind);
        try
        {
            Seed(store);
            Assert.Throws<InvalidOperationException>(() => store.Write(change =>
            {
                change.SetInt("CoinsZYC", 999);
                change.DeleteKey("P2NZYC");
                // This inner change finishes before the exception, yet its value must vanish too,
                // because only the outer one commits.
                change.Write(inner => inner.SetInt("CurrentWinsZYC", 4));
                throw new InvalidOperationException("the race broke down");
            }));
            Assert.Equal(100, store.GetInt("CoinsZYC"));
            Assert.Equal(3, store.GetInt("CurrentWinsZYC"));
            Assert.Equal("Rival", store.GetString("P2NZYC"));
        }
        finally
        {
            (store as IDisposable)?.Dispose();
        }
    }

    [Fact]
    public void A_change_is_one_transaction_on_disk_a_change_inside_it_included()
    {
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(DbPath);
        int statements = 0;
        // Set after opening, so the statements that prepare the table are not counted.
        store.BeforeDiskWrite = () => statements++;
        store.Write(change =>
        {
            change.SetInt("WinStreakZYC", 2);
            // With a transaction of its own this inner change would add a begin and a commit, and
            // its 5 coins a further write, and the count would pass five.
            change.Write(inner =>
            {
                inner.SetInt("CurrentWinsZYC", 1);
                inner.SetInt("CoinsZYC", 5);
            });
            change.SetInt("CoinsZYC", 6);
        });
        // Begin, the three keys (the coins once, at their last value), commit.
        Assert.Equal(5, statements);
        store.BeforeDiskWrite = null;
        using SqliteKeyValueStore reader = SqliteKeyValueStore.Open(DbPath);
        Assert.Equal(6, reader.GetInt("CoinsZYC"));
    }

    [Fact]
    public void A_change_that_meets_a_lock_waits_in_memory_whole_and_lands_whole_with_the_next_write()
    {
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(DbPath);
        // Must come before the lock is taken, so that the file holds the old values while the
        // change is waiting.
        Seed(store);
        var reports = new List<StoreProblem>();
        store.WriteFailed += reports.Add;
        using (var other = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            other.Open();
            using SqliteCommand begin = other.CreateCommand();
            // BEGIN IMMEDIATE takes the write lock and still lets others read, so the store's
            // commit fails while a second store can open the file and read it.
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();

            store.Write(change =>
            {
                change.SetInt("CoinsZYC", 112);
                change.SetInt("CurrentWinsZYC", 0);
                change.SetInt("CurrentArenaZYC", 7);
            });
            // One entry for each key of the change, none of them written in part. The store itself
            // already answers with the new values.
            Assert.Equal(3, store.PendingWrites);
            Assert.Equal(112, store.GetInt("CoinsZYC"));
            // A run cut short now starts from the file: none of the change is in it.
            using (SqliteKeyValueStore next = SqliteKeyValueStore.Open(DbPath))
            {
                Assert.Equal(100, next.GetInt("CoinsZYC"));
                Assert.Equal(3, next.GetInt("CurrentWinsZYC"));
                Assert.False(next.HasKey("CurrentArenaZYC"));
            }
            using SqliteCommand rollback = other.CreateCommand();
            // The lock must be gone before the next write, or that write would join the waiting
            // ones.
            rollback.CommandText = "ROLLBACK";
            rollback.ExecuteNonQuery();
        }
        Assert.Single(reports);

        // A write to an unrelated key is enough to carry the three waiting values to disk along
        // with its own.
        store.SetString("P2NZYC", "Other");
        Assert.Equal(0, store.PendingWrites);
        using SqliteKeyValueStore after = SqliteKeyValueStore.Open(DbPath);
        Assert.Equal(112, after.GetInt("CoinsZYC"));
        Assert.Equal(0, after.GetInt("CurrentWinsZYC", -1));
        Assert.Equal(7, after.GetInt("CurrentArenaZYC"));
        Assert.Equal("Other", after.GetString("P2NZYC"));
    }
}
