using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace Hopdash.Bench;

/// <summary>
/// Runs a benchmark's process with the game's JIT settings. BenchmarkDotNet builds a project
/// of its own around the benchmarks, and the settings in this project's file do not reach that
/// process's runtime configuration: without this it would measure with profile-guided tiering
/// and quick loops on, which the game turns off.
/// </summary>
internal sealed class GameRuntimeConfig : ManualConfig
{
    public GameRuntimeConfig() => AddJob(Job.Default.WithEnvironmentVariables(
        new EnvironmentVariable("DOTNET_TieredPGO", "0"),
        new EnvironmentVariable("DOTNET_TC_QuickJitForLoops", "0")));
}
