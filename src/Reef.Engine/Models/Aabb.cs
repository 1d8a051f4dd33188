/*
 * Grows a box around points or other boxes and answers questions about its size, centre and
 * contents. Boxes are immutable, so Encapsulate returns a new one that the caller must keep.
 */
using System.Numerics;

namespace Reef.Engine.Models;

/// <summary>An axis-aligned box. <see cref="Empty"/> has Min above Max, so the first point added defines it.</summary>
public readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    public static readonly Aabb Empty = new(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));

    /// <summary>
    /// Testing X alone suffices for boxes grown from Empty, because adding a point sets all three
    /// axes together.
    /// </summary>
    public bool IsEmpty => Min.X > Max.X;
    public Vector3 Size => IsEmpty ? Vector3.Zero : Max - Min;
    public Vector3 Center => IsEmpty ? Vector3.Zero : (Min + Max) * 0.5f;

    public Aabb Encapsulate(Vector3 point) => new(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public Aabb Encapsulate(Aabb other) => other.IsEmpty ? this : new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>
    /// A positive tolerance widens the box on each side; an empty box holds no finite point, its
    /// Min being infinite.
    /// </summary>
    public bool Contains(Vector3 point, float tolerance = 0f) =>
        point.X >= Min.X - tolerance && point.Y >= Min.Y - tolerance && point.Z >= Min.Z - tolerance &&
        point.X <= Max.X + tolerance && point.Y <= Max.Y + tolerance && point.Z <= Max.Z + tolerance;

    public static Aabb FromPoints(ReadOnlySpan<Vector3> points)
    {
        var box = Empty;
        foreach (var p in points) box = box.Encapsulate(p);
        return box;
    }

    public override string ToString() => IsEmpty ? "(empty)" : $"[{Min} .. {Max}]";
}
