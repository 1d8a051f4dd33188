using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Reef.Engine.Mathematics;

namespace Reef.Engine.Physics;

/// <summary>
/// Maps engine objects to Jitter bodies: one body per object that has colliders or a Rigidbody, with
/// children's colliders folded into the nearest Rigidbody above them. Keeps bodies and transforms in step.
/// </summary>
internal sealed class BodyRegistry(Runtime runtime, World world, ContactTracker contacts, TriggerTracker triggers)
{
    /// <summary>A kinematic object moved farther than this in one step was placed, not moved: it teleports.</summary>
    private const float TeleportDistance = 5f;

    private const float MinimumMass = 1e-4f;

    private readonly Dictionary<GameObject, PhysicsBody> _byObject = [];
    private readonly Dictionary<ulong, ShapeBinding> _owners = [];
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<Collider> _scratch = [];
    private readonly List<ShapeBinding> _fresh = [];
    private long _nextOrder;
    private bool _hasRemoved;

    /// <summary>Live bodies in creation order.</summary>
    public IReadOnlyList<PhysicsBody> Bodies
    {
        get
        {
            Compact();
            return _bodies;
        }
    }

    public int Count => _byObject.Count;

    public ShapeBinding? OwnerOf(ulong shapeId) => _owners.GetValueOrDefault(shapeId);

