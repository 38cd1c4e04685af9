using BenchmarkDotNet.Attributes;
using Hopdash.Engine.Hosting;

namespace Hopdash.Bench;

/// <summary>
/// The first race in a fresh process against the same race in a warm one: the countdown and
/// the first ten seconds of racing on the longest course, per frame. "cold" starts a new
/// process for every measurement and times its very first race, so the figure carries the
/// compilation of every frame's code; "warm" times the race again and again in one process.
/// </summary>
[MedianColumn]
[Config(typeof(FirstRaceJobs))]
public class FirstRaceBench
{
    /// <summary>The three seconds of countdown and ten of racing.</summary>
    public const int Frames = 780;

    private HeadlessHost _host = null!;

    [IterationSetup]
    public void FreshRace() => _host = RaceScene.Start(Courses.Longest());

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame() => _host.RunFrames(Frames);
}
