/*
 * Opens the real window through the program's screenshot verb and judges the pictures it saves.
 * Launcher decides how a window can be had, Screenshot runs the program and waits for the picture,
 * and Pixels and Differing read and compare pictures. The test here takes the same scene at two
 * frame counts, checks that the first picture is not blank and that the runners changed between
 * the two. Other window tests use Launcher too, both to skip themselves and to build their command
 * lines.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Hopdash.Tests.Desktop;

/// <summary>Runs only where a window can open: a display, or xvfb-run to make one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowSmokeTests.Launcher() is null)
            Skip = "No display and no xvfb-run: the window smoke test needs one of them (apt-get install xvfb).";
    }
}

[Collection(WindowCollection.Name)]
public sealed class WindowSmokeTests
{
    /// <summary>
    /// Gives the command to put in front of the program. An empty array means a display exists and
    /// nothing is needed, a filled one starts xvfb-run, and null means no window can open, so
    /// callers must keep empty and null apart.
    /// </summary>
    internal static string[]? Launcher()
    {
        // An existing display wins, even where xvfb-run is installed.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return [];
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            // An empty PATH entry is passed over, as is the single one left when PATH is unset.
            // The -a option lets xvfb-run look for a free display number, and the text after -s
            // stays one argument, handed to the X server to set a 1280 by 720 screen.
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "xvfb-run")))
                return [Path.Combine(dir, "xvfb-run"), "-a", "-s", "-screen 0 1280x720x24"];
        }
        return null;
    }

    /// <summary>
    /// Runs the program until it has written the picture to output, and fails the calling test on a
    /// timeout, a non-zero exit or a missing file. The caller must have made sure that Launcher is
    /// not null.
    /// </summary>
    internal static void Screenshot(string scene, int frames, string output, string dataDir, bool direct = false, string? switchOn = null)
    {
        string[] launcher = Launcher()!;
        string program = typeof(Hopdash.Program).Assembly.Location;
        var info = new ProcessStartInfo(launcher.Length > 0 ? launcher[0] : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (direct)
            info.Environment["HOPDASH_DIRECT_DRAW"] = "1";
        // Set on the launcher's environment, which the program inherits even when xvfb-run stands
        // between them.
        if (switchOn is not null)
            info.Environment[switchOn] = "1";
        foreach (string a in launcher.Skip(1))
            info.ArgumentList.Add(a);
        if (launcher.Length > 0)
            info.ArgumentList.Add("dotnet");
        // The seed is fixed so that two calls differ only in what the caller passes.
        foreach (string a in new[] { program, "screenshot", "--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--out", output, "--data-dir", dataDir, "--seed", "5" })
            info.ArgumentList.Add(a);
        using Process p = Process.Start(info)!;
        // Both streams are drained during the run so that a full pipe cannot stall the program;
        // the error text is kept for the message below.
        Task<string> err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the screenshot run did not finish");
        Assert.True(p.ExitCode == 0, $"screenshot exited with {p.ExitCode}: {err.Result}");
        Assert.True(File.Exists(output), "no picture was written");
    }

    /// <summary>Pixels of two same-sized pictures whose red, green and blue differ by more than <paramref name="tolerance"/> summed levels.</summary>
    internal static int Differing(Color[] a, Color[] b, int tolerance)
    {
        int differing = 0;
        for (int i = 0; i < a.Length; i++)
        {
            // With (10,10,10) against (12,9,10) the sum is 3: counted at tolerance 2, not at 3.
            // The loop runs over a's length, so b must be at least as long.
            if (Math.Abs(a[i].R - b[i].R) + Math.Abs(a[i].G - b[i].G) + Math.Abs(a[i].B - b[i].B) > tolerance)
                differing++;
        }
        return differing;
    }

    /// <summary>
    /// Returns the picture row by row from the top, so pixel (x, y) is at y * width + x.
    /// </summary>
    internal static Color[] Pixels(string path, out int width, out int height)
    {
        Raylib_cs.Image image = Raylib.LoadImage(path);
        try
        {
            width = image.Width;
            height = image.Height;
            var colours = new Color[width * height];
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                    colours[y * width + x] = Raylib.GetImageColor(image, x, y);
            }
            return colours;
        }
        finally
        {
            // The image lies in native memory that the garbage collector does not see, so it is
            // released even if reading a pixel throws.
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void The_window_renders_the_development_scene_and_the_figures_move_between_frames()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hopdash-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string first = Path.Combine(dir, "a.png"), second = Path.Combine(dir, "b.png");
            Screenshot("DevStill", 30, first, dir);
            // Fifteen frames later in the same scene, from a fresh start of the program.
            Screenshot("DevStill", 45, second, dir);
            Color[] a = Pixels(first, out int w, out int h);
            Color[] b = Pixels(second, out _, out _);
            Assert.Equal((1280, 720), (w, h));

            // Dropping the low three bits leaves 32 levels per channel, so 200 and 207 both count
            // as 25 and slight shading does not pass for many colours.
            int distinct = a.Select(c => (c.R >> 3, c.G >> 3, c.B >> 3)).Distinct().Count();
            Assert.True(distinct > 200, $"the picture looks blank: {distinct} distinct colours");

            // The camera stands still and the runners run on the spot: what changes near them is the figures.
            int moved = 0, elsewhere = 0;
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    Color p = a[y * w + x], q = b[y * w + x];
                    // Small differences, below 30 summed over the three channels, do not count as
                    // change.
                    if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) < 30)
                        continue;
                    // The runners' part of the picture, 290 by 150 pixels. The numbers hold for a
                    // 1280 by 720 picture, which is why the size is checked first.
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
