using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;

namespace Hopdash.Bench;

/// <summary>
/// The cold and warm jobs of <see cref="FirstRaceBench"/>, run as the game runs (see
/// <see cref="GameRuntimeConfig.AsTheGameRuns"/>).
/// </summary>
public sealed class FirstRaceJobs : ManualConfig
{
    public FirstRaceJobs()
    {
        AddJob(GameRuntimeConfig.AsTheGameRuns(Job.Default.WithStrategy(RunStrategy.ColdStart).WithLaunchCount(7).WithWarmupCount(0).WithIterationCount(1).WithId("cold")));
        AddJob(GameRuntimeConfig.AsTheGameRuns(Job.Default.WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1).WithWarmupCount(3).WithIterationCount(15).WithId("warm")));
    }
}
