using System.Numerics;
using Jitter2.Dynamics;

namespace Reef.Engine.Physics;

/// <summary>
/// Makes its object move under physics: gravity, forces, contacts. The colliders of the object and of its
/// children without a Rigidbody of their own form its shape; with none it is a point mass. The body's pose
/// is written to the transform after each step; moving the transform from game code teleports the body
/// (a kinematic body is moved there by velocity instead, so it pushes what is in the way).
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public float Mass = 1f;

    /// <summary>Linear damping per second: without other forces the speed falls to e^(−Drag) of itself each second.</summary>
    public float Drag;

    /// <summary>Angular damping per second, as <see cref="Drag"/>.</summary>
    public float AngularDrag = 0.05f;

    public bool UseGravity = true;

    /// <summary>Moved only by game code (<see cref="MovePosition"/> or its transform); ignores forces, pushes dynamic bodies.</summary>
    public bool IsKinematic;

    /// <summary>No rotation from contacts or torques on any axis.</summary>
    public bool FreezeRotation;

    /// <summary>No rotation about the world X axis.</summary>
    public bool FreezeRotationX;

    public bool FreezeRotationY;
    public bool FreezeRotationZ;

    /// <summary>Sweeps fast motion so thin or fast things (bullets, a falling shark) do not pass through or sink.</summary>
    public bool ContinuousCollision;

    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal PhysicsBody? Body;
    internal bool WarnedMass;

    internal RigidbodySettings Settings => new(Mass, Drag, AngularDrag, UseGravity, IsKinematic,
        FreezeRotation || FreezeRotationX, FreezeRotation || FreezeRotationY, FreezeRotation || FreezeRotationZ, ContinuousCollision);

    /// <summary>Linear velocity in units per second. While the object is inactive the value is kept for when it wakes.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? b.Body.Velocity.ToNumerics() : _velocity;
        set
        {
            if (Body is { IsStatic: false } b) b.Body.Velocity = value.ToJitter();
            else _velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.Body.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            if (Body is { IsStatic: false } b) b.Body.AngularVelocity = value.ToJitter();
            else _angularVelocity = value;
        }
    }

    /// <summary>The body's position (the transform's after each step).</summary>
    public Vector3 Position => Body is { } b ? b.Body.Position.ToNumerics() : Transform.Position;

    public Quaternion Rotation => Body is { } b ? b.Body.Orientation.ToNumerics() : Transform.Rotation;

    /// <summary>Resting bodies sleep until something touches them, a force wakes them or <see cref="WakeUp"/>.</summary>
    public bool IsSleeping => Body is { } b && !b.Body.IsActive;

    public void WakeUp() => Body?.Body.SetActivationState(true);

    public void Sleep() => Body?.Body.SetActivationState(false);

    /// <summary>
    /// Applies a force or impulse at the centre of mass (see <see cref="ForceMode"/>). It changes the
    /// velocity at once, so a force added in FixedUpdate acts on that very step. Kinematic bodies ignore it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!TryImpulse(force, mode, out var impulse)) return;
        var j = impulse.ToJitter();
        Body!.Body.ApplyImpulse(j);
    }

    /// <summary>As <see cref="AddForce"/>, applied at a world point, so it also spins the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!TryImpulse(force, mode, out var impulse)) return;
        var j = impulse.ToJitter();
        var at = position.ToJitter();
        Body!.Body.ApplyImpulse(j, at);
    }

    /// <summary>Moves a kinematic body to <paramref name="position"/> during the next step, pushing what is in the way; others teleport.</summary>
    public void MovePosition(Vector3 position)
    {
        if (Body is { Body.MotionType: MotionType.Kinematic } b)
        {
            var rotation = b.Driven ? b.TargetRotation : b.Body.Orientation.ToNumerics();
            b.Drive(position, rotation, writeToTransform: true);
        }
        else
        {
            Transform.Position = position;
        }
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> during the next step; others teleport.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (Body is { Body.MotionType: MotionType.Kinematic } b)
        {
            var position = b.Driven ? b.TargetPosition : b.Body.Position.ToNumerics();
            b.Drive(position, Quaternion.Normalize(rotation), writeToTransform: true);
        }
        else
        {
            Transform.Rotation = rotation;
        }
    }

    protected internal override void OnEnable() => PhysicsWorld.For(Runtime).Reconcile(this);

    protected internal override void OnDisable() => PhysicsWorld.For(Runtime).Reconcile(this);

    /// <summary>The impulse for a force of this mode over one fixed step; false when nothing should move.</summary>
    private bool TryImpulse(Vector3 force, ForceMode mode, out Vector3 impulse)
    {
        impulse = default;
        var dt = Runtime.Time.FixedDeltaTime;
        if (Body is null)
        {
            // Kept until the body exists (an object activated later, or built inside a contact call-back).
            var mass = MathF.Max(Mass, 1e-4f);
            _velocity += mode switch
            {
                ForceMode.Force => force * dt / mass,
                ForceMode.Acceleration => force * dt,
                ForceMode.Impulse => force / mass,
                _ => force,
            };
            return false;
        }
        PhysicsWorld.For(Runtime).ApplySettingsNow(Body);
        if (Body.Body.MotionType != MotionType.Dynamic) return false;
        var m = Body.Body.Mass;
        impulse = mode switch
        {
            ForceMode.Force => force * dt,
            ForceMode.Acceleration => force * dt * m,
            ForceMode.Impulse => force,
            _ => force * m,
        };
        return true;
    }

    /// <summary>Hands the velocity kept while bodiless to the new body.</summary>
    internal void Attached()
    {
        if (Body is not { IsStatic: false } b) return;
        if (_velocity != Vector3.Zero) b.Body.Velocity = _velocity.ToJitter();
        if (_angularVelocity != Vector3.Zero) b.Body.AngularVelocity = _angularVelocity.ToJitter();
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    /// <summary>A body that comes back (a pooled bullet re-enabled) starts at rest.</summary>
    internal void Detached()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }
}
