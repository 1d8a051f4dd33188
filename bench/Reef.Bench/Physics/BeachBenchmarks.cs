using System.Numerics;
using BenchmarkDotNet.Attributes;
using Reef.Engine;
using Reef.Engine.Physics;

namespace Reef.Bench.Physics;

/// <summary>
/// One physics step of a beach: a terrain triangle mesh (32 × 32 cells, 2048 triangles), 40 props (boxes
/// and balls; sand stops the balls rolling) resting on it, 30 people with trigger capsules walking (moved
/// by game code every step) and 10 bullets with continuous collision thrown across the beach, each thrown
/// again once it hits something or leaves. Bullets knock props awake, so some are always moving.
/// </summary>
[MemoryDiagnoser]
public class BeachBenchmarks
{
    private const int Cells = 32;
    private const float CellSize = 2f;

    private BenchScene _scene = null!;
    private readonly List<Transform> _people = [];
    private readonly List<Rigidbody> _bullets = [];
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new BenchScene();
        var island = _scene.Object("Island", Vector3.Zero);
        island.Tag = "Ground";
        var terrain = island.AddComponent<MeshCollider>();
        (terrain.Vertices, terrain.Triangles) = Dunes();

        var random = new Random(3);
        for (var i = 0; i < 40; i++)
        {
            var prop = _scene.Object($"Prop{i}", new Vector3(random.NextSingle() * 40f - 20f, 3f, random.NextSingle() * 40f - 20f));
            if (i % 2 == 0) prop.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.6f, 0.8f);
            else prop.AddComponent<SphereCollider>().Radius = 0.4f;
            prop.AddComponent<Rigidbody>().AngularDrag = 1f;
        }
        for (var i = 0; i < 30; i++)
        {
            var person = _scene.Object($"Person{i}", new Vector3(i * 2f - 30f, 1.5f, (i % 5) * 6f - 12f));
            var capsule = person.AddComponent<CapsuleCollider>();
            capsule.IsTrigger = true;
            person.AddComponent<TriggerCounter>();
            _people.Add(person.Transform);
        }
        for (var i = 0; i < 10; i++)
        {
            var bullet = _scene.Object($"Bullet{i}", Vector3.Zero);
            bullet.AddComponent<SphereCollider>().Radius = 0.1f;
            var body = bullet.AddComponent<Rigidbody>();
            body.Mass = 0.2f;
            body.ContinuousCollision = true;
            bullet.AddComponent<Bullet>();
            _bullets.Add(body);
            Throw(body, i);
        }
        _scene.Steps(300);
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark]
    public void Step()
    {
        _step++;
        for (var i = 0; i < _people.Count; i++)
        {
            var phase = (_step + i * 17) * 0.01f;
            var p = _people[i].Position;
            _people[i].Position = new Vector3(p.X + MathF.Cos(phase) * 0.03f, p.Y, p.Z + MathF.Sin(phase) * 0.03f);
        }
        for (var i = 0; i < _bullets.Count; i++)
        {
            var bullet = _bullets[i];
            var hit = bullet.GetComponent<Bullet>()!;
            if (!hit.Hit && MathF.Abs(bullet.Position.X) < 34f && bullet.Position.Y > -5f) continue;
            hit.Hit = false;
            Throw(bullet, _step + i);
        }
        _scene.Physics.Step(Time.DefaultFixedDeltaTime);
    }

    private static void Throw(Rigidbody bullet, int seed)
    {
        bullet.Transform.Position = new Vector3(-32f, 3f, (seed * 7 % 40) - 20f);
        bullet.Velocity = Vector3.Zero;
        bullet.AddForce(new Vector3(8f, 0.6f, 0f), ForceMode.Impulse);
    }

    private static (Vector3[] Vertices, int[] Triangles) Dunes()
    {
        var vertices = new Vector3[(Cells + 1) * (Cells + 1)];
        for (var z = 0; z <= Cells; z++)
            for (var x = 0; x <= Cells; x++)
            {
                var (wx, wz) = ((x - Cells / 2) * CellSize, (z - Cells / 2) * CellSize);
                vertices[z * (Cells + 1) + x] = new Vector3(wx, MathF.Sin(wx * 0.2f) * MathF.Cos(wz * 0.15f) * 0.8f, wz);
            }
        var triangles = new List<int>();
        for (var z = 0; z < Cells; z++)
            for (var x = 0; x < Cells; x++)
            {
                var a = z * (Cells + 1) + x;
                var (b, c, d) = (a + 1, a + Cells + 1, a + Cells + 2);
                // Counter-clockwise seen from above: (b − a) × (c − a) points up.
                triangles.AddRange([a, c, b, b, c, d]);
            }
        return (vertices, triangles.ToArray());
    }

    /// <summary>Notes its first contact, as a game's bullet does before it is put back in the pool.</summary>
    private sealed class Bullet : Behaviour
    {
        public bool Hit;

        protected internal override void OnCollisionEnter(Collision collision) => Hit = true;
    }

    /// <summary>Listens to trigger messages the way a person does, so delivery is part of the cost.</summary>
    private sealed class TriggerCounter : Behaviour
    {
        public int Entered;

        protected internal override void OnTriggerEnter(Collider other) => Entered++;
    }
}
