/*
 * Covers the key-value store contract on both implementations, then what only the SQLite file
 * brings: reopening, damage, shared use and a path that cannot be made. Theories run the same body
 * over "memory" and "sqlite" through Make, while file tests open DbPath directly. Opening reports
 * trouble in OpenProblem: a Fault of None with KeptAs set means the old file was moved aside and
 * saving works, while another Fault with KeptAs null means the values live in memory only. Stores
 * must be closed before the folder is deleted, so most are held in using declarations.
 */
using Hopdash.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Hopdash.Tests.Engine.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hopdash-store-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string DbPath => Path.Combine(_folder, "prefs.db");

    /// <summary>
    /// Names and not store objects, so that each case builds its own store inside the test, over
    /// that case's own folder.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "memory", "sqlite" };

    private IKeyValueStore Make(string kind) => kind == "memory" ? new InMemoryKeyValueStore() : SqliteKeyValueStore.Open(DbPath);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Reads_give_the_default_without_storing_it_and_kinds_do_not_mix(string kind)
    {
        IKeyValueStore store = Make(kind);
        try
        {
            Assert.Equal(20, store.GetInt("CurrentBotPowerZYC", 20));
            Assert.Equal("Player", store.GetString("P2NZYC", "Player"));
            Assert.False(store.HasKey("CurrentBotPowerZYC"));
            Assert.False(store.HasKey("P2NZYC"));

            // The two ends of the int range must come back unchanged, and the text below must be
            // stored as data although it contains quotes and SQL.
            store.SetInt("CoinsZYC", int.MinValue);
            store.SetInt("WinsZYC", int.MaxValue);
            store.SetString("PlayerNickNameZYC", "Ёжик-42 \"quoted\" ' ; DROP TABLE prefs; --");
            Assert.Equal(int.MinValue, store.GetInt("CoinsZYC", 7));
            Assert.Equal(int.MaxValue, store.GetInt("WinsZYC"));
            Assert.Equal("Ёжик-42 \"quoted\" ' ; DROP TABLE prefs; --", store.GetString("PlayerNickNameZYC"));

            // Reading a key as the other kind gives the default.
            Assert.Equal("none", store.GetString("CoinsZYC", "none"));
            // Both directions are checked: an int is not turned into text, and text is not parsed
            // as a number.
            Assert.Equal(-1, store.GetInt("PlayerNickNameZYC", -1));

            // Writing the other kind replaces the value.
            store.SetString("CoinsZYC", "many");
            Assert.Equal(5, store.GetInt("CoinsZYC", 5));
            Assert.Equal("many", store.GetString("CoinsZYC"));
        }
        finally
        {
            (store as IDisposable)?.Dispose();
        }
    }

    [Fact]
    public void Values_persist_across_reopening()
    {
        using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(DbPath))
        {
            store.SetInt("CurrentArenaZYC", 7);
            store.SetString("SysStringZYC", "638712345678901234");
            // The second write to the same key must replace the first, so 8 and not 7 is expected
            // after reopening.
            store.SetInt("CurrentArenaZYC", 8);
        }
        using SqliteKeyValueStore again = SqliteKeyValueStore.Open(DbPath);
        Assert.Null(again.OpenProblem);
        Assert.Equal(8, again.GetInt("CurrentArenaZYC"));
        Assert.Equal("638712345678901234", again.GetString("SysStringZYC"));
        Assert.True(again.HasKey("SysStringZYC"));
    }

    [Fact]
    public void A_value_written_before_the_process_dies_is_there_without_a_clean_close()
    {
        // No Dispose: the write-ahead log is left as a killed process leaves it.
        SqliteKeyValueStore store = SqliteKeyValueStore.Open(DbPath);
        store.SetInt("CoinsZYC", 123);
        using SqliteKeyValueStore other = SqliteKeyValueStore.Open(DbPath);
        Assert.Equal(123, other.GetInt("CoinsZYC"));
        // Keeps the store reachable until the read is done. Otherwise the collector could finalize
        // its connection earlier, which might close it cleanly and spoil the case.
        GC.KeepAlive(store);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("foreign-table")]
    public void An_unreadable_file_is_kept_aside_and_a_fresh_store_starts(string damage)
    {
        using (SqliteKeyValueStore good = SqliteKeyValueStore.Open(DbPath))
        {
            // 400 values of 100 characters come to at least 40,000 bytes, so a file cut to a third
            // has lost real data pages.
            for (int i = 0; i < 400; i++)
                good.SetString("k" + i, new string('x', 100));
        }
        switch (damage)
        {
            case "garbage":
                // The bytes run 0, 37, 74, 111 and wrap at 256, so the file does not begin with
                // the text that every SQLite database starts with.
                File.WriteAllBytes(DbPath, Enumerable.Range(0, 5000).Select(i => (byte)(i * 37)).ToArray());
                break;
            case "truncated":
                byte[] bytes = File.ReadAllBytes(DbPath);
                File.WriteAllBytes(DbPath, bytes[..(bytes.Length / 3)]);
                break;
            // This file is a sound database, but its prefs table has the columns name and data, so
            // the stored keys and values cannot be found in it.
            case "foreign-table":
                File.Delete(DbPath);
                using (var c = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
                {
                    c.Open();
                    using SqliteCommand cmd = c.CreateCommand();
                    cmd.CommandText = "CREATE TABLE prefs (name TEXT, data BLOB)";
                    cmd.ExecuteNonQuery();
                }
                break;
        }
        // Taken before the store opens, to prove that the file kept aside is the damaged one byte
        // for byte.
        byte[] damaged = File.ReadAllBytes(DbPath);
        var clock = new FixedClock(new DateTimeOffset(2026, 12, 23, 10, 20, 30, TimeSpan.Zero));

        using SqliteKeyValueStore fresh = SqliteKeyValueStore.Open(DbPath, clock);

        StoreProblem kept = Assert.IsType<StoreProblem>(fresh.OpenProblem);
        // None beside a non-null problem means that the fresh store saves normally; the problem
        // only tells the player what happened to the old file.
        Assert.Equal(StoreFault.None, kept.Fault);
        Assert.Equal(Path.GetFullPath(DbPath), kept.Path);
        Assert.Equal("prefs.db.corrupt-20261223-102030", Path.GetFileName(kept.KeptAs));
        Assert.False(string.IsNullOrWhiteSpace(kept.Reason));
        string aside = Path.Combine(_folder, "prefs.db.corrupt-20261223-102030");
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.False(fresh.HasKey("k1"));
        fresh.SetInt("CoinsZYC", 5);
        Assert.Equal(5, fresh.GetInt("CoinsZYC"));

        // A second damaged file in the same second does not overwrite the first one kept aside.
        fresh.Dispose();
        // The same fixed clock gives the same name as before, which is already in use, so this
        // file must get the suffix "-2".
        File.WriteAllText(DbPath, "not a database at all, not even close........................................................................");
        using SqliteKeyValueStore third = SqliteKeyValueStore.Open(DbPath, clock);
        Assert.True(File.Exists(aside + "-2"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
    }

    [Fact]
    public void An_empty_file_is_simply_a_new_store()
    {
        // SQLite takes a file of zero bytes as a new database, so nothing is moved aside and there
        // is no problem to report.
        File.WriteAllBytes(DbPath, []);
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(DbPath);
        Assert.Null(store.OpenProblem);
        store.SetInt("a", 1);
        Assert.Equal(1, store.GetInt("a"));
    }

    [Fact]
    public void Two_stores_on_one_file_write_at_once_without_losing_or_corrupting_anything()
    {
        using SqliteKeyValueStore a = SqliteKeyValueStore.Open(DbPath);
        using SqliteKeyValueStore b = SqliteKeyValueStore.Open(DbPath);
        // The key sets do not overlap, a0 to a299 against b0 to b299, so all 600 values must
        // survive. Any loss comes from the two writers meeting, not from one replacing the other.
        Parallel.Invoke(
            () => { for (int i = 0; i < 300; i++) a.SetInt("a" + i, i); },
            () => { for (int i = 0; i < 300; i++) b.SetInt("b" + i, -i); });
        Assert.Null(a.WriteProblem);
        Assert.Null(b.WriteProblem);
        a.Dispose();
        b.Dispose();
        using SqliteKeyValueStore check = SqliteKeyValueStore.Open(DbPath);
        Assert.Null(check.OpenProblem);
        for (int i = 0; i < 300; i++)
        {
            // The default is int.MinValue because 0 is a real value here, for a0 and b0, and would
            // hide a missing key.
            Assert.Equal(i, check.GetInt("a" + i, int.MinValue));
            Assert.Equal(-i, check.GetInt("b" + i, int.MinValue));
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_an_unsaved_store_that_says_so()
    {
        // A plain file stands where a folder is needed, so creating "sub" below it fails whatever
        // rights the user has.
        string blocker = Path.Combine(_folder, "a-file");
        File.WriteAllText(blocker, "x");
        string path = Path.Combine(blocker, "sub", "prefs.db");
        IKeyValueStore store = SqliteKeyValueStore.OpenOrFallBack(path);
        Assert.IsType<InMemoryKeyValueStore>(store);
        StoreProblem unsaved = Assert.IsType<StoreProblem>(store.OpenProblem);
        Assert.NotEqual(StoreFault.None, unsaved.Fault);
        Assert.Equal(path, unsaved.Path);
        Assert.Null(unsaved.KeptAs);
        // Nothing could be read from the path, so the store starts empty; a locked file whose
        // progress was still read reports true here.
        Assert.False(unsaved.ProgressRead);
        store.SetInt("x", 1);
        Assert.Equal(1, store.GetInt("x"));
    }

    /// <summary>
    /// Only the UTC time is fixed, so the expected file names hold in any time zone as long as they
    /// are built from UTC.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
