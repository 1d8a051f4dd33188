using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Reef.Engine.Physics;

/// <summary>
/// Where a collider's object sits in its body's frame: the body belongs to this object, or to the parent
/// that carries the Rigidbody (a compound). Sizes are baked from the object's lossy scale.
/// </summary>
internal readonly struct ShapePlacement(Vector3 scale, Vector3 offset, Quaternion rotation)
{
    /// <summary>Signed lossy scale: a negative product mirrors the object.</summary>
    public Vector3 Scale => scale;
    public Vector3 AbsScale => Vector3.Abs(scale);
    public bool Mirrored => scale.X * scale.Y * scale.Z < 0f;

    public Vector3 ToBody(Vector3 local) => offset + Vector3.Transform(local * scale, rotation);

    /// <summary>Wraps a shape centred on its own origin so it sits at <paramref name="localCenter"/> of the object.</summary>
    public RigidBodyShape Place(RigidBodyShape shape, Vector3 localCenter, Quaternion localRotation)
    {
        var translation = ToBody(localCenter);
        var turn = rotation * localRotation;
        var identity = MathF.Abs(turn.W) > 0.999999f;
        if (translation.LengthSquared() < 1e-12f && identity) return shape;
        return new TransformedShape(shape, translation.ToJitter(), JMatrix.CreateFromQuaternion(turn.ToJitter()));
    }
}
