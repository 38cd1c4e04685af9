/*
 * Checks which race recordings a replay shelf keeps on disk and which one it holds as each arena's
 * best. Race builds small recordings whose finish frame sets the player's time, and each test
 * keeps some through a shelf, then reads the folder back. xUnit creates the class anew for each
 * test, so no two share a folder.
 */
using Hopdash.Engine.Replay;

namespace Hopdash.Tests.Engine.Replay;

public sealed class ReplayShelfTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hopdash-shelf-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A race on <paramref name="arena"/> whose player finishes after <paramref name="finishFrame"/>+1 frames of 0.1 s (-1: never).</summary>
    private static RaceRecording Race(int arena, int finishFrame, long when) => new()
    {
        GameVersion = "1",
        Arena = arena,
        UnixMilliseconds = when,
        Seed = (ulong)when,
        FrameTimes = Enumerable.Repeat(0.1f, 50).ToArray(),
        Runners = [new ReplayRunner(finishFrame, finishFrame < 0 ? 0 : 1)],
    };

    [Fact]
    public void The_last_twenty_races_and_the_best_per_arena_are_kept()
    {
        var shelf = ReplayShelf.InDataFolder(_dir);
        // Arena 1's best is the third race (frame 5); arena 2's player never finishes, so it has none.
        int[] finishes = [30, 20, 5, 40, 10];
        // Even i goes to arena 1, odd i to arena 2. For example i = 4 picks finishes[2] = 5, so
        // the player's time is 6 frames of 0.1 s, 0.6 s.
        for (int i = 0; i < 25; i++)
            shelf.Keep(Race(i % 2 == 0 ? 1 : 2, i % 2 == 0 ? finishes[i / 2 % finishes.Length] : -1, 1_000_000 + i * 1000L));

        IReadOnlyList<string> races = shelf.Races();
        Assert.Equal(20, races.Count);
        // The five oldest went.
        Assert.Equal(1_000_000 + 5 * 1000L, ReplayFile.Read(races[0]).UnixMilliseconds);
        Assert.Equal(0.6, ReplayShelf.PlayerTime(ReplayFile.Read(shelf.BestPath(1)))!.Value, 4);
        Assert.False(File.Exists(shelf.BestPath(2)));
        // Twenty races plus the one best file for arena 1.
        Assert.Equal(21, Directory.GetFiles(shelf.Folder).Length);
    }

    [Fact]
    public void A_party_race_is_kept_but_never_becomes_an_arenas_best()
    {
        var shelf = ReplayShelf.InDataFolder(_dir);
        RaceRecording solo = Race(3, 20, 1_000), fast = Race(3, 2, 2_000);
        // The party race would win on time, 0.3 s against 2.1 s, so only its kind can keep it from
        // becoming the best.
        RaceRecording party = fast with { Start = new RaceStart { Kind = RaceKind.Party } };
        shelf.Keep(solo);
        shelf.Keep(party);
        Assert.Equal(2, shelf.Races().Count);
        Assert.Equal(2.1, shelf.BestTime(3)!.Value, 4);
    }

    [Fact]
    public void Races_in_the_same_millisecond_are_all_kept_and_a_damaged_best_is_replaced()
    {
        var shelf = ReplayShelf.InDataFolder(_dir);
        Directory.CreateDirectory(shelf.Folder);
        File.WriteAllText(shelf.BestPath(3), "not a replay");
        shelf.Keep(Race(3, 40, 5));
        // Same timestamp, but slower at 4.6 s, so the best stays at 4.1 s.
        shelf.Keep(Race(3, 45, 5));
        Assert.Equal(2, shelf.Races().Count);
        Assert.Equal(4.1, shelf.BestTime(3)!.Value, 4);
    }
}