    public ShapeBinding? OwnerOf(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && _owners.TryGetValue(shape.ShapeId, out var owner) ? owner : null;

    public void Reconcile(Collider collider)
    {
        var live = collider.IsLive;
        if (live && collider.Binding is null) Attach(collider);
        else if (!live && collider.Binding is { } binding) Detach(binding);
    }

    public void Reconcile(Rigidbody rigidbody)
    {
        var live = rigidbody.IsLive;
        if (live && rigidbody.Body is null) Attach(rigidbody);
        else if (!live && rigidbody.Body is not null) Detach(rigidbody);
    }

    public void ApplySettingsNow(PhysicsBody body)
    {
        if (body.Rigidbody is { } rb && rb.Settings != body.AppliedSettings) Refresh(body, CurrentDeltaTime(body));
    }

    /// <summary>
    /// Colliders are usually configured and placed right after they are added: bodies made since the last
    /// step take those values before a query looks at them. Older bodies take changes at the next step.
    /// </summary>
    public void SettleNew()
    {
        var count = _fresh.Count;
        if (count == 0) return;
        for (var i = 0; i < count; i++)
        {
            // Rebuilding appends to the list; those are settled already.
            var binding = _fresh[i];
            if (binding.Collider.Binding != binding) continue;
            var body = binding.Body;
            RefreshShapes(body);
            var t = body.Owner.Transform;
            if (t.Version == body.SyncedVersion) continue;
            body.SyncedVersion = t.Version;
            body.Body.Position = t.Position.ToJitter();
            body.Body.Orientation = t.Rotation.ToJitter();
        }
        _fresh.Clear();
    }

    /// <summary>Applies changed fields and game-code moves to the bodies, then readies kinematic moves.</summary>
    public void PreStep(float dt)
    {
        _fresh.Clear();
        Compact();
        foreach (var body in _bodies)
        {
            if (body.Rigidbody is { } rb && (rb.Settings != body.AppliedSettings || dt != body.AppliedDeltaTime)) Refresh(body, dt);
            RefreshShapes(body);
            SyncFromTransform(body, dt);
        }
    }

    /// <summary>Writes moving bodies back to their transforms and ends kinematic moves.</summary>
    public void PostStep()
    {
        foreach (var body in _bodies)
        {
            var jb = body.Body;
            var t = body.Owner.Transform;
            if (body.Driven)
            {
                body.Driven = false;
                EndDrive(body);
            }
            else if (jb.MotionType == MotionType.Dynamic ? jb.IsActive : jb.MotionType == MotionType.Kinematic && IsMoving(jb))
            {
                t.Position = jb.Position.ToNumerics();
                t.Rotation = jb.Orientation.ToNumerics();
            }
            else
            {
                continue;
            }
            body.SyncedVersion = t.Version;
            foreach (var binding in body.Bindings)
                if (!binding.IsCompoundChild) binding.CheckedVersion = t.Version;
        }
    }

    private static bool IsMoving(RigidBody jb) => jb.IsActive && (jb.Velocity.LengthSquared() > 0f || jb.AngularVelocity.LengthSquared() > 0f);

    private void Attach(Collider collider)
    {
        var body = GetOrCreate(OwnerFor(collider));
        var binding = new ShapeBinding(collider, body);
        collider.Binding = binding;
        body.Bindings.Add(binding);
        if (collider is CharacterMover mover) body.Mover = mover;
        Build(binding);
        Refresh(body, CurrentDeltaTime(body));
    }

    private void Detach(ShapeBinding binding)
    {
        var body = binding.Body;
        Clear(binding);
        body.Bindings.Remove(binding);
        binding.Collider.Binding = null;
        if (body.Mover == binding.Collider) body.Mover = null;
        if (body.Bindings.Count == 0 && body.Rigidbody is null) RemoveBody(body);
        else Refresh(body, CurrentDeltaTime(body));
    }

    private void Attach(Rigidbody rigidbody)
    {
        var body = GetOrCreate(rigidbody.GameObject);
        body.Rigidbody = rigidbody;
        body.AppliedSettings = null;
        rigidbody.Body = body;
        // Colliders below that were static bodies of their own now belong to this one.
        _scratch.Clear();
        body.Owner.GetComponentsInChildren(_scratch);
        foreach (var collider in _scratch)
            if (collider.Binding is { } binding && binding.Body != body && OwnerFor(collider) == body.Owner)
            {
                Detach(binding);
                Attach(collider);
            }
        Refresh(body, CurrentDeltaTime(body));
        rigidbody.Attached();
    }

    private void Detach(Rigidbody rigidbody)
    {
        var body = rigidbody.Body!;
        rigidbody.Detached();
        rigidbody.Body = null;
        body.Rigidbody = null;
        body.AppliedSettings = null;
        if (!body.Owner.ActiveInHierarchy)
        {
            // The whole object is going away: its colliders and its children's go with it.
            RemoveBody(body);
            return;
        }
        foreach (var binding in body.Bindings.ToArray())
            if (OwnerFor(binding.Collider) != body.Owner)
            {
                Detach(binding);
                Attach(binding.Collider);
            }
        if (body.Removed) return;
        if (body.Bindings.Count == 0) RemoveBody(body);
        else Refresh(body, CurrentDeltaTime(body));
    }

    private static GameObject OwnerFor(Collider collider)
    {
        if (collider is CharacterMover) return collider.GameObject;
        for (var t = collider.Transform; t is not null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is Rigidbody { Body: not null }) return t.GameObject;
        return collider.GameObject;
    }

    private PhysicsBody GetOrCreate(GameObject owner)
    {
        if (_byObject.TryGetValue(owner, out var existing)) return existing;
        var jb = world.CreateRigidBody();
        var body = new PhysicsBody(owner, jb, _nextOrder++);
        jb.Tag = body;
        jb.MotionType = MotionType.Static;
        jb.Position = owner.Transform.Position.ToJitter();
        jb.Orientation = owner.Transform.Rotation.ToJitter();
        // Jitter raises both bodies' events for one pair; the first body's handler speaks for the pair.
        jb.BeginCollide += arbiter => { if (arbiter.Body1 == jb) OnBegin(arbiter); };
        jb.EndCollide += arbiter => { if (arbiter.Body1 == jb) OnEnd(arbiter); };
        body.SyncedVersion = owner.Transform.Version;
        _byObject.Add(owner, body);
        _bodies.Add(body);
        return body;
    }

    private void OnBegin(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        if (OwnerOf(key.Key1) is { } first && OwnerOf(key.Key2) is { } second) contacts.Begin(key.Key1, key.Key2, first, second);
    }

    private void OnEnd(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        if (OwnerOf(key.Key1) is { } first && OwnerOf(key.Key2) is { } second) contacts.End(key.Key1, key.Key2, first, second);
    }

    private void RemoveBody(PhysicsBody body)
    {
        body.Removed = true;
        foreach (var binding in body.Bindings)
        {
            Clear(binding);
            binding.Collider.Binding = null;
        }
        body.Bindings.Clear();
        body.Mover = null;
        if (body.Rigidbody is { } rb)
        {
            rb.Detached();
            rb.Body = null;
            body.Rigidbody = null;
        }
        world.Remove(body.Body);
        _byObject.Remove(body.Owner);
        _hasRemoved = true;
    }

    private void Compact()
    {
        if (!_hasRemoved) return;
        _bodies.RemoveAll(static b => b.Removed);
        _hasRemoved = false;
    }

    private void Build(ShapeBinding binding)
    {
        var collider = binding.Collider;
        var body = binding.Body;
        var t = collider.Transform;
        binding.Key = collider.Key;
        binding.IsTrigger = collider.IsTrigger;
        binding.Stale = false;
        binding.Scale = t.LossyScale;
        (binding.Offset, binding.Rotation) = RelativePose(t, body.Owner.Transform);
        binding.CheckedVersion = t.Version;
        binding.BuiltForDynamic = body.DesiredMotion == MotionType.Dynamic;
        binding.DebugHull = null;
        _fresh.Add(binding);
        try
        {
            collider.CreateShapes(new ShapePlacement(binding.Scale, binding.Offset, binding.Rotation), binding.BuiltForDynamic, binding.Shapes);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TriangleMesh.DegenerateTriangleException)
        {
            runtime.Log.Error($"{collider.GetType().Name} on {collider.GameObject.Path}: cannot build its shape ({e.Message}); it has none.");
            binding.Shapes.Clear();
        }
        if (binding.Shapes.Count > 0) body.Body.AddShapes(binding.Shapes, MassInertiaUpdateMode.Preserve);
        foreach (var shape in binding.Shapes) _owners[shape.ShapeId] = binding;
        if (binding.IsTrigger)
        {
            body.TriggerBindings++;
            triggers.Add(binding);
        }
    }

    private void Clear(ShapeBinding binding)
    {
        contacts.Forget(binding);
        if (binding.IsTrigger)
        {
            binding.Body.TriggerBindings--;
            triggers.Remove(binding);
        }
        foreach (var shape in binding.Shapes) _owners.Remove(shape.ShapeId);
        if (binding.Shapes.Count > 0 && !binding.Body.Removed) binding.Body.Body.RemoveShapes(binding.Shapes, MassInertiaUpdateMode.Preserve);
        binding.Shapes.Clear();
    }

    private void RefreshShapes(PhysicsBody body)
    {
        var changed = false;
        foreach (var binding in body.Bindings)
        {
            var collider = binding.Collider;
            var t = collider.Transform;
            var stale = binding.Stale || collider.IsTrigger != binding.IsTrigger || collider.Key != binding.Key;
            if (!stale && t.Version != binding.CheckedVersion)
            {
                binding.CheckedVersion = t.Version;
                stale = t.LossyScale != binding.Scale || (binding.IsCompoundChild && MovedWithinBody(binding));
            }
            if (!stale) continue;
            Clear(binding);
            Build(binding);
            changed = true;
        }
        if (changed) Refresh(body, CurrentDeltaTime(body));
    }

    private static bool MovedWithinBody(ShapeBinding binding)
    {
        var (offset, rotation) = RelativePose(binding.Collider.Transform, binding.Body.Owner.Transform);
        return Vector3.DistanceSquared(offset, binding.Offset) > 1e-10f || MathF.Abs(Quaternion.Dot(rotation, binding.Rotation)) < 0.9999999f;
    }

    /// <summary>Pose of a collider's object in its body's (unscaled) frame.</summary>
    private static (Vector3 Offset, Quaternion Rotation) RelativePose(Transform collider, Transform owner)
    {
        if (collider == owner) return (Vector3.Zero, Quaternion.Identity);
        var inverse = Quaternion.Inverse(owner.Rotation);
        return (Vector3.Transform(collider.Position - owner.Position, inverse), Quaternion.Normalize(inverse * collider.Rotation));
    }

    /// <summary>Motion type, mass, material and the Rigidbody's settings, after anything about the body changed.</summary>
    private void Refresh(PhysicsBody body, float dt)
    {
        var jb = body.Body;
        var motion = body.DesiredMotion;
        if (jb.MotionType != motion)
        {
            jb.MotionType = motion;
            // A triangle mesh cannot be dynamic: build those colliders again for the new motion.
            foreach (var binding in body.Bindings)
                if (binding.Collider is MeshCollider && binding.BuiltForDynamic != (motion == MotionType.Dynamic))
                {
                    Clear(binding);
                    Build(binding);
                }
        }
        if (motion == MotionType.Dynamic) jb.SetMassInertia(MathF.Max(body.Rigidbody!.Mass, MinimumMass));
        ApplyMaterial(body);
        if (body.Rigidbody is { } rb) ApplySettings(body, rb, dt);
    }

    private static void ApplyMaterial(PhysicsBody body)
    {
        foreach (var binding in body.Bindings)
        {
            if (binding.IsTrigger) continue;
            body.Body.Friction = MathF.Max(binding.Collider.Friction, 0f);
            body.Body.Restitution = Maths.Clamp01(binding.Collider.Bounciness);
            return;
        }
    }

    private static void ApplySettings(PhysicsBody body, Rigidbody rb, float dt)
    {
        var s = rb.Settings;
        var jb = body.Body;
        jb.AffectedByGravity = s.UseGravity;
        jb.Damping = (PerStepDamping(s.Drag, dt), PerStepDamping(s.AngularDrag, dt));
        var allowed = MotionAxes.All;
        if (s.FreezeX) allowed &= ~MotionAxes.AngularX;
        if (s.FreezeY) allowed &= ~MotionAxes.AngularY;
        if (s.FreezeZ) allowed &= ~MotionAxes.AngularZ;
        // Assigning wakes the body and drops solver history, so only on a change.
        if (jb.AllowedMotion != allowed) jb.AllowedMotion = allowed;
        jb.EnableCcd = s.Continuous;
        body.AppliedSettings = s;
        body.AppliedDeltaTime = dt;
    }

    /// <summary>
    /// Drag is per second: velocity decays as e^(−drag·t) whatever the step. Jitter multiplies velocity by
    /// (1 − d) each step, so d = 1 − e^(−drag·dt).
    /// </summary>
    internal static float PerStepDamping(float perSecond, float dt) => Math.Clamp(1f - MathF.Exp(-MathF.Max(perSecond, 0f) * dt), 0f, 1f);

    private float CurrentDeltaTime(PhysicsBody body) => body.AppliedDeltaTime > 0f ? body.AppliedDeltaTime : runtime.Time.FixedDeltaTime;

    private void SyncFromTransform(PhysicsBody body, float dt)
    {
        var jb = body.Body;
        var t = body.Owner.Transform;
        if (t.Version != body.SyncedVersion)
        {
            body.SyncedVersion = t.Version;
            if (jb.MotionType == MotionType.Static && !body.MovedStatic)
            {
                body.MovedStatic = true;
                Refresh(body, dt);
            }
            var position = t.Position;
            var rotation = t.Rotation;
            if (body.Driven)
            {
                // An explicit MovePosition this step wins over the transform.
            }
            else if (jb.MotionType == MotionType.Kinematic && Vector3.Distance(position, jb.Position.ToNumerics()) <= TeleportDistance)
            {
                Drive(body, position, rotation, writeToTransform: false);
            }
            else
            {
                jb.Position = position.ToJitter();
                jb.Orientation = rotation.ToJitter();
            }
        }
        if (!body.Driven) return;
        jb.Velocity = ((body.TargetPosition - jb.Position.ToNumerics()) / dt).ToJitter();
        jb.AngularVelocity = AngularVelocityTowards(jb.Orientation.ToNumerics(), body.TargetRotation, dt).ToJitter();
    }

    internal static void Drive(PhysicsBody body, Vector3 position, Quaternion rotation, bool writeToTransform)
    {
        body.Driven = true;
        body.TargetPosition = position;
        body.TargetRotation = rotation;
        body.WriteTargetToTransform = writeToTransform;
    }

    private static void EndDrive(PhysicsBody body)
    {
        var jb = body.Body;
        // Jitter lands within rounding of the target; snapping only when it did not keeps its contact cache.
        if (Vector3.DistanceSquared(jb.Position.ToNumerics(), body.TargetPosition) > 1e-10f) jb.Position = body.TargetPosition.ToJitter();
        if (MathF.Abs(Quaternion.Dot(jb.Orientation.ToNumerics(), body.TargetRotation)) < 0.9999999f) jb.Orientation = body.TargetRotation.ToJitter();
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        if (!body.WriteTargetToTransform) return;
        body.Owner.Transform.Position = body.TargetPosition;
        body.Owner.Transform.Rotation = body.TargetRotation;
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
}
