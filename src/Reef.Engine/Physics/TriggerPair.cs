namespace Reef.Engine.Physics;

/// <summary>A trigger overlap between two bodies, kept while any trigger shape of one overlaps a solid shape of the other.</summary>
internal sealed class TriggerPair(PhysicsBody a, PhysicsBody b)
{
    public PhysicsBody A { get; } = a;
    public PhysicsBody B { get; } = b;
    public Collider ColliderA = null!;
    public Collider ColliderB = null!;

    /// <summary>The query round that last found an overlap.</summary>
    public int Seen;

    public bool Reported;

    public (long, long) Key => (A.Order, B.Order);
}
