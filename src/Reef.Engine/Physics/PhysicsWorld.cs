using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Reef.Engine.Physics;

/// <summary>
/// A runtime's physics: one Jitter2 world, stepped single-threaded in deterministic mode after each round
/// of fixed updates. Each step: apply game-code changes to bodies → Jitter step → write poses back →
/// collect contact and trigger messages → deliver them. Objects disabled or destroyed in those call-backs
/// leave the world once delivery ends, and their partners hear the exit in the same step.
/// </summary>
public sealed class PhysicsWorld : IPhysicsWorld
{
    public const int AllLayers = -1;

    /// <summary>Exits caused by call-backs can cause more; this many rounds settle any sane chain.</summary>
    private const int MaxDeliveryRounds = 8;

    private readonly World _world;
    private readonly BodyRegistry _registry;
    private readonly ContactTracker _contacts;
    private readonly TriggerTracker _triggers;
    private readonly MessageDispatcher _dispatcher;
    private readonly RayQueries _rays;
    private readonly List<PhysicsEvent> _events = [];
    private readonly List<Behaviour> _deferred = [];
    private readonly List<Behaviour> _applying = [];
    private bool _delivering;
    private int _reservedFor;
    private const int ReserveMargin = 16;

    private PhysicsWorld(Runtime runtime)
    {
        _world = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            SolveMode = SolveMode.Deterministic,
            // Each pass sweeps every fast body again; the second catches what the first one's response sent
            // it into. Jitter's default of four pays for two more passes that shots almost never need.
            CcdIterations = 2,
        };
        _contacts = new ContactTracker(_world);
        _triggers = new TriggerTracker();
        _registry = new BodyRegistry(runtime, _world, _contacts, _triggers);
        // Jitter's default narrow-phase filter (TriangleEdgeCollisionFilter) stays: replacing it would need
        // chaining to it, or bodies snag on the inner edges of triangle meshes.
        _world.BroadPhaseFilter = new TriggerPairFilter(_registry);
        _dispatcher = new MessageDispatcher(runtime);
        _rays = new RayQueries(_registry);
    }

    /// <summary>The runtime's world, created (and set as <see cref="Runtime.Physics"/>) on first use.</summary>
    public static PhysicsWorld For(Runtime runtime)
    {
        switch (runtime.Physics)
        {
            case PhysicsWorld world:
                return world;
            case null:
                var created = new PhysicsWorld(runtime);
                runtime.Physics = created;
                return created;
            default:
                throw new InvalidOperationException($"Runtime.Physics is a {runtime.Physics.GetType().Name}, not a PhysicsWorld.");
        }
    }

    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJitter();
    }

    /// <summary>Resting bodies fall asleep and cost almost nothing until something wakes them (on by default).</summary>
    public bool AllowSleeping
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

    /// <summary>Objects that have a body (colliders or a Rigidbody).</summary>
    public int BodyCount => _registry.Count;

    public long StepCount { get; private set; }

    internal BodyRegistry Registry => _registry;
    /// <summary>The tree for a query, with bodies made since the last step brought up to date first.</summary>
    internal DynamicTree QueryTree
    {
        get
        {
            _registry.SettleNew();
            return _world.DynamicTree;
        }
    }

    public void Step(float deltaTime)
    {
        if (!(deltaTime > 0f)) return;
        if (_registry.Count > _reservedFor) Reserve(_registry.Count);
        _registry.PreStep(deltaTime);
        _world.Step(deltaTime, multiThread: false);
        _registry.PostStep();
        StepCount++;
        _events.Clear();
        _dispatcher.Contacts.Clear();
        _contacts.Collect(_events, _dispatcher.Contacts, exitsOnly: false);
        _triggers.Update(_world, _registry, _events);
        Deliver();
    }

    /// <summary>
    /// Sizes the pair pools and message lists for a crowd of this many bodies before they meet, so the first
    /// contacts of a level (a kill, a shot landing) do not grow them in the middle of play. On the beaches a
    /// body is in about one contact pair at the most crowded moment, and in fewer trigger pairs.
    /// </summary>
    private void Reserve(int bodies)
    {
        _reservedFor = bodies;
        var pairs = bodies + ReserveMargin;
        _contacts.Reserve(pairs);
        _triggers.Reserve(pairs);
        _events.EnsureCapacity(2 * pairs);
        _dispatcher.Contacts.EnsureCapacity(4 * pairs);
    }

    /// <summary>
    /// The nearest collider the ray meets within <paramref name="maxDistance"/>. Filters: objects on a layer in
    /// <paramref name="layerMask"/>, with tag <paramref name="tag"/> when given; triggers only if asked.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask = AllLayers, string? tag = null, QueryTriggers triggers = QueryTriggers.Ignore) =>
        _rays.Raycast(QueryTree, origin, direction, maxDistance, out hit, layerMask, tag, triggers);

    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit,
        int layerMask = AllLayers, string? tag = null, QueryTriggers triggers = QueryTriggers.Ignore) =>
        _rays.Raycast(QueryTree, ray.Origin, ray.Direction, maxDistance, out hit, layerMask, tag, triggers);

    /// <summary>Every hit along the ray, nearest first, appended to <paramref name="results"/>; returns how many.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results,
        int layerMask = AllLayers, string? tag = null, QueryTriggers triggers = QueryTriggers.Ignore) =>
        _rays.RaycastAll(QueryTree, origin, direction, maxDistance, results, layerMask, tag, triggers);

    /// <summary>Appends an outline of every shape in the world (for a debug view behind a key).</summary>
    public void DebugShapes(List<DebugShape> into)
    {
        foreach (var body in _registry.Bodies)
        {
            var jb = body.Body;
            var flags = body.IsStaticObject ? DebugShapeFlags.Static
                : jb.MotionType == MotionType.Kinematic ? DebugShapeFlags.Kinematic
                : DebugShapeFlags.None;
            if (jb.MotionType != MotionType.Static && !jb.IsActive) flags |= DebugShapeFlags.Sleeping;
            foreach (var binding in body.Bindings)
                foreach (var shape in binding.Shapes)
                    DebugOutline.Describe(shape, binding, binding.IsTrigger ? flags | DebugShapeFlags.Trigger : flags, into);
        }
    }

    internal void Reconcile(Collider collider)
    {
        if (_delivering) _deferred.Add(collider);
        else _registry.Reconcile(collider);
    }

    internal void Reconcile(Rigidbody rigidbody)
    {
        if (_delivering) _deferred.Add(rigidbody);
        else _registry.Reconcile(rigidbody);
    }

    /// <summary>Forces and impulses must see a mass changed since the last step.</summary>
    internal void ApplySettingsNow(PhysicsBody body) => _registry.ApplySettingsNow(body);

    private void Deliver()
    {
        for (var round = 0; round < MaxDeliveryRounds; round++)
        {
            _delivering = true;
            try
            {
                foreach (var e in _events) _dispatcher.Deliver(e);
            }
            finally
            {
                _delivering = false;
            }
            foreach (var e in _events)
            {
                DeferIfGone(e.ColliderA);
                DeferIfGone(e.ColliderB);
            }
            if (_deferred.Count == 0) return;
            ApplyDeferred();
            _events.Clear();
            _dispatcher.Contacts.Clear();
            _contacts.Collect(_events, _dispatcher.Contacts, exitsOnly: true);
            _triggers.CollectRemoved(_events);
            if (_events.Count == 0) return;
        }
        ApplyDeferred();
    }

    /// <summary>
    /// A call-back that destroys an object makes its colliders stop being live at once, though their
    /// components are only disabled at the end of the frame; such bodies leave the world now, so their
    /// partners hear the exit in this step.
    /// </summary>
    private void DeferIfGone(Collider collider)
    {
        if (collider.IsLive || collider.Binding is null || _deferred.Contains(collider)) return;
        _deferred.Add(collider);
        if (collider.AttachedRigidbody is { IsLive: false } body && !_deferred.Contains(body)) _deferred.Add(body);
    }

    /// <summary>Bodies enabled, disabled or destroyed by call-backs join or leave the world now, in the order it happened.</summary>
    private void ApplyDeferred()
    {
        _applying.Clear();
        _applying.AddRange(_deferred);
        _deferred.Clear();
        foreach (var component in _applying)
        {
            if (component is Collider collider) _registry.Reconcile(collider);
            else if (component is Rigidbody rigidbody) _registry.Reconcile(rigidbody);
        }
    }
}
