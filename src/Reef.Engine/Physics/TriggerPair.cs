namespace Reef.Engine.Physics;

/// <summary>A trigger overlap between two bodies, kept while any trigger shape of one overlaps a solid shape of the other. Pooled.</summary>
internal sealed class TriggerPair : IBodyPair
{
    public PhysicsBody A { get; private set; } = null!;
    public PhysicsBody B { get; private set; } = null!;
    public Collider ColliderA = null!;
    public Collider ColliderB = null!;

    /// <summary>The query round that last found an overlap.</summary>
    public int Seen;

    public bool Reported;

    public (long, long) Key => (A.Order, B.Order);

    public void Reset(PhysicsBody a, PhysicsBody b)
    {
        (A, B) = (a, b);
        ColliderA = null!;
        ColliderB = null!;
        Seen = 0;
        Reported = false;
    }
}
