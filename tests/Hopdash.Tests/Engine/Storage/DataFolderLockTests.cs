/*
 * Tests the lock that keeps two games off one data folder, first through DataFolderLock.TryTake
 * and then through GameContext.Open. TryTake has three outcomes here: a lock, null when another
 * holder lives, and a lock object whose Problem says why the file could not be used.
 * GameContext.Open answers a held folder with DataFolderInUseException, and an unusable lock file
 * with a game that plays without saving. The test runner builds a new instance for each case, so
 * each has its own temporary folder, deleted in Dispose.
 */
using Hopdash.Engine.Storage;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Engine.Storage;

/// <summary>One game per data folder: the second is refused while the first lives, never after, and a left lock file does not count.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hopdash-lock-").FullName;

    // The engine takes whatever name the program gives its lock file.
    private const string LockName = "any-game.lock";

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_second_taker_is_refused_until_the_first_lets_go()
    {
        // The inner block ends before the third take, so the same process can show both the
        // refusal and the release.
        using (DataFolderLock? first = DataFolderLock.TryTake(_folder, LockName))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryTake(_folder, LockName));
        }
        using DataFolderLock? again = DataFolderLock.TryTake(_folder, LockName);
        Assert.NotNull(again);
    }

    /// <summary>
    /// A duplicated descriptor refers to the same open file, so closing the first one does not
    /// close that file. A lock tied to the open file would live on in the copy unless Dispose gives
    /// it up explicitly.
    /// </summary>
    [Fact]
    public void The_lock_goes_when_the_game_lets_go_even_while_a_program_being_started_shares_the_file()
    {
        if (!OperatingSystem.IsLinux())
            return;
        string path = Path.Combine(_folder, LockName);
        DataFolderLock? first = DataFolderLock.TryTake(_folder, LockName);
        Assert.NotNull(first);
        // A program forked but not yet started holds a copy of every open file, this one as well.
        string held = Assert.Single(Directory.GetFiles("/proc/self/fd"), f => new FileInfo(f).LinkTarget == path);
        // The entries of /proc/self/fd are named by descriptor number, so the file name of the
        // matching link is the number to duplicate.
        int copy = Dup(int.Parse(Path.GetFileName(held), System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(copy >= 0);
        try
        {
            first.Dispose();
            using DataFolderLock? next = DataFolderLock.TryTake(_folder, LockName);
            Assert.NotNull(next);
            Assert.Null(next.Problem);
        }
        finally
        {
            // The copy is outside .NET's care, so it is closed by hand even when an assertion
            // fails; otherwise it would stay open for the rest of the test run.
            _ = Close(copy);
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "dup")]
    private static extern int Dup(int fd);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);

    [Fact]
    public void A_lock_file_left_by_a_dead_game_does_not_block()
    {
        // The file exists and has a process number in it, yet nobody holds it. Taking it must
        // succeed, so neither presence nor content may decide.
        File.WriteAllText(Path.Combine(_folder, LockName), "999999\n");
        using DataFolderLock? taken = DataFolderLock.TryTake(_folder, LockName);
        Assert.NotNull(taken);
    }

    [Fact]
    public void A_second_game_on_the_folder_is_refused_with_one_line_and_the_progress_is_untouched()
    {
        using GameContext first = GameContext.Open(new CommonOptions(_folder, "en", 1), _ => null);
        // Written before the refused attempt, so the last check can show that the attempt left the
        // running game's value alone.
        first.Store.SetInt(StoredKeys.CurrentArena, 14);
        var refused = Assert.Throws<DataFolderInUseException>(() => GameContext.Open(new CommonOptions(_folder, "en", 1), _ => null));
        Assert.Contains("already running", refused.Message);
        Assert.DoesNotContain('\n', refused.Message);
        Assert.Equal(14, first.Store.GetInt(StoredKeys.CurrentArena));
    }

    [Theory]
    [MemberData(nameof(PlantedFile.Kinds), MemberType = typeof(PlantedFile))]
    public void A_lock_file_that_is_no_regular_file_is_never_taken_through_and_the_game_plays_on_without_saving(string kind)
    {
        if (!OperatingSystem.IsLinux())
            return;
        string data = Directory.CreateDirectory(Path.Combine(_folder, "data")).FullName;
        string outside = PlantedFile.Outside(_folder);
        // The 300 coins are saved and the store closed before the lock file is planted, which
        // gives the later reads a known value on disk.
        using (SqliteKeyValueStore saved = SqliteKeyValueStore.Open(Path.Combine(data, GameFiles.StoreFileName)))
            saved.SetInt(StoredKeys.Coins, 300);
        PlantedFile.Plant(kind, Path.Combine(data, GameFiles.LockFileName), outside);

        using (DataFolderLock? taken = PlantedFile.WithinSeconds(10, () => DataFolderLock.TryTake(data, GameFiles.LockFileName)))
        {
            Assert.NotNull(taken);
            // The result is an object and not null, since null means that another game holds the
            // folder. Here nobody does, and Problem carries the reason.
            Assert.Contains(GameFiles.LockFileName, taken.Problem);
        }

        // Two games on the folder: neither holds it, so neither writes the progress they share.
        using (GameContext first = PlantedFile.WithinSeconds(30, () => GameContext.Open(new CommonOptions(data, "en", 1), _ => null)))
        using (GameContext second = GameContext.Open(new CommonOptions(data, "en", 1), _ => null))
        {
            foreach (GameContext game in new[] { first, second })
            {
                string notice = Assert.Single(game.Notices);
                Assert.StartsWith("Progress will not be saved", notice);
                Assert.Contains(GameFiles.LockFileName, notice);
                Assert.DoesNotContain('\n', notice);
                Assert.Equal(300, game.Store.GetInt(StoredKeys.Coins));
            }
            // Both games have read 300 by now, and each writes its own number. Were either write
            // to reach the disk, the reopened store below would show 350 or 10.
            first.Store.SetInt(StoredKeys.Coins, 350);
            second.Store.SetInt(StoredKeys.Coins, 10);
        }
        PlantedFile.AssertUntouched(outside);
        using SqliteKeyValueStore after = SqliteKeyValueStore.Open(Path.Combine(data, GameFiles.StoreFileName));
        Assert.Equal(300, after.GetInt(StoredKeys.Coins));
    }
}
