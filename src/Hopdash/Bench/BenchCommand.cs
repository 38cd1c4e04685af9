/*
 * Plays two roles in one verb, chosen by the hidden --child option: without it Parent runs the
 * whole measurement, with it the process is one measured copy. Parent starts each copy through
 * RunChild, which reads the copy's standard output, turns marked lines into the numbers of a
 * ChildResult and keeps the other lines as text. The marks are thus a contract between the code
 * that prints them and the parser here. Parent takes medians of the numbers, and Goal prints each
 * verdict and so settles exit code 0 or 1; bad usage gives 2.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Hopdash.Cli;
using Hopdash.Window;

namespace Hopdash.Bench;

/// <summary>
/// <c>hopdash bench</c>: whole-process figures the in-process benchmarks cannot give, set
/// against a floor: a plain window (no multisampling) clearing itself and drawing one line of
/// text each frame. It runs fresh copies of this program: timed starts from launch until the
/// first frame is on the screen, then rounds of the floor, a race on the longest course (four
/// runners, the pilot playing the player's runner, measured in the middle of the race), a
/// player's whole run (the menu, Go, the search and that race) and the same race held to 60
/// frames a second, one after the other so that all see the same load on a shared machine.
/// It prints the goals and exits with 1 when one is missed.
/// </summary>
public static class BenchCommand
{
    /// <summary>
    /// RunChild compares the whole line with this, so nothing may be printed before or after it on
    /// its line.
    /// </summary>
    internal const string FirstFrameMark = "bench: first frame drawn";
    /// <summary>
    /// A prefix whose trailing space counts: RunChild parses what follows with NumberStyles.None,
    /// which takes digits only.
    /// </summary>
    internal const string PeakMark = "bench: peak rss kb ";

    /// <summary>
    /// Strict: Parent compares with "&lt;", so exactly 1000 ms misses.
    /// </summary>
    public const double StartGoalMs = 1000;
    public const double CpuGoal = 2.0;
    /// <summary>
    /// Judges two figures, the race's peak and the whole run's, both against the floor's; equal
    /// still meets it.
    /// </summary>
    public const double RssGoal = 1.5;
    /// <summary>
    /// The 99th percentile interval over the median one, strict: with a median of 16 ms, the p99
    /// must stay under 24 ms.
    /// </summary>
    public const double PacingGoal = 1.5;

    public static Command Create()
    {
        var runs = new Option<int>("--runs") { Description = "Starts to time (1 to 1000)", DefaultValueFactory = _ => 10 }.Within(1, 1000);
        var rounds = new Option<int>("--rounds") { Description = "Rounds of floor and race to run (0 to 100; 0 times the start only)", DefaultValueFactory = _ => 3 }.Within(0, 100);
        var frames = new Option<int>("--frames") { Description = "Frames of the floor and of the race to run at 1/60 s each (120 to 1000000)", DefaultValueFactory = _ => 600 }.Within(120, 1_000_000);
        var shot = new Option<string?>("--shot") { Description = "Save the race's last frame as this PNG (to compare pictures)" };
        // Nullable, so that "not given" (null, the longest course) stays distinct from arena 0.
        var arena = new Option<int?>("--arena") { Description = "Race this arena (0 to 20) instead of the longest course" }.Within(0, 20);
        // The measured copies of the program are started with this; a person never needs it.
        var child = new Option<string?>("--child") { Hidden = true };
        var command = new Command("bench", "Time the start to the first frame, and a race on the longest course against a plain window: CPU per frame, peak memory (of the race and of a whole run through the menu) and the frames' pacing at 60 a second")
        {
            runs, rounds, frames, shot, arena, child,
        };
        command.SetAction(parse =>
        {
            // Checked before either role starts, so a refused value opens no window and launches
            // no copy.
            if (OptionRange.Refused(parse, parse.InvocationConfiguration.Error))
                return 2;
            int n = parse.GetValue(frames);
            switch (parse.GetValue(child))
            {
                case "first-frame":
                    return WindowCommand.Run(parse, scene: null, frames: 1, screenshot: null, bench: false, firstFrameDrawn: () =>
                    {
                        Console.Out.WriteLine(FirstFrameMark);
                        // The parent times the arrival of this line, so a mark waiting in a buffer
                        // would lengthen the measured start.
                        Console.Out.Flush();
                    });
                case "race":
                    return BenchRace.Run(parse, n, parse.GetValue(shot), parse.GetValue(arena));
                // The same race held to 60 frames a second. It gets no --shot, so the picture
                // comes from the unpaced race alone.
                case "pace":
                    return BenchRace.Run(parse, n, shot: null, parse.GetValue(arena), paced: true);
                case "run":
                    return BenchRun.Run(parse, n, parse.GetValue(arena));
                case "floor":
                    return BenchFloor.Run(parse, n);
                case null:
                    return Parent(parse, parse.GetValue(runs), parse.GetValue(rounds), n, parse.GetValue(shot), parse.GetValue(arena));
                case string other:
                    Console.Error.WriteLine($"hopdash: unknown bench part '{other}'.");
                    return 2;
            }
        });
        return command;
    }

    /// <summary>
    /// Returns 0 when the goals judged are met, 1 when one is missed, there is no display or a
    /// measured copy fails, and 2 for counts out of range. The first failing copy ends the whole
    /// measurement.
    /// </summary>
    private static int Parent(ParseResult parse, int runs, int rounds, int frames, string? shot, int? arena)
    {
        // The CPU figures leave out the first 60 frames, and BenchFloor divides by frames - 60, so
        // 120 leaves at least 60 frames to average.
        if (runs < 1 || rounds < 0 || frames < 120)
        {
            Console.Error.WriteLine("hopdash: --runs must be at least 1, --rounds at least 0 and --frames at least 120.");
            return 2;
        }
        // Asked before the folder is made and any copy is started, so the reason is printed once
        // and nothing needs clearing up.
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
            // These go to each copy, ahead of the verb. Floor and race must get the same window
            // size, or their ratio would compare different amounts of drawing.
            var passOn = new List<string> { "--data-dir", folder };
            if (parse.GetValue(WindowCommand.Font) is string font)
                passOn.AddRange(["--font", font]);
            if (parse.GetValue(WindowCommand.Window) is string size)
                passOn.AddRange(["--window", size]);
            string frameArg = frames.ToString(CultureInfo.InvariantCulture);

            // The first start makes settings.json and prefs.db; the timed ones find them, as a player's do.
            RunChild([.. passOn, "bench", "--child", "first-frame"], out _);
            var starts = new List<double>(runs);
            for (int i = 0; i < runs; i++)
            {
                ChildResult r = RunChild([.. passOn, "bench", "--child", "first-frame"], out int code);
                // A copy may exit with 0 without having printed the mark; FirstFrameMs then still
                // holds its initial -1.
                if (code != 0 || r.FirstFrameMs < 0)
                {
                    Console.Error.WriteLine("hopdash: a timed start did not draw its first frame.");
                    return 1;
                }
                starts.Add(r.FirstFrameMs);
            }
            double start = Median(starts);
            Console.Out.WriteLine(Invariant($"start to first frame: median {start:F0} ms over {runs} starts (min {starts.Min():F0}, max {starts.Max():F0})"));

            // With --rounds 0 the start's goal alone decides the exit code, and the medians below
            // never see empty lists.
            if (rounds == 0)
                return Goal("start to first frame", start, StartGoalMs, "ms", "< ") ? 0 : 1;

            var floorCpu = new List<double>(rounds);
            var raceCpu = new List<double>(rounds);
            var floorRss = new List<double>(rounds);
            var raceRss = new List<double>(rounds);
            var runRss = new List<double>(rounds);
            var paceMedian = new List<double>(rounds);
            var paceP99 = new List<double>(rounds);
            // Left empty when no arena was asked for; each copy then finds the longest course
            // itself, through BenchRace.LongestArena.
            List<string> arenaArgs = arena is int a ? ["--arena", a.ToString(CultureInfo.InvariantCulture)] : [];
            for (int round = 1; round <= rounds; round++)
            {
                // RunChild returns only after its copy has exited, so the four copies of a round
                // never compete with each other for the processor.
                ChildResult floor = RunChild([.. passOn, "bench", "--child", "floor", "--frames", frameArg], out int floorCode);
                List<string> raceArgs = [.. passOn, "bench", "--child", "race", "--frames", frameArg, .. arenaArgs];
                // Only the last round's race saves the picture, so the file is written once.
                if (shot is not null && round == rounds)
                    raceArgs.AddRange(["--shot", shot]);
                ChildResult race = RunChild(raceArgs, out int raceCode);
                ChildResult run = RunChild([.. passOn, "bench", "--child", "run", "--frames", frameArg, .. arenaArgs], out int runCode);
                ChildResult pace = RunChild([.. passOn, "bench", "--child", "pace", "--frames", frameArg, .. arenaArgs], out int paceCode);
                // Names the first copy that failed. A missing figure counts as a failure even with
                // exit code 0, because the figures of ChildResult start at 0 and would spoil the
                // ratios. Where PeakRssKb can only return 0, the whole run fails this test.
                string? failed = floorCode != 0 || floor.CpuUs <= 0 ? "floor" : raceCode != 0 || race.CpuUs <= 0 ? "race"
                    : runCode != 0 || run.RssMb <= 0 ? "whole run" : paceCode != 0 || pace.IntervalMedianMs <= 0 ? "race at 60 Hz" : null;
                if (failed is not null)
                {
                    Console.Error.WriteLine(Invariant($"hopdash: the measured {failed} of round {round} did not run to its end (exit codes {floorCode}, {raceCode}, {runCode}, {paceCode})."));
                    foreach (string line in race.Lines.Concat(run.Lines).Concat(pace.Lines))
                        Console.Error.WriteLine("  " + line);
                    return 1;
                }
                // CpuUs is in microseconds, hence / 1000 for ms; the ratios need no conversion. A
                // floor of 2500 and a race of 4000 print as 2.50 ms, 4.00 ms and 1.60.
                Console.Out.WriteLine(Invariant($"round {round}: floor {floor.CpuUs / 1000:F2} ms CPU per frame, {floor.RssMb:F0} MB peak; race {race.CpuUs / 1000:F2} ms, {race.RssMb:F0} MB; ratios {race.CpuUs / floor.CpuUs:F2} and {race.RssMb / floor.RssMb:F2}; whole run {run.RssMb:F0} MB ({run.RssMb / floor.RssMb:F2}); at 60 Hz frames {pace.IntervalMedianMs:F2} ms apart, p99 {pace.IntervalP99Ms:F2} ms"));
                if (round == rounds)
                {
                    foreach (string line in race.Lines)
                        Console.Out.WriteLine("  " + line);
                }
                floorCpu.Add(floor.CpuUs);
                raceCpu.Add(race.CpuUs);
                floorRss.Add(floor.RssMb);
                raceRss.Add(race.RssMb);
                runRss.Add(run.RssMb);
                paceMedian.Add(pace.IntervalMedianMs);
                paceP99.Add(pace.IntervalP99Ms);
            }
            // A ratio of medians, so a single disturbed round has little effect: floors of 2.0,
            // 2.1 and 9.0 ms and races of 3.0, 3.1 and 3.2 ms give 3.1 / 2.1, about 1.48.
            double cpuRatio = Median(raceCpu) / Median(floorCpu);
            double rssRatio = Median(raceRss) / Median(floorRss);
            double runRatio = Median(runRss) / Median(floorRss);
            // Needs no floor: the paced race is compared with its own median, so this shows how
            // even the frames are, not how costly.
            double paceRatio = Median(paceP99) / Median(paceMedian);
            Console.Out.WriteLine(Invariant($"medians over {rounds} round(s): floor {Median(floorCpu) / 1000:F2} ms CPU per frame, {Median(floorRss):F0} MB; race {Median(raceCpu) / 1000:F2} ms, {Median(raceRss):F0} MB; whole run {Median(runRss):F0} MB; at 60 Hz frame interval median {Median(paceMedian):F2} ms, p99 {Median(paceP99):F2} ms"));
            bool ok = true;
            // The &= operator calls Goal even when ok is already false, so every goal gets its
            // line; && would go quiet after the first miss.
            ok &= Goal("start to first frame", start, StartGoalMs, "ms", "< ");
            ok &= Goal("race CPU per frame / floor", cpuRatio, CpuGoal, "x", "<= ");
            ok &= Goal("race peak RSS / floor", rssRatio, RssGoal, "x", "<= ");
            ok &= Goal("whole run peak RSS / floor", runRatio, RssGoal, "x", "<= ");
            ok &= Goal("frame interval at 60 Hz, p99 / median", paceRatio, PacingGoal, "x", "< ");
            return ok ? 0 : 1;
        }
        finally
        {
            // An IOException leaving this finally block would replace the exit code already chosen
            // above.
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

    /// <summary>
    /// The relation is both printed and compared: exactly "&lt; ", with its space, is strict, and
    /// any other text means at most. A value of 1.5 against a goal of 1.5 misses the first and
    /// meets the second.
    /// </summary>
    private static bool Goal(string name, double value, double goal, string unit, string relation)
    {
        // Compares the unrounded value, so 2.004 is printed as 2.00 and still misses a goal of at
        // most 2.00.
        bool met = relation == "< " ? value < goal : value <= goal;
        string format = unit == "ms" ? "F0" : "F2";
        Console.Out.WriteLine(Invariant($"goal {name}: {value.ToString(format, CultureInfo.InvariantCulture)} {unit} (goal {relation}{goal.ToString(format, CultureInfo.InvariantCulture)} {unit}): {(met ? "met" : "MISSED")}"));
        return met;
    }

    /// <summary>
    /// Needs at least one value; an empty list would throw on index -1.
    /// </summary>
    private static double Median(List<double> values)
    {
        // Sorts a copy, so the caller's list keeps its order.
        var sorted = new List<double>(values);
        sorted.Sort();
        int n = sorted.Count;
        // 5, 1, 3 sorts to 1, 3, 5 and gives the middle value 3; 4, 1, 3, 2 has two middle values
        // and gives (2 + 3) / 2 = 2.5.
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    /// <summary>What a measured copy said: when its first frame showed, its CPU per frame, its peak memory, and the rest of its lines.</summary>
    private sealed class ChildResult
    {
        /// <summary>
        /// Stays -1 until the mark arrives, in milliseconds from just before the launch.
        /// </summary>
        public double FirstFrameMs { get; set; } = -1;
        /// <summary>
        /// Like the three figures below, stays 0 when the copy never printed its mark.
        /// </summary>
        public double CpuUs { get; set; }
        public double RssMb { get; set; }
        public double IntervalMedianMs { get; set; }
        public double IntervalP99Ms { get; set; }
        public List<string> Lines { get; } = [];
    }

    /// <summary>Run a copy of this program and gather its marks.</summary>
    private static ChildResult RunChild(IReadOnlyList<string> args, out int exitCode)
    {
        // Redirecting output requires UseShellExecute to be false. Standard error is not
        // redirected, so a copy's own errors go straight to the console.
        var info = new ProcessStartInfo
        {
            FileName = Environment.ProcessPath ?? "dotnet",
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // Run as `dotnet hopdash.dll`, the copy needs the dll named; run as the app host, it does not.
        if (Path.GetFileNameWithoutExtension(info.FileName).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "hopdash.dll"));
        // ArgumentList does the quoting, so a font path or folder with spaces arrives as one
        // argument.
        foreach (string a in args)
            info.ArgumentList.Add(a);
        var result = new ChildResult();
        // Output events arrive on other threads than the one waiting below; the lock keeps each
        // line's update of result whole.
        var gate = new object();
        // Read before Process.Start, so creating the process counts towards the time to the first
        // frame.
        long start = Stopwatch.GetTimestamp();
        using Process process = Process.Start(info) ?? throw new InvalidOperationException("could not start a copy of hopdash");
        process.OutputDataReceived += (_, e) =>
        {
            // A null Data marks the end of the output, not an empty line.
            if (e.Data is not string line)
                return;
            lock (gate)
            {
                // Only the first such mark sets the time. A repeated one, or a marked line whose
                // number does not parse, falls through to Lines. An interval line must hold
                // exactly two numbers, as in "16.667 17.120"; a peak of 204800 kB becomes 200 MB.
                if (line == FirstFrameMark && result.FirstFrameMs < 0)
                    result.FirstFrameMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                else if (line.StartsWith(PeakMark, StringComparison.Ordinal) && long.TryParse(line.AsSpan(PeakMark.Length), NumberStyles.None, CultureInfo.InvariantCulture, out long kb))
                    result.RssMb = kb / 1024.0;
                else if (line.StartsWith(FrameBench.CpuMark, StringComparison.Ordinal) && double.TryParse(line.AsSpan(FrameBench.CpuMark.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out double us))
                    result.CpuUs = us;
                else if (line.StartsWith(FrameBench.IntervalMark, StringComparison.Ordinal) && line[FrameBench.IntervalMark.Length..].Split(' ') is [var median, var p99]
                    && double.TryParse(median, NumberStyles.Float, CultureInfo.InvariantCulture, out double m) && double.TryParse(p99, NumberStyles.Float, CultureInfo.InvariantCulture, out double q))
                    (result.IntervalMedianMs, result.IntervalP99Ms) = (m, q);
                else
                    result.Lines.Add(line);
            }
        };
        // Starts the events, so the handler must be attached already. The output must be drained
        // while waiting, or a copy that fills the pipe would block.
        process.BeginOutputReadLine();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            process.Kill(entireProcessTree: true);
            Console.Error.WriteLine("hopdash: a measured copy did not finish within 5 minutes and was stopped.");
        }
        // The wait with a time limit can return before the last output events have run. This one
        // also waits for the end of the output, so the marks printed just before exit are in
        // result.
        process.WaitForExit();
        exitCode = process.ExitCode;
        return result;
    }

    /// <summary>The most memory this process has held (VmHWM), in kB; 0 where the system does not say.</summary>
    internal static long PeakRssKb()
    {
        // Reads the calling process's own figure, so each measured copy must call it itself, at
        // its end.
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                // The line looks like "VmHWM:   204800 kB": trimming and taking the text before
                // the first space leaves 204800.
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            }
        }
        catch (IOException)
        {
        }
        // Reached when the file cannot be read, as on systems without /proc, or has no such line.
        return 0;
    }

    /// <summary>
    /// Taking a FormattableString defers the formatting until the culture is set. The copies'
    /// figures need a decimal point in every locale, since RunChild parses them with the invariant
    /// culture.
    /// </summary>
    internal static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
