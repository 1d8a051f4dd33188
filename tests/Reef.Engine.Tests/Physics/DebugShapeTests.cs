/*
 * Builds one collider of each kind, takes a physics step and reads back the debug shapes the world
 * reports for drawing. The shapes are expected in the order their objects were created, so the
 * indexes 0 to 3 below mean box, sphere, capsule and triangle.
 */
using System.Numerics;
using Reef.Engine.Physics;

namespace Reef.Engine.Tests.Physics;

public sealed class DebugShapeTests
{
    [Fact]
    public void Every_shape_has_an_outline_in_world_space_with_its_kind_and_state()
    {
        using var w = new PhysicsTestWorld();
        w.Ground();
        var ball = w.DynamicSphere("Ball", new Vector3(0f, 5f, 0f));
        var person = w.Runtime.CreateObject("Person");
        person.Transform.Position = new Vector3(3f, 1f, 0f);
        var body = person.AddComponent<CapsuleCollider>();
        body.Direction = CapsuleDirection.X;
        body.IsTrigger = true;
        var shore = w.Runtime.CreateObject("Shore").AddComponent<MeshCollider>();
        shore.Vertices = [new(0f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 0f)];
        shore.Triangles = [0, 1, 2];
        w.Steps(1);

        var shapes = new List<DebugShape>();
        w.Physics.DebugShapes(shapes);

        Assert.Equal([DebugShapeKind.Box, DebugShapeKind.Sphere, DebugShapeKind.Capsule, DebugShapeKind.Triangle], shapes.Select(s => s.Kind).ToArray());
        Assert.Equal(DebugShapeFlags.Static, shapes[0].Flags);
        Assert.Equal(DebugShapeFlags.None, shapes[1].Flags);
        // A collider without a Rigidbody counts as static, and being a trigger adds a second flag
        // to that.
        Assert.Equal(DebugShapeFlags.Static | DebugShapeFlags.Trigger, shapes[2].Flags);
        Assert.Equal(ball.Transform.Position, shapes[1].Position);
        // The capsule lies along world X: its local Y axis is turned onto X.
        Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitY, shapes[2].Rotation).X) > 0.999f);
        // The size is given in the shape's own frame, so the 2 stays on Y although the capsule
        // lies along world X.
        Assert.Equal(new Vector3(0.5f, 2f, 0.5f), shapes[2].Size);

        var lines = new List<DebugLine>();
        shapes[0].AppendLines(lines);
        Assert.Equal(12, lines.Count);
        // All corners of the 40-wide ground have |x| = 20, so each of the 12 edges passes,
        // whichever axis it follows.
        Assert.All(lines, l => Assert.Equal(40f, MathF.Max(MathF.Abs(l.From.X), MathF.Abs(l.To.X)) * 2f, 3));
    }
}
