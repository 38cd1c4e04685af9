using System.Diagnostics;
using System.Globalization;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Physics;

namespace Hopdash.Bench;

/// <summary>
/// <c>-- split [COURSE] [RACES]</c>: the mid-race frames of <see cref="LongestCourseBench"/>
/// (fresh races, 300 frames about half-way), timed race by race, with the physics step timed
/// apart: how much of the frame is the physics library's step (with the bodies' own upkeep
/// around it and the trigger events it hands over) and how much is everything else. Medians of
/// the races, after three uncounted ones.
/// </summary>
internal static class MidRaceSplitReport
{
    public static void Run(string course, int races)
    {
        var frame = new List<double>(races);
        var physics = new List<double>(races);
        for (int r = 0; r < races + 3; r++)
        {
            HeadlessHost host = RaceScene.Start(course);
            PhysicsWorld world = PhysicsWorld.Of(host.Runtime);
            var timed = new TimedPhysics(world);
            host.Runtime.RemoveFixedStepHook(world);
            host.Runtime.AddFixedStepHook(timed);
            host.RunSeconds(Math.Max(0, Courses.MidRaceSeconds(course) - MidRaceBench.Frames / 60.0 / 2));
            timed.Ticks = 0;
            long t = Stopwatch.GetTimestamp();
            host.RunFrames(MidRaceBench.Frames);
            long elapsed = Stopwatch.GetTimestamp() - t;
            if (r < 3)
                continue;
            frame.Add(Microseconds(elapsed));
            physics.Add(Microseconds(timed.Ticks));
        }
        double f = Median(frame), p = Median(physics);
        var rest = new List<double>(races);
        for (int i = 0; i < frame.Count; i++)
            rest.Add(frame[i] - physics[i]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"mid-race frame, course '{course}', {races} races of {MidRaceBench.Frames} frames: median {f:F2} us, physics step {p:F2} us ({100 * p / f:F0}%), the rest {Median(rest):F2} us"));
    }

    private static double Microseconds(long ticks) => ticks * 1e6 / Stopwatch.Frequency / MidRaceBench.Frames;

    private static double Median(List<double> values)
    {
        double[] sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }

    private sealed class TimedPhysics(PhysicsWorld world) : IFixedStepHook
    {
        public long Ticks;

        public void Step(float fixedDeltaTime)
        {
            long t = Stopwatch.GetTimestamp();
            world.Step(fixedDeltaTime);
            Ticks += Stopwatch.GetTimestamp() - t;
        }

        public void AfterFixedSteps() => world.AfterFixedSteps();
    }
}
