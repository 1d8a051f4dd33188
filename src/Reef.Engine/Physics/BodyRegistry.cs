using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Reef.Engine.Mathematics;

namespace Reef.Engine.Physics;

/// <summary>
/// Maps engine objects to Jitter bodies: one body per object that has colliders or a Rigidbody, with
/// children's colliders folded into the nearest Rigidbody above them. Keeps bodies and transforms in step.
/// </summary>
internal sealed class BodyRegistry(Runtime runtime, World world, ContactTracker contacts, TriggerTracker triggers)
{
    private const float MinimumMass = 1e-4f;

    private readonly Dictionary<GameObject, PhysicsBody> _byObject = [];
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<Collider> _scratch = [];
    private readonly List<PhysicsBody> _parked = [];
    private readonly ShapeBindings _shapes = new(runtime, contacts, triggers);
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

    public ShapeBinding? OwnerOf(ulong shapeId) => _shapes.OwnerOf(shapeId);

    public ShapeBinding? OwnerOf(IDynamicTreeProxy proxy) => _shapes.OwnerOf(proxy);

    public void Reconcile(Collider collider)
    {
        var live = collider.IsLive;
        if (live && collider.Binding is null) Attach(collider);
        else if (!live && collider.Binding is { } binding)
        {
            if (CanPark(binding.Body)) Park(binding.Body);
            else Detach(binding);
        }
    }

    public void Reconcile(Rigidbody rigidbody)
    {
        var live = rigidbody.IsLive;
        if (live && rigidbody.Body is null) Attach(rigidbody);
        else if (!live && rigidbody.Body is { } body)
        {
            if (CanPark(body)) Park(body);
            else Detach(rigidbody);
        }
    }

    /// <summary>
    /// A pooled object put aside keeps its body for its next spawn, so a bullet fired again builds nothing: when all
    /// of the body's colliders are on the object itself (a compound of children is taken apart as usual).
    /// </summary>
    private static bool CanPark(PhysicsBody body)
    {
        if (!body.Owner.InPool) return false;
        foreach (var binding in body.Bindings)
            if (binding.IsCompoundChild) return false;
        return true;
    }

    private void Park(PhysicsBody body)
    {
        foreach (var binding in body.Bindings)
        {
            _shapes.Unhook(binding);
            binding.Collider.Binding = null;
        }
        if (body.Rigidbody is { } rb)
        {
            rb.Detached();
            rb.Body = null;
        }
        body.Mover = null;
        body.Driven = false;
        var jb = body.Body;
        jb.Velocity = default;
        jb.AngularVelocity = default;
        jb.MotionType = MotionType.Static;
        body.Parked = true;
        _byObject.Remove(body.Owner);
        _bodies.Remove(body);
        _parked.Add(body);
    }

    /// <summary>Back in the world where its object now is; its colliders take their kept shapes as they wake.</summary>
    private PhysicsBody? Unpark(GameObject owner)
    {
        for (var i = _parked.Count - 1; i >= 0; i--)
        {
            var body = _parked[i];
            if (body.Owner != owner) continue;
            _parked.RemoveAt(i);
            body.Parked = false;
            // Colliders removed or switched off while it was aside get no kept shapes.
            for (var b = body.Bindings.Count - 1; b >= 0; b--)
                if (!body.Bindings[b].Collider.IsLive)
                {
                    body.Bindings[b].Shapes.Clear();
                    body.Bindings.RemoveAt(b);
                }
            if (body.Rigidbody is { IsDestroyed: true }) body.Rigidbody = null;
            body.AppliedSettings = null;
            body.Body.Position = owner.Transform.Position.ToJitter();
            body.Body.Orientation = owner.Transform.Rotation.ToJitter();
            body.SyncedVersion = owner.Transform.Version;
            _byObject.Add(owner, body);
            _bodies.Add(body);
            return body;
        }
        return null;
    }

