using BenchmarkDotNet.Attributes;
using Hopdash.Engine;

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
        private readonly List<GameObject> _found = new();

        protected internal override void Update()
        {
            Runtime.FindGameObjectsWithTag("Bot", _found);
            GameObject? first = Runtime.FindWithTag("Bot");
            if (first is not null && _found.Count > 0)
                Transform.Position += new System.Numerics.Vector3(0.001f, 0, 0);
        }
    }

    private sealed class Physicsish : Component
    {
        protected internal override void FixedUpdate() => Transform.LocalPosition += new System.Numerics.Vector3(0, 0.0001f, 0);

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
        return 0;
    }
}
