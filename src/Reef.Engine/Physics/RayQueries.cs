/*
 * Finds what a ray hits, either the nearest shape through the tree's own cast or every shape
 * through a tree query followed by exact tests. Both paths store the filter arguments in fields
 * that Accept reads, so calls on one instance must not overlap. The registry maps each shape back
 * to its collider.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Reef.Engine.Mathematics;

namespace Reef.Engine.Physics;

/// <summary>Ray casts against the dynamic tree with layer, tag and trigger filters. Rays starting inside a shape ignore it.</summary>
internal sealed class RayQueries
{
    private static readonly Comparer<RaycastHit> ByDistance = Comparer<RaycastHit>.Create(static (a, b) => a.Distance.CompareTo(b.Distance));

    private readonly BodyRegistry _registry;
    private readonly DynamicTree.RayCastFilterPre _accept;
    private readonly DynamicTree.RayCastFilterPost _outside;
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private int _layerMask;
    private string? _tag;
    private QueryTriggers _triggers;

    public RayQueries(BodyRegistry registry)
    {
        _registry = registry;
        _accept = Accept;
        // A result with zero distance and a zero normal is dropped, which is how a shape around
        // the origin gets ignored.
        _outside = static result => result.Lambda > 0f || result.Normal.LengthSquared() > 0f;
    }

    public bool Raycast(DynamicTree tree, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask, string? tag, QueryTriggers triggers)
    {
        hit = default;
        var unit = Vectors.NormalizedOrZero(direction);
        // Written as a negation so that a NaN distance is rejected too.
        if (unit == Vector3.Zero || !(maxDistance > 0f)) return false;
        (_layerMask, _tag, _triggers) = (layerMask, tag, triggers);
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJitter(), unit.ToJitter(), _accept, _outside, out var proxy, out var normal, out var lambda)
            : tree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, _accept, _outside, out proxy, out normal, out lambda);
        _tag = null;
        if (!found || _registry.OwnerOf(proxy!) is not { } owner) return false;
        hit = new RaycastHit(owner.Collider, origin + unit * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    public int RaycastAll(DynamicTree tree, Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results, int layerMask, string? tag, QueryTriggers triggers)
    {
        var unit = Vectors.NormalizedOrZero(direction);
        if (unit == Vector3.Zero || !(maxDistance > 0f)) return 0;
        (_layerMask, _tag, _triggers) = (layerMask, tag, triggers);
        var from = origin.ToJitter();
        var along = unit.ToJitter();
        _candidates.Clear();
        tree.Query(_candidates, in from, in along);
        // Hits are appended after whatever the caller's list holds; only this new tail is sorted
        // and counted.
        var first = results.Count;
        foreach (var proxy in _candidates)
        {
            if (!Accept(proxy) || proxy is not RigidBodyShape shape) continue;
            // With a unit direction lambda is the distance, so a hit at exactly maxDistance is
            // left out, as is one at zero.
            if (!shape.RayCast(in from, in along, out var normal, out var lambda) || lambda <= 0f || lambda >= maxDistance) continue;
            // Accept has already found an owner for this shape, hence the null-forgiving lookup.
            results.Add(new RaycastHit(_registry.OwnerOf(shape.ShapeId)!.Collider, origin + unit * lambda, normal.ToNumerics(), lambda));
        }
        _tag = null;
        results.Sort(first, results.Count - first, ByDistance);
        return results.Count - first;
    }

    private bool Accept(IDynamicTreeProxy proxy)
    {
        if (_registry.OwnerOf(proxy) is not { } owner || !owner.Collider.IsLive) return false;
        if (owner.Collider.IsTrigger && _triggers == QueryTriggers.Ignore) return false;
        var obj = owner.Collider.GameObject;
        // Only the low five bits of the layer count: layer 33 becomes 1 and tests mask value 2. A
        // zero mask matches nothing.
        if ((_layerMask & (1 << (obj.Layer & 31))) == 0) return false;
        return _tag is null || obj.Tag == _tag;
    }
}
