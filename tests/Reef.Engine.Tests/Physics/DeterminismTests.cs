/*
 * Simulates the same crowded scene twice and compares one hash of the final positions and
 * rotations. RunPile creates its own world and seeded random source on each call, so the two runs
 * share no state and any difference comes from the simulation itself.
 */
using System.Numerics;
using Reef.Engine.Mathematics;
using Reef.Engine.Physics;

namespace Reef.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    /// <summary>A tumbling pile of boxes, balls and capsules on a terrain mesh with a ground box, and one thrown bullet.</summary>
    private static ulong RunPile()
    {
        using var w = new PhysicsTestWorld();
        w.Ground();
        var terrain = w.Runtime.CreateObject("Dune");
        var dune = terrain.AddComponent<MeshCollider>();
        dune.Vertices = [new(-6f, 0f, -6f), new(-6f, 0f, 6f), new(6f, 2f, 6f), new(6f, 2f, -6f)];
        dune.Triangles = [0, 1, 2, 0, 2, 3];
        // The fixed seed makes both runs draw the same numbers. The order of the draws matters
        // too, as each prop takes four: x, z and two angles.
        var random = new Random(7);
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 24; i++)
        {
            var obj = w.Runtime.CreateObject($"Prop{i}");
            // Heights go from 3 to 21.4 in steps of 0.8, so the props land one after another and
            // pile up.
            obj.Transform.Position = new Vector3(random.NextSingle() * 4f - 2f, 3f + i * 0.8f, random.NextSingle() * 4f - 2f);
            obj.Transform.Rotation = Rotations.Euler(random.NextSingle() * 360f, random.NextSingle() * 360f, 0f);
            switch (i % 3)
            {
                case 0: obj.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.5f, 1.2f); break;
                case 1: obj.AddComponent<SphereCollider>().Radius = 0.4f; break;
                default: obj.AddComponent<CapsuleCollider>().Direction = CapsuleDirection.Z; break;
            }
            bodies.Add(obj.AddComponent<Rigidbody>());
        }
        var bullet = w.DynamicSphere("Bullet", new Vector3(-8f, 4f, 0f), radius: 0.1f, mass: 0.2f);
        bullet.ContinuousCollision = true;
        bullet.AddForce(new Vector3(30f, 2f, 0f), ForceMode.Impulse);
        bodies.Add(bullet);

        w.Steps(300);

        // An FNV-1a style hash over whole 32-bit words. It depends on order, and it hashes raw
        // float bits, so even 0 and −0 differ.
        var hash = 14695981039346656037UL;
        foreach (var body in bodies)
        {
            var p = body.Transform.Position;
            var q = body.Transform.Rotation;
            foreach (var f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W])
                hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
        }
        return hash;
    }

    [Fact]
    public void The_same_scene_run_twice_ends_in_the_same_positions_bit_for_bit()
    {
        Assert.Equal(RunPile(), RunPile());
    }
}
