using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Reef.Engine.Physics;

/// <summary>One collider's Jitter shapes on one body, with what they were built from.</summary>
internal sealed class ShapeBinding(Collider collider, PhysicsBody body)
{
    public Collider Collider { get; } = collider;
    public PhysicsBody Body { get; } = body;
    public List<RigidBodyShape> Shapes { get; } = [];

    public ShapeKey Key;
    public bool IsTrigger;
    public bool BuiltForDynamic;
    public Vector3 Scale;
    public Vector3 Offset;
    public Quaternion Rotation = Quaternion.Identity;
    public int CheckedVersion;
    public bool Stale;

    /// <summary>Local triangles of hull shapes for the debug view, made on first use.</summary>
    public List<(Vector3 A, Vector3 B, Vector3 C)>? DebugHull;

    public bool IsCompoundChild => Collider.GameObject != Body.Owner;
}
