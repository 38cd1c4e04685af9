using Hopdash.Cli;
using Hopdash.Engine.Replay;
using Hopdash.Engine.Storage;
using Hopdash.Game.Profile;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Desktop.Window;

[Collection(WindowCollection.Name)]
public sealed class ReplayWindowTests
{
    /// <summary>
    /// A player's session in a 1280x720 window: <paramref name="toTheRace"/> reaches a race by
    /// keys, the race is jumped with real Space presses at the window's own frame times until the
    /// shelf holds it, then on the results Right <paramref name="rightsToWatch"/> times and Enter
    /// for Watch replay, 4x, and the replay to its end.
    /// </summary>
    private static string Play(string toTheRace, int rightsToWatch, int watchSeconds) => $$"""
        set -u
        key() { xdotool keydown "$1"; sleep 0.06; xdotool keyup "$1"; }
        dotnet "$PROGRAM" --data-dir "$DATA" --seed 9 --window 1280x720 2>"$DATA/stderr.txt" &
        game=$!
        win=$(xdotool search --sync --onlyvisible --name '^Hopdash$' | head -n1)
        sleep 3
        xdotool windowactivate --sync "$win" >/dev/null 2>&1 || xdotool windowfocus --sync "$win"
        {{toTheRace}}
        sleep 1
        for i in $(seq 1 700); do
          key space; sleep 0.2
          ls "$DATA"/replays/race-*.hdreplay >/dev/null 2>&1 && break
        done
        sleep 3.5
        for i in $(seq 1 {{rightsToWatch}}); do key Right; sleep 0.3; done
        key Return; sleep 1
        key 4
        sleep 1
        import -window root "$DATA/watching.png"
        sleep {{watchSeconds}}
        kill $game
        wait $game 2>/dev/null
        exit 0
        """;

    /// <summary>A returning player's data folder: the birth date given, no rate-us due, at <paramref name="arena"/>.</summary>
    private static string Folder(string name, int arena, int coins = 0)
    {
        string dir = Path.Combine(Path.GetTempPath(), name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(Path.Combine(dir, "prefs.db")))
        {
            store.SetInt(StoredKeys.FirstLaunch, 0);
            store.SetInt(StoredKeys.NextRate, 9999);
            store.SetInt(StoredKeys.CurrentArena, arena);
            store.SetInt(StoredKeys.ArenaIsChanged, 0);
            store.SetInt(StoredKeys.Coins, coins);
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        return dir;
    }

    /// <summary>Run the session; the one race it kept (watching a race keeps none of its own).</summary>
    private static RaceRecording RunAndKeep(string script, string dir, int timeoutMs)
    {
        (bool ended, _, string errors) = DrivenWindow.Run(script, dir, timeoutMs);
        Assert.True(ended, "the window did not finish");
        string stderr = File.Exists(Path.Combine(dir, "stderr.txt")) ? File.ReadAllText(Path.Combine(dir, "stderr.txt")) : "";
        string race = Assert.Single(ReplayShelf.InDataFolder(dir).Races());
        Assert.True(File.Exists(Path.Combine(dir, "watching.png")), $"no picture of the replay: {stderr}{errors}");
        return ReplayFile.Read(race);
    }

    [DrivenWindowFact]
    public void A_race_played_with_real_keys_is_kept_watched_and_verifies_headless()
    {
        // GO by Enter; Watch replay is right of Continue.
        string dir = Folder("hopdash-replay-window", arena: 1);
        try
        {
            RaceRecording r = RunAndKeep(Play("key Return", rightsToWatch: 1, watchSeconds: 12), dir, 240_000);
            Assert.Equal(RaceKind.Solo, r.Kind);
            Assert.True(r.Start!.FrameCount > 60, "the race began in a running game, after the menu");
            Assert.Contains(r.Events, e => e.Kind is ReplayEventKind.KeyTap or ReplayEventKind.KeyDown && e.Code == (byte)Hopdash.Engine.Input.InputKey.Space);
            // Real frame times: no window holds 1/60 s to the bit.
            Assert.True(r.FrameTimes.Distinct().Count() > 10, "the frame times are the window's own");
            var output = new StringWriter();
            string race = ReplayShelf.InDataFolder(dir).Races()[0];
            Assert.Equal(0, ReplayCommand.Verify([race, ReplayShelf.InDataFolder(dir).BestPath(1)], output, output));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [DrivenWindowFact]
    public void A_time_trial_played_with_real_keys_keeps_its_ghost_and_replay_and_the_replay_verifies_headless()
    {
        // The records page by Up and Enter, its Time trial card by Right and Enter, arena 2 by the
        // card's left arrow, Race! below it; Watch replay is right of Retry and To records.
        const string ToTheTrial = """
            key Up; sleep 0.3; key Return; sleep 1
            key Right; sleep 0.3; key Return; sleep 0.8
            key Left; sleep 0.3; key Return; sleep 0.3
            key Down; sleep 0.3; key Return
            """;
        string dir = Folder("hopdash-trial-window", arena: 3, coins: 40);
        try
        {
            RaceRecording r = RunAndKeep(Play(ToTheTrial, rightsToWatch: 2, watchSeconds: 25), dir, 300_000);
            Assert.Equal((RaceKind.Trial, 2), (r.Kind, r.Arena));
            Assert.True(r.Runners[0].FinishFrame >= 0, "the trial ran to its end");
            var output = new StringWriter();
            string race = ReplayShelf.InDataFolder(dir).Races()[0];
            Assert.True(ReplayCommand.Verify([race], output, output) == 0, output.ToString());
            // The first best on the arena leaves its ghost; the solo progress is where it was.
            Assert.True(File.Exists(Path.Combine(dir, "ghosts", "arena-02.hdghost")), "no ghost was kept");
            using SqliteKeyValueStore after = SqliteKeyValueStore.Open(Path.Combine(dir, "prefs.db"));
            Assert.Equal((3, 40), (after.GetInt(StoredKeys.CurrentArena, 0), after.GetInt(StoredKeys.Coins, 0)));
            Assert.True(after.GetInt(ProfileKeys.BestTime(2), 0) > 0, "the trial's time is the arena's best");
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }
}
