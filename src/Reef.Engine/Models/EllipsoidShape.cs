/*
 * Builds a unit sphere by revolving a half circle, then stretches it by the radii, starting at the
 * first face added here so that earlier geometry keeps its size.
 */
using System.Numerics;

namespace Reef.Engine.Models;

/// <summary>An ellipsoid with the given radii: a revolved half circle, stretched.</summary>
public sealed record EllipsoidShape(Vector3 Radii, int Segments, int Rings) : IPartShape
{
    public ShapeAxis Axis => ShapeAxis.Y;

    public void Emit(MeshBuilder builder)
    {
        var firstFace = builder.FaceCount;
        var profile = new Vector2[Rings + 1];
        for (var i = 0; i <= Rings; i++)
        {
            var a = MathF.PI * i / Rings;
            profile[i] = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        }
        // The sine of a rounded pi is not exactly zero, so both poles are pinned to the axis.
        profile[0].X = profile[^1].X = 0f;
        new LatheShape(profile, Segments, ShapeAxis.Y).Emit(builder);
        builder.Transform(Matrix4x4.CreateScale(Radii), firstFace);
    }
}
