using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Hopdash.Engine.Core;
using Microsoft.Win32.SafeHandles;

namespace Hopdash.Engine.Storage;

/// <summary>
/// Reading and replacing the small files of the data folder (settings, reminders) safely: only
/// a regular file is opened (a FIFO would hang the start, a device never ends), no more than a
/// cap is read, and a new version is written to a fresh file made exclusively in the same
/// folder and moved over the old one, so a planted link is never followed and a crash never
/// leaves half a file.
/// </summary>
public static class DataFile
{
    /// <summary>The most a settings or reminders file may hold; anything larger is not ours.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>The longest excerpt of a stored value that goes into a message.</summary>
    public const int ExcerptChars = 80;

    /// <summary>
    /// The text of the file at <paramref name="path"/> (UTF-8), or null with the reason in
    /// <paramref name="problem"/>. Throws nothing but <see cref="IOException"/> and
    /// <see cref="UnauthorizedAccessException"/> from the read itself.
    /// </summary>
    public static string? ReadText(string path, out string? problem, int maxBytes = MaxBytes)
    {
        problem = null;
        FileStream stream;
        try
        {
            stream = OpenInFolder(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }
        catch (DataFileRefusedException refused)
        {
            problem = refused.Why;
            return null;
        }
        using (stream)
            return ReadCapped(stream, out problem, maxBytes);
    }

    /// <summary>
    /// The text of <paramref name="stream"/> (UTF-8) up to <paramref name="maxBytes"/>, or null
    /// with the reason in <paramref name="problem"/> when there is more: a device that never
    /// ends, or a file far larger than any the caller takes, stops at the cap.
    /// </summary>
    public static string? ReadCapped(Stream stream, out string? problem, int maxBytes = MaxBytes)
    {
        ArgumentNullException.ThrowIfNull(stream);
        problem = null;
        var buffer = new byte[Math.Min(maxBytes + 1, 64 * 1024)];
        int total = 0;
        while (total <= maxBytes)
        {
            if (total == buffer.Length)
                Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, maxBytes + 1L));
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0)
                break;
            total += n;
        }
        if (total > maxBytes)
        {
            problem = maxBytes >= 1 << 20 ? $"is larger than {maxBytes >> 20} MB" : $"is larger than {maxBytes >> 10} KB";
            return null;
        }
        return new UTF8Encoding(false).GetString(buffer, 0, total).TrimStart('\uFEFF');
    }

    /// <summary>The text of a tool's input file, whatever kind of file it is, up to <paramref name="maxBytes"/>.</summary>
    public static string? ReadInput(string path, out string? problem, int maxBytes)
    {
        if (Directory.Exists(path))
        {
            problem = "is a folder";
            return null;
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        return ReadCapped(stream, out problem, maxBytes);
    }

    /// <summary>What a reader gives, up to <paramref name="maxChars"/> characters; null when there is more.</summary>
    public static string? ReadCapped(TextReader reader, int maxChars)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var text = new StringBuilder();
        var block = new char[8192];
        int n;
        while ((n = reader.ReadBlock(block, 0, block.Length)) > 0)
        {
            text.Append(block, 0, n);
            if (text.Length > maxChars)
                return null;
        }
        return text.ToString();
    }

    /// <summary>
    /// Replace the file at <paramref name="path"/> with <paramref name="text"/>: written to a new
    /// file of a random name made exclusively beside it, flushed, then moved over it.
    /// </summary>
    public static void WriteText(string path, string text) => WriteBytes(path, new UTF8Encoding(false).GetBytes(text));

    /// <summary>Replace the file at <paramref name="path"/> with <paramref name="bytes"/>, as <see cref="WriteText"/> does.</summary>
    public static void WriteBytes(string path, byte[] bytes)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        string temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Convert.ToHexString(RandomNumberGenerator.GetBytes(8))}.tmp");
        try
        {
            // CreateNew fails on anything already there, a link included, so nothing outside is touched.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left behind, it is harmless: a later write makes a new name.
            }
            throw;
        }
    }

    /// <summary>
    /// The whole of a regular file of at most <paramref name="maxBytes"/>, for a binary format that
    /// checks its own contents. Anything that cannot be read, or is larger (said as too big for
    /// <paramref name="what"/>), is an <see cref="IOException"/>, <see cref="UnauthorizedAccessException"/>
    /// or <see cref="DataFileRefusedException"/>, whose message names no path.
    /// </summary>
    public static byte[] ReadBytesAtMost(string path, int maxBytes, string what)
    {
        using FileStream stream = OpenInFolder(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        long length = stream.Length;
        if (length > maxBytes)
            throw new IOException($"{length.ToString(CultureInfo.InvariantCulture)} bytes is too big for {what} (at most {maxBytes.ToString(CultureInfo.InvariantCulture)})");
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>A value as it may go into a message: no longer than a short excerpt, on one line.</summary>
    public static string Excerpt(string? value)
    {
        if (string.IsNullOrEmpty(value))
            return "";
        string line = value.ReplaceLineEndings(" ");
        return line.Length <= ExcerptChars ? line : string.Concat(line.AsSpan(0, ExcerptChars), "…");
    }

    /// <summary>
    /// Open a file of the data folder as <see cref="FileStream"/> would, but only a regular file
    /// that is there or made now: a symbolic link (dangling or not) is never followed, a folder,
    /// FIFO, device or socket is never opened (a FIFO would hang the game, a link would write
    /// outside the folder). Such a file throws <see cref="DataFileRefusedException"/>; a file
    /// <see cref="FileShare.None"/> finds locked by another opener throws an
    /// <see cref="IOException"/> whose HResult is the lock's EWOULDBLOCK (11).
    /// </summary>
    public static FileStream OpenInFolder(string path, FileMode mode, FileAccess access, FileShare share)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!OperatingSystem.IsLinux())
        {
            if (KindOf(path) is not (DataFileKind.Absent or DataFileKind.Regular) and var kind)
                throw new DataFileRefusedException(path, Describe(kind));
            return new FileStream(path, mode, access, share, bufferSize: 0);
        }
        // O_NONBLOCK makes the open itself return at once on a FIFO (which is then refused);
        // on a regular file it changes nothing.
        int flags = CloseOnExec | NoFollow | NonBlocking | (access switch
        {
            FileAccess.Read => 0,
            FileAccess.Write => 1,
            _ => 2,
        }) | mode switch
        {
            FileMode.Open => 0,
            FileMode.OpenOrCreate => Create,
            FileMode.Append => Create | Append,
            FileMode.CreateNew => Create | Exclusive,
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "only the modes that never truncate through a name"),
        };
        var handle = new SafeFileHandle(OpenFile(path, flags, 0x1B6 /* 0666, less the umask */), ownsHandle: true);
        if (handle.IsInvalid)
        {
            int errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            throw errno switch
            {
                Eloop => new DataFileRefusedException(path, Describe(DataFileKind.Link)),
                Eisdir => new DataFileRefusedException(path, Describe(DataFileKind.Folder)),
                Enxio => new DataFileRefusedException(path, Describe(DataFileKind.Other)),
                Enoent => new FileNotFoundException($"{path} is not there", path),
                Eacces or Eperm or Erofs => new UnauthorizedAccessException($"{path} cannot be opened ({Marshal.GetPInvokeErrorMessage(errno)})"),
                _ => new IOException($"{path} cannot be opened ({Marshal.GetPInvokeErrorMessage(errno)})", errno),
            };
        }
        try
        {
            var buffer = new byte[256];
            if (Statx(handle, "", EmptyPath, StatxType, buffer) != 0)
                throw new IOException($"{path} cannot be examined ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())})");
            ushort type = (ushort)(BitConverter.ToUInt16(buffer, 28) & TypeMask);
            if (type != Regular)
                throw new DataFileRefusedException(path, Describe(type == FolderType ? DataFileKind.Folder : DataFileKind.Other));
            // The same advisory lock FileStream takes for FileShare.None, so either kind of opener keeps the other out.
            if (share == FileShare.None && Flock(handle, LockExclusive | LockNonBlocking) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                throw new IOException(errno == Ewouldblock ? $"{path} is used by another process" : $"{path} cannot be locked ({Marshal.GetPInvokeErrorMessage(errno)})", errno);
            }
            return new FileStream(handle, access, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Let go of the lock <see cref="OpenInFolder"/> took for <see cref="FileShare.None"/> before
    /// the file is closed: a program being started at that moment shares the open file until it
    /// runs, and the lock would live on with it.
    /// </summary>
    public static void Unlock(FileStream file)
    {
        ArgumentNullException.ThrowIfNull(file);
        // A closed stream can and need not let go.
        if (OperatingSystem.IsLinux() && (file.CanRead || file.CanWrite))
            _ = Flock(file.SafeFileHandle, LockUnlock);
    }

    /// <summary>What is at <paramref name="path"/> itself, a link not followed.</summary>
    public static DataFileKind KindOf(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null)
                return DataFileKind.Link;
            if (Directory.Exists(path))
                return DataFileKind.Folder;
            return info.Exists ? DataFileKind.Regular : DataFileKind.Absent;
        }
        var buffer = new byte[256];
        if (Statx(AtFdCwd, path, SymlinkNoFollow, StatxType, buffer) != 0)
            return Marshal.GetLastPInvokeError() == Enoent ? DataFileKind.Absent : DataFileKind.Other;
        return (BitConverter.ToUInt16(buffer, 28) & TypeMask) switch
        {
            Regular => DataFileKind.Regular,
            FolderType => DataFileKind.Folder,
            LinkType => DataFileKind.Link,
            _ => DataFileKind.Other,
        };
    }

    /// <summary>Null when <paramref name="path"/> is a regular file or nothing; otherwise what it is, in a few words.</summary>
    public static string? Refusal(string path) =>
        KindOf(path) is var kind and not (DataFileKind.Absent or DataFileKind.Regular) ? Describe(kind) : null;

    private static string Describe(DataFileKind kind) => kind switch
    {
        DataFileKind.Link => "is a symbolic link, which is not followed",
        DataFileKind.Folder => "is a folder, not a file",
        _ => "is not a regular file",
    };

    /// <summary>True for a file that is, or links to, a regular file (not a FIFO, device, socket or folder).</summary>
    public static bool IsRegularFile(string path)
    {
        if (!File.Exists(path))
            return false;
        if (!OperatingSystem.IsLinux())
            return true;
        var buffer = new byte[256];
        // statx's layout is the same on every Linux architecture: the mode is the 16 bits at 28.
        if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
            return false;
        ushort mode = BitConverter.ToUInt16(buffer, 28);
        return (mode & TypeMask) == Regular;
    }

    private const int AtFdCwd = -100, SymlinkNoFollow = 0x100, EmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int TypeMask = 0xF000, Regular = 0x8000, FolderType = 0x4000, LinkType = 0xA000;
    private const int Create = 0x40, Exclusive = 0x80, Append = 0x400, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int LockExclusive = 2, LockNonBlocking = 4, LockUnlock = 8;
    private const int Eperm = 1, Enoent = 2, Enxio = 6, Ewouldblock = 11, Eacces = 13, Eisdir = 21, Erofs = 30, Eloop = 40;

    // The one open flag whose value differs between the architectures the game ships for.
    private static int NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(SafeFileHandle dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern IntPtr OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(SafeFileHandle fd, int operation);
}
