/*
 * Moves, blends and compares Vector3 values, and names the engine's up, forward and right axes.
 * Nothing is stored here: the velocity that SmoothDamp updates belongs to the caller, who passes
 * the same variable again at each step. Lerp and Slerp hold t to 0..1 through Maths, so neither
 * runs past its end points.
 */
using System.Numerics;

namespace Reef.Engine.Mathematics;

/// <summary>Vector helpers missing from System.Numerics.</summary>
public static class Vectors
{
    public static readonly Vector3 Up = Vector3.UnitY;
    public static readonly Vector3 Forward = Vector3.UnitZ;
    public static readonly Vector3 Right = Vector3.UnitX;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var distance = delta.Length();
        // Landing on the target once it is within reach prevents overshoot: from 0 to 10 with a
        // step of 3 gives 3, from 9 it gives 10. The zero test keeps a negative step from dividing
        // by zero.
        return distance <= maxDistance || distance == 0f ? target : current + delta / distance * maxDistance;
    }

    public static Vector3 NormalizedOrZero(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Maths.Clamp01(t));

    /// <summary>Spherical interpolation of directions (magnitudes interpolated linearly).</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Maths.Clamp01(t);
        var la = a.Length();
        var lb = b.Length();
        // A vector this short has no usable direction to turn, so the blend is a straight line.
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var na = a / la;
        var nb = b / lb;
        var dot = Math.Clamp(Vector3.Dot(na, nb), -1f, 1f);
        var angle = MathF.Acos(dot);
        if (angle < 1e-5f) return Vector3.Lerp(a, b, t);
        Vector3 direction;
        // Near 180 degrees the sine divisor approaches zero and no single plane joins the two, so
        // the turn goes about a perpendicular axis. Crossing with Y when the direction lies close
        // to X keeps that axis from vanishing.
        if (MathF.PI - angle < 1e-4f)
        {
            var axis = NormalizedOrZero(Vector3.Cross(na, MathF.Abs(na.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));
            direction = Vector3.Transform(na, Quaternion.CreateFromAxisAngle(axis, angle * t));
        }
        else
        {
            // At a right angle and t = 0.5 both weights are 0.707, which keeps the direction at
            // unit length.
            direction = (MathF.Sin((1 - t) * angle) * na + MathF.Sin(t * angle) * nb) / MathF.Sin(angle);
        }
        return direction * Maths.LerpUnclamped(la, lb, t);
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        var vx = velocity.X; var vy = velocity.Y; var vz = velocity.Z;
        var result = new Vector3(
            Maths.SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            Maths.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            Maths.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }

    /// <summary>Squared distance below which two positions count as equal.</summary>
    public const float EqualitySquaredDistance = 1e-10f;

    public static bool RoughlyEqual(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < EqualitySquaredDistance;
}
