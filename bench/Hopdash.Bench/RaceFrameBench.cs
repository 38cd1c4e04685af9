using Hopdash.Engine;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Content.Scenes;

namespace Hopdash.Bench;

/// <summary>The small test course, mid-race.</summary>
public class RaceFrameBench : MidRaceBench
{
    protected override string CourseName => "test";
}

internal static class RaceScene
{
    public static HeadlessHost Start(string course)
    {
        var host = new HeadlessHost(seed: 11);
        RaceRig.Build(host.Runtime, new RaceRigOptions { Arena = 2, Course = CourseLibrary.Load(course), AllPiloted = true, EndRace = false });
        return host;
    }

    /// <summary>
    /// Bytes per race frame over 1200 frames of the running part of a race (from 10 s in: the
    /// cannons have fired and put aside the bullets they fire again), split into ours and the
    /// physics library's.
    /// </summary>
    public static void Report(string course)
    {
        HeadlessHost host = Start(course);
        PhysicsWorld world = PhysicsWorld.Of(host.Runtime);
        var meter = new MeteredPhysics(world);
        host.Runtime.RemoveFixedStepHook(world);
        host.Runtime.AddFixedStepHook(meter);
        host.RunSeconds(10);
        const int frames = 1200;
        long before = GC.GetAllocatedBytesForCurrentThread();
        meter.Bytes = 0;
        int allocating = 0;
        long largest = 0;
        double largestAt = 0;
        for (int f = 0; f < frames; f++)
        {
            long b = GC.GetAllocatedBytesForCurrentThread(), m = meter.Bytes;
            host.RunFrame();
            long ours = GC.GetAllocatedBytesForCurrentThread() - b - (meter.Bytes - m);
            if (ours <= 0)
                continue;
            allocating++;
            if (ours > largest)
                (largest, largestAt) = (ours, host.Runtime.Time.TimeSinceStart);
        }
        long total = GC.GetAllocatedBytesForCurrentThread() - before;
        string which = allocating == 0 ? "no frame allocated" : $"{allocating} frame(s) allocated, the most {largest} B at {largestAt:F2} s";
        Console.WriteLine($"race frame, course '{course}': {(total - meter.Bytes) / (double)frames:F1} bytes per frame from our code ({which}), {meter.Bytes / (double)frames:F1} from the physics library");
    }

    /// <summary>Counts what the physics step allocates, apart from everything else in the frame.</summary>
    internal sealed class MeteredPhysics(PhysicsWorld world) : IFixedStepHook
    {
        public long Bytes;

        public void Step(float fixedDeltaTime)
        {
            long b = GC.GetAllocatedBytesForCurrentThread();
            world.Step(fixedDeltaTime);
            Bytes += GC.GetAllocatedBytesForCurrentThread() - b;
        }

        public void AfterFixedSteps() => world.AfterFixedSteps();
    }
}
