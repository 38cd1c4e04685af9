/*
 * Times the loading of the race scene on a fresh host for each repeat and prints the median and
 * the fastest load.
 */
using System.Diagnostics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Game.Content;
using Hopdash.Game.Shared;

namespace Hopdash.Bench;

/// <summary>How long the race scene takes to load headless (all 21 courses stand in it), median of repeated loads.</summary>
internal static class SceneLoadReport
{
    public static void Run(int arena = 10, int repeats = 15)
    {
        var times = new List<double>();
        for (int i = 0; i < repeats; i++)
        {
            var host = new HeadlessHost(seed: (ulong)i + 1);
            host.Runtime.Store.SetInt(StoredKeys.CurrentArena, arena);
            PlatformServices.RegisterInMemory(host.Runtime, new GameSettings(), TimeProvider.System);
            SceneCatalog.RegisterAll(host.Runtime);
            // The clock starts after the services and scenes are registered, so LoadScene alone is
            // timed.
            long start = Stopwatch.GetTimestamp();
            host.Runtime.LoadScene(SceneNames.Level);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        times.Sort();
        // Of 15 sorted times this takes index 7, the middle one; an even count gives the upper of
        // the middle two.
        Console.WriteLine($"race scene load, arena {arena}: median {times[times.Count / 2]:F1} ms, fastest {times[0]:F1} ms, of {repeats} loads");
    }
}
