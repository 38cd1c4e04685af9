using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Hopdash.Engine.Storage;

/// <summary>
/// The desktop store: one SQLite file, every write and every <see cref="Write"/> change its own
/// committed transaction (WAL), reads served from a copy loaded at open. One game holds a data folder at a time (see
/// <see cref="DataFolderLock"/>); the file stays whole whatever else opens it.
/// </summary>
/// <remarks>
/// synchronous=NORMAL under WAL keeps every committed write through a killed process;
/// only a power cut can lose the last few, and never corrupts the file. A write that fails
/// (a lock held by another program, a full disk) waits only a moment: its value stays in
/// memory and goes to disk with the next write that succeeds, or at close.
/// </remarks>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    private const int SqliteOk = 0, SqliteDone = 101;
    private const int ClosingBusyMilliseconds = 1000;

    // While a lock keeps writes from landing, each try waits only this long (a writer that
    // just holds the file for a moment still gets through).
    private const int RetryBusyMilliseconds = 20;

    private readonly SqliteConnection _connection;
    private readonly sqlite3_stmt _upsert;
    private readonly sqlite3_stmt _delete;
    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);

    // Values not yet on disk, in the order they were set; a null value is a deletion.
    private readonly Dictionary<string, object?> _pending = new(StringComparer.Ordinal);
    private bool _disposed;

    // After a write met another program's lock, the next ones barely wait, so a lock held for
    // long costs the game thread one short wait, not one per write.
    private bool _waitsForLocks = true;

    private SqliteKeyValueStore(string path, SqliteConnection connection, StoreProblem? openProblem)
    {
        Path = path;
        _connection = connection;
        OpenProblem = openProblem;
        sqlite3 db = connection.Handle!;
        Check(raw.sqlite3_prepare_v2(db, "INSERT INTO prefs(key, kind, value) VALUES (?1, ?2, ?3) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value", out _upsert));
        Check(raw.sqlite3_prepare_v2(db, "DELETE FROM prefs WHERE key = ?1", out _delete));
        Load();
    }

    public string Path { get; }

    /// <summary>The damaged file that was moved aside at open (see <see cref="Open"/>), or null.</summary>
    public StoreProblem? OpenProblem { get; }

    /// <summary>The first failed write of this run, if any: its value is kept in memory and retried.</summary>
    public StoreProblem? WriteProblem { get; private set; }

    /// <summary>What kind of failure <see cref="WriteProblem"/> was.</summary>
    public StoreFault WriteFault => WriteProblem?.Fault ?? StoreFault.None;

    /// <summary>Values set but not yet on disk (a write failed and has not been retried with success).</summary>
    public int PendingWrites => _pending.Count;

    /// <summary>
    /// Called before each statement that writes the file (a transaction's begin, each of its
    /// rows, its commit): where a kill test looks at what a process killed there would leave.
    /// </summary>
    internal Action? BeforeDiskWrite { get; set; }

    /// <summary>Raised once a run, on the first write that fails (a full disk, a lock held elsewhere, a file taken away).</summary>
    public event Action<StoreProblem>? WriteFailed;

    /// <summary>
    /// Open the store at <paramref name="path"/>. A file SQLite reports as damaged (or a table
    /// that cannot be brought into our layout) is moved aside as <c>NAME.corrupt-TIMESTAMP</c>
    /// (with its -wal and -shm) and a fresh one is made; <see cref="OpenProblem"/> says so.
    /// Anything else (a lock, a full disk, a read-only folder) throws and leaves the file as
    /// it is (see <see cref="OpenOrFallBack"/>).
    /// </summary>
    public static SqliteKeyValueStore Open(string path, TimeProvider? clock = null)
    {
        clock ??= TimeProvider.System;
        string full = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        StoreFile.RefuseStrangeFiles(full);
        SqliteConnection connection;
        StoreProblem? problem = null;
        try
        {
            connection = StoreFile.OpenHealthy(full);
        }
        catch (StoreFile.DamageException damage)
        {
            string aside = StoreFile.MoveAside(full, clock);
            problem = new StoreProblem(StoreFault.None, full, damage.Message, KeptAs: aside);
            try
            {
                connection = StoreFile.OpenHealthy(full);
            }
            catch (StoreFile.DamageException again)
            {
                throw new IOException($"A fresh store could not be made at {full}: {again.Message}");
            }
        }
        return new SqliteKeyValueStore(full, connection, problem);
    }

    /// <summary>
    /// <see cref="Open"/>, or, when the store cannot be used (a read-only folder, another program's
    /// lock, a full disk), a store in memory whose <see cref="IKeyValueStore.OpenProblem"/> and
    /// <see cref="StoreOpening.Fault"/> say that progress will not be saved this run. The file is
    /// left where it is, and what can be read of it is loaded, so the player plays on from where
    /// they were instead of from nothing.
    /// </summary>
    public static IKeyValueStore OpenOrFallBack(string path, TimeProvider? clock = null) => OpenWithFault(path, clock).Store;

    /// <inheritdoc cref="OpenOrFallBack"/>
    public static StoreOpening OpenWithFault(string path, TimeProvider? clock = null)
    {
        try
        {
            return new StoreOpening(Open(path, clock), StoreFault.None);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            return InMemoryFrom(path, StoreFile.FaultOf(e, path), e.Message);
        }
    }

    /// <summary>
    /// A store in memory with what can be read of the file at <paramref name="path"/>, which this
    /// run may not write (<paramref name="reason"/> says why): nothing is written to it, and its
    /// <see cref="IKeyValueStore.OpenProblem"/> says so.
    /// </summary>
    public static StoreOpening OpenUnsaved(string path, string reason) => InMemoryFrom(path, StoreFault.Io, reason);

    private static StoreOpening InMemoryFrom(string path, StoreFault fault, string reason)
    {
        var saved = new List<(string Key, object Value)>();
        // SQLite follows links and opens FIFOs, even only to read: such files are not read at all.
        bool read = DataFile.KindOf(path) == DataFileKind.Regular && StoreFile.StrangeFile(path) is null && StoreFile.TryReadWithoutWriting(path, saved);
        var store = new InMemoryKeyValueStore(new StoreProblem(fault, path, reason, ProgressRead: read));
        foreach ((string key, object value) in saved)
        {
            if (value is int i)
                store.SetInt(key, i);
            else
                store.SetString(key, (string)value);
        }
        return new StoreOpening(store, fault);
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _cache.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _cache.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;

    public bool HasKey(string key) => _cache.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Save(key, value);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Save(key, value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Save(key, null);
    }

    /// <summary>
    /// The whole change in one transaction. A failed one stays in memory whole, with whatever
    /// else is pending, and goes to disk in one transaction with the next write that succeeds.
    /// </summary>
    public void Write(Action<IKeyValueStore> change)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        foreach ((string key, object? value) in StoreBatch.Gather(this, change).Writes)
            Stage(key, value);
        TryWritePending();
    }

    /// <summary>Write what is pending; true when nothing is left in memory only.</summary>
    public bool Flush()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return TryWritePending();
    }

    /// <summary>
    /// Forget every value, once the whole store as it stands (what is still pending too) is copied
    /// to <paramref name="copyPath"/>, a name not yet taken: one consistent SQLite file that
    /// <see cref="Open"/> reads as it reads this one. When the copy cannot be made nothing is
    /// forgotten and this throws.
    /// </summary>
    public void EraseKeepingCopy(string copyPath)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentException.ThrowIfNullOrEmpty(copyPath);
        if (DataFile.KindOf(copyPath) != DataFileKind.Absent)
            throw new IOException($"{copyPath} is taken; nothing was erased.");
        TryWritePending();
        sqlite3 db = _connection.Handle!;
        Check(raw.sqlite3_prepare_v2(db, "VACUUM INTO ?1", out sqlite3_stmt copy));
        using (copy)
        {
            raw.sqlite3_bind_text(copy, 1, copyPath);
            int rc = raw.sqlite3_step(copy);
            if (rc != SqliteDone)
                throw new IOException($"{copyPath} could not be written ({raw.sqlite3_errmsg(db).utf8_to_string()}); nothing was erased.");
        }
        Check(raw.sqlite3_exec(db, "BEGIN IMMEDIATE"));
        int deleted = raw.sqlite3_exec(db, "DELETE FROM prefs");
        if (deleted != SqliteOk || raw.sqlite3_exec(db, "COMMIT") != SqliteOk)
        {
            raw.sqlite3_exec(db, "ROLLBACK");
            throw new IOException($"{Path} could not be emptied ({raw.sqlite3_errmsg(db).utf8_to_string()}); it is as it was, and {copyPath} holds a copy.");
        }
        _cache.Clear();
        _pending.Clear();
    }

    /// <summary>Read the file again (another program may have written it); values not yet on disk stay as set.</summary>
    public void Reload() => Load();

    public void Dispose()
    {
        if (_disposed)
            return;
        if (_pending.Count > 0)
        {
            // The last chance for what is still in memory: at close a lock may be waited out a little longer.
            raw.sqlite3_busy_timeout(_connection.Handle!, ClosingBusyMilliseconds);
            TryWritePending();
        }
        _disposed = true;
        _upsert.Dispose();
        _delete.Dispose();
        // Fold the log back into the file so a clean exit leaves one file behind; another
        // program holding the file checkpoints when it closes (no waiting for it here).
        raw.sqlite3_busy_timeout(_connection.Handle!, 0);
        raw.sqlite3_exec(_connection.Handle!, "PRAGMA wal_checkpoint(TRUNCATE)");
        _connection.Dispose();
    }

    private void Save(string key, object? value)
    {
        if (!Stage(key, value))
            return;
        ObjectDisposedException.ThrowIf(_disposed, this);
        TryWritePending();
    }

    /// <summary>Into the reads and the pending writes; false for the deletion of a key that is not there.</summary>
    private bool Stage(string key, object? value)
    {
        if (value is not null)
            _cache[key] = value;
        else if (!_cache.Remove(key))
            return false;
        _pending[key] = value;
        return true;
    }

    /// <summary>Everything pending in one transaction: all of it reaches the disk, or none and it stays pending.</summary>
    private bool TryWritePending()
    {
        if (_pending.Count == 0)
            return true;
        sqlite3 db = _connection.Handle!;
        BeforeDiskWrite?.Invoke();
        int rc = raw.sqlite3_exec(db, "BEGIN IMMEDIATE");
        if (rc != SqliteOk)
            return Failed(rc);
        foreach (KeyValuePair<string, object?> entry in _pending)
        {
            BeforeDiskWrite?.Invoke();
            rc = entry.Value is null ? Step(_delete, entry.Key, null, null) : Step(_upsert, entry.Key, entry.Value is int ? "i" : "s", Text(entry.Value));
            if (rc != SqliteDone)
            {
                raw.sqlite3_exec(db, "ROLLBACK");
                return Failed(rc);
            }
        }
        BeforeDiskWrite?.Invoke();
        rc = raw.sqlite3_exec(db, "COMMIT");
        if (rc != SqliteOk)
        {
            raw.sqlite3_exec(db, "ROLLBACK");
            return Failed(rc);
        }
        _pending.Clear();
        if (!_waitsForLocks)
        {
            raw.sqlite3_busy_timeout(db, StoreFile.BusyMilliseconds);
            _waitsForLocks = true;
        }
        return true;
    }

    private static string Text(object value) =>
        value is int i ? i.ToString(CultureInfo.InvariantCulture) : (string)value;

    private static int Step(sqlite3_stmt statement, string key, string? kind, string? value)
    {
        raw.sqlite3_bind_text(statement, 1, key);
        if (kind is not null)
        {
            raw.sqlite3_bind_text(statement, 2, kind);
            raw.sqlite3_bind_text(statement, 3, value);
        }
        int rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        raw.sqlite3_clear_bindings(statement);
        return rc;
    }

    private bool Failed(int rc)
    {
        if (_waitsForLocks && StoreFile.FaultOf(rc) == StoreFault.Busy)
        {
            raw.sqlite3_busy_timeout(_connection.Handle!, RetryBusyMilliseconds);
            _waitsForLocks = false;
        }
        if (WriteProblem is null)
        {
            WriteProblem = new StoreProblem(StoreFile.Refine(StoreFile.FaultOf(rc), Path), Path, raw.sqlite3_errstr(rc).utf8_to_string());
            WriteFailed?.Invoke(WriteProblem);
        }
        return false;
    }

    private void Load()
    {
        _cache.Clear();
        StoreFile.ReadRows(_connection, (key, value) => _cache[key] = value);
        foreach (KeyValuePair<string, object?> entry in _pending)
        {
            if (entry.Value is null)
                _cache.Remove(entry.Key);
            else
                _cache[entry.Key] = entry.Value;
        }
    }

    private void Check(int rc)
    {
        if (rc != SqliteOk)
            throw new SqliteException(raw.sqlite3_errmsg(_connection.Handle!).utf8_to_string(), rc);
    }
}
