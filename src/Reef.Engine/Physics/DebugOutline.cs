/*
 * Describe appends the outline of one Jitter shape to the caller's list. It unwraps a
 * TransformedShape to reach the inner shape and its placement in the body, combines that with the
 * body's pose, then chooses the outline by the inner shape's type. Types without their own case
 * become triangles from Hull, kept on the binding between calls.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Reef.Engine.Physics;

/// <summary>Turns Jitter shapes back into the outlines the debug view draws.</summary>
internal static class DebugOutline
{
    public static void Describe(RigidBodyShape shape, ShapeBinding binding, DebugShapeFlags flags, List<DebugShape> into)
    {
        var body = shape.RigidBody;
        var bodyRotation = body.Orientation.ToNumerics();
        var inner = shape;
        var offset = Vector3.Zero;
        var turn = Quaternion.Identity;
        if (shape is TransformedShape transformed)
        {
            inner = transformed.OriginalShape;
            offset = transformed.Translation.ToNumerics();
            var matrix = transformed.Transformation;
            turn = JQuaternion.CreateFromMatrix(in matrix).ToNumerics();
        }
        // The offset is in the body's frame, so it is rotated before being added; a body turned 90
        // degrees swings its off-centre shapes around with it.
        var position = body.Position.ToNumerics() + Vector3.Transform(offset, bodyRotation);
        // The right-hand factor applies first: the shape's own turn, then the body's.
        var rotation = Quaternion.Normalize(bodyRotation * turn);
        switch (inner)
        {
            case BoxShape box:
                into.Add(new DebugShape(DebugShapeKind.Box, position, rotation, box.Size.ToNumerics(), flags));
                break;
            case SphereShape sphere:
                into.Add(new DebugShape(DebugShapeKind.Sphere, position, rotation, new Vector3(sphere.Radius), flags));
                break;
            case CapsuleShape capsule:
                // Jitter's length leaves out the caps, so radius 0.5 and length 1 give a full
                // height of 2.
                into.Add(new DebugShape(DebugShapeKind.Capsule, position, rotation, new Vector3(capsule.Radius, capsule.Length + 2f * capsule.Radius, capsule.Radius), flags));
                break;
            case TriangleShape triangle:
                // These corners are already in world space and must not be transformed again,
                // unlike the hull's below.
                triangle.GetWorldVertices(out var a, out var b, out var c);
                into.Add(new DebugShape(DebugShapeKind.Triangle, position, rotation, Vector3.Zero, flags, a.ToNumerics(), b.ToNumerics(), c.ToNumerics()));
                break;
            default:
                // Hull corners are local to the inner shape, so they stay valid while the body
                // moves; only the transform is repeated.
                binding.DebugHull ??= Hull(inner);
                foreach (var (la, lb, lc) in binding.DebugHull)
                    into.Add(new DebugShape(DebugShapeKind.Triangle, position, rotation, Vector3.Zero, flags,
                        position + Vector3.Transform(la, rotation), position + Vector3.Transform(lb, rotation), position + Vector3.Transform(lc, rotation)));
                break;
        }
    }

    private static List<(Vector3, Vector3, Vector3)> Hull(RigidBodyShape shape)
    {
        var triangles = ShapeHelper.Tessellate(in shape, 2);
        var result = new List<(Vector3, Vector3, Vector3)>(triangles.Count);
        foreach (var t in triangles) result.Add((t.V0.ToNumerics(), t.V1.ToNumerics(), t.V2.ToNumerics()));
        return result;
    }
}
