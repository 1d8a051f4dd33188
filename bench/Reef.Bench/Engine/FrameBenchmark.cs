/*
 * Measures one RunFrame call at a fixed 1/60 s step. Setup fills a single runtime with the idle,
 * tweened, repeating-call and routine objects, then runs it past its start-up work. Frame goes on
 * advancing that same runtime, so state carries over from one invocation to the next, and Cleanup
 * removes the temporary content folder.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Reef.Engine;
using Reef.Engine.Tweening;

namespace Reef.Bench.Engine;

/// <summary>
/// The runtime's own cost per frame: 1,000 idle components, 100 running tweens and 50 pending delayed calls
/// (which keep being rescheduled), plus a routine waking every frame. Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private const double FrameTime = 1.0 / 60.0;
    private string _contentRoot = "";
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _contentRoot = Path.Combine(Path.GetTempPath(), "reef-bench-frame-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_contentRoot);
        File.WriteAllText(Path.Combine(_contentRoot, "tags.yaml"), "");
        _runtime = new Runtime(new RuntimeOptions { ContentRoot = _contentRoot, Log = new Reef.Engine.Diagnostics.Log { ConsoleEnabled = false } });
        for (var i = 0; i < 1_000; i++) _runtime.CreateObject("idle " + i).AddComponent<Idle>();
        var args = new TweenArgs { Time = 0.75f, Ease = Ease.EaseInOutSine, Loop = LoopType.PingPong };
        // PingPong keeps each tween running beyond its 0.75 s, so the movers are still in motion
        // when measuring starts.
        for (var i = 0; i < 100; i++) Tween.MoveTo(_runtime.CreateObject("mover " + i), new Vector3(i, 5, 0), args);
        for (var i = 0; i < 50; i++) _runtime.CreateObject("caller " + i).AddComponent<Caller>();
        _runtime.CreateObject("routine").AddComponent<Ticker>();
        // 300 frames of 1/60 s make 5 s of game time, short of the callers' first call at 10 s.
        for (var i = 0; i < 300; i++) _runtime.RunFrame(FrameTime);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // An IOException leaves the folder behind in temp rather than failing a finished
        // benchmark.
        try { Directory.Delete(_contentRoot, recursive: true); } catch (IOException) { }
    }

    [Benchmark]
    public void Frame() => _runtime.RunFrame(FrameTime);

    public sealed class Idle : Behaviour;

    /// <summary>Keeps one delayed call pending at all times.</summary>
    public sealed class Caller : Behaviour
    {
        protected internal override void Start() => InvokeRepeating(nameof(Tick), 10f, 10f);

        private void Tick() { }
    }

    public sealed class Ticker : Behaviour
    {
        protected internal override void Start() => StartRoutine(Run());

        private System.Collections.IEnumerator Run()
        {
            // At 0.01 s the wait is shorter than a 0.0167 s frame, so it has run out by the next
            // one; reusing one wait object keeps the loop from creating its own garbage.
            var wait = Reef.Engine.Scheduling.Wait.Seconds(0.01f);
            while (true) yield return wait;
        }
    }
}
