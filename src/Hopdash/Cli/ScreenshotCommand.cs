/*
 * Runs a scene in the window for a set number of frames and saves a picture of it. Create declares
 * the options and checks them in its action, then leaves the work to WindowCommand.Run. The checks
 * come before that call, so a bad option returns 2 with no window opened and nothing written to
 * the data folder.
 */
using System.CommandLine;

namespace Hopdash.Cli;

/// <summary><c>hopdash screenshot --scene NAME --frames N --out FILE.png</c>: run a scene in the window and save a frame.</summary>
public static class ScreenshotCommand
{
    public static Command Create()
    {
        var scene = new Option<string>("--scene") { Description = "Scene to load (for example Dev)", Required = true };
        // The default of 60 frames at 1/60 s each is one second of game time.
        var frames = new Option<int>("--frames") { Description = "Frames to run at 1/60 s each before the picture is taken (1 to 1000000)", DefaultValueFactory = _ => 60 }.Within(1, 1_000_000);
        var output = new Option<string>("--out") { Description = "PNG file to write", Required = true };
        var bench = new Option<bool>("--bench") { Description = "Also print the game's and the renderer's CPU time and allocations per frame" };
        var autoplay = new Option<bool>("--autoplay") { Description = "In a race, let the pilot run the player's runner (to picture the race and its results)" };
        var arena = new Option<int?>("--arena") { Description = "Race in this arena (0 to 20): stored as the current arena in the data folder, so pair it with a scratch --data-dir" };
        var command = new Command("screenshot", "Run a scene in the window for some frames and save the last one as PNG") { scene, frames, output, bench, autoplay, arena };
        command.SetAction(parse =>
        {
            // This covers the options given a range through Within, here --frames; --arena has
            // none and is checked by hand below.
            if (OptionRange.Refused(parse, parse.InvocationConfiguration.Error))
                return 2;
            int n = parse.GetValue(frames);
            string path = parse.GetValue(output)!;
            if (n < 1)
            {
                Console.Error.WriteLine("hopdash: --frames must be at least 1.");
                return 2;
            }
            if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                Console.Error.WriteLine("hopdash: --out must name a .png file.");
                return 2;
            }
            // The pattern matches only when the option was given. Without it null is passed on,
            // and the arena already stored in the data folder stays as it is.
            if (parse.GetValue(arena) is int a && a is < 0 or > 20)
            {
                Console.Error.WriteLine($"hopdash: --arena must be 0 to 20, not {a}.");
                return 2;
            }
            // Passing a frame count makes this something other than a plain start, so the window
            // runs at a fixed frame time, without sound, and does not restore or remember its
            // position.
            return WindowCommand.Run(parse, parse.GetValue(scene), n, path, parse.GetValue(bench), parse.GetValue(autoplay), arena: parse.GetValue(arena));
        });
        return command;
    }
}
