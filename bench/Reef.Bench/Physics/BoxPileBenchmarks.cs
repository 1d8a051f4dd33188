/*
 * Builds the towers once per value of Asleep, lets them settle, then times single steps of that
 * same world.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Reef.Engine;
using Reef.Engine.Physics;

namespace Reef.Bench.Physics;

/// <summary>One physics step of 300 dynamic 1 m boxes in towers of three on a ground box, awake or settled asleep.</summary>
[MemoryDiagnoser]
public class BoxPileBenchmarks
{
    private BenchScene _scene = null!;

    [Params(false, true)]
    public bool Asleep;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new BenchScene();
        _scene.Physics.AllowSleeping = Asleep;
        // Centred at -0.5 and 1 m thick, the ground has its top at y = 0.
        _scene.Object("Ground", new Vector3(0f, -0.5f, 0f)).AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        for (var i = 0; i < 300; i++)
        {
            // 100 towers stand on a 10 by 10 grid, 2.5 m apart. Box 7 is in tower 2, second level:
            // x = -7, y = 1.55, z = -12.
            var tower = i / 3;
            var box = _scene.Object($"Box{i}", new Vector3(tower % 10 * 2.5f - 12f, 0.5f + i % 3 * 1.05f, tower / 10 * 2.5f - 12f));
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>();
        }
        _scene.Steps(250);
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark]
    public void Step() => _scene.Physics.Step(Time.DefaultFixedDeltaTime);
}
