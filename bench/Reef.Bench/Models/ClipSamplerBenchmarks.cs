/*
 * Times sampling one clip into a pose buffer, and sampling two clips and blending them. Setup
 * loads the model and sizes the three buffers to its part count, and both benchmarks then
 * overwrite these same arrays, so no buffer is created while measuring.
 */
using BenchmarkDotNet.Attributes;
using Reef.Engine.Models;

namespace Reef.Bench.Models;

/// <summary>Posing runs every frame for every animated model, so it must allocate nothing.</summary>
[MemoryDiagnoser]
public class ClipSamplerBenchmarks
{
    private ModelAsset shark = null!;
    private ModelClip swim = null!;
    private ModelClip jump = null!;
    private PartPose[] a = [];
    private PartPose[] b = [];
    private PartPose[] blended = [];
    /// <summary>
    /// Shared by both benchmarks and never wound back, so successive calls sample successive
    /// moments instead of one repeated pose.
    /// </summary>
    private float time;

    [GlobalSetup]
    public void Setup()
    {
        shark = ModelLibrary.Load(ContentFolder.Find()).Get("shark5");
        swim = shark.GetClip("Quick Swim");
        jump = shark.GetClip("Jump");
        a = new PartPose[shark.PartCount];
        b = new PartPose[shark.PartCount];
        blended = new PartPose[shark.PartCount];
    }

    [Benchmark(Description = "Sample one clip")]
    public void Sample()
    {
        time += 1f / 60f;
        ClipSampler.Sample(shark, swim, time, a);
    }

    [Benchmark(Description = "Sample two clips and cross-fade")]
    public void SampleAndCrossFade()
    {
        time += 1f / 60f;
        ClipSampler.Sample(shark, swim, time, a);
        ClipSampler.Sample(shark, jump, time, b);
        ClipSampler.CrossFade(a, b, 0.4f, blended);
    }
}
