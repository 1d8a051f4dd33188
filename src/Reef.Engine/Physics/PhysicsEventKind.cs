/*
 * Tells MessageDispatcher which call-back to make; names appear in error reports.
 */
namespace Reef.Engine.Physics;

internal enum PhysicsEventKind
{
    CollisionEnter,
    CollisionStay,
    CollisionExit,
    TriggerEnter,
    TriggerStay,
    TriggerExit,
}
