/*
 * Puts the SQLite store up against a second raw connection, made by Other, that locks the file or
 * creates tables in another layout. OpenWithFault returns a StoreOpening with the fault and a
 * store that is usable either way, while Open is used where the file should be fit to use. Writes
 * that fail gather in PendingWrites by key, raise WriteFailed, and are tried again at the next
 * write or at Dispose. StoreFile.FaultOf, tested on its own, maps exceptions to a StoreFault.
 */
using Hopdash.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Hopdash.Tests.Engine.Storage;

/// <summary>
/// The store against what other programs and the disk do to it: a lock held elsewhere is not
/// damage, a failed write is kept and retried and heard of once, and rows of another layout
/// are read as missing values and the table mended in place.
/// </summary>
public sealed class StoreFaultTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hopdash-store-fault-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string DbPath => Path.Combine(_folder, "prefs.db");

    /// <summary>
    /// Pooling is off so that closing the connection really closes the file and frees its locks; a
    /// pooled one would stay open behind the test. The optional statement runs at once, often to
    /// take a lock.
    /// </summary>
    private SqliteConnection Other(string? first = null)
    {
        var c = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        c.Open();
        if (first is not null)
            Run(c, first);
        return c;
    }

    private static void Run(SqliteConnection c, string sql)
    {
        using SqliteCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Writes and closes, so the progress is on disk and this store holds nothing when a test takes
    /// its lock.
    /// </summary>
    private void Progress(int arena, int coins)
    {
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(DbPath);
        store.SetInt("CurrentArenaZYC", arena);
        store.SetInt("CoinsZYC", coins);
    }

    /// <summary>
    /// The number is passed as the exception's HResult, which is where .NET puts the system's error
    /// number on Unix. A full disk and a used-up quota are one fault, and a missing file counts as
    /// a general Io fault.
    /// </summary>
    [Theory]
    [InlineData(28, StoreFault.DiskFull)] // ENOSPC
    [InlineData(122, StoreFault.DiskFull)] // EDQUOT
    [InlineData(30, StoreFault.ReadOnly)] // EROFS
    [InlineData(5, StoreFault.Io)] // EIO
    [InlineData(2, StoreFault.Io)] // ENOENT
    public void A_file_system_error_is_told_as_its_own_fault(int errno, StoreFault fault) =>
        Assert.Equal(fault, StoreFile.FaultOf(new IOException("refused", errno), DbPath));

    [Fact]
    public void A_folder_on_a_file_system_of_no_size_is_not_a_full_disk()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // proc reports no free space because it has no space at all; SQLite cannot open a file there.
        Assert.Equal(StoreFault.Io, StoreFile.FaultOf(new SqliteException("unable to open database file", 14), "/proc/self/prefs.db"));
        StoreOpening opening = SqliteKeyValueStore.OpenWithFault("/proc/self/prefs.db");
        Assert.Equal(StoreFault.Io, opening.Fault);
        Assert.Equal(StoreFault.Io, opening.Store.OpenProblem?.Fault);
    }

    [Fact]
    public void A_store_locked_by_another_program_at_start_is_kept_and_read_and_the_player_told()
    {
        Progress(14, 1724);
        // Another program with the file locked for itself, as sqlite3's exclusive mode does.
        using SqliteConnection other = Other("PRAGMA locking_mode = EXCLUSIVE");
        Run(other, "BEGIN EXCLUSIVE");
        // The row is never committed, so the rollback below leaves the saved progress as it was.
        Run(other, "INSERT OR REPLACE INTO prefs VALUES ('x', 'i', '1')");

        StoreOpening opened = SqliteKeyValueStore.OpenWithFault(DbPath);

        Assert.Equal(StoreFault.Busy, opened.Fault);
        // The reason is copied from the actual problem because its wording is not under test; the
        // fault, the path and ProgressRead are.
        Assert.Equal(new StoreProblem(StoreFault.Busy, DbPath, opened.Store.OpenProblem!.Reason, ProgressRead: true), opened.Store.OpenProblem);
        Assert.Equal(14, opened.Store.GetInt("CurrentArenaZYC"));
        Assert.Equal(1724, opened.Store.GetInt("CoinsZYC"));
        // A lock is no damage: had the file been moved aside as corrupt, the progress would be
        // lost to the player once the lock was gone.
        Assert.Empty(Directory.GetFiles(_folder, "*.corrupt-*"));
        Run(other, "ROLLBACK");
        other.Close();
        using SqliteKeyValueStore after = SqliteKeyValueStore.Open(DbPath);
        Assert.Null(after.OpenProblem);
        Assert.Equal(14, after.GetInt("CurrentArenaZYC"));
    }

    /// <summary>
    /// Each folder name changes meaning if put into a URI as it is: %41 decodes to "A", "?" and "#"
    /// end the path early, and %2e%2e becomes "..", the parent folder.
    /// </summary>
    [Theory]
    [InlineData("save%41", "saveA")]
    [InlineData("save?mode=memory", "save")]
    [InlineData("save#1", "save")]
    [InlineData("%2e%2e", "..")]
    public void A_locked_store_is_read_from_its_own_file_whatever_its_folder_is_called(string name, string decoy)
    {
        // The locked file is read from its name as SQLite's URI, where '%', '?' and '#' mean something.
        string db = Path.Combine(Directory.CreateDirectory(Path.Combine(_folder, "in", name)).FullName, "prefs.db");
        string wrong = Path.Combine(Directory.CreateDirectory(Path.Combine(_folder, "in", decoy)).FullName, "prefs.db");
        // The decoy holds 5 and the real store 1724, so reading the wrong file shows as a wrong
        // number and not just as a missing one.
        using (SqliteKeyValueStore other = SqliteKeyValueStore.Open(wrong))
            other.SetInt("CoinsZYC", 5);
        using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(db))
            store.SetInt("CoinsZYC", 1724);
        using var locker = new SqliteConnection($"Data Source={db};Pooling=False");
        locker.Open();
        Run(locker, "PRAGMA locking_mode = EXCLUSIVE");
        Run(locker, "BEGIN EXCLUSIVE");
        Run(locker, "INSERT OR REPLACE INTO prefs VALUES ('x', 'i', '1')");

        StoreOpening opened = SqliteKeyValueStore.OpenWithFault(db);

        Assert.Equal(StoreFault.Busy, opened.Fault);
        Assert.True(opened.Store.OpenProblem!.ProgressRead);
        Assert.Equal(1724, opened.Store.GetInt("CoinsZYC"));
        Run(locker, "ROLLBACK");
    }

    [Fact]
    public void A_write_that_meets_a_lock_is_kept_in_memory_retried_with_the_next_write_and_reported_once()
    {
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(DbPath);
        var reports = new List<StoreProblem>();
        store.WriteFailed += reports.Add;
        store.SetInt("CoinsZYC", 10);

        using (SqliteConnection other = Other("BEGIN IMMEDIATE"))
        {
            // Four calls fail under the lock but touch two keys. The coins go from 20 to deleted
            // to 30, and only the last state waits, so two writes are pending.
            store.SetInt("CoinsZYC", 20);
            store.SetInt("CurrentArenaZYC", 3);
            store.DeleteKey("CoinsZYC");
            store.SetInt("CoinsZYC", 30);
            Assert.Equal(2, store.PendingWrites);
            Assert.Equal(30, store.GetInt("CoinsZYC"));
            Run(other, "ROLLBACK");
        }
        Assert.Single(reports);
        Assert.Equal(StoreFault.Busy, store.WriteFault);
        StoreProblem reported = reports[0];
        // The report passed to the event and the one the store keeps are the same object, and it
        // stays readable after the lock is released.
        Assert.Same(reported, store.WriteProblem);
        Assert.Equal(store.Path, reported.Path);

        store.SetInt("WinsZYC", 1);
        Assert.Equal(0, store.PendingWrites);
        using SqliteConnection reader = Other();
        using SqliteCommand read = reader.CreateCommand();
        // Reads the table with plain SQL, past the store, so what is compared is the disk and not
        // the values kept in memory. The inner ORDER BY gives the joined text a fixed order.
        read.CommandText = "SELECT group_concat(key || '=' || value, ',') FROM (SELECT key, value FROM prefs ORDER BY key)";
        Assert.Equal("CoinsZYC=30,CurrentArenaZYC=3,WinsZYC=1", read.ExecuteScalar());
        Assert.Single(reports);
    }

    [Fact]
    public void What_is_still_pending_at_close_is_written_when_the_lock_is_gone_by_then()
    {
        SqliteKeyValueStore store = SqliteKeyValueStore.Open(DbPath);
        using (SqliteConnection other = Other("BEGIN IMMEDIATE"))
        {
            store.SetInt("CoinsZYC", 99);
            Run(other, "ROLLBACK");
        }
        // Releasing the lock alone writes nothing; the value waits until the store is used again
        // or closed.
        Assert.Equal(1, store.PendingWrites);
        store.Dispose();
        using SqliteKeyValueStore again = SqliteKeyValueStore.Open(DbPath);
        Assert.Equal(99, again.GetInt("CoinsZYC"));
    }

    /// <summary>
    /// All three tables have the columns key, kind and value, so their rows can still be read; what
    /// differs is the constraints or an added column.
    /// </summary>
    public static TheoryData<string, string> Layouts => new()
    {
        { "no primary key", "CREATE TABLE prefs (key TEXT, kind TEXT, value TEXT)" },
        { "nullable columns", "CREATE TABLE prefs (key TEXT PRIMARY KEY, kind TEXT, value TEXT)" },
        { "an extra column", "CREATE TABLE prefs (key TEXT, kind TEXT, value TEXT, note TEXT NOT NULL DEFAULT '')" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Rows_with_nulls_in_another_layout_are_missing_values_and_the_table_is_mended_in_place(string layout, string create)
    {
        // The label only names the case in the test results.
        _ = layout;
        using (SqliteConnection c = Other(create))
        {
            // Two rows are whole, and the others lack a kind, a value or a key. The row without a
            // key can go in even where key is the primary key, because SQLite allows NULL in a
            // TEXT primary key.
            Run(c, "INSERT INTO prefs(key, kind, value) VALUES ('CurrentArenaZYC', 'i', '5'), ('CoinsZYC', NULL, '7'), ('WinsZYC', 'i', NULL), (NULL, 'i', '1'), ('P2NZYC', 's', 'Ann')");
            // Only a table without a primary key accepts a second row for the same key. The later
            // row wins there, so the arena is 6; with the key it stays 5.
            if (!create.Contains("PRIMARY KEY", StringComparison.Ordinal))
                Run(c, "INSERT INTO prefs(key, kind, value) VALUES ('CurrentArenaZYC', 'i', '6')");
        }
        using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(DbPath))
        {
            Assert.Null(store.OpenProblem);
            Assert.Equal(create.Contains("PRIMARY KEY", StringComparison.Ordinal) ? 5 : 6, store.GetInt("CurrentArenaZYC"));
            Assert.Equal(-1, store.GetInt("CoinsZYC", -1));
            Assert.Equal(-1, store.GetInt("WinsZYC", -1));
            Assert.Equal("Ann", store.GetString("P2NZYC"));
            // The key had a row with no kind. Writing it must replace that row in the mended
            // table, and the reopened store shows that the 8 reached the disk.
            store.SetInt("CoinsZYC", 8);
            Assert.Null(store.WriteProblem);
        }
        using SqliteKeyValueStore again = SqliteKeyValueStore.Open(DbPath);
        Assert.Equal(8, again.GetInt("CoinsZYC"));
        Assert.Empty(Directory.GetFiles(_folder, "*.corrupt-*"));
    }
}
