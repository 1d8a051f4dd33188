using System.Numerics;
using Jitter2.Collision.Shapes;
using Reef.Engine.Mathematics;

namespace Reef.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Center"/>: <see cref="Height"/> is the full length including both caps, along
/// <see cref="Direction"/>. A height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
    public CapsuleDirection Direction = CapsuleDirection.Y;
    public Vector3 Center;

    internal override ShapeKey Key => new(new Vector3(Radius, Height, (float)Direction), Center);

    internal override void CreateShapes(in ShapePlacement placement, bool dynamicBody, List<RigidBodyShape> shapes) =>
        shapes.Add(Build(placement, Radius, Height, Direction, Center));

    /// <summary>Jitter's capsule runs along local Y; other directions turn it.</summary>
    internal static RigidBodyShape Build(in ShapePlacement placement, float radius, float height, CapsuleDirection direction, Vector3 center)
    {
        var s = placement.AbsScale;
        var (along, across, turn) = direction switch
        {
            CapsuleDirection.X => (s.X, MathF.Max(s.Y, s.Z), Rotations.Euler(0f, 0f, 90f)),
            CapsuleDirection.Z => (s.Z, MathF.Max(s.X, s.Y), Rotations.Euler(90f, 0f, 0f)),
            _ => (s.Y, MathF.Max(s.X, s.Z), Quaternion.Identity),
        };
        var r = MathF.Max(MathF.Abs(radius) * across, 1e-3f);
        var length = MathF.Max(MathF.Abs(height) * along - 2f * r, 0f);
        return placement.Place(new CapsuleShape(r, length), center, turn);
    }
}
