/*
 * Checks how WindowMemory turns the window states it is shown, frame by frame, into stored
 * settings. Each test builds it from a GameSettings, a directory and the state the window opened
 * in, feeds it through Observe, and reads the result from the settings object or from the file. No
 * real window is opened, so time passes only through the seconds handed to Observe.
 */
using System.Text.Json;
using Hopdash.Game.Shared;
using Hopdash.Window;

namespace Hopdash.Tests.Desktop.Window;

public sealed class WindowMemoryTests
{
    /// <summary>
    /// The state later ones are compared with. It also supplies the place kept in the full screen
    /// row: new settings hold no x, yet 100 is written there.
    /// </summary>
    private static readonly WindowState Opened = new(1280, 720, 100, 80, false);

    [Theory]
    // the window after it opened, frames of 1/60 s it holds -> saves, kept width, x, full screen
    [InlineData(1280, 720, 100, 80, false, 120, 0, 1280, null, false)]     // nothing changed: nothing written
    [InlineData(1600, 900, 100, 80, false, 10, 0, 1280, null, false)]      // still being dragged: not yet
    [InlineData(1600, 900, 100, 80, false, 40, 1, 1600, 100, false)]
    [InlineData(1280, 720, 300, 200, false, 40, 1, 1280, 300, false)]
    [InlineData(1920, 1080, 0, 0, true, 40, 1, 1280, 100, true)]          // full screen keeps the window's own size and place
    public void The_window_is_written_to_the_settings_once_a_change_has_held(int w, int h, int x, int y, bool full, int frames, int saves, int keptWidth, int? keptX, bool keptFull)
    {
        string dir = Path.Combine(Path.GetTempPath(), "hopdash-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            // New settings hold a width of 1280 and no x, which is what the rows without a save
            // expect to find unchanged.
            var settings = new GameSettings();
            var memory = new WindowMemory(settings, dir, Opened);
            // 10 frames come to about 0.17 s, too short for a change to count as held; 40 come to
            // about 0.67 s, which is enough.
            for (int i = 0; i < frames; i++)
                memory.Observe(new WindowState(w, h, x, y, full), 1f / 60f);
            // One save, not one a frame: the state goes on being observed after it is written.
            Assert.Equal(saves, memory.Saves);
            Assert.Equal(keptWidth, settings.WindowWidth);
            Assert.Equal(keptX, settings.WindowX);
            Assert.Equal(keptFull, settings.Fullscreen);
            // Without a save there may be no file to load, as the test itself does not create the
            // directory.
            if (saves > 0)
            {
                SettingsLoad again = SettingsFile.Load(dir);
                Assert.Equal((keptWidth, keptX, keptFull), (again.Settings.WindowWidth, again.Settings.WindowX, again.Settings.Fullscreen));
            }
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_change_still_settling_when_the_window_closes_is_written_and_what_else_the_settings_hold_stays()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hopdash-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            var settings = new GameSettings { Muted = true, Language = "ru" };
            var memory = new WindowMemory(settings, dir, Opened);
            // A single frame of 1/60 s is too short to cause a save by itself, so the file read
            // below comes from Flush.
            memory.Observe(Opened with { Width = 1000, Height = 600 }, 1f / 60f);
            memory.Flush();
            using JsonDocument file = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, GameSettings.FileName)));
            Assert.Equal(1000, file.RootElement.GetProperty("windowWidth").GetInt32());
            Assert.True(file.RootElement.GetProperty("muted").GetBoolean());
            Assert.Equal("ru", file.RootElement.GetProperty("language").GetString());
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    // the window as seen, the size settings.json held before, the largest monitor -> the size written
    [InlineData(16384, 16384, 1280, 720, 1920, 1080, 1920, 1080)]
    [InlineData(4000, 900, 1280, 720, 1920, 1080, 1920, 900)]
    [InlineData(1600, 900, 1280, 720, 1920, 1080, 1600, 900)]
    [InlineData(16384, 16384, 1280, 720, 0, 0, 16384, 16384)]       // no monitor known: no bound
    public void No_size_larger_than_the_largest_monitor_is_written(int w, int h, int storedW, int storedH, int largestW, int largestH, int keptW, int keptH)
    {
        string dir = Path.Combine(Path.GetTempPath(), "hopdash-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            var settings = new GameSettings { WindowWidth = storedW, WindowHeight = storedH };
            // The bound works on each axis alone: 4000x900 on a 1920x1080 monitor is written as
            // 1920x900.
            var memory = new WindowMemory(settings, dir, Opened, largest: (largestW, largestH));
            for (int i = 0; i < 40; i++)
                memory.Observe(new WindowState(w, h, 300, 200, false), 1f / 60f);
            // The place differs from Opened in every row, so there is a change to save whatever
            // the size.
            Assert.Equal(1, memory.Saves);
            SettingsLoad again = SettingsFile.Load(dir);
            Assert.Equal((keptW, keptH), (again.Settings.WindowWidth, again.Settings.WindowHeight));
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }
}
