/*
 * Wraps a runtime with console logging off, so physics benchmarks can add objects and step the
 * world directly, without running frames. The constructor must create the folder and its tags file
 * before the runtime that uses it as content root. Dispose deletes the folder, so call it last.
 */
using System.Numerics;
using Reef.Engine;
using Reef.Engine.Diagnostics;
using Reef.Engine.Physics;

namespace Reef.Bench.Physics;

/// <summary>A headless runtime in a throw-away content folder, for building physics scenes to step.</summary>
internal sealed class BenchScene : IDisposable
{
    private readonly string _content;

    public BenchScene()
    {
        _content = Directory.CreateTempSubdirectory("reef-bench-").FullName;
        File.WriteAllText(Path.Combine(_content, "tags.yaml"), "");
        Runtime = new Runtime(new RuntimeOptions { ContentRoot = _content, Log = new Log { ConsoleEnabled = false } });
    }

    public Runtime Runtime { get; }
    public PhysicsWorld Physics => PhysicsWorld.For(Runtime);

    public GameObject Object(string name, Vector3 position)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.Position = position;
        return obj;
    }

    /// <summary>
    /// Advances physics alone, by the engine's default fixed step each time.
    /// </summary>
    public void Steps(int count)
    {
        for (var i = 0; i < count; i++) Physics.Step(Time.DefaultFixedDeltaTime);
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);
}
