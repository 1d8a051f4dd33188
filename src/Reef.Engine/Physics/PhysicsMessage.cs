namespace Reef.Engine.Physics;

/// <summary>The contact and trigger messages a behaviour class overrides.</summary>
[Flags]
internal enum PhysicsMessage
{
    None = 0,
    CollisionEnter = 1,
    CollisionStay = 2,
    CollisionExit = 4,
    TriggerEnter = 8,
    TriggerStay = 16,
    TriggerExit = 32,
}
