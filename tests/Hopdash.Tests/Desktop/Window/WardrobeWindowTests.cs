using Hopdash.Engine.Storage;
using Hopdash.Game.Profile;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Desktop.Window;

[Collection(WindowCollection.Name)]
public sealed class WardrobeWindowTests
{
    // Real key events, each pressed and let go: Tab past the options gear to the figure and Enter (the wardrobe opens on
    // the look worn), Right and Enter (the question), Enter (Buy: look 1 is owned and worn), Left
    // and Enter (look 0 worn again), Right and Enter (look 1 worn, owned: nothing paid), then Esc
    // back to the menu, Esc for the quit question and Enter to quit.
    private const string Play = """
        set -u
        dotnet "$PROGRAM" --data-dir "$DATA" --seed 5 --window 1280x720 2>"$DATA/stderr.txt" &
        game=$!
        win=$(xdotool search --sync --onlyvisible --name '^Hopdash$' | head -n1)
        sleep 2
        xdotool windowactivate --sync "$win" >/dev/null 2>&1 || xdotool windowfocus --sync "$win"
        for k in Tab Tab Return Right Return Return Left Return Right Return; do
            xdotool key $k
            sleep 0.3
        done
        import -window "$win" "$DATA/wardrobe.png"
        for k in Escape Escape Return; do
            xdotool key $k
            sleep 0.3
        done
        wait $game
        """;

    [DrivenWindowFact]
    public void Keys_in_the_window_buy_a_look_wear_another_and_wear_the_bought_one_again_and_the_store_keeps_it()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hopdash-wardrobe-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(Path.Combine(dir, "prefs.db")))
            {
                store.SetInt(StoredKeys.FirstLaunch, 0);
                store.SetInt(StoredKeys.CurrentArena, 2);
                store.SetInt(StoredKeys.YourChar, 0);
                store.SetInt(StoredKeys.Coins, 500);
            }
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();

            (bool ended, int code, string errors) = DrivenWindow.Run(Play, dir, 120_000);
            string stderr = File.Exists(Path.Combine(dir, "stderr.txt")) ? File.ReadAllText(Path.Combine(dir, "stderr.txt")) : "";
            Assert.True(ended, "the game did not quit on Esc, Esc, Enter from the wardrobe");
            Assert.True(code == 0, $"the game exited with {code}: {stderr}{errors}");
            Assert.True(File.Exists(Path.Combine(dir, "wardrobe.png")), "no picture of the wardrobe was taken");

            using SqliteKeyValueStore kept = SqliteKeyValueStore.Open(Path.Combine(dir, "prefs.db"));
            Assert.Equal(500 - Wardrobe.Price(1), kept.GetInt(StoredKeys.Coins));
            Assert.Equal(1, kept.GetInt(StoredKeys.YourChar));
            Assert.Equal(0b11, kept.GetInt(ProfileKeys.OwnedLooks));
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }
}
