/*
 * Drives the game with key events sent by xdotool and checks what it leaves in settings.json. The
 * script ends by waiting for the game, so the exit code is the game's own and the settings are
 * read only once it has closed.
 */
using System.Text.Json;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Desktop.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowKeyboardTests
{
    [DrivenWindowFact]
    public void Real_key_events_mute_go_full_screen_and_quit_from_the_menu_and_the_settings_keep_both()
    {
        // The fresh directory is the game's data directory, so no settings from an earlier run can
        // already hold the two values checked.
        string dir = Path.Combine(Path.GetTempPath(), "hopdash-keys-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The game in the background; once its window shows, M, F11, Esc and Enter as instant
            // key events (pressed and let go at once), then wait for the game to end by itself.
            string script = string.Join("\n",
                "dotnet \"$PROGRAM\" --data-dir \"$DATA\" --seed 5 & game=$!",
                "win=$(xdotool search --sync --onlyvisible --name '^Hopdash$' | head -n1)",
                "xdotool windowactivate --sync \"$win\" >/dev/null 2>&1 || xdotool windowfocus --sync \"$win\"",
                "xdotool key --clearmodifiers m",
                "xdotool key F11",
                "xdotool keydown Escape keyup Escape",
                "xdotool key Return",
                "wait $game");
            (bool ended, int code, string errors) = DrivenWindow.Run(script, dir, 120_000);
            Assert.True(ended, "the game did not quit on Esc, Enter from the menu");
            // This comes after the check on ended, since an exit code means something only once
            // the script has finished.
            Assert.True(code == 0, $"the game exited with {code}: {errors}");

            using JsonDocument settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "settings.json")));
            // The text is shown when the check fails, though it states what was expected.
            Assert.True(settings.RootElement.GetProperty("muted").GetBoolean(), "M muted the game and the mute was kept");
            Assert.True(settings.RootElement.GetProperty("fullscreen").GetBoolean(), "F11 went full screen and that was kept");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
