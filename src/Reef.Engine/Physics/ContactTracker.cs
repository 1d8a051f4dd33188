using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Reef.Engine.Physics;

/// <summary>
/// Turns Jitter's per-shape-pair begin and end call-backs into per-object enter, stay and exit. Pairs are
/// visited in creation order of their bodies, so messages come out in the same order on every run.
/// Removed shapes are forgotten without a call-back from Jitter; the next collection reports their exits.
/// </summary>
internal sealed class ContactTracker(World world)
{
    /// <summary>Enough points to describe any contact manifold a game reacts to.</summary>
    private const int MaxContactsPerEvent = 16;

    private readonly Dictionary<(long, long), ContactPair> _pairs = [];
    private readonly Stack<ContactPair> _pool = [];
    private readonly List<ContactPair> _ordered = [];

    public int PairCount => _ordered.Count;

    /// <summary>Pairs ready in the pool, with room in the tables, so contacts among this many pairs allocate nothing.</summary>
    public void Reserve(int pairs)
    {
        _pairs.EnsureCapacity(pairs);
        _ordered.EnsureCapacity(pairs);
        for (var spare = pairs - _ordered.Count - _pool.Count; spare > 0; spare--) _pool.Push(new ContactPair());
    }

    public void Begin(ulong id1, ulong id2, ShapeBinding first, ShapeBinding second)
    {
        if (first.Body == second.Body) return;
        var pair = GetOrCreate(first.Body, second.Body);
        pair.Shapes.Add(new ShapePair(id1, id2, first, second));
        if (pair.Shapes.Count == 1 && !pair.Reported && !pair.Began)
        {
            pair.Began = true;
            pair.ImpactVelocity = pair.B.Velocity - pair.A.Velocity;
            Remember(pair, pair.Shapes[0]);
        }
    }

    public void End(ulong id1, ulong id2, ShapeBinding first, ShapeBinding second)
    {
        if (!_pairs.TryGetValue(KeyOf(first.Body, second.Body), out var pair)) return;
        var shapes = pair.Shapes;
        for (var i = 0; i < shapes.Count; i++)
            if (shapes[i].Id1 == id1 && shapes[i].Id2 == id2)
            {
                shapes.RemoveAt(i);
                return;
            }
    }

    /// <summary>Drops every shape pair of a binding whose shapes are leaving the world.</summary>
    public void Forget(ShapeBinding binding)
    {
        foreach (var pair in binding.Body.ContactPairs)
        {
            var shapes = pair.Shapes;
            for (var i = shapes.Count - 1; i >= 0; i--)
                if (shapes[i].First == binding || shapes[i].Second == binding) shapes.RemoveAt(i);
        }
    }

    /// <summary>
    /// Appends this step's messages. With <paramref name="exitsOnly"/> (after removals made in call-backs)
    /// only pairs that stopped touching are closed.
    /// </summary>
    public void Collect(List<PhysicsEvent> events, List<ContactPoint> contacts, bool exitsOnly)
    {
        var write = 0;
        for (var read = 0; read < _ordered.Count; read++)
        {
            var pair = _ordered[read];
            if (Visit(pair, events, contacts, exitsOnly)) _ordered[write++] = pair;
            else Drop(pair);
        }
        _ordered.RemoveRange(write, _ordered.Count - write);
    }

    /// <summary>
    /// Emits the pair's message, if any; false when the pair can go. The objects touch while one of their
    /// arbiters holds a valid contact point: Jitter removes broken arbiters (and calls back) only during the
    /// next step, which would make every exit a step late.
    /// </summary>
    private bool Visit(ContactPair pair, List<PhysicsEvent> events, List<ContactPoint> contacts, bool exitsOnly)
    {
        // Nothing changes between sleeping (or static) bodies: skip the arbiter look-ups that a settled pile would cost.
        if (pair.Reported && !pair.Began && pair.Shapes.Count > 0 && !pair.A.Body.IsActive && !pair.B.Body.IsActive) return true;
        var touching = Touching(pair);
        if (touching) Remember(pair, pair.Shapes[0]);
        var began = pair.Began && !exitsOnly;
        if (!exitsOnly) pair.Began = false;
        if (pair.Reported && !touching)
        {
            pair.Reported = false;
            Emit(PhysicsEventKind.CollisionExit, pair, events, contacts);
        }
        else if (!exitsOnly && !pair.Reported && (touching || began))
        {
            Emit(PhysicsEventKind.CollisionEnter, pair, events, contacts);
            if (touching) pair.Reported = true;
            else Emit(PhysicsEventKind.CollisionExit, pair, events, contacts);
        }
        else if (!exitsOnly && touching && (pair.A.Body.IsActive || pair.B.Body.IsActive))
        {
            // Resting, sleeping pairs stay in contact but are not worth a message every step.
            Emit(PhysicsEventKind.CollisionStay, pair, events, contacts);
        }
        return pair.Reported || pair.Shapes.Count > 0;
    }

