/*
 * Plays a two-player party race in a real window and checks that it leaves the solo progress
 * alone. The test seeds a store and takes a text snapshot of it, then the shell script clicks
 * Party, joins with Space and Return, and presses both keys until the analytics file reports the
 * party complete. It then takes a picture, clicks Rematch and ends the game. Afterwards the test
 * reads the analytics lines and compares a second snapshot with the first.
 */
using Hopdash.Engine.Storage;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Desktop.Window;

[Collection(WindowCollection.Name)]
public sealed class PartyWindowTests
{
    // The menu's Party button, the lobby's Start and the results' Rematch (first of three with Watch replay) in a 1280x720 window.
    private const string Play = """
        set -u
        click() { xdotool mousemove "$1" "$2"; sleep 0.2; xdotool mousedown 1; sleep 0.12; xdotool mouseup 1; sleep 0.4; }
        key() { xdotool keydown "$1"; sleep 0.08; xdotool keyup "$1"; }
        dotnet "$PROGRAM" --data-dir "$DATA" --seed 9 --window 1280x720 2>"$DATA/stderr.txt" &
        game=$!
        xdotool search --sync --name Hopdash >/dev/null
        sleep 3
        click 920 667
        sleep 1.5
        key space; sleep 0.3; key Return; sleep 0.3
        click 940 612
        for i in $(seq 1 600); do
          key space; sleep 0.1; key Return; sleep 0.1
          grep -q '"Party Complete"' "$DATA/analytics.jsonl" 2>/dev/null && break
        done
        sleep 2.5
        import -window root "$DATA/results.png"
        click 340 650
        sleep 2
        kill $game
        wait $game 2>/dev/null
        exit 0
        """;

    /// <summary>
    /// All stored keys but SysString are compared, so a coin or arena changed by the party race
    /// shows up.
    /// </summary>
    private static readonly string[] Watched = [.. StoredKeys.All.Where(k => k != StoredKeys.SysString)];

    [DrivenWindowFact]
    public void Two_keyboard_players_join_from_the_menu_race_and_start_a_rematch_in_the_window()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hopdash-party-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Declared outside the using block because the store must be closed before the game
            // opens the same file, while the text is needed after the game has ended.
            string before;
            using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(Path.Combine(dir, "prefs.db")))
            {
                // A player past the first visit: no birth-date dialog, no rate-us card in the way.
                store.SetInt(StoredKeys.FirstLaunch, 0);
                store.SetInt(StoredKeys.NextRate, 9999);
                store.SetInt(StoredKeys.CurrentArena, 1);
                store.SetInt(StoredKeys.Coins, 77);
                // What the menu's first visit writes, written already, so the visit changes nothing.
                store.SetInt(StoredKeys.ArenaIsChanged, 0);
                store.SetInt(StoredKeys.ComeFromLoad, 0);
                store.SetInt(StoredKeys.IsInterrupted, 0);
                // Taken after the last write, so the seeded values themselves are the baseline.
                before = StoreSnapshot.Text(store, Watched);
            }
            // Sqlite keeps disposed connections in a pool with the file still open; clearing the
            // pool lets go of it before the game starts.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();

            (bool ended, _, string errors) = DrivenWindow.Run(Play, dir, 300_000);
            Assert.True(ended, "the played window did not finish");

            string stderr = File.Exists(Path.Combine(dir, "stderr.txt")) ? File.ReadAllText(Path.Combine(dir, "stderr.txt")) : "";
            // A missing file counts as no events, so the length check below fails with stderr in
            // its message instead of a file error here.
            string[] events = File.Exists(Path.Combine(dir, "analytics.jsonl")) ? File.ReadAllLines(Path.Combine(dir, "analytics.jsonl")) : [];
            string seen = string.Join("\n", events) + "\n" + stderr + errors;
            // The script ends the game about two seconds after the Rematch click, so the second
            // race has a start but no completion.
            Assert.True(events.Length == 3, "expected a party start, its completion and the rematch's start:\n" + seen);
            Assert.All(events, e => Assert.Contains("\"arena\":1,\"humans\":2", e, StringComparison.Ordinal));
            Assert.Contains("\"Party Start\"", events[0], StringComparison.Ordinal);
            Assert.Contains("\"Party Complete\"", events[1], StringComparison.Ordinal);
            Assert.Contains("\"Party Start\"", events[2], StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(dir, "results.png")), "no picture of the results was taken");

            using SqliteKeyValueStore after = SqliteKeyValueStore.Open(Path.Combine(dir, "prefs.db"));
            string now = StoreSnapshot.Text(after, Watched);
            // The message pairs the two snapshots line by line and shows only the pairs that
            // differ.
            Assert.True(before == now, "the solo progress changed:\n" + string.Join("\n", before.Split('\n').Zip(now.Split('\n')).Where(l => l.First != l.Second).Select(l => l.First + "  ->  " + l.Second)));
        }
        finally
        {
            // The second store is disposed on leaving the try block, but its pooled connection may
            // still hold the file, so the pool is cleared before the folder is deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }
}
