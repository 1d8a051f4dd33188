using BenchmarkDotNet.Attributes;
using Reef.Bench.Models;
using Reef.Engine;
using Reef.Engine.Hosting;
using ReefRampage.Core;
using ReefRampage.Surface;

namespace Reef.Bench.Physics;

/// <summary>
/// The physics step of the real beaches: the level scene from content, played by the demo pilot for ten seconds
/// (people walking, the shark hunting, shooters firing), then stepped on its own. A second figure is the whole
/// headless frame of the same level with the pilot, game logic included. Run with the executable's JIT settings
/// (<see cref="GameRuntimeConfig"/>), as a player's process runs.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(GameRuntimeConfig))]
public class LevelPhysicsBenchmarks
{
    private const double FrameTime = 1.0 / 60.0;
    private Runtime _runtime = null!;

    [Params("Level1", "Level2", "Level3", "Level4", "Level5")]
    public string Level { get; set; } = "Level5";

    [IterationSetup]
    public void Setup()
    {
        CrossSceneStates.ResetAll(ReefGame.ComponentAssemblies);
        _runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = ContentFolder.Find(),
            ComponentAssemblies = ReefGame.ComponentAssemblies,
            Log = new Reef.Engine.Diagnostics.Log { ConsoleEnabled = false },
        });
        _runtime.Input.Source = new DemoPilot(_runtime, _runtime.Input.Source);
        _runtime.Scenes.LoadImmediately(Level);
        for (var i = 0; i < 600; i++) _runtime.RunFrame(FrameTime);
    }

    /// <summary>Fifty physics steps (one second of play) from where the pilot left the level.</summary>
    [Benchmark(OperationsPerInvoke = 50)]
    public void PhysicsStep()
    {
        var physics = _runtime.Physics!;
        for (var i = 0; i < 50; i++) physics.Step(0.02f);
    }

    /// <summary>Sixty whole headless frames with the pilot playing.</summary>
    [Benchmark(OperationsPerInvoke = 60)]
    public void FrameWithPilot()
    {
        for (var i = 0; i < 60; i++) _runtime.RunFrame(FrameTime);
    }
}
