/*
 * Paints whole courses to PNG files without opening a window. Create declares the options and
 * hands the parsed values to Run, which checks them, makes the output folder, then renders and
 * writes one arena at a time. The first picture that cannot be written ends the run with 1,
 * leaving those already written in place.
 */
using System.CommandLine;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Tools;

namespace Hopdash.Cli;

/// <summary><c>hopdash courses render [--arena N] --out DIR</c>: each course as one long PNG, painted without a window.</summary>
public static class CoursesRenderCommand
{
    public static Command Create()
    {
        var arena = new Option<int?>("--arena") { Description = "Render only this arena's course (0 to 20)" };
        var output = new Option<DirectoryInfo>("--out") { Description = "Folder the pictures go in (made if missing): arenaNN.png", Required = true };
        var theme = new Option<int?>("--theme") { Description = "Colour theme 1 to 4 (default: each arena its own, in turn)" };
        var scale = new Option<float>("--scale") { Description = "Pixels a unit, 8 to 96 (the race shows about 40 at 720p)", DefaultValueFactory = _ => 32f };
        var command = new Command("render", "Draw each whole course as one long PNG in the game's art, without a window") { arena, output, theme, scale };
        // The option is required, so parsing fails before this action when --out is missing, which
        // is why the null-forgiving mark holds.
        command.SetAction(parse => Run(parse.GetValue(arena), parse.GetValue(output)!, parse.GetValue(theme), parse.GetValue(scale),
            parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error));
        return command;
    }

    /// <summary>0 when every picture was written, 1 when one could not be, 2 for bad arguments.</summary>
    public static int Run(int? arena, DirectoryInfo output, int? theme, float scale, TextWriter stdout, TextWriter stderr)
    {
        if (arena is < 0 or > 20)
        {
            stderr.WriteLine($"--arena must be 0 to 20, not {arena}.");
            return 2;
        }
        if (theme is < 1 or > 4)
        {
            stderr.WriteLine($"--theme must be 1 to 4, not {theme}.");
            return 2;
        }
        // Written as a negated range so that NaN, which fails every comparison, is refused too;
        // testing for below 8 or above 96 would let it through.
        if (!(scale is >= 8f and <= 96f))
        {
            stderr.WriteLine($"--scale must be 8 to 96, not {scale}.");
            return 2;
        }
        try
        {
            // A folder that already exists is no error here, so pictures can be rendered again
            // into the same place.
            Directory.CreateDirectory(output.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"{output.FullName} could not be made: {e.Message}");
            return 1;
        }
        IEnumerable<int> arenas = arena is { } a ? [a] : Enumerable.Range(0, CourseLibrary.ArenaCount);
        foreach (int n in arenas)
        {
            // Themes are 1 to 4 on the command line but 0 to 3 for the renderer, so --theme 3
            // gives 2. Without it the arenas cycle: arena 5 gets 5 % 4 = 1, the same as --theme 2.
            int t = theme is { } chosen ? chosen - 1 : n % 4;
            RasterImage picture = CoursePicture.Render(CourseLibrary.ForArena(n), t, scale);
            string path = Path.Combine(output.FullName, CourseLibrary.ArenaName(n) + ".png");
            try
            {
                PngFile.Write(path, picture);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"{path} could not be written: {e.Message}");
                return 1;
            }
            // Printed only after the write succeeded, so each line on stdout names a finished
            // picture.
            stdout.WriteLine($"{path}: {picture.Width} x {picture.Height}");
        }
        return 0;
    }
}
