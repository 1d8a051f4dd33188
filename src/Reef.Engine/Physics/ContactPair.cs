using System.Numerics;

namespace Reef.Engine.Physics;

/// <summary>
/// Contact between two bodies, counted over their shape pairs: the objects touch while any shape pair does.
/// <see cref="A"/> is always the body created first. Pooled: pairs come and go every time a shot lands.
/// </summary>
internal sealed class ContactPair : IBodyPair
{
    public PhysicsBody A { get; private set; } = null!;
    public PhysicsBody B { get; private set; } = null!;
    public List<ShapePair> Shapes { get; } = new(4);

    /// <summary>Enter was delivered and exit was not yet.</summary>
    public bool Reported;

    /// <summary>A shape pair began during the current step (an enter is due even if it ended again).</summary>
    public bool Began;

    /// <summary>B's velocity minus A's when the contact began, before the solver separated them.</summary>
    public Vector3 ImpactVelocity;

    public Collider? LastColliderA;
    public Collider? LastColliderB;

    public (long, long) Key => (A.Order, B.Order);

    public void Reset(PhysicsBody a, PhysicsBody b)
    {
        (A, B) = (a, b);
        Shapes.Clear();
        Reported = false;
        Began = false;
        ImpactVelocity = default;
        LastColliderA = null;
        LastColliderB = null;
    }
}
