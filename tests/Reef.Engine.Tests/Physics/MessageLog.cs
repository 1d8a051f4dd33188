/*
 * Turns physics call-backs into a list of strings that tests can compare. The overrides pass their
 * kind to one of two Record overloads, for collisions or triggers, which add the text first and
 * call OnMessage last. A handler can therefore throw, destroy or despawn the object and the
 * message is still on record.
 */
using System.Numerics;
using Reef.Engine.Physics;

namespace Reef.Engine.Tests.Physics;

/// <summary>Records every physics message its object receives as "Kind:OtherObject[:OtherTag]".</summary>
internal sealed class MessageLog : Behaviour
{
    public List<string> Messages { get; } = [];
    public Vector3 EnterNormal { get; private set; }
    public Vector3 EnterRelativeVelocity { get; private set; }
    public int EnterContacts { get; private set; }
    public Action<string>? OnMessage { get; set; }

    /// <summary>
    /// Matching by prefix lets a caller leave out the name or tag: "CollisionStay" counts stays
    /// with any object.
    /// </summary>
    public int Count(string prefix) => Messages.Count(m => m.StartsWith(prefix, StringComparison.Ordinal));

    protected internal override void OnCollisionEnter(Collision collision) => Record("CollisionEnter", collision);
    protected internal override void OnCollisionStay(Collision collision) => Record("CollisionStay", collision);
    protected internal override void OnCollisionExit(Collision collision) => Record("CollisionExit", collision);
    protected internal override void OnTriggerEnter(Collider other) => Record("TriggerEnter", other);
    protected internal override void OnTriggerStay(Collider other) => Record("TriggerStay", other);
    protected internal override void OnTriggerExit(Collider other) => Record("TriggerExit", other);

    private void Record(string kind, Collision collision)
    {
        Messages.Add($"{kind}:{collision.GameObject.Name}:{collision.GameObject.Tag}");
        // Only an enter updates these values, so they describe the latest enter and later stays or
        // exits leave them alone.
        if (kind == "CollisionEnter")
        {
            EnterNormal = collision.Normal;
            EnterRelativeVelocity = collision.RelativeVelocity;
            EnterContacts = collision.ContactCount;
        }
        OnMessage?.Invoke(kind);
    }

    private void Record(string kind, Collider other)
    {
        // Trigger entries carry no tag, so they have two parts where collisions have three.
        Messages.Add($"{kind}:{other.GameObject.Name}");
        OnMessage?.Invoke(kind);
    }
}
