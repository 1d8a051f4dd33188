using System.Numerics;

namespace Reef.Engine.Models;

/// <summary>
/// A profile of (radius, height) points revolved about an axis; ends with a radius above zero are capped.
/// Cylinders, cones and capsules are lathes too. Points may run either way along the axis.
/// </summary>
public sealed record LatheShape(Vector2[] Profile, int Segments, ShapeAxis Axis) : IPartShape
{
    public static LatheShape Cylinder(float radiusBottom, float radiusTop, float height, int segments, ShapeAxis axis) =>
        new([new(radiusBottom, -height / 2), new(radiusTop, height / 2)], segments, axis);

    public static LatheShape Cone(float radius, float height, int segments, ShapeAxis axis) =>
        new([new(radius, -height / 2), new(0f, height / 2)], segments, axis);

    /// <summary>A capsule <paramref name="height"/> long overall, with half-sphere ends of <paramref name="rings"/> steps.</summary>
    public static LatheShape Capsule(float radius, float height, int segments, int rings, ShapeAxis axis)
    {
        var half = MathF.Max(height / 2 - radius, 0f);
        var profile = new Vector2[2 * (rings + 1)];
        for (var i = 0; i <= rings; i++)
        {
            var a = MathF.PI / 2 * i / rings;
            profile[i] = new Vector2(radius * MathF.Sin(a), -half - radius * MathF.Cos(a));
            profile[2 * rings + 1 - i] = new Vector2(radius * MathF.Sin(a), half + radius * MathF.Cos(a));
        }
        return new LatheShape(profile, segments, axis);
    }

    /// <summary>Splits each step of a profile into <paramref name="steps"/> straight pieces, so paint can follow finer bands.</summary>
    public static Vector2[] Subdivide(Vector2[] profile, int steps)
    {
        if (steps <= 1) return profile;
        var result = new Vector2[(profile.Length - 1) * steps + 1];
        for (var i = 0; i + 1 < profile.Length; i++)
            for (var k = 0; k < steps; k++) result[i * steps + k] = Vector2.Lerp(profile[i], profile[i + 1], (float)k / steps);
        result[^1] = profile[^1];
        return result;
    }

    public void Emit(MeshBuilder builder)
    {
        var firstFace = builder.FaceCount;
        var profile = CounterClockwise(Profile);
        Span<Vector3> quad = stackalloc Vector3[4];
        for (var s = 0; s < Segments; s++)
        {
            var a0 = MathF.Tau * s / Segments;
            var a1 = MathF.Tau * (s + 1) / Segments;
            var am = (a0 + a1) / 2;
            for (var i = 0; i + 1 < profile.Length; i++)
            {
                var p = profile[i];
                var q = profile[i + 1];
                quad[0] = Point(p, a0);
                quad[1] = Point(q, a0);
                quad[2] = Point(q, a1);
                quad[3] = Point(p, a1);
                // Outward in the profile plane for a counter-clockwise outline is the edge turned right.
                var d = q - p;
                builder.AddConvex(quad, Point(new Vector2(d.Y, 0f), am) + new Vector3(0f, -d.X, 0f));
            }
        }
        Cap(builder, profile[0], -Vector3.UnitY);
        Cap(builder, profile[^1], Vector3.UnitY);
        builder.Transform(AxisMatrix(Axis), firstFace);
    }

    /// <summary>The rotation that takes the lathe's own Y axis onto <paramref name="axis"/>.</summary>
    internal static Matrix4x4 AxisMatrix(ShapeAxis axis) => axis switch
    {
        ShapeAxis.X => Matrix4x4.CreateRotationZ(-MathF.PI / 2),
        ShapeAxis.Z => Matrix4x4.CreateRotationX(MathF.PI / 2),
        _ => Matrix4x4.Identity,
    };

    private void Cap(MeshBuilder builder, Vector2 rim, Vector3 outward)
    {
        if (rim.X <= 1e-6f) return;
        Span<Vector3> ring = Segments <= 256 ? stackalloc Vector3[Segments] : new Vector3[Segments];
        for (var s = 0; s < Segments; s++) ring[s] = Point(rim, MathF.Tau * s / Segments);
        builder.AddConvex(ring, outward);
    }

    private static Vector3 Point(Vector2 radiusHeight, float angle) =>
        new(radiusHeight.X * MathF.Cos(angle), radiusHeight.Y, radiusHeight.X * MathF.Sin(angle));

    /// <summary>Orders the profile so that, closed along the axis, it runs counter-clockwise in (radius, height).</summary>
    private static Vector2[] CounterClockwise(Vector2[] profile)
    {
        var area = 0f;
        var closed = new List<Vector2>(profile) { new(0f, profile[^1].Y), new(0f, profile[0].Y) };
        for (var i = 0; i < closed.Count; i++)
        {
            var a = closed[i];
            var b = closed[(i + 1) % closed.Count];
            area += a.X * b.Y - b.X * a.Y;
        }
        if (area >= 0f) return profile;
        var reversed = (Vector2[])profile.Clone();
        Array.Reverse(reversed);
        return reversed;
    }
}
