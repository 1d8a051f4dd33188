using System.Numerics;

namespace Reef.Engine.Physics;

/// <summary>
/// One message for a pair, captured after the step so call-backs that move or destroy things cannot change
/// what the rest of the step reports. Contacts live in the dispatcher's buffer, normals as seen by A.
/// </summary>
internal readonly record struct PhysicsEvent(
    PhysicsEventKind Kind,
    PhysicsBody A,
    PhysicsBody B,
    Collider ColliderA,
    Collider ColliderB,
    Vector3 RelativeVelocity,
    int ContactStart = 0,
    int ContactCount = 0);
