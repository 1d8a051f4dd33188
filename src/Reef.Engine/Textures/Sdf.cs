using System.Numerics;
using System.Runtime.CompilerServices;

namespace Reef.Engine.Textures;

/// <summary>Signed distances to the primitives shapes and glyphs are built from (negative inside).</summary>
internal static class Sdf
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Circle(Vector2 p, Vector2 center, float radius) => Vector2.Distance(p, center) - radius;

    /// <summary>A rectangle of half size <paramref name="half"/> with corners rounded by <paramref name="radius"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Box(Vector2 p, Vector2 center, Vector2 half, float radius)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p - center) - half + new Vector2(radius);
        var outside = Vector2.Max(q, Vector2.Zero).Length();
        return outside + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A stroke from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfThickness)
    {
        var pa = p - a;
        var ba = b - a;
        var t = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-12f), 0f, 1f);
        return (pa - ba * t).Length() - halfThickness;
    }

    /// <summary>A closed polygon of any winding; inside by the even-odd rule.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        var nearest = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var edge = v[j] - v[i];
            var w = p - v[i];
            var closest = w - edge * Math.Clamp(Vector2.Dot(w, edge) / Vector2.Dot(edge, edge), 0f, 1f);
            nearest = MathF.Min(nearest, closest.LengthSquared());
            var above = p.Y >= v[i].Y;
            var below = p.Y < v[j].Y;
            var left = edge.X * w.Y > edge.Y * w.X;
            if ((above && below && left) || (!above && !below && !left))
                sign = -sign;
        }
        return sign * MathF.Sqrt(nearest);
    }

    /// <summary>
    /// Part of a ring from angle <paramref name="from"/> to <paramref name="to"/> (degrees, increasing clockwise on
    /// screen since y points down), with round ends.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Arc(Vector2 p, Vector2 center, float radius, float halfThickness, float from, float to)
    {
        var q = p - center;
        var start = from * MathF.PI / 180f;
        var span = (to - from) * MathF.PI / 180f;
        var relative = MathF.Atan2(q.Y, q.X) - start;
        relative -= MathF.Floor(relative / MathF.Tau) * MathF.Tau;
        if (relative <= span)
            return MathF.Abs(q.Length() - radius) - halfThickness;
        var end = start + span;
        var first = center + radius * new Vector2(MathF.Cos(start), MathF.Sin(start));
        var last = center + radius * new Vector2(MathF.Cos(end), MathF.Sin(end));
        return MathF.Min(Vector2.Distance(p, first), Vector2.Distance(p, last)) - halfThickness;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Subtract(float shape, float hole) => MathF.Max(shape, -hole);
}
