using Hopdash.Engine.Rendering;
using Hopdash.Engine.Storage;
using Hopdash.Game.Presentation;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;
using Raylib_cs;

namespace Hopdash.Tests.Desktop.Window;

[Collection(WindowCollection.Name)]
public sealed class MenuEffectsWindowTests
{
    // A 4:3 window, which the menu's picture covers, so there are no bars left for effects to spill into: the new-arena message
    // is closed with Enter (the confetti starts, and the rate-us card opens over it at once), and
    // the window is taken before that, while the pieces fall through the top, and lower down.
    private const string Play = """
        set -u
        dotnet "$PROGRAM" --data-dir "$DATA" --seed 9 --window 960x720 2>"$DATA/stderr.txt" &
        game=$!
        win=$(xdotool search --sync --onlyvisible --name '^Hopdash$' | head -n1)
        sleep 2.5
        xdotool windowactivate --sync "$win" >/dev/null 2>&1 || xdotool windowfocus --sync "$win"
        import -window "$win" "$DATA/before.png"
        xdotool key Return
        sleep 0.4
        import -window "$win" "$DATA/falling.png"
        sleep 0.6
        import -window "$win" "$DATA/lower.png"
        kill $game
        wait $game 2>/dev/null
        exit 0
        """;

    [DrivenWindowFact]
    public void The_menu_confetti_falls_under_the_rate_us_card_in_a_window_the_picture_covers()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hopdash-confetti-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(Path.Combine(dir, "prefs.db")))
            {
                store.SetInt(StoredKeys.FirstLaunch, 0);
                store.SetInt(StoredKeys.CurrentArena, 2);
                store.SetInt(StoredKeys.ArenaIsChanged, 1);
                store.SetInt(StoredKeys.NextRate, 0);
            }
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();

            (bool ended, _, string errors) = DrivenWindow.Run(Play, dir, 120_000);
            Assert.True(ended, "the window did not finish");
            string stderr = File.Exists(Path.Combine(dir, "stderr.txt")) ? File.ReadAllText(Path.Combine(dir, "stderr.txt")) : "";
            foreach (string shot in new[] { "before", "falling", "lower" })
                Assert.True(File.Exists(Path.Combine(dir, shot + ".png")), $"no {shot} picture was taken: {stderr}{errors}");

            Color32[] pieces = new ConfettiScript().colours;
            foreach (string shot in new[] { "falling", "lower" })
            {
                Color[] after = WindowProcess.Pixels(Path.Combine(dir, shot + ".png"), out _, out _);
                int overDim = 0;
                for (int i = 0; i < after.Length; i++)
                {
                    // The card's dim darkens all that lies under it: a piece at full colour lies over it.
                    if (pieces.Any(c => Same(after[i], new Color(c.R, c.G, c.B, (byte)255), 9)))
                        overDim++;
                }
                Assert.True(overDim == 0, $"{shot}: {overDim} pixels of confetti at full colour, over the rate-us card's dim");
            }
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }

    private static bool Same(Color a, Color b, int tolerance) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) <= tolerance;
}
