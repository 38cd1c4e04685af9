/*
 * Runs the soak loops on a store folder, prints progress while they run, and judges the outcome.
 * Soak.Run does the loops and calls back after each one; the callback also notes the memory use at
 * loop 100, which the growth check afterwards compares with the last loop.
 */
using System.CommandLine;
using System.Globalization;
using Hopdash.Game.Tools;

namespace Hopdash.Cli;

/// <summary>The soak of <c>hopdash simulate --soak N</c>.</summary>
internal static class SoakCommand
{
    public static int Run(int loops, string? dataDir, ulong seed)
    {
        // Without a data folder the name is built from the seed, so running the same seed again
        // uses the same temporary folder.
        string folder = dataDir ?? Path.Combine(Path.GetTempPath(), "hopdash-soak-" + seed.ToString(CultureInfo.InvariantCulture));
        Console.Out.WriteLine($"soak: {loops} loops of menu, search, race, results, menu; store in {folder}");
        // Zero means that loop 100 was never reached; the check below tests for it before
        // dividing.
        long at100 = 0;
        SoakResult result;
        try
        {
            result = Soak.Run(loops, folder, seed, onLoop: l =>
            {
                if (l.Number == 100)
                    at100 = l.WorkingSetBytes;
                // Prints every fiftieth loop and the last one asked for: 120 loops give rows for
                // 50, 100 and 120.
                if (l.Number % 50 == 0 || l.Number == loops)
                    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"loop {l.Number,5}: arena {l.StoredArena,2}, wins {l.StoredWins}, streaks {l.WinStreak}/{l.LoseStreak}, coins {l.Coins,6}, RSS {l.WorkingSetBytes / 1048576.0,6:F1} MB, managed {l.ManagedBytes / 1048576.0,6:F1} MB"));
            });
        }
        catch (Hopdash.Engine.Storage.DataFolderInUseException e)
        {
            Console.Error.WriteLine("soak: " + e.Message);
            return 1;
        }
        foreach (string p in result.Problems)
            Console.Error.WriteLine("soak: " + p);
        // Memory is judged only after at least 1000 finished loops, measured from loop 100 so that
        // the growth of the first loops does not count.
        if (at100 > 0 && result.Loops.Count >= 1000)
        {
            // A fraction of the loop 100 figure: 200 MB growing to 230 MB is 0.15, over the limit
            // of 0.10, and ends with code 1 before the verdict line.
            double growth = (result.Loops[^1].WorkingSetBytes - at100) / (double)at100;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RSS at loop 100 {at100 / 1048576.0:F1} MB, at loop {result.Loops.Count} {result.Loops[^1].WorkingSetBytes / 1048576.0:F1} MB ({growth:+0.0%;-0.0%})"));
            if (growth > 0.10)
            {
                Console.Error.WriteLine("soak: memory grew by more than 10%");
                return 1;
            }
        }
        Console.Out.WriteLine(result.Passed ? $"soak passed: {result.Loops.Count} loops" : $"soak failed after {result.Loops.Count} loops");
        // Success needs both a passed result and the full number of loops, so a run that stopped
        // early returns 1.
        return result.Passed && result.Loops.Count == loops ? 0 : 1;
    }
}
