/*
 * Supplies one Jitter box per collider, with a key built from the two fields that define it.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Reef.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full lengths, local units) around <see cref="Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;
    public Vector3 Center;

    internal override ShapeKey Key => new(Size, Center);

    internal override void CreateShapes(in ShapePlacement placement, bool dynamicBody, List<RigidBodyShape> shapes)
    {
        // A side of -2 at scale 3 becomes 6, and a zero side becomes 0.001, so the box keeps some
        // thickness.
        var size = Vector3.Max(Vector3.Abs(Size) * placement.AbsScale, new Vector3(1e-3f));
        shapes.Add(placement.Place(new BoxShape(size.X, size.Y, size.Z), Center, Quaternion.Identity));
    }
}
