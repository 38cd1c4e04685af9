using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Hopdash.Engine;

/// <summary>
/// The desktop store: one SQLite file, every write its own committed transaction (WAL),
/// reads served from a copy loaded at open. Two game windows may share the file: SQLite's
/// locking keeps it whole, and each window sees its own writes (as a phone's preferences do).
/// </summary>
/// <remarks>
/// synchronous=NORMAL under WAL keeps every committed write through a killed process;
/// only a power cut can lose the last few, and never corrupts the file.
/// </remarks>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    private const char IntKind = 'i';
    private const char StringKind = 's';

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _pKey;
    private readonly SqliteParameter _pKind;
    private readonly SqliteParameter _pValue;
    private readonly SqliteParameter _pDeleteKey;
    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);
    private bool _disposed;

    private SqliteKeyValueStore(string path, SqliteConnection connection, string? openMessage)
    {
        Path = path;
        _connection = connection;
        OpenMessage = openMessage;
        _upsert = connection.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs(key, kind, value) VALUES ($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _pKey = _upsert.Parameters.Add("$k", SqliteType.Text);
        _pKind = _upsert.Parameters.Add("$t", SqliteType.Text);
        _pValue = _upsert.Parameters.Add("$v", SqliteType.Text);
        _upsert.Prepare();
        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $k";
        _pDeleteKey = _delete.Parameters.Add("$k", SqliteType.Text);
        _delete.Prepare();
        Load();
    }

    public string Path { get; }

    public string? OpenMessage { get; }

    /// <summary>The first failed write, if any: the value is kept for this run but may not be on disk.</summary>
    public string? WriteProblem { get; private set; }

    /// <summary>Raised once, on the first write that fails (a full disk, a file taken away).</summary>
    public event Action<string>? WriteFailed;

    /// <summary>
    /// Open the store at <paramref name="path"/>. A file that is not a healthy database is
    /// moved aside as <c>NAME.corrupt-TIMESTAMP</c> (with its -wal and -shm) and a fresh one
    /// is made; <see cref="OpenMessage"/> says so. Throws only when the folder cannot be
    /// written at all (see <see cref="OpenOrFallBack"/>).
    /// </summary>
    public static SqliteKeyValueStore Open(string path, TimeProvider? clock = null)
    {
        clock ??= TimeProvider.System;
        string full = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        string? message = null;
        SqliteConnection? connection = TryOpenHealthy(full, out string? problem);
        if (connection is null)
        {
            string aside = MoveAside(full, clock);
            message = $"The saved progress in {System.IO.Path.GetFileName(full)} could not be read ({problem}); it was kept as {System.IO.Path.GetFileName(aside)} and a fresh store was started.";
            connection = TryOpenHealthy(full, out problem)
                ?? throw new IOException($"A fresh store could not be made at {full}: {problem}");
        }
        return new SqliteKeyValueStore(full, connection, message);
    }

    /// <summary>
    /// <see cref="Open"/>, or, when the data folder cannot be written, a store in memory whose
    /// <see cref="IKeyValueStore.OpenMessage"/> says that progress will not be saved. Progress
    /// already in a file that can still be read (a read-only folder) is loaded into it, so the
    /// player plays on from where they were instead of from nothing.
    /// </summary>
    public static IKeyValueStore OpenOrFallBack(string path, TimeProvider? clock = null)
    {
        try
        {
            return Open(path, clock);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            var saved = new List<(string Key, object Value)>();
            bool read = File.Exists(path) && TryReadWithoutWriting(path, saved);
            string kept = read ? " The progress saved there is played on for this run." : "";
            var store = new InMemoryKeyValueStore($"Progress will not be saved: {path} cannot be written ({e.Message}).{kept}");
            foreach ((string key, object value) in saved)
            {
                if (value is int i)
                    store.SetInt(key, i);
                else
                    store.SetString(key, (string)value);
            }
            return store;
        }
    }

    /// <summary>Read every entry of a store file that may not be written to; false when it cannot be read.</summary>
    private static bool TryReadWithoutWriting(string path, List<(string Key, object Value)> into)
    {
        // A log left by a killed game needs its index file, which a read-only folder may not
        // have and cannot get: then read the main file alone, as it was at the last checkpoint.
        foreach (bool immutable in new[] { false, true })
        {
            into.Clear();
            string source = immutable ? new Uri(System.IO.Path.GetFullPath(path)).AbsoluteUri + "?immutable=1" : path;
            var builder = new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
            try
            {
                using var connection = new SqliteConnection(builder.ToString());
                connection.Open();
                using SqliteCommand cmd = connection.CreateCommand();
                cmd.CommandText = "SELECT key, kind, value FROM prefs";
                using SqliteDataReader r = cmd.ExecuteReader();
                while (r.Read())
                {
                    string key = r.GetString(0), kind = r.GetString(1), value = r.GetString(2);
                    if (kind == "i" && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
                        into.Add((key, n));
                    else if (kind == "s")
                        into.Add((key, value));
                }
                return true;
            }
            catch (SqliteException)
            {
                // Try the next way, or give up: the store starts empty, as it would anyway.
            }
        }
        into.Clear();
        return false;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _cache.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _cache.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;

    public bool HasKey(string key) => _cache.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _cache[key] = value;
        Write(key, IntKind, value.ToString(CultureInfo.InvariantCulture));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _cache[key] = value;
        Write(key, StringKind, value);
    }

    public void DeleteKey(string key)
    {
        if (!_cache.Remove(key))
            return;
        ObjectDisposedException.ThrowIf(_disposed, this);
        try
        {
            _pDeleteKey.Value = key;
            _delete.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            ReportWriteProblem(e);
        }
    }

    /// <summary>Read the file again (another window may have written it).</summary>
    public void Reload() => Load();

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _upsert.Dispose();
        _delete.Dispose();
        try
        {
            // Fold the log back into the file so a clean exit leaves one file behind.
            using SqliteCommand checkpoint = _connection.CreateCommand();
            checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            checkpoint.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // Another window holds the file; it checkpoints when it closes.
        }
        _connection.Dispose();
    }

    private void Write(string key, char kind, string value)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        try
        {
            _pKey.Value = key;
            _pKind.Value = kind.ToString();
            _pValue.Value = value;
            _upsert.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            ReportWriteProblem(e);
        }
    }

    private void ReportWriteProblem(SqliteException e)
    {
        if (WriteProblem is not null)
            return;
        WriteProblem = $"Progress could not be saved to {System.IO.Path.GetFileName(Path)}: {e.Message}";
        WriteFailed?.Invoke(WriteProblem);
    }

    private void Load()
    {
        _cache.Clear();
        using SqliteCommand read = _connection.CreateCommand();
        read.CommandText = "SELECT key, kind, value FROM prefs";
        using SqliteDataReader r = read.ExecuteReader();
        while (r.Read())
        {
            string key = r.GetString(0);
            string kind = r.GetString(1);
            string value = r.GetString(2);
            if (kind == "i" && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i))
                _cache[key] = i;
            else if (kind == "s")
                _cache[key] = value;
        }
    }

    private static SqliteConnection? TryOpenHealthy(string path, out string? problem)
    {
        problem = null;
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 10,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA busy_timeout = 5000");
            string check = Scalar(connection, "PRAGMA quick_check") ?? "no answer";
            if (check != "ok")
                throw new InvalidDataException(check);
            // Nothing is written until the file has proved to be ours, so a file kept aside is
            // exactly what was found.
            if (Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'") == "1")
                Execute(connection, "SELECT key, kind, value FROM prefs LIMIT 1"); // another shape under our name is as unreadable as garbage
            else
                Execute(connection, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value TEXT NOT NULL)");
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            // SQLite falls back to reading a file it may not write (a read-only folder) without a
            // word; every later write would then fail.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new SqliteException("attempt to write a readonly database: the file or its folder is read-only", 8);
            return connection;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            connection.Dispose();
            if (e is SqliteException { SqliteErrorCode: 8 or 13 or 14 } se && !IsDamage(se))
                throw; // read-only, full or cannot open: not the file's fault, nothing to move aside
            problem = e.Message;
            return null;
        }
    }

    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is 11 or 26;

    private static string MoveAside(string path, TimeProvider clock)
    {
        string stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside); n++)
            aside = $"{path}.corrupt-{stamp}-{n}";
        if (File.Exists(path))
            File.Move(path, aside);
        foreach (string suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, aside + suffix);
        }
        return aside;
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using SqliteCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static string? Scalar(SqliteConnection c, string sql)
    {
        using SqliteCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar()?.ToString();
    }
}
