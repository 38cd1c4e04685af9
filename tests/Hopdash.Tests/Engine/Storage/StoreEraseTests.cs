/*
 * Tests SqliteKeyValueStore.EraseKeepingCopy, which writes a copy to a given path and then empties
 * the store, and ProgressEraser, which chooses that path from the clock. The copy is an ordinary
 * store file, so the tests open it with SqliteKeyValueStore to read back what was erased. A path
 * that is already taken makes the erase throw and leaves the values in place.
 */
using Hopdash.Engine.Storage;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Engine.Storage;

/// <summary>Erasing the store: everything goes, but only once a whole copy of it stands beside it.</summary>
public sealed class StoreEraseTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hopdash-erase-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Prefs => Path.Combine(_folder, "prefs.db");

    [Fact]
    public void The_copy_holds_every_value_the_store_held_and_the_store_holds_none_and_keeps_working()
    {
        string copy = Path.Combine(_folder, "prefs.db.erased-test");
        using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(Prefs))
        {
            store.SetInt("CoinsZYC", 54);
            // One value comes from a plain write and two from a change, and the copy must hold
            // both sorts.
            store.Write(s =>
            {
                s.SetString("NickZYC", "Ёжик");
                s.SetInt("ArenaZYC", 7);
            });
            store.EraseKeepingCopy(copy);
            Assert.False(store.HasKey("CoinsZYC"));
            Assert.Equal("", store.GetString("NickZYC"));
            // The store is not reopened after the erase, so this write shows that its connection
            // still works; the reopened file then has this value alone.
            store.SetInt("CoinsZYC", 1);
        }
        using (SqliteKeyValueStore reopened = SqliteKeyValueStore.Open(Prefs))
        {
            Assert.Equal(1, reopened.GetInt("CoinsZYC"));
            Assert.False(reopened.HasKey("ArenaZYC"));
        }
        using SqliteKeyValueStore kept = SqliteKeyValueStore.Open(copy);
        Assert.Equal((54, "Ёжик", 7), (kept.GetInt("CoinsZYC"), kept.GetString("NickZYC"), kept.GetInt("ArenaZYC")));
    }

    /// <summary>
    /// The name counts as taken whatever stands there. The link points to a file that does not
    /// exist, so an existence check that follows it would call the name free and a copy would
    /// create the target.
    /// </summary>
    [Theory]
    [InlineData("file")]
    [InlineData("folder")]
    [InlineData("link")]
    public void A_copy_that_cannot_be_made_erases_nothing(string taken)
    {
        string copy = Path.Combine(_folder, "prefs.db.erased-test");
        switch (taken)
        {
            case "file":
                File.WriteAllText(copy, "someone's");
                break;
            case "folder":
                Directory.CreateDirectory(copy);
                break;
            default:
                File.CreateSymbolicLink(copy, Path.Combine(_folder, "elsewhere"));
                break;
        }
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(Prefs);
        store.SetInt("CoinsZYC", 54);
        Assert.Throws<IOException>(() => store.EraseKeepingCopy(copy));
        Assert.Equal(54, store.GetInt("CoinsZYC"));
        Assert.False(File.Exists(Path.Combine(_folder, "elsewhere")), "nothing was written through the link");
        // A file that was there first must keep its content, so the copy may not overwrite it.
        if (taken == "file")
            Assert.Equal("someone's", File.ReadAllText(copy));
    }

    [Fact]
    public void The_eraser_names_each_copy_by_the_time_and_never_reuses_a_name()
    {
        // The clock never moves, so both erases fall in the same second and the second one must
        // find another name by adding "-2".
        var clock = new Stopped(new DateTimeOffset(2026, 12, 23, 15, 4, 5, TimeSpan.Zero));
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(Prefs);
        var eraser = new ProgressEraser(store, clock);
        store.SetInt("a", 1);
        string? first = eraser.Erase();
        store.SetInt("a", 2);
        string? second = eraser.Erase();
        Assert.Equal(Prefs + ".erased-20261223-150405", first);
        Assert.Equal(Prefs + ".erased-20261223-150405-2", second);
        using SqliteKeyValueStore one = SqliteKeyValueStore.Open(first!);
        using SqliteKeyValueStore two = SqliteKeyValueStore.Open(second!);
        // Each copy holds the value of its own moment, 1 and then 2, so the second erase did not
        // touch the first copy.
        Assert.Equal((1, 2), (one.GetInt("a"), two.GetInt("a")));

        var memory = new InMemoryKeyValueStore();
        memory.SetInt("a", 3);
        // A memory store has no file to copy, so there is no path to return, but its values are
        // erased all the same.
        Assert.Null(new ProgressEraser(memory, clock).Erase());
        Assert.Equal(0, memory.Count);
    }

    private sealed class Stopped(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
