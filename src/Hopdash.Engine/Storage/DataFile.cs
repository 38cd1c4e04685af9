using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Hopdash.Engine.Core;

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
        if (!IsRegularFile(path))
        {
            problem = "is not a regular file";
            return null;
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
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
    public static void WriteText(string path, string text)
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
                stream.Write(new UTF8Encoding(false).GetBytes(text));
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

    /// <summary>A value as it may go into a message: no longer than a short excerpt, on one line.</summary>
    public static string Excerpt(string? value)
    {
        if (string.IsNullOrEmpty(value))
            return "";
        string line = value.ReplaceLineEndings(" ");
        return line.Length <= ExcerptChars ? line : string.Concat(line.AsSpan(0, ExcerptChars), "…");
    }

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

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int TypeMask = 0xF000, Regular = 0x8000;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
