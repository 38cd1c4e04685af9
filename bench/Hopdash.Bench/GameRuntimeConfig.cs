using System.Reflection;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace Hopdash.Bench;

/// <summary>
/// Runs a benchmark's process as the game runs. BenchmarkDotNet builds a project of its own
/// around the benchmarks, and the settings in this project's file do not reach that process:
/// without this it would measure with profile-guided tiering, quick loops and the background
/// collector on, which the game turns off, and without the game's ahead-of-time compilation.
/// </summary>
internal sealed class GameRuntimeConfig : ManualConfig
{
    public GameRuntimeConfig() => AddJob(AsTheGameRuns(Job.Default));

    /// <summary>
    /// <paramref name="job"/> with the game's compilation and collector settings in its
    /// environment, built with the same ahead-of-time compilation (ReadyToRun) as the game's
    /// Release build where the bench was built with it.
    /// </summary>
    internal static Job AsTheGameRuns(Job job)
    {
        job = job.WithEnvironmentVariables(
            new EnvironmentVariable("DOTNET_TieredPGO", "0"),
            new EnvironmentVariable("DOTNET_TC_QuickJitForLoops", "0"),
            new EnvironmentVariable("DOTNET_gcConcurrent", "0"));
        string? targets = typeof(GameRuntimeConfig).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "HopdashReadyToRunTargets")?.Value;
        if (targets is null || !File.Exists(targets))
            return job;
        return job.WithArguments([
            new MsBuildArgument("/p:CustomAfterMicrosoftCommonTargets=" + targets),
            new MsBuildArgument("/p:RuntimeIdentifier=" + System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier),
        ]);
    }
}
