using System.Diagnostics;
using System.Text.Json;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Desktop.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowKeyboardTests
{
    [DrivenWindowFact]
    public void Real_key_events_mute_go_full_screen_and_quit_from_the_menu_and_the_settings_keep_both()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hopdash-keys-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string program = typeof(Hopdash.Program).Assembly.Location;
            // The game in the background; once its window shows, M, F11, Esc and Enter as instant
            // key events (pressed and let go at once), then wait for the game to end by itself.
            string script = string.Join("\n",
                $"dotnet '{program}' --data-dir '{dir}' --seed 5 & game=$!",
                "win=$(xdotool search --sync --onlyvisible --name '^Hopdash$' | head -n1)",
                "xdotool windowactivate --sync \"$win\" >/dev/null 2>&1 || xdotool windowfocus --sync \"$win\"",
                "xdotool key --clearmodifiers m",
                "xdotool key F11",
                "xdotool keydown Escape keyup Escape",
                "xdotool key Return",
                "wait $game");
            string[] launcher = WindowProcess.Launcher()!;
            var info = new ProcessStartInfo(launcher.Length > 0 ? launcher[0] : "bash") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in launcher.Skip(1))
                info.ArgumentList.Add(a);
            if (launcher.Length > 0)
                info.ArgumentList.Add("bash");
            info.ArgumentList.Add("-c");
            info.ArgumentList.Add(script);
            using Process p = Process.Start(info)!;
            Task<string> err = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            bool ended = p.WaitForExit(120_000);
            if (!ended)
                p.Kill(entireProcessTree: true);
            Assert.True(ended, "the game did not quit on Esc, Enter from the menu");
            Assert.True(p.ExitCode == 0, $"the game exited with {p.ExitCode}: {err.Result}");

            using JsonDocument settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "settings.json")));
            Assert.True(settings.RootElement.GetProperty("muted").GetBoolean(), "M muted the game and the mute was kept");
            Assert.True(settings.RootElement.GetProperty("fullscreen").GetBoolean(), "F11 went full screen and that was kept");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
