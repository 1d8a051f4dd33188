using System.Numerics;
using Reef.Engine.Diagnostics;
using Reef.Engine.Physics;

namespace Reef.Engine.Tests.Physics;

/// <summary>A headless runtime in a throw-away content folder, with helpers to build bodies and step fixed steps.</summary>
internal sealed class PhysicsTestWorld : IDisposable
{
    private readonly string _content;

    /// <param name="prefabs">Prefab files to write into content/prefabs before the runtime starts.</param>
    public PhysicsTestWorld(params (string Name, string Yaml)[] prefabs)
    {
        _content = Directory.CreateTempSubdirectory("reef-physics-").FullName;
        File.WriteAllText(Path.Combine(_content, "tags.yaml"), "");
        Log = new Log(Capture) { ConsoleEnabled = false };
        Directory.CreateDirectory(Path.Combine(_content, "prefabs"));
        foreach (var (name, yaml) in prefabs) File.WriteAllText(Path.Combine(_content, "prefabs", name + ".yaml"), yaml);
        Runtime = new Runtime(new RuntimeOptions { ContentRoot = _content, Log = Log });
    }

    public LogCapture Capture { get; } = new();
    public Log Log { get; }
    public Runtime Runtime { get; }
    public PhysicsWorld Physics => PhysicsWorld.For(Runtime);

    /// <summary>A static 40 × 1 × 40 box whose top face is at y = 0.</summary>
    public GameObject Ground(string tag = "Ground") => StaticBox("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), tag);

    public GameObject StaticBox(string name, Vector3 position, Vector3 size, string tag = Tags.Untagged)
    {
        var obj = Runtime.CreateObject(name);
        obj.Tag = tag;
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    public Rigidbody DynamicBox(string name, Vector3 position, float mass = 1f, Vector3? size = null)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    public Rigidbody DynamicSphere(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = radius;
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    /// <summary>Runs frames one fixed step long, so each frame is exactly one physics step.</summary>
    public void Steps(int count)
    {
        for (var i = 0; i < count; i++) Runtime.RunFrame(Runtime.Time.FixedDeltaTime);
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);
}
