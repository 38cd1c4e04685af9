using BenchmarkDotNet.Attributes;
using Hopdash.Engine;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Content.Scenes;

namespace Hopdash.Bench;

/// <summary>A headless race frame: four piloted runners on a course, physics included.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class RaceFrameBench
{
    private HeadlessHost _host = null!;

    [Params("test")]
    public string Course { get; set; } = "test";

    [GlobalSetup]
    public void Setup()
    {
        _host = RaceScene.Start(Course);
        _host.RunSeconds(4);
    }

    [Benchmark]
    public void Frame() => _host.RunFrame();
}

internal static class RaceScene
{
    public static HeadlessHost Start(string course)
    {
        var host = new HeadlessHost(seed: 11);
        RaceRig.Build(host.Runtime, new RaceRigOptions { Arena = 2, Course = CourseLibrary.Load(course), AllPiloted = true, EndRace = false });
        return host;
    }

    /// <summary>Bytes per race frame over the running part of a race, split into ours and the physics library's.</summary>
    public static void Report(string course)
    {
        HeadlessHost host = Start(course);
        PhysicsWorld world = PhysicsWorld.Of(host.Runtime);
        var meter = new MeteredPhysics(world);
        host.Runtime.RemoveFixedStepHook(world);
        host.Runtime.AddFixedStepHook(meter);
        host.RunSeconds(4);
        const int frames = 1200;
        long before = GC.GetAllocatedBytesForCurrentThread();
        meter.Bytes = 0;
        host.RunFrames(frames);
        long total = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"race frame, course '{course}': {(total - meter.Bytes) / (double)frames:F1} bytes per frame from our code, {meter.Bytes / (double)frames:F1} from the physics library");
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
