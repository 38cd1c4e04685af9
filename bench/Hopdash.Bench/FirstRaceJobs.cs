using System.Reflection;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;

namespace Hopdash.Bench;

/// <summary>
/// The cold and warm jobs of <see cref="FirstRaceBench"/>, run as the game runs. The processes
/// BenchmarkDotNet starts are built from a project of its own, which does not take this
/// project's settings: so the jobs set the game's compilation and collector settings in their
/// environment, and build with the same ahead-of-time compilation (ReadyToRun) as the game's
/// Release build.
/// </summary>
public sealed class FirstRaceJobs : ManualConfig
{
    public FirstRaceJobs()
    {
        AddJob(AsTheGameRuns(Job.Default.WithStrategy(RunStrategy.ColdStart).WithLaunchCount(7).WithWarmupCount(0).WithIterationCount(1).WithId("cold")));
        AddJob(AsTheGameRuns(Job.Default.WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1).WithWarmupCount(3).WithIterationCount(15).WithId("warm")));
    }

    private static Job AsTheGameRuns(Job job)
    {
        job = job.WithEnvironmentVariables(
            new EnvironmentVariable("DOTNET_TieredPGO", "0"),
            new EnvironmentVariable("DOTNET_TC_QuickJitForLoops", "0"),
            new EnvironmentVariable("DOTNET_gcConcurrent", "0"));
        string? targets = typeof(FirstRaceJobs).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "HopdashReadyToRunTargets")?.Value;
        if (targets is null || !File.Exists(targets))
            return job;
        return job.WithArguments([
            new MsBuildArgument("/p:CustomAfterMicrosoftCommonTargets=" + targets),
            new MsBuildArgument("/p:RuntimeIdentifier=" + System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier),
        ]);
    }
}
