/*
 * Measures what the engine itself costs per frame and how many bytes a frame allocates.
 * EngineScene fills a runtime with objects whose small components exercise updates and tag
 * lookups; the benchmark times its frames, and AllocationReport counts their bytes. The report
 * then compares physics steps through PhysicsWorld with bare Aether, and splits a race frame's
 * bytes with StepMeter. Each count follows the same order: warm up, read the thread's allocation
 * counter, run, read it again.
 */
using BenchmarkDotNet.Attributes;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;

namespace Hopdash.Bench;

/// <summary>A scene of plain objects with per-frame components, the engine's own overhead.</summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private HeadlessHost _host = null!;

    [Params(500)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 7);
        EngineScene.Populate(_host.Runtime, Objects);
        // Ten frames run here so that one-off work on the first frames stays out of the timing.
        _host.RunFrames(10);
    }

    [Benchmark]
    public void Frame() => _host.RunFrame();
}

internal static class EngineScene
{
    public static void Populate(Runtime runtime, int count)
    {
        runtime.BeginBuild();
        for (int i = 0; i < count; i++)
        {
            GameObject go = runtime.CreateObject("o" + i);
            // The remainders fix the mix: 500 objects give 50 tagged Bot and 450 Coin, with 100
            // Seekers and 72 Physicsish. Changing one changes the load and makes older figures
            // incomparable.
            go.Tag = i % 10 == 0 ? "Bot" : "Coin";
            go.AddComponent<Spinner>();
            if (i % 5 == 0)
                go.AddComponent<Seeker>();
            if (i % 7 == 0)
                go.AddComponent<Physicsish>();
        }
        runtime.EndBuild();
    }

    private sealed class Spinner : Component
    {
        protected internal override void Update() => Transform.LocalRotation += 90f * Time.DeltaTime;
    }

    private sealed class Seeker : Component
    {
        /// <summary>
        /// Held for the component's life so that a lookup can refill the same list instead of
        /// making a new one each frame.
        /// </summary>
        private readonly List<GameObject> _found = new();

        protected internal override void Update()
        {
            Runtime.FindGameObjectsWithTag("Bot", _found);
            GameObject? first = Runtime.FindWithTag("Bot");
            // The move depends on both lookups, so their results are used, and it is small enough
            // to leave the scene much as it was.
            if (first is not null && _found.Count > 0)
                Transform.Position += new System.Numerics.Vector3(0.001f, 0, 0);
        }
    }

    private sealed class Physicsish : Component
    {
        protected internal override void FixedUpdate() => Transform.LocalPosition += new System.Numerics.Vector3(0, 0.0001f, 0);

        /// <summary>
        /// With an empty body, this adds only the engine's cost of calling it.
        /// </summary>
        protected internal override void LateUpdate() { }
    }
}

internal static class AllocationReport
{
    public static int Run()
    {
        var host = new HeadlessHost(seed: 7);
        EngineScene.Populate(host.Runtime, 500);
        host.RunFrames(60);
        const int frames = 600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(frames);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Console.WriteLine($"engine frame, 500 objects: {(after - before) / (double)frames:F1} bytes per frame over {frames} frames");
        PhysicsAllocations();
        return 0;
    }

    /// <summary>Aether allocates by itself; the bare Aether world's bytes are its share, the rest is ours.</summary>
    private static void PhysicsAllocations()
    {
        const int steps = 5000;
        var course = new PhysicsCourse(withControllers: false);
        var bare = new BareAetherCourse();
        // Both worlds take the same 500 steps first, so that buffers growing early on do not count
        // against either.
        for (int i = 0; i < 500; i++)
        {
            course.Step();
            bare.Step();
        }
        long a = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
            bare.Step();
        // This reading ends the bare run and starts the layered one. If bare steps took 100 bytes
        // and layered ones 130, the line would print 30 as ours.
        long b = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
            course.Step();
        long c = GC.GetAllocatedBytesForCurrentThread();
        double aether = (b - a) / (double)steps, ours = (c - b) / (double)steps;
        Console.WriteLine($"physics step, 4 runners, {PhysicsCourse.Pieces} fixed pieces: {ours:F1} bytes per step through our layer, {aether:F1} in bare Aether: ours {ours - aether:F1}");

        const int frames = 3000;
        var race = new PhysicsCourse(withControllers: true);
        // Count what is allocated inside the physics steps apart: the step through our layer
        // allocates nothing of ours (above), so those bytes are Aether's.
        var meter = new StepMeter();
        // The world is taken out and put back between the two meter hooks, because the split
        // relies on hooks running in the order they were added. Adding the meter around a world
        // still in its old place would measure nothing.
        race.Host.Runtime.RemoveFixedStepHook(race.World);
        race.Host.Runtime.AddFixedStepHook(meter.Before);
        race.Host.Runtime.AddFixedStepHook(race.World);
        race.Host.Runtime.AddFixedStepHook(meter.After);
        race.Host.RunSeconds(5.0);
        // Cleared after the five warm-up seconds, so that the meter covers the same frames as the
        // two readings around the loop.
        meter.Bytes = 0;
        long d = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
            race.Frame();
        long e = GC.GetAllocatedBytesForCurrentThread();
        double perFrame = (e - d) / (double)frames, inSteps = meter.Bytes / (double)frames;
        Console.WriteLine($"race frame, 4 runners with controllers, 60 frames/s: {perFrame:F1} bytes per frame, {inSteps:F1} of them inside Aether's steps: ours {perFrame - inSteps:F1}");
    }
}

internal sealed class StepMeter
{
    /// <summary>
    /// Written by the Before hook and read by the After hook, so the two must run as a pair on the
    /// same thread.
    /// </summary>
    private long _start;

    public StepMeter()
    {
        Before = new Hook(this, start: true);
        After = new Hook(this, start: false);
    }

    /// <summary>
    /// Sums over steps, not frames: a frame without a fixed step adds nothing, one with two adds
    /// both. Callers reset it.
    /// </summary>
    public long Bytes { get; set; }

    public IFixedStepHook Before { get; }

    public IFixedStepHook After { get; }

    private sealed class Hook(StepMeter meter, bool start) : IFixedStepHook
    {
        public void Step(float fixedDeltaTime)
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (start)
                meter._start = now;
            else
                meter.Bytes += now - meter._start;
        }
    }
}
