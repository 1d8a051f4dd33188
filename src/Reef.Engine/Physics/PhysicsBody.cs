using System.Numerics;
using Jitter2.Dynamics;

namespace Reef.Engine.Physics;

/// <summary>
/// The engine's side of one Jitter body: one object (its own colliders, plus those of children when it
/// carries the Rigidbody), the motion it should have, and the bookkeeping for sync and contacts.
/// </summary>
internal sealed class PhysicsBody(GameObject owner, RigidBody body, long order)
{
    private int _listenerComponents = -1;
    private Behaviour? _listenerLast;
    private PhysicsMessage _listeners;

    public GameObject Owner { get; } = owner;
    public RigidBody Body { get; } = body;

    /// <summary>Creation order: deterministic pair keys and message order.</summary>
    public long Order { get; } = order;

    public Rigidbody? Rigidbody;
    public CharacterMover? Mover;
    public readonly List<ShapeBinding> Bindings = [];
    public readonly List<ContactPair> ContactPairs = [];
    public int TriggerBindings;
    public int SyncedVersion;
    public bool Removed;

    public RigidbodySettings? AppliedSettings;
    public float AppliedDeltaTime;

    /// <summary>A kinematic move for the coming step, reached by velocity so it pushes what is in the way.</summary>
    public bool Driven;
    public Vector3 TargetPosition;
    public Quaternion TargetRotation = Quaternion.Identity;
    public bool WriteTargetToTransform;

    /// <summary>
    /// A static collider that game code moves runs as a kinematic body from then on: Jitter re-inserts a
    /// moved static body into its tree every time, while a kinematic one moved by velocity mostly stays put
    /// in its enlarged box, and pushes what it meets instead of overlapping it.
    /// </summary>
    public bool MovedStatic;

    public MotionType DesiredMotion =>
        Mover is not null ? MotionType.Kinematic
        : Rigidbody is null ? MovedStatic ? MotionType.Kinematic : MotionType.Static
        : Rigidbody.IsKinematic ? MotionType.Kinematic
        : MotionType.Dynamic;

    /// <summary>Static for Jitter: no velocity, nothing to integrate.</summary>
    public bool IsStatic => Removed || Body.MotionType == MotionType.Static;

    /// <summary>Static as the game sees it: neither a Rigidbody nor a mover, even if moved around.</summary>
    public bool IsStaticObject => Rigidbody is null && Mover is null;

    /// <summary>Messages some component of the owner overrides; recomputed when its components change.</summary>
    public PhysicsMessage Listeners
    {
        get
        {
            var components = Owner.Components;
            var last = components.Count > 0 ? components[^1] : null;
            if (components.Count == _listenerComponents && last == _listenerLast) return _listeners;
            _listenerComponents = components.Count;
            _listenerLast = last;
            _listeners = PhysicsMessage.None;
            foreach (var c in components) _listeners |= PhysicsListeners.Of(c.GetType());
            return _listeners;
        }
    }

    public Vector3 Velocity => IsStatic ? Vector3.Zero : Body.Velocity.ToNumerics();

    public override string ToString() => $"body #{Order} of {Owner.Path}";
}
