using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Reef.Engine.Physics;

/// <summary>
/// Builds colliders' Jitter shapes onto their bodies and remembers which collider owns each shape, for
/// contacts, triggers and queries.
/// </summary>
internal sealed class ShapeBindings(Runtime runtime, ContactTracker contacts, TriggerTracker triggers)
{
    private readonly Dictionary<ulong, ShapeBinding> _owners = [];

    /// <summary>Bindings built since the last step, for queries that come before it.</summary>
    public List<ShapeBinding> Fresh { get; } = [];

    public ShapeBinding? OwnerOf(ulong shapeId) => _owners.GetValueOrDefault(shapeId);

    public ShapeBinding? OwnerOf(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && _owners.TryGetValue(shape.ShapeId, out var owner) ? owner : null;

    public void Build(ShapeBinding binding)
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
        Fresh.Add(binding);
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

    public void Clear(ShapeBinding binding)
    {
        Unhook(binding);
        binding.Shapes.Clear();
    }

    /// <summary>Takes a binding's shapes out of the world (its contacts and triggers end) but keeps them for <see cref="Rehook"/>.</summary>
    public void Unhook(ShapeBinding binding)
    {
        contacts.Forget(binding);
        if (binding.IsTrigger)
        {
            binding.Body.TriggerBindings--;
            triggers.Remove(binding);
        }
        foreach (var shape in binding.Shapes) _owners.Remove(shape.ShapeId);
        if (binding.Shapes.Count == 0 || binding.Body.Removed) return;
        // One shape (a bullet's sphere) goes on its own: the batch call allocates a set and an enumerator.
        if (binding.Shapes.Count == 1) binding.Body.Body.RemoveShape(binding.Shapes[0], MassInertiaUpdateMode.Preserve);
        else binding.Body.Body.RemoveShapes(binding.Shapes, MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Puts shapes kept by <see cref="Unhook"/> back on their body, as they were built.</summary>
    public void Rehook(ShapeBinding binding)
    {
        Fresh.Add(binding);
        if (binding.Shapes.Count == 1) binding.Body.Body.AddShape(binding.Shapes[0], MassInertiaUpdateMode.Preserve);
        else if (binding.Shapes.Count > 1) binding.Body.Body.AddShapes(binding.Shapes, MassInertiaUpdateMode.Preserve);
        foreach (var shape in binding.Shapes) _owners[shape.ShapeId] = binding;
        if (binding.IsTrigger)
        {
            binding.Body.TriggerBindings++;
            triggers.Add(binding);
        }
    }

    /// <summary>Rebuilds the shapes of colliders whose fields, scale or place in a compound changed; true if any did.</summary>
    public bool Refresh(PhysicsBody body)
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
        return changed;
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
}
