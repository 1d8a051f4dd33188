/*
 * Turns a radius and centre into one Jitter sphere, and exposes both through Key so that a change
 * to either triggers a rebuild.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Reef.Engine.Physics;

/// <summary>A sphere around <see cref="Center"/>; a non-uniform scale takes its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;
    public Vector3 Center;

    internal override ShapeKey Key => new(new Vector3(Radius, 0f, 0f), Center);

    internal override void CreateShapes(in ShapePlacement placement, bool dynamicBody, List<RigidBodyShape> shapes)
    {
        var scale = placement.AbsScale;
        // Radius 0.5 at scale (1, -3, 2) gives 1.5; a zero radius or scale still gives 0.001.
        var radius = MathF.Max(MathF.Abs(Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 1e-3f);
        shapes.Add(placement.Place(new SphereShape(radius), Center, Quaternion.Identity));
    }
}
