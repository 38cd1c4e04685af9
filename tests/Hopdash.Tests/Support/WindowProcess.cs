using System.Diagnostics;
using System.Reflection;
using Raylib_cs;

namespace Hopdash.Tests.Support;

/// <summary>The game run in a real window (on the display, or under xvfb-run), and the pictures it writes.</summary>
internal static class WindowProcess
{
    /// <summary>
    /// The game's own build, in its own output folder (the copy beside the tests lacks the native
    /// libraries where a Release build looks for them); started as <c>dotnet PROGRAM</c>.
    /// </summary>
    internal static string Program { get; } =
        typeof(WindowProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().SingleOrDefault(a => a.Key == "HopdashProgram")?.Value
        ?? throw new InvalidOperationException("The test build names no program (the HopdashProgram target of the test project did not run).");

    internal static string[]? Launcher()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return [];
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "xvfb-run")))
                return [Path.Combine(dir, "xvfb-run"), "-a", "-s", "-screen 0 1280x720x24"];
        }
        return null;
    }

    /// <summary>
    /// <paramref name="program"/> to be started in the window's place: under xvfb-run when there is no
    /// display (unless <paramref name="launched"/> is false), its output and errors read by the caller.
    /// </summary>
    internal static ProcessStartInfo Start(string program, bool launched = true)
    {
        string[] launcher = launched ? Launcher()! : [];
        var info = new ProcessStartInfo(launcher.Length > 0 ? launcher[0] : program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in launcher.Skip(1))
            info.ArgumentList.Add(a);
        if (launcher.Length > 0)
            info.ArgumentList.Add(program);
        return info;
    }

    internal static void Screenshot(string scene, int frames, string output, string dataDir, bool direct = false, string? switchOn = null, string? window = null)
    {
        string program = Program;
        ProcessStartInfo info = Start("dotnet");
        if (direct)
            info.Environment["HOPDASH_DIRECT_DRAW"] = "1";
        if (switchOn is not null)
            info.Environment[switchOn] = "1";
        foreach (string a in new[] { program, "screenshot", "--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--out", output, "--data-dir", dataDir, "--seed", "5" })
            info.ArgumentList.Add(a);
        if (window is not null)
        {
            info.ArgumentList.Add("--window");
            info.ArgumentList.Add(window);
        }
        (int code, _, string errors) = RunToEnd(info);
        Assert.True(code == 0, $"screenshot exited with {code}: {errors}");
        Assert.True(File.Exists(output), "no picture was written");
    }

    /// <summary>
    /// Run <paramref name="info"/> to its end (two minutes at most): its exit code, output and errors.
    /// On a machine loaded with other displays and GL work the graphics library now and then finds
    /// no OpenGL functions as the window opens and dies there (SIGSEGV, 128 + 11), in every build
    /// alike: that one death is tried once more; anything else is the run's answer at once.
    /// </summary>
    internal static (int Code, string Output, string Errors) RunToEnd(ProcessStartInfo info)
    {
        (int Code, string Output, string Errors) run = Once(info);
        return run.Code == 139 ? Once(info) : run;

        static (int, string, string) Once(ProcessStartInfo info)
        {
            using Process p = Process.Start(info)!;
            Task<string> err = p.StandardError.ReadToEndAsync();
            Task<string> output = p.StandardOutput.ReadToEndAsync();
            Assert.True(p.WaitForExit(120_000), "the program did not finish");
            return (p.ExitCode, output.Result, err.Result);
        }
    }

    /// <summary>Pixels of two same-sized pictures whose red, green and blue differ by more than <paramref name="tolerance"/> summed levels.</summary>
    internal static int Differing(Color[] a, Color[] b, int tolerance)
    {
        int differing = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (Math.Abs(a[i].R - b[i].R) + Math.Abs(a[i].G - b[i].G) + Math.Abs(a[i].B - b[i].B) > tolerance)
                differing++;
        }
        return differing;
    }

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
            Raylib.UnloadImage(image);
        }
    }
}
