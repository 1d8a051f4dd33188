using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Reef.Engine.Physics;

/// <summary>
/// The engine's side of one Jitter body: one object (its own colliders, plus those of children when it
/// carries the Rigidbody), the motion it should have, and the bookkeeping for sync and contacts.
/// </summary>
internal sealed class PhysicsBody(GameObject owner, RigidBody body, long order)
{
    /// <summary>A kinematic object moved farther than this in one step was placed, not moved: it teleports.</summary>
    private const float TeleportDistance = 5f;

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
    public readonly List<ContactPair> ContactPairs = new(4);
    public int TriggerBindings;
    public int SyncedVersion;
    public bool Removed;

    /// <summary>Out of the world while its pooled object is put aside, shapes and Jitter body kept for its next spawn.</summary>
    public bool Parked;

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

    /// <summary>
    /// Before a step: a transform moved by game code teleports the body, or, for a kinematic body, sets a
    /// target it reaches by velocity during the step so that it pushes what is in the way.
    /// </summary>
    public void SyncFromTransform(float dt)
    {
        var t = Owner.Transform;
        if (t.Version != SyncedVersion)
        {
            SyncedVersion = t.Version;
            var position = t.Position;
            var rotation = t.Rotation;
            if (Driven)
            {
                // An explicit MovePosition this step wins over the transform.
            }
            else if (Body.MotionType == MotionType.Kinematic && Vector3.Distance(position, Body.Position.ToNumerics()) <= TeleportDistance)
            {
                Drive(position, rotation, writeToTransform: false);
            }
            else
            {
                Body.Position = position.ToJitter();
                Body.Orientation = rotation.ToJitter();
            }
        }
        if (!Driven) return;
        Body.Velocity = ((TargetPosition - Body.Position.ToNumerics()) / dt).ToJitter();
        Body.AngularVelocity = AngularVelocityTowards(Body.Orientation.ToNumerics(), TargetRotation, dt).ToJitter();
    }

    /// <summary>After a step: writes a moving body's pose to its transform; false when nothing moved.</summary>
    public bool SyncToTransform()
    {
        var t = Owner.Transform;
        if (Driven)
        {
            Driven = false;
            EndDrive();
        }
        else if (Body.MotionType == MotionType.Dynamic ? Body.IsActive : Body.MotionType == MotionType.Kinematic && IsMoving)
        {
            t.Position = Body.Position.ToNumerics();
            t.Rotation = Body.Orientation.ToNumerics();
        }
        else
        {
            return false;
        }
        SyncedVersion = t.Version;
        return true;
    }

    public void Drive(Vector3 position, Quaternion rotation, bool writeToTransform)
    {
        Driven = true;
        TargetPosition = position;
        TargetRotation = rotation;
        WriteTargetToTransform = writeToTransform;
    }

    private bool IsMoving => Body.IsActive && (Body.Velocity.LengthSquared() > 0f || Body.AngularVelocity.LengthSquared() > 0f);

    private void EndDrive()
    {
        // Jitter lands within rounding of the target; snapping only when it did not keeps its contact cache.
        if (Vector3.DistanceSquared(Body.Position.ToNumerics(), TargetPosition) > 1e-10f) Body.Position = TargetPosition.ToJitter();
        if (MathF.Abs(Quaternion.Dot(Body.Orientation.ToNumerics(), TargetRotation)) < 0.9999999f) Body.Orientation = TargetRotation.ToJitter();
        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
        if (!WriteTargetToTransform) return;
        Owner.Transform.Position = TargetPosition;
        Owner.Transform.Rotation = TargetRotation;
    }

    private static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var sin = axis.Length();
        if (sin < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sin, delta.W);
        return axis / sin * (angle / dt);
    }

    public override string ToString() => $"body #{Order} of {Owner.Path}";
}
