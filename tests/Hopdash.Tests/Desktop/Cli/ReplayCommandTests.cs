/*
 * Records races with the simulate command and puts the files through replay, both to verify them
 * and to print their details. The exit codes tell the outcomes apart: 0 when every file plays back
 * as recorded, 1 when one differs, 2 when a file or the options cannot be used. Damaged, foreign
 * and impossible recordings are written by hand into a folder of the test's own, which Dispose
 * removes.
 */
using System.CommandLine;
using Hopdash.Cli;
using Hopdash.Engine.Replay;

namespace Hopdash.Tests.Desktop.Cli;

public sealed class ReplayCommandTests : IDisposable
{
    /// <summary>
    /// Only a name at this point: the bad-option cases never use the folder, which is why Dispose
    /// checks that it exists.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hopdash-replaycli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Pooled connections can keep the database file open after they are closed, and an open
        // file can stop the folder from being deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// New writers for each call keep the text of one run out of the next one's checks.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = CommandLine.Run(args, new InvocationConfiguration { Output = output, Error = error });
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Simulated_races_on_a_data_folder_are_kept_verify_and_an_edited_one_differs()
    {
        Assert.Equal(0, Run("simulate", "--arena", "2", "--races", "2", "--data-dir", _dir).Code);
        var shelf = ReplayShelf.InDataFolder(_dir);
        IReadOnlyList<string> races = shelf.Races();
        Assert.Equal(2, races.Count);
        // Arena 2 is the one raced above, so its best race must have been kept as well.
        Assert.True(File.Exists(shelf.BestPath(2)));

        (int code, string output, string error) = Run(["replay", "--verify", .. races]);
        Assert.Equal((0, ""), (code, error));
        Assert.Equal(2, output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Count(l => l.Contains(": ok (", StringComparison.Ordinal)));

        // The player's coins said to be one more than were taken.
        RaceRecording r = ReplayFile.Read(races[0]);
        string edited = Path.Combine(_dir, "edited.hdreplay");
        // Every field is copied but the coins, so they are the only difference to find: if the
        // player took 7, this file says 8 and the replay still counts 7. A field added to
        // RaceRecording has to be copied here too, or its default value may become a second
        // difference.
        ReplayFile.Write(edited, new RaceRecording
        {
            GameVersion = r.GameVersion,
            Arena = r.Arena,
            Seed = r.Seed,
            StoredInts = r.StoredInts,
            StoredStrings = r.StoredStrings,
            FrameTimes = r.FrameTimes,
            Events = r.Events,
            Runners = r.Runners,
            PlayerCoins = r.PlayerCoins + 1,
        });
        (code, output, _) = Run("replay", "--verify", races[1], edited);
        // The first file is untouched, so one differing file is enough to make the whole run exit
        // with 1.
        Assert.Equal(1, code);
        Assert.Contains($"edited.hdreplay: DIFFERS: runner 1 (the player) took {r.PlayerCoins} coins, the recording says {r.PlayerCoins + 1}", output, StringComparison.Ordinal);

        (code, output, _) = Run("replay", "--info", races[0]);
        Assert.Equal(0, code);
        Assert.Contains("arena 2, ", output, StringComparison.Ordinal);
        Assert.Contains("runner 1 (player): finished in frame ", output, StringComparison.Ordinal);
        Assert.Equal(5, output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void A_file_it_cannot_read_or_play_exits_2_with_one_line()
    {
        Directory.CreateDirectory(_dir);
        string junk = Path.Combine(_dir, "junk.hdreplay");
        File.WriteAllText(junk, "hello");
        string other = Path.Combine(_dir, "other.hdreplay");
        ReplayFile.Write(other, new RaceRecording { GameVersion = "0.0.1-old", FrameTimes = [0.1f] });
        // Three ways to fail before any race is played: a file of another format, a readable
        // recording of another version, and a path with nothing there, which the message must
        // name.
        foreach ((string file, string reason) in new[] { (junk, "wrong magic"), (other, "recorded by version 0.0.1-old"), (Path.Combine(_dir, "gone"), "gone") })
        {
            (int code, string output, string error) = Run("replay", "--verify", file);
            Assert.Equal((2, ""), (code, output));
            Assert.Contains(reason, error, StringComparison.Ordinal);
            Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        Assert.Equal(2, Run("replay", "--info", junk).Code);

        // Sound as a file, but its stored values start no race this game has.
        string nowhere = Path.Combine(_dir, "nowhere.hdreplay");
        // It carries the current version so that it gets past the check that turned "0.0.1-old"
        // away, and its arena of 9999 and power of -5 are reached.
        ReplayFile.Write(nowhere, new RaceRecording
        {
            GameVersion = Hopdash.Game.Tools.RaceReplay.GameVersion,
            FrameTimes = [0.1f, 0.1f],
            StoredInts = new Dictionary<string, int> { [Hopdash.Game.Shared.StoredKeys.CurrentArena] = 9999, [Hopdash.Game.Shared.StoredKeys.CurrentBotPower] = -5 },
            Runners = [new ReplayRunner(-1, 0)],
        });
        (int c, string o, string e) = Run("replay", "--verify", nowhere);
        // Either a refusal or a reported difference will do; what must not happen is success.
        Assert.True(c is 1 or 2, $"exit {c}: {o}{e}");
        // Both streams are joined, so the one line may be on either of them.
        Assert.Single((o + e).Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// xUnit gathers the strings of a row into the params array, so rows may differ in length.
    /// </summary>
    [Theory]
    // One file alone opens the window on it; two are no replay to watch.
    [InlineData("replay", "x", "y")]
    [InlineData("replay", "--verify", "--info", "x")]
    [InlineData("replay", "--verify")]
    public void Bad_options_exit_2_with_one_line(params string[] args)
    {
        (int code, _, string error) = Run(args);
        Assert.Equal(2, code);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
