using System.Diagnostics;
using System.Globalization;
using Hopdash.Game.Tools;

namespace Hopdash.Bench;

/// <summary>
/// Whole races through the real race scene as the <c>simulate</c> verb runs them: races per
/// wall second and race seconds simulated per wall second. A race is seconds long, too long
/// for BenchmarkDotNet's iterations to say more than a median of single races does.
/// </summary>
internal static class SimulateThroughput
{
    public static void Report(int arena, int races)
    {
        // Warm the JIT and the course caches on races that are not counted.
        RaceSimulator.Run(new SimulationOptions { Arena = arena, Races = 2, Seed = 99 });
        var wall = new List<double>(races);
        var perWall = new List<double>(races);
        int unfinished = 0;
        for (int i = 0; i < races; i++)
        {
            long t = Stopwatch.GetTimestamp();
            SimulatedRace race = RaceSimulator.Run(new SimulationOptions { Arena = arena, Races = 1, Seed = 1000UL + (ulong)i })[0];
            double seconds = Stopwatch.GetElapsedTime(t).TotalSeconds;
            wall.Add(seconds);
            perWall.Add(race.Seconds / seconds);
            if (!race.Finished)
                unfinished++;
        }
        double median = Median(wall);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"simulate, arena {arena}, {races} races: median {median * 1000:F1} ms per race = {1 / median:F2} races per second; median {Median(perWall):F0} race seconds per wall second (x real time); {unfinished} unfinished"));
    }

    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }
}
