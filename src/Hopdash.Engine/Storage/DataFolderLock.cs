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

    private DataFolderLock(string folder, Stream file, string? problem = null)
    {
        Folder = folder;
        _file = file;
        Problem = problem;
    }

    public string Folder { get; }

    /// <summary>
    /// Why the lock was not taken though no other game holds it (the lock file is a link, a
    /// folder or a FIFO; it cannot be made), in a few words; null when it is held. Without it
    /// another game may start on the folder, so nothing may be written to the folder's store.
    /// </summary>
    public string? Problem { get; }

    /// <summary>
    /// Take the folder's lock, the file <paramref name="fileName"/> in it (making the folder if
    /// need be); null when another game holds it. Only a regular file is ever taken: a link is
    /// never followed (the game's pid would be written wherever it points) and a folder or FIFO
    /// is never opened; those, and a lock file that cannot be made, give a lock whose
    /// <see cref="Problem"/> says so.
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
            file = DataFile.OpenInFolder(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException) when (DataFile.KindOf(path) == DataFileKind.Regular)
        {
            // A read-only folder with the file in it: a lock on a read-only handle locks as well.
            return TakeReadOnly(full, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(full, path, e);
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
            return new DataFolderLock(full, DataFile.OpenInFolder(path, FileMode.Open, FileAccess.Read, FileShare.None));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(full, path, e);
        }
    }

    private static DataFolderLock? Failed(string full, string path, Exception e)
    {
        if (e is IOException io && DataFile.KindOf(path) == DataFileKind.Regular && IsHeld(io))
            return null;
        // The file system's message names the file.
        return new DataFolderLock(full, Stream.Null, e.Message);
    }

    public void Dispose()
    {
        try
        {
            if (_file is FileStream file)
                DataFile.Unlock(file);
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
