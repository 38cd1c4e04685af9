using Hopdash.Engine.Storage;
using Hopdash.Game.Shared;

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
        using (DataFolderLock? first = DataFolderLock.TryTake(_folder, LockName))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryTake(_folder, LockName));
        }
        using DataFolderLock? again = DataFolderLock.TryTake(_folder, LockName);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_lock_file_left_by_a_dead_game_does_not_block()
    {
        File.WriteAllText(Path.Combine(_folder, LockName), "999999\n");
        using DataFolderLock? taken = DataFolderLock.TryTake(_folder, LockName);
        Assert.NotNull(taken);
    }

    [Fact]
    public void A_second_game_on_the_folder_is_refused_with_one_line_and_the_progress_is_untouched()
    {
        using GameContext first = GameContext.Open(new CommonOptions(_folder, "en", 1), _ => null);
        first.Store.SetInt(StoredKeys.CurrentArena, 14);
        var refused = Assert.Throws<DataFolderInUseException>(() => GameContext.Open(new CommonOptions(_folder, "en", 1), _ => null));
        Assert.Contains("already running", refused.Message);
        Assert.DoesNotContain('\n', refused.Message);
        Assert.Equal(14, first.Store.GetInt(StoredKeys.CurrentArena));
    }
}
