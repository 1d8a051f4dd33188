using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Reef.Engine.Mathematics;

namespace Reef.Engine.Physics;

/// <summary>
/// Moves its object by collide-and-slide: <see cref="Move"/> sweeps an upright capsule through the world
/// with Jitter's shape casts, stops a skin's width short of what it meets and slides the rest of the way
/// along that surface, a few times per call. Nothing pushes it (its body is kinematic), but its body
/// pushes dynamic bodies it is moved into, and triggers see it.
/// </summary>
public sealed class CharacterMover : Collider
{
    private const int MaxSlides = 4;
    private const int MaxDepenetrationPasses = 3;

    /// <summary>Radius of the capsule (scaled by the larger of the object's X and Z scale).</summary>
    public float Radius = 0.5f;

    /// <summary>Full height of the capsule including both caps (scaled by the object's Y scale).</summary>
    public float Height = 2f;

    public Vector3 Center;

    /// <summary>Gap kept between the capsule and what it touches, so the next sweep does not start inside.</summary>
    public float SkinWidth = 0.02f;

    /// <summary>Surfaces tilted up to this many degrees count as ground; steeper ones are walls.</summary>
    public float SlopeLimit = 45f;

    /// <summary>The layers (as bits, like a ray's layer mask) whose colliders stop the mover; all of them by default.</summary>
    public int LayerMask = PhysicsWorld.AllLayers;

    private readonly List<IDynamicTreeProxy> _candidates = [];
    private DynamicTree.SweepCastFilterPre? _accept;
    private DynamicTree.SweepCastFilterPost? _notOverlapping;

    /// <summary>The last move touched ground below.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Sides touched during the last move.</summary>
    public CollisionFlags Flags { get; private set; }

    /// <summary>Distance actually moved by the last move, per second of that frame.</summary>
    public Vector3 Velocity { get; private set; }

    internal override ShapeKey Key => new(new Vector3(Radius, Height, 0f), Center);

    internal override void CreateShapes(in ShapePlacement placement, bool dynamicBody, List<RigidBodyShape> shapes) =>
        shapes.Add(CapsuleCollider.Build(placement, Radius, Height, CapsuleDirection.Y, Center));

    /// <summary>Moves by <paramref name="motion"/> (world units, usually velocity × delta time) as far as the world allows.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsLive) return CollisionFlags.None;
        var tree = PhysicsWorld.For(Runtime).QueryTree;
        _accept ??= AcceptProxy;
        _notOverlapping ??= static result => result.Lambda > 0f;

        var t = Transform;
        var rotation = t.Rotation;
        var scale = Vector3.Abs(t.LossyScale);
        var radius = MathF.Max(Radius * MathF.Max(scale.X, scale.Z), 1e-3f);
        var halfLength = MathF.Max(Height * scale.Y - 2f * radius, 0f) * 0.5f;
        var offset = Vector3.Transform(Center * t.LossyScale, rotation);
        var start = t.Position + offset;
        var position = start;
        var flags = CollisionFlags.None;
        var orientation = rotation.ToJitter();
        var skin = MathF.Max(SkinWidth, 1e-4f);
        var groundY = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * Maths.Deg2Rad);

        Depenetrate(tree, radius, halfLength, orientation, ref position, skin);
        var remaining = motion;
        for (var i = 0; i < MaxSlides; i++)
        {
            var distance = remaining.Length();
            if (distance < 1e-6f) break;
            var direction = remaining / distance;
            var from = position.ToJitter();
            var towards = direction.ToJitter();
            if (!tree.SweepCastCapsule(radius, halfLength, in orientation, in from, in towards, distance + skin, _accept, _notOverlapping,
                    out _, out _, out _, out var sweepNormal, out var lambda))
            {
                position += remaining;
                break;
            }
            var travel = Math.Clamp(lambda - skin, 0f, distance);
            position += direction * travel;
            // Jitter's sweep normal points from the capsule into what it hit.
            var surface = Vectors.NormalizedOrZero(-sweepNormal.ToNumerics());
            flags |= surface.Y >= groundY ? CollisionFlags.Below : surface.Y <= -groundY ? CollisionFlags.Above : CollisionFlags.Sides;
            remaining = direction * (distance - travel);
            var into = Vector3.Dot(remaining, surface);
            if (into < 0f) remaining -= surface * into;
        }

        t.Position = position - offset;
        Flags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        var dt = Time.DeltaTime;
        Velocity = dt > 0f ? (position - start) / dt : Vector3.Zero;
        return flags;
    }

    /// <summary>Pushes the capsule out of anything it starts inside (something moved into it, or it was placed there).</summary>
    private void Depenetrate(DynamicTree tree, float radius, float halfLength, JQuaternion orientation, ref Vector3 position, float skin)
    {
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        for (var pass = 0; pass < MaxDepenetrationPasses; pass++)
        {
            var center = position.ToJitter();
            ShapeHelper.CalculateBoundingBox(in capsule, in orientation, in center, out var box);
            _candidates.Clear();
            tree.Query(_candidates, in box);
            var moved = false;
            foreach (var proxy in _candidates)
            {
                if (!AcceptProxy(proxy) || proxy is not RigidBodyShape shape) continue;
                var at = position.ToJitter();
                var otherOrientation = shape.RigidBody.Orientation;
                var otherPosition = shape.RigidBody.Position;
                if (!NarrowPhase.Collision(in capsule, in shape, in orientation, in otherOrientation, in at, in otherPosition,
                        out _, out _, out var normal, out var penetration) || penetration <= 1e-5f) continue;
                // The normal points from the capsule towards the other shape.
                position -= normal.ToNumerics() * (penetration + skin * 0.5f);
                moved = true;
            }
            if (!moved) return;
        }
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || shape.RigidBody == Binding?.Body.Body) return false;
        return PhysicsWorld.For(Runtime).Registry.OwnerOf(shape.ShapeId) is { IsTrigger: false } owner && owner.Collider.IsLive
            && (LayerMask & (1 << (owner.Collider.GameObject.Layer & 31))) != 0;
    }
}
