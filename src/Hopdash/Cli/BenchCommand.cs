using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Hopdash.Desktop;
using Hopdash.Game.Shared;

namespace Hopdash.Cli;

/// <summary>
/// <c>hopdash bench</c>: whole-process figures the in-process benchmarks cannot give. It runs
/// fresh copies of this program: several plain starts, each timed from launch until its first
/// frame is on the screen, and one race in the window ("Level") whose CPU time per frame is set
/// against an empty loop drawing one text in the same process, with the race's peak memory.
/// </summary>
public static class BenchCommand
{
    private const string FirstFrameMark = "bench: first frame drawn";
    private const string PeakMark = "bench: peak rss kb ";

    public static Command Create()
    {
        var runs = new Option<int>("--runs") { Description = "Starts to time (1 to 1000)", DefaultValueFactory = _ => 5 }.Within(1, 1000);
        var frames = new Option<int>("--frames") { Description = "Frames of the race to run at 1/60 s each (1 to 1000000)", DefaultValueFactory = _ => 1800 }.Within(1, 1_000_000);
        // The measured copies of the program are started with this; a person never needs it.
        var child = new Option<string?>("--child") { Hidden = true };
        var command = new Command("bench", "Time the start to the first frame, a race frame in the window against an empty one, and the race's peak memory")
        {
            runs, frames, child,
        };
        command.SetAction(parse =>
        {
            if (OptionRange.Refused(parse, parse.InvocationConfiguration.Error))
                return 2;
            int n = parse.GetValue(frames);
            switch (parse.GetValue(child))
            {
                case "first-frame":
                    return WindowCommand.Run(parse, scene: null, frames: 1, screenshot: null, bench: false, firstFrameDrawn: () =>
                    {
                        Console.Out.WriteLine(FirstFrameMark);
                        Console.Out.Flush();
                    });
                case "race":
                    int code = WindowCommand.Run(parse, SceneNames.Level, n, screenshot: null, bench: true);
                    GCMemoryInfo gc = GC.GetGCMemoryInfo();
                    Console.Out.WriteLine(Invariant($"managed heap: {GC.GetTotalMemory(false) / 1048576.0:F1} MB in use, {gc.HeapSizeBytes / 1048576.0:F1} MB heap, {gc.TotalCommittedBytes / 1048576.0:F1} MB committed, {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} collections (gen 0/1/2)"));
                    Console.Out.WriteLine(PeakMark + PeakRssKb().ToString(CultureInfo.InvariantCulture));
                    return code;
                case "empty":
                    EmptyWindow(parse);
                    Console.Out.WriteLine(PeakMark + PeakRssKb().ToString(CultureInfo.InvariantCulture));
                    return 0;
                case null:
                    return Parent(parse, parse.GetValue(runs), n);
                case string other:
                    Console.Error.WriteLine($"hopdash: unknown bench part '{other}'.");
                    return 2;
            }
        });
        return command;
    }

