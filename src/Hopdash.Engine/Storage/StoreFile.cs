using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Hopdash.Engine.Storage;

/// <summary>
/// Opening, checking and repairing the store's file, apart from the running store. Only a file
/// SQLite itself calls damaged (not a database, malformed) or a table that cannot be brought
/// into shape is ever moved aside; a lock, a full disk or an I/O error leaves the file alone.
/// </summary>
internal static class StoreFile
{
    /// <summary>How long one statement waits for another program's lock before it gives up.</summary>
    public const int BusyMilliseconds = 200;

    private const int SqliteBusy = 5, SqliteLocked = 6, SqliteReadOnly = 8, SqliteIoErr = 10, SqliteCorrupt = 11, SqliteFull = 13, SqliteNotADb = 26;

    /// <summary>The file's damage, when it is not ours to keep using (then it is moved aside).</summary>
    public sealed class DamageException(string message) : Exception(message);

    /// <summary>
    /// A connection on a healthy store file with the table in the right layout. Throws
    /// <see cref="DamageException"/> for a damaged file and <see cref="SqliteException"/>
    /// (or <see cref="IOException"/>) for anything that is not the file's fault.
    /// </summary>
    public static SqliteConnection OpenHealthy(string path)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            // The library retries a busy statement on its own for this many seconds (the least
            // it takes); the busy time-out below bounds each try.
            DefaultTimeout = 1,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {BusyMilliseconds}");
            string check = Scalar(connection, "PRAGMA quick_check") ?? "no answer";
            if (check != "ok")
                throw new DamageException(check);
            // Nothing is written until the file has proved to be ours, so a file kept aside is
            // exactly what was found.
            if (Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'") == "1")
                BringIntoShape(connection);
            else
                Execute(connection, CreateTable("prefs"));
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            // SQLite falls back to reading a file it may not write (a read-only folder) without a
            // word; every later write would then fail.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new SqliteException("attempt to write a readonly database: the file or its folder is read-only", SqliteReadOnly);
            return connection;
        }
        catch (Exception e)
        {
            connection.Dispose();
            if (e is SqliteException se && IsDamage(se.SqliteErrorCode))
                throw new DamageException(se.Message);
            throw;
        }
    }

    /// <summary>The names SQLite opens beside the store, by the store's name.</summary>
    private static readonly string[] _sideSuffixes = ["", "-wal", "-shm", "-journal"];

    /// <summary>
    /// The first of the store's file and its side files that is there but not a regular file (a
    /// link SQLite would follow out of the folder, a FIFO it would hang on), with what it is; or null.
    /// </summary>
    public static DataFileRefusedException? StrangeFile(string path)
    {
        foreach (string suffix in _sideSuffixes)
        {
            if (DataFile.Refusal(path + suffix) is { } why)
                return new DataFileRefusedException(path + suffix, why);
        }
        return null;
    }

    /// <summary>Throws <see cref="DataFileRefusedException"/> for the first <see cref="StrangeFile"/>.</summary>
    public static void RefuseStrangeFiles(string path)
    {
        if (StrangeFile(path) is { } strange)
            throw strange;
    }

    /// <summary>
    /// The SQLite URI of the file at <paramref name="path"/>: every byte but the unreserved ones,
    /// '/' and ':' escaped, so a name holding '%', '?' or '#' names that file and no other, and
    /// adds no parameters.
    /// </summary>
    public static string UriOf(string path)
    {
        string full = Path.GetFullPath(path).Replace('\\', '/');
        var uri = new System.Text.StringBuilder("file:");
        if (!full.StartsWith('/'))
            uri.Append('/');
        foreach (byte b in System.Text.Encoding.UTF8.GetBytes(full))
        {
            if (b is (>= (byte)'a' and <= (byte)'z') or (>= (byte)'A' and <= (byte)'Z') or (>= (byte)'0' and <= (byte)'9') or (byte)'-' or (byte)'.' or (byte)'_' or (byte)'~' or (byte)'/' or (byte)':')
                uri.Append((char)b);
            else
                uri.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
        }
        return uri.ToString();
    }

    /// <summary>The fault a failed SQLite call stands for (never damage: that is handled apart).</summary>
    public static StoreFault FaultOf(int sqliteCode) => (sqliteCode & 0xFF) switch
    {
        SqliteBusy or SqliteLocked => StoreFault.Busy,
        SqliteFull => StoreFault.DiskFull,
        SqliteReadOnly => StoreFault.ReadOnly,
        _ => StoreFault.Io,
    };

    public static StoreFault FaultOf(Exception e, string path)
    {
        StoreFault fault = e switch
        {
            SqliteException se => FaultOf(se.SqliteErrorCode),
            UnauthorizedAccessException => StoreFault.ReadOnly,
            IOException io when (io.HResult & 0xFFFF) is 28 or 122 => StoreFault.DiskFull, // ENOSPC, EDQUOT
            IOException io when (io.HResult & 0xFFFF) == 30 => StoreFault.ReadOnly, // EROFS
            _ => StoreFault.Io,
        };
        return Refine(fault, path);
    }

    /// <summary>
    /// SQLite reports a full disk as a plain I/O error when it is the log's index that found no
    /// room; the file system's free space tells the two apart.
    /// </summary>
    public static StoreFault Refine(StoreFault fault, string path)
    {
        if (fault != StoreFault.Io)
            return fault;
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is null)
                return fault;
            // A file system of no size at all (proc, sysfs) takes no files; it did not fill up.
            var drive = new DriveInfo(folder);
            return drive.TotalSize > 0 && drive.AvailableFreeSpace < 64 * 1024 ? StoreFault.DiskFull : fault;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return fault;
        }
    }

    public static bool IsDamage(int sqliteCode) => (sqliteCode & 0xFF) is SqliteCorrupt or SqliteNotADb;

    /// <summary>
    /// Every entry of a store file, read without writing anything (a read-only folder, a file
    /// another program has locked); false when nothing could be read.
    /// </summary>
    public static bool TryReadWithoutWriting(string path, List<(string Key, object Value)> into)
    {
        // A log left by a killed game needs its index file, which a read-only folder may not
        // have and cannot get; a lock held by another program keeps readers out of the log as
        // well: then read the main file alone, as it was at the last checkpoint.
        foreach (bool immutable in new[] { false, true })
        {
            into.Clear();
            string source = immutable ? UriOf(path) + "?immutable=1" : path;
            var builder = new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = 1 };
            try
            {
                using var connection = new SqliteConnection(builder.ToString());
                connection.Open();
                Execute(connection, $"PRAGMA busy_timeout = {BusyMilliseconds}");
                ReadRows(connection, (key, value) => into.Add((key, value)));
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

    /// <summary>Every row that holds a whole value of a kind we know; rows with NULLs or strange kinds are missing values.</summary>
    public static void ReadRows(SqliteConnection connection, Action<string, object> row)
    {
        using SqliteCommand read = connection.CreateCommand();
        read.CommandText = "SELECT key, kind, value FROM prefs WHERE key IS NOT NULL AND kind IS NOT NULL AND value IS NOT NULL";
        using SqliteDataReader r = read.ExecuteReader();
        while (r.Read())
        {
            string key = r.GetString(0), kind = r.GetString(1), value = r.GetString(2);
            if (kind == "i" && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
                row(key, n);
            else if (kind == "s")
                row(key, value);
        }
    }

    public static string MoveAside(string path, TimeProvider clock)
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

    private static string CreateTable(string name) =>
        $"CREATE TABLE {name} (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value TEXT NOT NULL)";

    /// <summary>
    /// A table under our name in another layout (no primary key, columns that take NULL, more
    /// columns) is copied into the right one in place, later rows winning as they would have;
    /// one without our three columns cannot be ours and counts as damage.
    /// </summary>
    private static void BringIntoShape(SqliteConnection connection)
    {
        var columns = new Dictionary<string, (bool NotNull, int Key)>(StringComparer.OrdinalIgnoreCase);
        using (SqliteCommand info = connection.CreateCommand())
        {
            info.CommandText = "PRAGMA table_info(prefs)";
            using SqliteDataReader r = info.ExecuteReader();
            while (r.Read())
                columns[r.GetString(1)] = (r.GetInt64(3) != 0, r.GetInt32(5));
        }
        if (!columns.ContainsKey("key") || !columns.ContainsKey("kind") || !columns.ContainsKey("value"))
            throw new DamageException("the prefs table has other columns than key, kind and value");
        bool right = columns.Count == 3
            && columns["key"] is { NotNull: true, Key: 1 }
            && columns["kind"] is { NotNull: true, Key: 0 }
            && columns["value"] is { NotNull: true, Key: 0 };
        if (right)
            return;
        Execute(connection, "BEGIN IMMEDIATE");
        Execute(connection, "DROP TABLE IF EXISTS prefs_repair");
        Execute(connection, CreateTable("prefs_repair"));
        Execute(connection, "INSERT OR REPLACE INTO prefs_repair(key, kind, value) SELECT CAST(key AS TEXT), CAST(kind AS TEXT), CAST(value AS TEXT) FROM prefs WHERE key IS NOT NULL AND kind IS NOT NULL AND value IS NOT NULL ORDER BY rowid");
        Execute(connection, "DROP TABLE prefs");
        Execute(connection, "ALTER TABLE prefs_repair RENAME TO prefs");
        Execute(connection, "COMMIT");
    }

    public static void Execute(SqliteConnection c, string sql)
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