    /// <summary>Bodies kept for pooled objects that were destroyed instead (their scene went) leave the world.</summary>
    private void DropDestroyedParked()
    {
        for (var i = _parked.Count - 1; i >= 0; i--)
        {
            var body = _parked[i];
            if (!body.Owner.IsDestroyed) continue;
            _parked.RemoveAt(i);
            body.Parked = false;
            foreach (var binding in body.Bindings) binding.Shapes.Clear();
            body.Bindings.Clear();
            body.Rigidbody = null;
            body.Removed = true;
            world.Remove(body.Body);
        }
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
        var fresh = _shapes.Fresh;
        var count = fresh.Count;
        if (count == 0) return;
        for (var i = 0; i < count; i++)
        {
            // Rebuilding appends to the list; those are settled already.
            var binding = fresh[i];
            if (binding.Collider.Binding != binding) continue;
            var body = binding.Body;
            if (_shapes.Refresh(body)) Refresh(body, CurrentDeltaTime(body));
            var t = body.Owner.Transform;
            if (t.Version == body.SyncedVersion) continue;
            body.SyncedVersion = t.Version;
            body.Body.Position = t.Position.ToJitter();
            body.Body.Orientation = t.Rotation.ToJitter();
        }
        fresh.Clear();
    }

    /// <summary>Applies changed fields and game-code moves to the bodies, then readies kinematic moves.</summary>
    public void PreStep(float dt)
    {
        _shapes.Fresh.Clear();
        if (_parked.Count > 0) DropDestroyedParked();
        Compact();
        // By index: a mesh source is game code and could add a body while this runs.
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Rigidbody is { } rb && (rb.Settings != body.AppliedSettings || dt != body.AppliedDeltaTime)) Refresh(body, dt);
            if (_shapes.Refresh(body)) Refresh(body, dt);
            if (body.Owner.Transform.Version != body.SyncedVersion && body.IsStatic && !body.MovedStatic)
            {
                body.MovedStatic = true;
                Refresh(body, dt);
            }
            body.SyncFromTransform(dt);
        }
    }

    /// <summary>Writes moving bodies back to their transforms and ends kinematic moves.</summary>
    public void PostStep()
    {
        foreach (var body in _bodies)
        {
            if (!body.SyncToTransform()) continue;
            var version = body.Owner.Transform.Version;
            foreach (var binding in body.Bindings)
                if (!binding.IsCompoundChild) binding.CheckedVersion = version;
        }
    }

    private void Attach(Collider collider)
    {
        var body = GetOrCreate(OwnerFor(collider));
        if (collider is CharacterMover mover) body.Mover = mover;
        foreach (var kept in body.Bindings)
        {
            if (kept.Collider != collider) continue;
            // Kept while its pooled object was put aside; rebuilt at the next step if the collider changed since.
            collider.Binding = kept;
            _shapes.Rehook(kept);
            Refresh(body, CurrentDeltaTime(body));
            return;
        }
        var binding = new ShapeBinding(collider, body);
        collider.Binding = binding;
        body.Bindings.Add(binding);
        _shapes.Build(binding);
        Refresh(body, CurrentDeltaTime(body));
    }

    private void Detach(ShapeBinding binding)
    {
        var body = binding.Body;
        _shapes.Clear(binding);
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
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody { Body: not null }) return t.GameObject;
        }
        return collider.GameObject;
    }

    private PhysicsBody GetOrCreate(GameObject owner)
    {
        if (_byObject.TryGetValue(owner, out var existing)) return existing;
        if (_parked.Count > 0 && Unpark(owner) is { } kept) return kept;
        return Create(owner);
    }

    // Apart from the look-ups above: the handlers' closure would otherwise be allocated on every call.
    private PhysicsBody Create(GameObject owner)
    {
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
            _shapes.Clear(binding);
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
                    _shapes.Clear(binding);
                    _shapes.Build(binding);
                }
        }
        if (motion == MotionType.Dynamic) jb.SetMassInertia(MassOf(body.Rigidbody!));
        ApplyMaterial(body);
        if (body.Rigidbody is not { } rb) return;
        body.AppliedSettings = rb.Settings;
        body.AppliedDeltaTime = dt;
        rb.Settings.ApplyTo(jb, dt);
    }

    private float MassOf(Rigidbody rb)
    {
        if (rb.Mass >= MinimumMass && float.IsFinite(rb.Mass)) return rb.Mass;
        if (!rb.WarnedMass)
        {
            rb.WarnedMass = true;
            runtime.Log.Warning($"Rigidbody on {rb.GameObject.Path}: mass {rb.Mass} must be a positive number; using {MinimumMass}.");
        }
        return MinimumMass;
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

    private float CurrentDeltaTime(PhysicsBody body) => body.AppliedDeltaTime > 0f ? body.AppliedDeltaTime : runtime.Time.FixedDeltaTime;
}
