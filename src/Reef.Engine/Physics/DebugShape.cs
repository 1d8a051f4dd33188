/*
 * Turns one shape into world-space line segments, appended to a list the caller owns without
 * clearing it. AppendLines branches on Kind: boxes and capsules have their own builders, spheres
 * are three rings at right angles, and a triangle uses only A, B and C. Circle is the shared arc
 * builder for spheres and capsules.
 */
using System.Numerics;

namespace Reef.Engine.Physics;

/// <summary>
/// The outline of one physics shape for the debug view, in world space. A backend may draw the primitive
/// itself or take its segments from <see cref="AppendLines"/>.
/// </summary>
public readonly record struct DebugShape(
    DebugShapeKind Kind,
    Vector3 Position,
    Quaternion Rotation,
    Vector3 Size,
    DebugShapeFlags Flags,
    Vector3 A = default,
    Vector3 B = default,
    Vector3 C = default)
{
    private const int CircleSegments = 16;

    public void AppendLines(List<DebugLine> lines)
    {
        switch (Kind)
        {
            case DebugShapeKind.Box: AppendBox(lines); break;
            case DebugShapeKind.Sphere:
                Circle(lines, Position, Axis(Vector3.UnitX), Axis(Vector3.UnitY), Size.X, 1f);
                Circle(lines, Position, Axis(Vector3.UnitY), Axis(Vector3.UnitZ), Size.X, 1f);
                Circle(lines, Position, Axis(Vector3.UnitZ), Axis(Vector3.UnitX), Size.X, 1f);
                break;
            case DebugShapeKind.Capsule: AppendCapsule(lines); break;
            default:
                lines.Add(new DebugLine(A, B));
                lines.Add(new DebugLine(B, C));
                lines.Add(new DebugLine(C, A));
                break;
        }
    }

    /// <summary>
    /// Rotates a direction without adding Position, so a unit axis stays unit length for a unit
    /// Rotation, as Circle expects.
    /// </summary>
    private Vector3 Axis(Vector3 local) => Vector3.Transform(local, Rotation);

    private void AppendBox(List<DebugLine> lines)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        var half = Size * 0.5f;
        for (var i = 0; i < 8; i++)
        {
            // Each bit of i picks a side: 1 for X, 2 for Y, 4 for Z. Corner 5 (binary 101) is
            // therefore +X, -Y, +Z.
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            corners[i] = Position + Vector3.Transform(local, Rotation);
        }
        // Corners that differ in one bit share an edge. Joining only from the clear bit adds each
        // of the 12 edges once: corner 5 adds just 5 to 7.
        for (var i = 0; i < 8; i++)
            for (var bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) lines.Add(new DebugLine(corners[i], corners[i | bit]));
    }

    private void AppendCapsule(List<DebugLine> lines)
    {
        var radius = Size.X;
        var up = Axis(Vector3.UnitY);
        var right = Axis(Vector3.UnitX);
        var forward = Axis(Vector3.UnitZ);
        // Size.Y includes both caps, so this is the distance from the middle to a cap's centre:
        // height 2 and radius 0.5 give 0.5. A height below the diameter clamps to 0, which draws a
        // sphere.
        var half = MathF.Max(Size.Y * 0.5f - radius, 0f);
        var top = Position + up * half;
        var bottom = Position - up * half;
        Circle(lines, top, right, forward, radius, 1f);
        Circle(lines, bottom, right, forward, radius, 1f);
        foreach (var side in (ReadOnlySpan<Vector3>)[right, -right, forward, -forward])
            lines.Add(new DebugLine(top + side * radius, bottom + side * radius));
        // Half circles run from the first axis through the second to its opposite, so up domes the
        // top and -up the bottom.
        Circle(lines, top, right, up, radius, 0.5f);
        Circle(lines, top, forward, up, radius, 0.5f);
        Circle(lines, bottom, right, -up, radius, 0.5f);
        Circle(lines, bottom, forward, -up, radius, 0.5f);
    }

    /// <summary>A circle (or the first <paramref name="fraction"/> of one) in the plane of two unit axes.</summary>
    private static void Circle(List<DebugLine> lines, Vector3 center, Vector3 x, Vector3 y, float radius, float fraction)
    {
        // A full circle gets 16 segments and a half gets 8, so the step is a 16th of a turn either
        // way.
        var segments = (int)(CircleSegments * fraction);
        var step = MathF.Tau * fraction / segments;
        var previous = center + x * radius;
        for (var i = 1; i <= segments; i++)
        {
            var angle = step * i;
            var next = center + (x * MathF.Cos(angle) + y * MathF.Sin(angle)) * radius;
            lines.Add(new DebugLine(previous, next));
            previous = next;
        }
    }
}
