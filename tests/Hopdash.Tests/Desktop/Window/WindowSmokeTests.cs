/*
 * Runs the game in a window of its own process, has it save screenshots, and judges the pictures
 * by their pixels. One test compares two moments of the same scene to see that it is drawn and
 * moves; the other checks that an oversized window is held to the screen. Each test keeps its
 * pictures in a temporary directory that it deletes at the end.
 */
using System.Diagnostics;
using Hopdash.Tests.Support;
using Raylib_cs;

namespace Hopdash.Tests.Desktop.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowSmokeTests
{
    [WindowFact]
    public void The_window_renders_the_development_scene_and_the_figures_move_between_frames()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hopdash-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string first = Path.Combine(dir, "a.png"), second = Path.Combine(dir, "b.png");
            // The two pictures come from separate runs that differ only in the second argument, 30
            // and 45, so the figures are caught at different points of their run.
            WindowProcess.Screenshot("DevStill", 30, first, dir);
            WindowProcess.Screenshot("DevStill", 45, second, dir);
            Color[] a = WindowProcess.Pixels(first, out int w, out int h);
            Color[] b = WindowProcess.Pixels(second, out _, out _);
            Assert.Equal((1280, 720), (w, h));

            // Dropping the low three bits leaves 32 levels a channel, so close shades count as
            // one: 200 and 207 both become 25.
            int distinct = a.Select(c => (c.R >> 3, c.G >> 3, c.B >> 3)).Distinct().Count();
            Assert.True(distinct > 200, $"the picture looks blank: {distinct} distinct colours");

            // The camera stands still and the runners run on the spot: what changes near them is the figures.
            int moved = 0, elsewhere = 0;
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    Color p = a[y * w + x], q = b[y * w + x];
                    // Small differences are passed over: changes of 10, 10 and 9 add up to 29 and
                    // do not count as movement.
                    if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) < 30)
                        continue;
                    // The box around the runners is 290 by 150 pixels, 43,500 in all, of which
                    // more than 500 must change.
                    if (x is >= 230 and < 520 && y is >= 450 and < 600)
                        moved++;
                    else
                        elsewhere++;
                }
            }
            Assert.True(moved > 500, $"the runners' parts did not move between the two frames ({moved} pixels changed)");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [WindowFact]
    public void A_window_asked_larger_than_every_monitor_opens_no_larger_than_the_screen()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hopdash-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string shot = Path.Combine(dir, "huge.png");
            WindowProcess.Screenshot("DevStill", 2, shot, dir, window: "16384x16384");
            WindowProcess.Pixels(shot, out int w, out int h);
            // Under xvfb-run the screen is 1280x720; on a real display, no monitor is 16384 pixels across.
            if (WindowProcess.Launcher() is { Length: > 0 })
                Assert.Equal((1280, 720), (w, h));
            else
                Assert.True(w < 16384 && h < 16384, $"the picture is {w}x{h}");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
