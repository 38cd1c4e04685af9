/*
 * Opens GameContext on a data folder that sits on a 1 MB tmpfs, to see what it does when no room
 * is left. The test framework makes a new instance for each test, so the constructor gives each
 * its own folder and mount, and Dispose takes both away. Fill uses up the room in between, and a
 * later opening or reading shows what was kept.
 */
using Hopdash.Engine.Storage;
using Hopdash.Engine.UI.Notices;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Shared;

/// <summary>
/// A data folder on a small file system that fills up (a tmpfs mount: tests may run as root).
/// Where mounting is not allowed the test has nothing to stand on and returns.
/// </summary>
public sealed class FullDiskDataFolderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("hopdash-full-").FullName;
    private readonly bool _mounted;

    public FullDiskDataFolderTests()
    {
        Directory.CreateDirectory(Data);
        // The folder has to exist first, as a mount needs a place to go. Off Linux the command is
        // not even tried.
        _mounted = OperatingSystem.IsLinux() && SystemCommand.Succeeds("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", Data);
    }

    private string Data => Path.Combine(_root, "data");

    public void Dispose()
    {
        // The mount goes first: a folder that is still a mount point cannot be deleted.
        if (_mounted)
            SystemCommand.Succeeds("umount", Data);
        Directory.Delete(_root, recursive: true);
    }

    private void Fill()
    {
        using var fill = new FileStream(Path.Combine(Data, "fill"), FileMode.Create);
        var block = new byte[4096];
        try
        {
            // The failed write is the way out of the loop. The file stays behind, so the room
            // stays taken until "fill" is deleted.
            while (true)
                fill.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
    }

    [Fact]
    public void A_full_disk_at_the_start_keeps_the_file_plays_on_from_it_and_says_the_disk_is_full()
    {
        if (!_mounted)
            return;
        using (GameContext first = GameContext.Open(new CommonOptions(Data, "en", 1), _ => null))
        {
            first.Store.SetInt(StoredKeys.CurrentArena, 14);
            first.Store.SetInt(StoredKeys.Coins, 1724);
        }
        // As a folder copied onto a full disk: not even the lock file has room for a line.
        File.Delete(Path.Combine(Data, GameFiles.LockFileName));
        // Filling comes after the lock file is deleted, so the room that frees is taken too.
        Fill();

        using (GameContext context = GameContext.Open(new CommonOptions(Data, "en", 1), _ => null))
        {
            Assert.Equal(14, context.Store.GetInt(StoredKeys.CurrentArena));
            Assert.Equal(1724, context.Store.GetInt(StoredKeys.Coins));
            Assert.Contains(GameNotices.DiskFull, context.NoticeKinds);
            Assert.Contains(context.Notices, n => n.Contains("is full", StringComparison.Ordinal));
        }
        // A failed write must not pass for a damaged file: nothing was set aside under a
        // ".corrupt-" name.
        Assert.Empty(Directory.GetFiles(Data, "*.corrupt-*"));
    }

    [Fact]
    public void Writes_during_play_on_a_disk_that_fills_are_reported_once_kept_and_saved_once_there_is_room()
    {
        if (!_mounted)
            return;
        var problems = new List<NoticeKind>();
        using (GameContext context = GameContext.Open(new CommonOptions(Data, "en", 1), _ => null))
        {
            context.Problem = (kind, _) => problems.Add(kind);
            context.Store.SetInt(StoredKeys.CurrentArena, 3);
            Fill();
            // Some 400,000 characters in 200 writes against a full disk, yet the list below must
            // hold a single problem.
            for (int coins = 1; coins <= 200; coins++)
                context.Store.SetString("Note" + coins, new string('n', 2000));
            context.Store.SetInt(StoredKeys.Coins, 500);
            Assert.Equal([GameNotices.WriteFailed], problems);
            // Room comes back while the context is still open, with one more write to follow. The
            // reopened folder must then hold that write and the ones made while the disk was full.
            File.Delete(Path.Combine(Data, "fill"));
            context.Store.SetInt(StoredKeys.CurrentArena, 4);
        }
        using GameContext again = GameContext.Open(new CommonOptions(Data, "en", 1), _ => null);
        Assert.Equal(4, again.Store.GetInt(StoredKeys.CurrentArena));
        Assert.Equal(500, again.Store.GetInt(StoredKeys.Coins));
        Assert.Equal(200, Enumerable.Range(1, 200).Count(i => again.Store.HasKey("Note" + i)));
    }
}