    private static int Parent(ParseResult parse, int runs, int frames)
    {
        if (runs < 1 || frames < 120)
        {
            Console.Error.WriteLine("hopdash: --runs must be at least 1 and --frames at least 120.");
            return 2;
        }
        string? reason = GameWindow.NoDisplayReason();
        if (reason is not null)
        {
            Console.Error.WriteLine(reason);
            return 1;
        }
        // A folder of its own, so the measured starts neither read nor touch the player's progress.
        string folder = Directory.CreateTempSubdirectory("hopdash-bench-").FullName;
        try
        {
            var passOn = new List<string> { "--data-dir", folder };
            if (parse.GetValue(WindowCommand.Font) is string font)
                passOn.AddRange(["--font", font]);
            if (parse.GetValue(WindowCommand.Window) is string size)
                passOn.AddRange(["--window", size]);

            // The first start makes settings.json and prefs.db; the timed ones find them, as a player's do.
            RunChild([.. passOn, "bench", "--child", "first-frame"], FirstFrameMark, relay: false, out _);
            var starts = new List<double>(runs);
            for (int i = 0; i < runs; i++)
            {
                if (RunChild([.. passOn, "bench", "--child", "first-frame"], FirstFrameMark, relay: false, out double ms) != 0 || ms < 0)
                {
                    Console.Error.WriteLine("hopdash: a timed start did not draw its first frame.");
                    return 1;
                }
                starts.Add(ms);
            }
            starts.Sort();
            double median = starts[starts.Count / 2];
            Console.Out.WriteLine(Invariant($"start to first frame: median {median:F0} ms over {runs} starts (min {starts[0]:F0}, max {starts[^1]:F0}); {median / 1500:F2} of the 1.5 s budget"));

            Console.Out.WriteLine("an empty window drawing one text, 240 frames:");
            if (RunChild([.. passOn, "bench", "--child", "empty"], null, relay: true, out _) != 0)
            {
                Console.Error.WriteLine("hopdash: the empty window could not be run.");
                return 1;
            }
            Console.Out.WriteLine(Invariant($"race in the window, {frames} frames at 1/60 s:"));
            if (RunChild([.. passOn, "bench", "--child", "race", "--frames", frames.ToString(CultureInfo.InvariantCulture)], null, relay: true, out _) != 0)
            {
                Console.Error.WriteLine("hopdash: the race run failed.");
                return 1;
            }
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // Left in the temp folder; nothing depends on it.
            }
        }
    }

    /// <summary>Run a copy of this program; the milliseconds from launch to <paramref name="mark"/> on its output.</summary>
    private static int RunChild(IReadOnlyList<string> args, string? mark, bool relay, out double markMs)
    {
        var info = new ProcessStartInfo
        {
            FileName = Environment.ProcessPath ?? "dotnet",
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // Run as `dotnet hopdash.dll`, the copy needs the dll named; run as the app host, it does not.
        if (Path.GetFileNameWithoutExtension(info.FileName).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(typeof(BenchCommand).Assembly.Location);
        foreach (string a in args)
            info.ArgumentList.Add(a);
        double seen = -1;
        long start = Stopwatch.GetTimestamp();
        using Process process = Process.Start(info) ?? throw new InvalidOperationException("could not start a copy of hopdash");
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
                return;
            if (mark is not null && seen < 0 && e.Data == mark)
                seen = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            else if (relay && e.Data.StartsWith(PeakMark, StringComparison.Ordinal)
                && long.TryParse(e.Data.AsSpan(PeakMark.Length), NumberStyles.None, CultureInfo.InvariantCulture, out long kb))
                Console.Out.WriteLine(Invariant($"  peak memory (RSS): {kb / 1024.0:F0} MB; {kb / 1024.0 / 200:F2} of the 200 MB budget"));
            else if (relay)
                Console.Out.WriteLine("  " + e.Data);
        };
        process.BeginOutputReadLine();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            process.Kill(entireProcessTree: true);
            Console.Error.WriteLine("hopdash: a measured copy did not finish within 5 minutes and was stopped.");
        }
        process.WaitForExit();
        markMs = seen;
        return process.ExitCode;
    }

    /// <summary>The window, the driver and one text and nothing of the game: the floor under the memory figure.</summary>
    private static void EmptyWindow(ParseResult parse)
    {
        (int w, int h) = (1280, 720);
        if (parse.GetValue(WindowCommand.Window) is string size && !WindowCommand.TryParseSize(size, out w, out h))
            (w, h) = (1280, 720);
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        Raylib_cs.Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.Msaa4xHint);
        Raylib_cs.Raylib.InitWindow(w, h, "Hopdash");
        try
        {
            for (int i = 0; i < 240 && !Raylib_cs.Raylib.WindowShouldClose(); i++)
            {
                Raylib_cs.Raylib.BeginDrawing();
                Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.RayWhite);
                Raylib_cs.Raylib.DrawText("Hopdash", 20, 20, 40, Raylib_cs.Color.DarkGray);
                Raylib_cs.Raylib.EndDrawing();
            }
        }
        finally
        {
            Raylib_cs.Raylib.CloseWindow();
        }
    }

    /// <summary>The most memory this process has held (VmHWM), in kB; 0 where the system does not say.</summary>
    internal static long PeakRssKb()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            }
        }
        catch (IOException)
        {
        }
        return 0;
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
