using Hopdash.Tests.Desktop.Window;
using Hopdash.Tests.Support;
using Raylib_cs;

namespace Hopdash.Tests.Desktop.Rendering.SoftwareDriver;

/// <summary>
/// The frame is drawn off screen, upside down, and copied to the window; drawn straight to the
/// window instead it must look the same: the right way up, nothing lost, clip rectangles (the
/// birth-date lists) in the same place.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FrameTargetTests
{
    [WindowFact]
    public void The_frame_drawn_off_screen_looks_as_when_drawn_straight_to_the_window()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hopdash-target-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            foreach ((string scene, int frames) in new[] { ("Level", 120), ("Main", 30) })
            {
                string data = Path.Combine(dir, scene);
                Directory.CreateDirectory(data);
                string viaTarget = Path.Combine(dir, scene + "-target.png"), direct = Path.Combine(dir, scene + "-direct.png");
                WindowProcess.Screenshot(scene, frames, viaTarget, data);
                WindowProcess.Screenshot(scene, frames, direct, data, direct: true);
                Color[] a = WindowProcess.Pixels(viaTarget, out int w, out int h);
                Color[] b = WindowProcess.Pixels(direct, out int w2, out int h2);
                Assert.Equal((w, h), (w2, h2));
                int distinct = a.Select(c => (c.R >> 3, c.G >> 3, c.B >> 3)).Distinct().Count();
                Assert.True(distinct > 200, $"{scene}: the picture looks blank ({distinct} distinct colours)");
                int differing = WindowProcess.Differing(a, b, 30);
                Assert.True(differing < a.Length / 500, $"{scene}: {differing} of {a.Length} pixels differ between the two ways of drawing");
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [WindowFact]
    public void The_hills_drawn_from_their_painted_strips_look_as_when_drawn_as_geometry() =>
        // After the countdown's close-up, when the scale has held and the strips are painted.
        LooksTheSame("HOPDASH_HILLS_AS_GEOMETRY", 400, "the hills drawn from their strips and as geometry", (_, _, _) => { });

    [WindowFact]
    public void The_earth_drawn_from_its_painted_block_looks_as_when_drawn_cell_by_cell() =>
        LooksTheSame("HOPDASH_CELL_BY_CELL", 120, "the earth drawn from its block and cell by cell", (a, w, h) =>
        {
            // The earth fills the lower part of the frame; its pebbles must be there, not a plain fill.
            int earthTop = h * 3 / 4, distinct = a.Skip(earthTop * w).Select(c => (c.R >> 2, c.G >> 2, c.B >> 2)).Distinct().Count();
            Assert.True(distinct > 3, $"the ground shows {distinct} colours: its pebbles are missing");
        });

    [WindowFact]
    public void The_world_sprites_drawn_through_the_texture_only_shader_without_mipmaps_look_as_through_the_default_one() =>
        // Mid-race, the sprites painted for the race's camera and sampled from the full-size level.
        LooksTheSame("HOPDASH_DEFAULT_SAMPLING", 400, "the sprites drawn the copying way and through the default shader", (_, _, _) => { });

    /// <summary>A race drawn the fast way and with <paramref name="switchOn"/> set: hardly a pixel apart.</summary>
    private static void LooksTheSame(string switchOn, int frames, string ways, Action<Color[], int, int> alsoCheck)
    {
        string dir = Path.Combine(Path.GetTempPath(), "hopdash-ways-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string fast = Path.Combine(dir, "fast.png"), plain = Path.Combine(dir, "plain.png");
            WindowProcess.Screenshot("Level", frames, fast, dir);
            WindowProcess.Screenshot("Level", frames, plain, dir, switchOn: switchOn);
            Color[] a = WindowProcess.Pixels(fast, out int w, out int h);
            Color[] b = WindowProcess.Pixels(plain, out int w2, out int h2);
            Assert.Equal((w, h), (w2, h2));
            alsoCheck(a, w, h);
            int differing = WindowProcess.Differing(a, b, 30);
            Assert.True(differing < a.Length / 500, $"{differing} of {a.Length} pixels differ between {ways}");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
