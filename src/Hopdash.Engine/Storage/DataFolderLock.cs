using System.Globalization;

namespace Hopdash.Engine.Storage;

/// <summary>
/// One game per data folder: a lock file held open with an OS lock for as long as the game
/// runs. Two games on one folder would each write from their own copy of the progress and
/// take it backwards. The OS lets go of the lock when the process ends, however it ends, so a
/// file left by a killed game never blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    private readonly Stream _file;

    private DataFolderLock(string folder, Stream file)
    {
        Folder = folder;
        _file = file;
    }

    public string Folder { get; }

    /// <summary>
    /// Take the folder's lock, the file <paramref name="fileName"/> in it (making the folder if
    /// need be); null when another game holds it. A folder that cannot take the lock file at all
    /// (read-only, full) is not another game: the lock is then skipped, and the store says what it can.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        string full = Path.GetFullPath(folder);
        string path = Path.Combine(full, fileName);
        FileStream file;
        try
        {
            Directory.CreateDirectory(full);
            // FileShare.None is an exclusive advisory lock (flock) on Unix and a sharing lock on
            // Windows; either way the second opener is refused while the first lives.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (UnauthorizedAccessException) when (File.Exists(path))
        {
            // A read-only folder with the file in it: a lock on a read-only handle locks as well.
            return TakeReadOnly(full, path);
        }
        catch (IOException e) when (File.Exists(path) && IsHeld(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(full, Stream.Null);
        }
        try
        {
            // Who holds it, for a person who looks (the lock itself keeps other readers of this
            // runtime out); a lock file that cannot take it still locks.
            file.SetLength(0);
            byte[] pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            file.Write(pid);
            file.Flush();
        }
        catch (IOException)
        {
        }
        return new DataFolderLock(full, file);
    }

    private static DataFolderLock? TakeReadOnly(string full, string path)
    {
        try
        {
            return new DataFolderLock(full, new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None, bufferSize: 0));
        }
        catch (IOException e) when (IsHeld(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(full, Stream.Null);
        }
    }

    public void Dispose()
    {
        try
        {
            _file.Dispose();
        }
        catch (IOException)
        {
            // Nothing is left to write (the stream has no buffer); the lock goes with the handle.
        }
    }

    private static bool IsHeld(IOException e) =>
        // EWOULDBLOCK from the lock, or Windows' sharing violation.
        (e.HResult & 0xFFFF) is 11 or 32 || e.Message.Contains("used by another process", StringComparison.OrdinalIgnoreCase);
}
