/*
 * Takes one captured PhysicsEvent at a time and turns it into call-backs on the components of both
 * owners. Deliver prepares each side's view, a Collision for contacts or the other collider for
 * triggers, and Send walks that owner's components. Contacts must be filled before Deliver,
 * because collision events refer to it by start and count.
 */
namespace Reef.Engine.Physics;

/// <summary>
/// Delivers physics messages to every live behaviour of both objects, A's object first. An exception in
/// one receiver is logged and the others still hear the message.
/// </summary>
internal sealed class MessageDispatcher(Runtime runtime)
{
    /// <summary>
    /// Reused for every collision event, so a receiver that keeps its Collision will see it
    /// overwritten by a later one.
    /// </summary>
    private readonly Collision _forA = new();
    private readonly Collision _forB = new();

    /// <summary>Contact points of the events being delivered, normals as seen by each event's A.</summary>
    public List<ContactPoint> Contacts { get; } = [];

    public void Deliver(in PhysicsEvent e)
    {
        switch (e.Kind)
        {
            case PhysicsEventKind.CollisionEnter or PhysicsEventKind.CollisionStay or PhysicsEventKind.CollisionExit:
                var wanted = e.Kind switch
                {
                    PhysicsEventKind.CollisionEnter => PhysicsMessage.CollisionEnter,
                    PhysicsEventKind.CollisionStay => PhysicsMessage.CollisionStay,
                    _ => PhysicsMessage.CollisionExit,
                };
                // When no component of the owner overrides this message, filling the Collision and
                // walking the components are both skipped.
                if ((e.A.Listeners & wanted) != 0)
                {
                    _forA.Set(e.ColliderB, e.RelativeVelocity, Contacts, e.ContactStart, e.ContactCount, flip: false, e.A.Owner.Transform.Position);
                    Send(e.A.Owner, e.Kind, _forA, null);
                }
                if ((e.B.Listeners & wanted) != 0)
                {
                    // B sees the pair from the other side: the velocity is negated and flip is
                    // set, because the stored normals are as seen by A.
                    _forB.Set(e.ColliderA, -e.RelativeVelocity, Contacts, e.ContactStart, e.ContactCount, flip: true, e.B.Owner.Transform.Position);
                    Send(e.B.Owner, e.Kind, _forB, null);
                }
                break;
            default:
                Send(e.A.Owner, e.Kind, null, e.ColliderB);
                Send(e.B.Owner, e.Kind, null, e.ColliderA);
                break;
        }
    }

    private void Send(GameObject target, PhysicsEventKind kind, Collision? collision, Collider? other)
    {
        var components = target.Components;
        // Indexing with Count read on each pass holds no enumerator that a call-back adding
        // components could invalidate.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // Checked just before each call, so a component that an earlier call-back made not
            // live is skipped.
            if (!c.IsLive) continue;
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.CollisionEnter: c.OnCollisionEnter(collision!); break;
                    case PhysicsEventKind.CollisionStay: c.OnCollisionStay(collision!); break;
                    case PhysicsEventKind.CollisionExit: c.OnCollisionExit(collision!); break;
                    case PhysicsEventKind.TriggerEnter: c.OnTriggerEnter(other!); break;
                    case PhysicsEventKind.TriggerStay: c.OnTriggerStay(other!); break;
                    default: c.OnTriggerExit(other!); break;
                }
            }
            catch (Exception ex)
            {
                // The kind's name completes the method name in the report, as in OnTriggerEnter.
                runtime.ReportException(ex, $"{c.GetType().Name}.On{kind} on {target.Path}");
            }
        }
    }
}
