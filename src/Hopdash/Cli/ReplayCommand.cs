/*
 * Offers three uses of recorded races behind one verb: watching one in the window, running them
 * again to compare, and describing them. The command's action picks the use from the two flags and
 * the number of files. Verify and Info both go through the files one by one with Load, report a
 * bad file and carry on with the next, and return the worst result as the exit code.
 */
using System.CommandLine;
using System.Globalization;
using Hopdash.Engine.Replay;
using Hopdash.Game.Tools;

namespace Hopdash.Cli;

/// <summary>
/// <c>hopdash replay FILE</c>: the window opens on the replay (the menu follows it);
/// <c>hopdash replay --verify FILE...</c>: each replay run again headless and checked against its
/// recording (0 all match, 1 one differs, 2 a file cannot be read); <c>hopdash replay --info FILE</c>:
/// what a replay holds.
/// </summary>
public static class ReplayCommand
{
    public static Command Create()
    {
        var verify = new Option<bool>("--verify") { Description = "Run each replay again headless and check every runner's finish frame and place and the player's coins" };
        var info = new Option<bool>("--info") { Description = "Print each replay's arena, date, version, runners and finish times" };
        var files = new Argument<string[]>("FILE") { Description = "Replay files (the data folder keeps them in replays/)", Arity = ArgumentArity.OneOrMore };
        var command = new Command("replay", "Watch a recorded race in the window, or check or describe recorded races")
        {
            verify, info, files,
        };
        command.SetAction(parse =>
        {
            TextWriter output = parse.InvocationConfiguration.Output;
            TextWriter error = parse.InvocationConfiguration.Error;
            bool v = parse.GetValue(verify), i = parse.GetValue(info);
            string[] paths = parse.GetValue(files) ?? [];
            // Only a single file with neither flag opens the window; two files without a flag fall
            // through to the usage error below.
            if (!v && !i && paths.Length == 1)
                return WindowCommand.OpenReplay(parse, paths[0]);
            // The flags are equal when both or neither are given, and both cases are refused:
            // exactly one must be set from here on.
            if (v == i || paths.Length == 0)
            {
                error.WriteLine("hopdash: replay takes one FILE to watch, or --verify or --info with files.");
                return 2;
            }
            return v ? Verify(paths, output, error) : Info(paths, output, error);
        });
        return command;
    }

    /// <summary>0 when every replay ends as recorded, 1 when one differs, 2 when one cannot be read (that wins).</summary>
    public static int Verify(IReadOnlyList<string> paths, TextWriter output, TextWriter error)
    {
        // Only ever rises: failures to play set it to 2 directly, and a difference takes the
        // maximum with 1, so a later mismatch cannot hide an unreadable file.
        int code = 0;
        foreach (string path in paths)
        {
            if (Load(path, error) is not { } recording)
            {
                code = 2;
                continue;
            }
            // Must match exactly, and is tested before playing: a race run under other game rules
            // could differ without the recording being wrong.
            if (recording.GameVersion != RaceReplay.GameVersion)
            {
                error.WriteLine($"{TerminalText.Printable(path)}: recorded by version {TerminalText.Printable(recording.GameVersion)}, this is {RaceReplay.GameVersion}: it cannot be played again here");
                code = 2;
                continue;
            }
            // Times the replayed race alone, without the reading of the file; the figure appears
            // in the ok line.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            RaceOutcome outcome;
            try
            {
                outcome = RaceReplay.Play(recording);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The stored values come from the file: ones no race could start from are a file this game cannot play.
                error.WriteLine($"{TerminalText.Printable(path)}: cannot be played: {TerminalText.Printable(e.Message.ReplaceLineEndings(" "))}");
                code = 2;
                continue;
            }
            double ms = clock.Elapsed.TotalMilliseconds;
            // Null means that the outcome matches. A difference is a result of the check and goes
            // to the output, while files that could not be checked go to the error writer.
            if (RaceReplay.Difference(recording, outcome) is { } difference)
            {
                output.WriteLine($"{TerminalText.Printable(path)}: DIFFERS: {difference}");
                code = Math.Max(code, 1);
            }
            else
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{TerminalText.Printable(path)}: ok ({recording.FrameCount} frames, {ms:F0} ms)"));
            }
        }
        return code;
    }

    /// <summary>
    /// Describes the recordings without playing them, so one from another game version is listed
    /// too. Returns 0, or 2 when any file could not be read.
    /// </summary>
    public static int Info(IReadOnlyList<string> paths, TextWriter output, TextWriter error)
    {
        int code = 0;
        foreach (string path in paths)
        {
            if (Load(path, error) is not { } r)
            {
                code = 2;
                continue;
            }
            // The stored time counts milliseconds from the Unix epoch and is shown in UTC, so the
            // line reads the same in every time zone.
            DateTime date = DateTimeOffset.FromUnixTimeMilliseconds(r.UnixMilliseconds).UtcDateTime;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{TerminalText.Printable(path)}: {KindName(r.Kind)}, arena {r.Arena}, {date:yyyy-MM-dd HH:mm:ss} UTC, version {TerminalText.Printable(r.GameVersion)}, seed {r.Seed}, {r.FrameCount} frames ({r.Seconds:F2} s), {r.Events.Length} input events, player's coins {r.PlayerCoins}"));
            // A trial's player races alone: the course's other runners stand unused.
            int shown = r.Kind == RaceKind.Trial ? Math.Min(1, r.Runners.Length) : r.Runners.Length;
            // Index 0 is the player's runner; the printed numbers start at 1.
            for (int n = 0; n < shown; n++)
            {
                ReplayRunner runner = r.Runners[n];
                // A negative finish frame marks a runner that never finished, so it has no time or
                // place to print.
                string time = runner.FinishFrame < 0 ? "did not finish" : string.Create(CultureInfo.InvariantCulture, $"finished in frame {runner.FinishFrame} ({FinishSeconds(r, runner.FinishFrame):F2} s), place {runner.Place}");
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  runner {n + 1}{(n == 0 ? " (player)" : "")}: {time}"));
            }
        }
        return code;
    }

    private static string KindName(RaceKind kind) => kind switch
    {
        RaceKind.Party => "party race",
        RaceKind.Trial => "time trial",
        _ => "solo race",
    };

    /// <summary>
    /// Adds up the frame times up to and including the finish frame, as frames may differ in
    /// length: with frames of 0.02 s, finish frame 1 gives 0.04 s. A frame number past the end of
    /// the array gives the whole recording's length.
    /// </summary>
    private static double FinishSeconds(RaceRecording r, int frame)
    {
        double sum = 0;
        for (int i = 0; i <= frame && i < r.FrameTimes.Length; i++)
            sum += r.FrameTimes[i];
        return sum;
    }

    /// <summary>
    /// Turns a ReplayFileException into one printed line and a null, which both callers count as
    /// code 2; other exceptions pass through.
    /// </summary>
    private static RaceRecording? Load(string path, TextWriter error)
    {
        try
        {
            return ReplayFile.Read(path);
        }
        catch (ReplayFileException e)
        {
            error.WriteLine(TerminalText.Printable(e.Message));
            return null;
        }
    }
}
