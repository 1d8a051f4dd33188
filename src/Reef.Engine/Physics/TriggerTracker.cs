using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Reef.Engine.Physics;

/// <summary>
/// Trigger overlaps, found after each step by asking the dynamic tree what touches each trigger's box and
/// testing the shapes exactly, then comparing with the previous step. Jitter itself never sees trigger
/// pairs (the broad-phase filter drops them), so a trigger never pushes. Sleeping bodies stay inside.
/// Two triggers do not report each other, nor do two static bodies.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly List<ShapeBinding> _triggers = [];
    private readonly Stack<TriggerPair> _pool = [];
    private readonly Dictionary<(long, long), TriggerPair> _pairs = [];
    private readonly List<TriggerPair> _ordered = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private int _round;

    public int PairCount => _ordered.Count;

    /// <summary>Pairs ready in the pool, with room in the tables, so overlaps among this many pairs allocate nothing.</summary>
    public void Reserve(int pairs)
    {
        _pairs.EnsureCapacity(pairs);
        _ordered.EnsureCapacity(pairs);
        _candidates.EnsureCapacity(pairs);
        for (var spare = pairs - _ordered.Count - _pool.Count; spare > 0; spare--) _pool.Push(new TriggerPair());
    }

    public void Add(ShapeBinding trigger) => _triggers.Add(trigger);

    public void Remove(ShapeBinding trigger) => _triggers.Remove(trigger);

    public void Update(World world, BodyRegistry registry, List<PhysicsEvent> events)
    {
        _round++;
        foreach (var trigger in _triggers)
        {
            if (!trigger.Collider.IsLive) continue;
            foreach (var shape in trigger.Shapes) Find(world, registry, trigger, shape);
        }
        Collect(events, exitsOnly: false);
    }

    /// <summary>Closes the pairs of colliders and bodies removed in call-backs, so partners hear the exit in the same step.</summary>
    public void CollectRemoved(List<PhysicsEvent> events) => Collect(events, exitsOnly: true);

    private void Find(World world, BodyRegistry registry, ShapeBinding trigger, RigidBodyShape shape)
    {
        var box = shape.WorldBoundingBox;
        _candidates.Clear();
        world.DynamicTree.Query(_candidates, in box);
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape other || registry.OwnerOf(other.ShapeId) is not { } owner) continue;
            if (owner.Body == trigger.Body || owner.IsTrigger || (owner.Body.IsStaticObject && trigger.Body.IsStaticObject)) continue;
            if (!owner.Collider.IsLive) continue;
            var key = KeyOf(trigger.Body, owner.Body);
            if (_pairs.TryGetValue(key, out var known) && known.Seen == _round) continue;
            if (!Overlap(shape, other)) continue;
            var pair = known ?? Create(key, trigger.Body, owner.Body);
            pair.Seen = _round;
            var triggerIsA = pair.A == trigger.Body;
            pair.ColliderA = triggerIsA ? trigger.Collider : owner.Collider;
            pair.ColliderB = triggerIsA ? owner.Collider : trigger.Collider;
        }
    }

    private static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var orientationA = a.RigidBody.Orientation;
        var orientationB = b.RigidBody.Orientation;
        var positionA = a.RigidBody.Position;
        var positionB = b.RigidBody.Position;
        return NarrowPhase.Overlap(in a, in b, in orientationA, in orientationB, in positionA, in positionB);
    }

    private void Collect(List<PhysicsEvent> events, bool exitsOnly)
    {
        var write = 0;
        for (var read = 0; read < _ordered.Count; read++)
        {
            var pair = _ordered[read];
            var inside = exitsOnly ? StillAttached(pair) : pair.Seen == _round;
            var keep = true;
            if (inside && !pair.Reported && !exitsOnly)
            {
                pair.Reported = true;
                Emit(PhysicsEventKind.TriggerEnter, PhysicsMessage.TriggerEnter, pair, events);
            }
            else if (inside && pair.Reported && !exitsOnly)
            {
                Emit(PhysicsEventKind.TriggerStay, PhysicsMessage.TriggerStay, pair, events);
            }
            else if (!inside)
            {
                if (pair.Reported) Emit(PhysicsEventKind.TriggerExit, PhysicsMessage.TriggerExit, pair, events);
                keep = false;
            }
            if (keep)
            {
                _ordered[write++] = pair;
            }
            else
            {
                _pairs.Remove(pair.Key);
                _pool.Push(pair);
            }
        }
        _ordered.RemoveRange(write, _ordered.Count - write);
    }

    /// <summary>A destroyed object's colliders stop being live at once, before their bodies leave at the end of the frame.</summary>
    private static bool StillAttached(TriggerPair pair) =>
        !pair.A.Removed && !pair.B.Removed && pair.ColliderA.IsLive && pair.ColliderB.IsLive
        && pair.ColliderA.Binding?.Body == pair.A && pair.ColliderB.Binding?.Body == pair.B;

    private static void Emit(PhysicsEventKind kind, PhysicsMessage wanted, TriggerPair pair, List<PhysicsEvent> events)
    {
        if (((pair.A.Listeners | pair.B.Listeners) & wanted) == 0) return;
        events.Add(new PhysicsEvent(kind, pair.A, pair.B, pair.ColliderA, pair.ColliderB, pair.B.Velocity - pair.A.Velocity));
    }

    private TriggerPair Create((long, long) key, PhysicsBody x, PhysicsBody y)
    {
        var pair = _pool.Count > 0 ? _pool.Pop() : new TriggerPair();
        if (x.Order < y.Order) pair.Reset(x, y);
        else pair.Reset(y, x);
        _pairs.Add(key, pair);
        IBodyPair.InsertInOrder(_ordered, pair);
        return pair;
    }

    private static (long, long) KeyOf(PhysicsBody x, PhysicsBody y) => x.Order < y.Order ? (x.Order, y.Order) : (y.Order, x.Order);
}
