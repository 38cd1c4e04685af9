namespace Hopdash.Tests.Support;

/// <summary>
/// A name of the data folder planted as something other than a regular file: a link to a file
/// outside the folder, a link to nothing there, a folder, a FIFO. The outside folder holds one
/// precious file, so whatever a planted link made the game write shows up there.
/// </summary>
internal static class PlantedFile
{
    public const string Precious = "precious";

    public static TheoryData<string> Kinds => new() { "link", "dangling link", "folder", "fifo" };

    /// <summary>The outside folder beside <paramref name="root"/>'s data folder, with its precious file.</summary>
    public static string Outside(string root)
    {
        string outside = Directory.CreateDirectory(Path.Combine(root, "outside")).FullName;
        File.WriteAllText(Path.Combine(outside, "target"), Precious);
        return outside;
    }

    public static void Plant(string kind, string path, string outside)
    {
        switch (kind)
        {
            case "link":
                File.CreateSymbolicLink(path, Path.Combine(outside, "target"));
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, Path.Combine(outside, "nothing"));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                MakeFifo(path);
                break;
        }
    }

    /// <summary>
    /// A FIFO made in this process: a program started for it would, until it runs, share every
    /// open file of this one, the data folder locks of the tests running beside it among them.
    /// </summary>
    public static void MakeFifo(string path) => Assert.Equal(0, Mkfifo(path, 0x1A4 /* 0644 */));

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int Mkfifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>Nothing outside was written: the precious file as it was, and nothing beside it.</summary>
    public static void AssertUntouched(string outside)
    {
        Assert.Equal([Path.Combine(outside, "target")], Directory.GetFileSystemEntries(outside));
        Assert.Equal(Precious, File.ReadAllText(Path.Combine(outside, "target")));
    }

    /// <summary>Runs <paramref name="act"/> and fails, rather than hangs, when it has not ended in time (a FIFO opened for good).</summary>
    public static T WithinSeconds<T>(int seconds, Func<T> act)
    {
        Task<T> task = Task.Run(act);
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), "it hung on the planted file");
        return task.Result;
    }
}