    private bool Touching(ContactPair pair)
    {
        foreach (var shapes in pair.Shapes)
            if (world.GetArbiter(shapes.Id1, shapes.Id2, out var arbiter) && (arbiter.Handle.Data.UsageMask & ContactData.MaskContactAll) != 0)
                return true;
        return false;
    }

    private void Emit(PhysicsEventKind kind, ContactPair pair, List<PhysicsEvent> events, List<ContactPoint> contacts)
    {
        var wanted = kind switch
        {
            PhysicsEventKind.CollisionEnter => PhysicsMessage.CollisionEnter,
            PhysicsEventKind.CollisionStay => PhysicsMessage.CollisionStay,
            _ => PhysicsMessage.CollisionExit,
        };
        if (((pair.A.Listeners | pair.B.Listeners) & wanted) == 0) return;
        if (pair.LastColliderA is not { } colliderA || pair.LastColliderB is not { } colliderB) return;
        var start = contacts.Count;
        if (kind != PhysicsEventKind.CollisionExit) Gather(pair, contacts);
        var relative = kind == PhysicsEventKind.CollisionEnter && pair.ImpactVelocity != default
            ? pair.ImpactVelocity
            : pair.B.Velocity - pair.A.Velocity;
        events.Add(new PhysicsEvent(kind, pair.A, pair.B, colliderA, colliderB, relative, start, contacts.Count - start));
    }

    /// <summary>Reads the current contact points from Jitter's arbiters, normals pointing from B towards A.</summary>
    private void Gather(ContactPair pair, List<ContactPoint> contacts)
    {
        var start = contacts.Count;
        foreach (var shapes in pair.Shapes)
        {
            if (!world.GetArbiter(shapes.Id1, shapes.Id2, out var arbiter)) continue;
            ref var data = ref arbiter.Handle.Data;
            // Jitter's normal pushes Body2 away from Body1.
            var sign = arbiter.Body1 == pair.A.Body ? -1f : 1f;
            var p1 = arbiter.Body1.Position.ToNumerics();
            var p2 = arbiter.Body2.Position.ToNumerics();
            Read(data.UsageMask & ContactData.MaskContact0, data.Contact0, p1, p2, sign, contacts);
            Read(data.UsageMask & ContactData.MaskContact1, data.Contact1, p1, p2, sign, contacts);
            Read(data.UsageMask & ContactData.MaskContact2, data.Contact2, p1, p2, sign, contacts);
            Read(data.UsageMask & ContactData.MaskContact3, data.Contact3, p1, p2, sign, contacts);
            if (contacts.Count - start >= MaxContactsPerEvent) break;
        }
    }

    private static void Read(uint used, in ContactData.Contact contact, Vector3 p1, Vector3 p2, float sign, List<ContactPoint> contacts)
    {
        if (used == 0) return;
        var point = (p1 + contact.RelativePosition1.ToNumerics() + p2 + contact.RelativePosition2.ToNumerics()) * 0.5f;
        contacts.Add(new ContactPoint(point, contact.Normal.ToNumerics() * sign));
    }

    private static void Remember(ContactPair pair, ShapePair shapes)
    {
        var firstIsA = shapes.First.Body == pair.A;
        pair.LastColliderA = firstIsA ? shapes.First.Collider : shapes.Second.Collider;
        pair.LastColliderB = firstIsA ? shapes.Second.Collider : shapes.First.Collider;
    }

    private ContactPair GetOrCreate(PhysicsBody x, PhysicsBody y)
    {
        var key = KeyOf(x, y);
        if (_pairs.TryGetValue(key, out var pair)) return pair;
        pair = _pool.Count > 0 ? _pool.Pop() : new ContactPair();
        if (x.Order < y.Order) pair.Reset(x, y);
        else pair.Reset(y, x);
        _pairs.Add(key, pair);
        IBodyPair.InsertInOrder(_ordered, pair);
        x.ContactPairs.Add(pair);
        y.ContactPairs.Add(pair);
        return pair;
    }

    private void Drop(ContactPair pair)
    {
        _pairs.Remove(pair.Key);
        pair.A.ContactPairs.Remove(pair);
        pair.B.ContactPairs.Remove(pair);
        _pool.Push(pair);
    }

    private static (long, long) KeyOf(PhysicsBody x, PhysicsBody y) => x.Order < y.Order ? (x.Order, y.Order) : (y.Order, x.Order);
}
