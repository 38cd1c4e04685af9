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
            WindowProcess.Screenshot("DevStill", 30, first, dir);
            WindowProcess.Screenshot("DevStill", 45, second, dir);
            Color[] a = WindowProcess.Pixels(first, out int w, out int h);
            Color[] b = WindowProcess.Pixels(second, out _, out _);
            Assert.Equal((1280, 720), (w, h));

            int distinct = a.Select(c => (c.R >> 3, c.G >> 3, c.B >> 3)).Distinct().Count();
            Assert.True(distinct > 200, $"the picture looks blank: {distinct} distinct colours");

            // The camera stands still and the runners run on the spot: what changes near them is the figures.
            int moved = 0, elsewhere = 0;
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    Color p = a[y * w + x], q = b[y * w + x];
                    if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) < 30)
                        continue;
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
}
