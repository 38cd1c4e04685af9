using System.CommandLine;
using System.Globalization;
using Hopdash.Cli;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Shared;

namespace Hopdash.Bench;

/// <summary>
/// The race the bench measures: the "Level" scene on the longest course, four runners, the
/// pilot playing the player's runner. The countdown and the first half of the course run
/// without drawing; the measured frames are the middle of the race, with every runner still
/// on the course.
/// </summary>
internal static class BenchRace
{
    private const float RunSpeed = 4f;
    private const float Countdown = 3f;

    /// <param name="paced">Hold the frames to 60 a second, as a player's window does, to measure the frames' pacing rather than their cost.</param>
    public static int Run(ParseResult parse, int frames, string? shot, int? only = null, bool paced = false)
    {
        (int arena, float finish) = only is int a ? (a, FinishX(CourseLibrary.ForArena(a))) : LongestArena();
        // Start a few seconds before half-way, so the measured frames straddle the middle.
        double ahead = Math.Max(0, Countdown + finish / 2f / RunSpeed - frames / 60.0 / 2);
        Console.Out.WriteLine(BenchCommand.Invariant($"arena {arena} ({finish:F1} units), drawing from {ahead:F1} s of the scene"));
        int code = WindowCommand.Run(parse, SceneNames.Level, frames, shot, bench: true, autoplay: true, arena: arena, fastForwardSeconds: ahead, paced: paced);
        GCMemoryInfo gc = GC.GetGCMemoryInfo();
        Console.Out.WriteLine(BenchCommand.Invariant($"managed heap: {GC.GetTotalMemory(false) / 1048576.0:F1} MB in use, {gc.HeapSizeBytes / 1048576.0:F1} MB heap, {gc.TotalCommittedBytes / 1048576.0:F1} MB committed, {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} collections (gen 0/1/2)"));
        Console.Out.WriteLine(BenchCommand.PeakMark + BenchCommand.PeakRssKb().ToString(CultureInfo.InvariantCulture));
        return code;
    }

    /// <summary>The arena whose course finishes furthest along, and where.</summary>
    internal static (int Arena, float FinishX) LongestArena()
    {
        int best = 0;
        float bestX = float.MinValue;
        for (int a = 0; a < CourseLibrary.ArenaCount; a++)
        {
            float x = FinishX(CourseLibrary.ForArena(a));
            if (x > bestX)
                (best, bestX) = (a, x);
        }
        return (best, bestX);
    }

    private static float FinishX(Course course)
    {
        float x = 0f;
        foreach (CourseItem item in course.Items)
        {
            if (item.Kind.Name == "finish")
                x = Math.Max(x, item.X);
        }
        return x;
    }
}
