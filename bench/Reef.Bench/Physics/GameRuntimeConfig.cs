using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace Reef.Bench.Physics;

/// <summary>
/// The game executable's JIT settings (no call-counting delay, no profiling tier) for benchmarks that play whole
/// scenes: with the defaults, short iterations measure half-compiled code the game never runs for long.
/// </summary>
public sealed class GameRuntimeConfig : ManualConfig
{
    public GameRuntimeConfig() =>
        AddJob(Job.ShortRun.WithEnvironmentVariables(
            new EnvironmentVariable("DOTNET_TieredPGO", "0"),
            new EnvironmentVariable("DOTNET_TC_CallCountingDelayMs", "0")));
}
