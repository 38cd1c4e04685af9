/*
 * Runs the simulate command and checks both what it prints and what it leaves in the data folder's
 * store. Most tests fill prefs.db first, run the races, then open the store again to see which
 * values moved: solo races carry progress on, party races must not touch it. The last two hold a
 * lock of their own, on the database or on the whole folder, to see how the command fails.
 * WithStore closes the store after each use, so the command never meets one left open by the test.
 */
using System.CommandLine;
using Hopdash.Cli;
using Hopdash.Engine.Storage;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Desktop.Cli;

public sealed class SimulateCommandTests : IDisposable
{
    /// <summary>
    /// The folder is not made here; tests that need it beforehand make it, and the others leave
    /// that to the code they run.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hopdash-simulate-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Connections kept in the pool may still hold prefs.db open, so they go before the folder
        // does.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = CommandLine.Build().Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The store is closed on return, so the delegate must hand back a finished value, not
    /// something that reads later. Calls that only write return a 0 that nobody uses.
    /// </summary>
    private T WithStore<T>(Func<IKeyValueStore, T> read)
    {
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(Path.Combine(_dir, "prefs.db"));
        return read(store);
    }

    [Fact]
    public void Solo_races_with_a_data_folder_play_on_its_store_and_leave_their_progress_there()
    {
        var (code, output, _) = Run("simulate", "--arena", "3", "--races", "2", "--player-skill", "100", "--seed", "4", "--data-dir", _dir);
        Assert.Equal(0, code);
        string last = output.TrimEnd().Split('\n')[^1];
        // The last field of the last line is the coin balance after the races, so a line ending in
        // "120" means 120 coins in the store.
        string storedCoins = last.Split(' ', StringSplitOptions.RemoveEmptyEntries)[^1];
        Assert.True(File.Exists(Path.Combine(_dir, "prefs.db")), "no store was made in the data folder");
        // The default of -1 keeps a missing key from passing as a balance of 0.
        Assert.Equal(storedCoins, WithStore(s => s.GetInt(StoredKeys.Coins, -1)).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(WithStore(s => s.HasKey(StoredKeys.CurrentBotPower)), "the races' difficulty was not stored");

        // A second run goes on from what the first stored.
        var (again, secondOutput, _) = Run("simulate", "--arena", "3", "--races", "1", "--player-skill", "100", "--seed", "5", "--data-dir", _dir);
        Assert.Equal(0, again);
        // A race that adds no coins is allowed, hence "at least"; a balance below the first run's
        // would mean that its progress was lost.
        Assert.True(WithStore(s => s.GetInt(StoredKeys.Coins, 0)) >= int.Parse(storedCoins, System.Globalization.CultureInfo.InvariantCulture), secondOutput);
    }

    [Fact]
    public void Party_races_on_a_data_folder_print_every_runner_and_leave_its_solo_progress_alone_bot_power_included()
    {
        Directory.CreateDirectory(_dir);
        // These values differ from the arena 10 and power 90 asked for below, so a party race that
        // stored its own would show up in the snapshot.
        WithStore(s =>
        {
            s.SetInt(StoredKeys.CurrentArena, 6);
            s.SetInt(StoredKeys.Coins, 321);
            s.SetInt(StoredKeys.CurrentBotPower, 44);
            return 0;
        });
        string before = WithStore(s => StoreSnapshot.Text(s, StoredKeys.All));

        var (code, output, error) = Run("simulate", "--party", "3", "--arena", "10", "--races", "2", "--bot-power", "90", "--data-dir", _dir);

        Assert.True(code == 0, error);
        // The first line is no runner's row and is dropped. Two races then give eight rows, four a
        // race.
        string[] rows = output.TrimEnd().Split('\n')[1..];
        Assert.Equal(8, rows.Length);
        // The spaces are part of the match: race 1 in arena 10, as the columns are laid out. A
        // change of column width breaks this check.
        Assert.Equal(3, rows.Count(r => r.Contains("   1     10", StringComparison.Ordinal) && r.Contains("Player ", StringComparison.Ordinal)));
        Assert.Contains(rows, r => r.Contains("Pad 1", StringComparison.Ordinal));
        Assert.Contains(rows, r => r.Contains("computer", StringComparison.Ordinal));
        // The computer runners raced at the power asked for, within the race's own spread of 9.
        Assert.All(rows.Where(r => r.Contains("computer", StringComparison.Ordinal)), r =>
            Assert.InRange(int.Parse(r.Split(' ', StringSplitOptions.RemoveEmptyEntries)[^2], System.Globalization.CultureInfo.InvariantCulture), 81, 99));
        Assert.Equal(before, WithStore(s => StoreSnapshot.Text(s, StoredKeys.All)));
    }

    [Theory]
    [InlineData(null, 6)]
    [InlineData("6", 6)]
    [InlineData("2", 2)]
    public void Races_on_a_store_go_on_in_its_arena_unless_another_is_asked_for(string? asked, int raced)
    {
        Directory.CreateDirectory(_dir);
        WithStore(s =>
        {
            s.SetInt(StoredKeys.CurrentArena, 6);
            s.SetInt(StoredKeys.CurrentWins, 2);
            return 0;
        });
        // With null the option is left out altogether, which is the case where the store's arena 6
        // must be used. Asking for 2 must win over it.
        string[] args = asked is null ? ["simulate", "--races", "1", "--data-dir", _dir] : ["simulate", "--races", "1", "--arena", asked, "--data-dir", _dir];

        var (code, output, error) = Run(args);

        Assert.True(code == 0, error);
        string row = output.TrimEnd().Split('\n')[^1];
        // The second column is the arena raced in.
        Assert.Equal(raced, int.Parse(row.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// In the third row both numbers are within their own ranges; it is the pair that is refused, a
    /// party in arena 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "simulate", "--party", "5" }, "--party must be 1 to 4")]
    [InlineData(new[] { "simulate", "--party", "0" }, "--party must be 1 to 4")]
    [InlineData(new[] { "simulate", "--party", "2", "--arena", "0" }, "the teaching run is raced alone")]
    [InlineData(new[] { "simulate", "--arena", "21" }, "--arena must be 0 to 20")]
    public void Bad_party_and_arena_numbers_are_refused_with_a_message(string[] args, string message)
    {
        var (code, _, error) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Races_whose_progress_never_reaches_the_disk_fail_and_say_so()
    {
        // Opening the store once makes the folder and the database. The plain connection below
        // could create a missing file but not a missing folder.
        WithStore(s => 0);
        // Another program holds the write lock all along: every write of the races stays in memory.
        using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(_dir, "prefs.db")};Pooling=False");
        other.Open();
        using (Microsoft.Data.Sqlite.SqliteCommand begin = other.CreateCommand())
        {
            // BEGIN IMMEDIATE takes the write lock at once, without writing anything. It is never
            // committed, so the lock lasts until the connection is disposed at the end of the
            // test.
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }
        var (code, _, error) = Run("simulate", "--arena", "3", "--races", "1", "--seed", "4", "--data-dir", _dir);
        Assert.Equal(1, code);
        Assert.Contains("writes to the store failed", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Races_on_a_data_folder_another_game_holds_are_refused_in_one_line()
    {
        using DataFolderLock? held = DataFolderLock.TryTake(_dir, GameFiles.LockFileName);
        // Without the lock in hand the run below would simply race, and the test would show
        // nothing about a refusal.
        Assert.NotNull(held);
        var (code, output, error) = Run("simulate", "--arena", "3", "--races", "1", "--data-dir", _dir);
        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.Contains("already running", Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        // No database means that the folder's lock was checked before the store was opened.
        Assert.False(File.Exists(Path.Combine(_dir, "prefs.db")));
    }
}
