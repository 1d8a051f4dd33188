using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Reef.Engine.Models;

namespace Reef.Bench.Models;

/// <summary>
/// Building every content model, as the game does once at start-up: the budget is 200 ms in all.
/// The cold-start job counts the first, JIT-heavy build too, which is the one a player waits for.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 3, warmupCount: 0, iterationCount: 1, id: "FirstBuild")]
[SimpleJob(id: "Steady")]
public class ModelLibraryBenchmarks
{
    private string folder = "";
    private (string File, string Text)[] sources = [];

    [GlobalSetup]
    public void Setup()
    {
        folder = ContentFolder.Find();
        sources = [.. Directory.GetFiles(Path.Combine(folder, "models"), "*.yaml").Order(StringComparer.Ordinal).Select(f => (f, File.ReadAllText(f)))];
    }

    [Benchmark(Description = "Load and build all models")]
    public ModelLibrary LoadAll() => ModelLibrary.Load(folder);

    [Benchmark(Description = "Build all models from text")]
    public ModelLibrary BuildFromText() => ModelLibrary.FromSources(sources);
}
