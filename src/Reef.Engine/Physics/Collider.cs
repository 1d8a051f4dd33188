using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Reef.Engine.Physics;

/// <summary>
/// The shape of an object for contacts, triggers and ray casts. A collider joins the body of the nearest
/// Rigidbody on its object or a parent; without one it becomes part of a static body of its own object.
/// Sizes follow the object's lossy scale; changed fields take effect before the next physics step.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger volume reports overlaps and never pushes anything.</summary>
    public bool IsTrigger;

    /// <summary>Sliding friction of the body this collider builds (the body's first solid collider decides).</summary>
    public float Friction = 0.5f;

    /// <summary>0 keeps no bounce, 1 bounces back fully.</summary>
    public float Bounciness;

    internal ShapeBinding? Binding;

    public Rigidbody? AttachedRigidbody => Binding?.Body.Rigidbody;

    /// <summary>World-space box around the collider's shapes, or an empty box at the object while it has none.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Binding is not { Shapes.Count: > 0 } binding) return new Bounds(Transform.Position, Vector3.Zero);
            var box = binding.Shapes[0].WorldBoundingBox;
            var bounds = Bounds.FromMinMax(box.Min.ToNumerics(), box.Max.ToNumerics());
            for (var i = 1; i < binding.Shapes.Count; i++)
            {
                var next = binding.Shapes[i].WorldBoundingBox;
                bounds = bounds.Encapsulate(Bounds.FromMinMax(next.Min.ToNumerics(), next.Max.ToNumerics()));
            }
            return bounds;
        }
    }

    /// <summary>Rebuilds the shapes before the next step, for data changed in place (a mesh's points).</summary>
    public void Refresh()
    {
        if (Binding is not null) Binding.Stale = true;
    }

    protected internal override void OnEnable() => PhysicsWorld.For(Runtime).Reconcile(this);

    protected internal override void OnDisable() => PhysicsWorld.For(Runtime).Reconcile(this);

    internal abstract ShapeKey Key { get; }

    /// <summary>Adds this collider's shapes, in the body's frame, to <paramref name="shapes"/>.</summary>
    internal abstract void CreateShapes(in ShapePlacement placement, bool dynamicBody, List<RigidBodyShape> shapes);
}
