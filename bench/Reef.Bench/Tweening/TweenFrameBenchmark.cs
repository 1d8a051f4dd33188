using System.Numerics;
using BenchmarkDotNet.Attributes;
using Reef.Engine;
using Reef.Engine.Tweening;

namespace Reef.Bench.Tweening;

/// <summary>
/// A busy interface frame: 100 objects with a running move tween among 1,000 idle objects. Steady state
/// should allocate nothing: the ping-pong loops keep every tween running, restarts included.
/// </summary>
[MemoryDiagnoser]
public class TweenFrameBenchmark
{
    private const double FrameTime = 1.0 / 60.0;

    private string _contentRoot = "";
    private Runtime _runtime = null!;

    [Params(100)]
    public int Movers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _contentRoot = Path.Combine(Path.GetTempPath(), "reef-bench-tweens-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_contentRoot);
        File.WriteAllText(Path.Combine(_contentRoot, "tags.yaml"), "");
        _runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = _contentRoot,
            Log = new Reef.Engine.Diagnostics.Log { ConsoleEnabled = false },
        });
        for (var i = 0; i < 1_000; i++) _runtime.CreateObject("idle " + i);
        var args = new TweenArgs { Time = 0.75f, Ease = Ease.EaseInOutSine, Loop = LoopType.PingPong };
        for (var i = 0; i < Movers; i++)
        {
            var mover = _runtime.CreateObject("mover " + i);
            Tween.MoveTo(mover, new Vector3(i, 5, 0), args);
        }
        // Past the first start, a few restarts and the JIT.
        for (var i = 0; i < 300; i++) _runtime.RunFrame(FrameTime);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_contentRoot, recursive: true); } catch (IOException) { }
    }

    /// <summary>A whole headless frame of the loop, tween update included.</summary>
    [Benchmark(Baseline = true)]
    public void Frame() => _runtime.RunFrame(FrameTime);

    /// <summary>The tween update alone, as the loop calls it after LateUpdate.</summary>
    [Benchmark]
    public void TweenUpdate() => _runtime.Tweens.Update();
}
