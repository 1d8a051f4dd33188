using System.Numerics;

namespace Reef.Engine.Models;

/// <summary>
/// A flat polygon pushed along an axis, centred on the origin. The points are drawn as the part is seen from
/// that axis: along X (side view) they are (z, y), along Z (front view) (x, y), along Y (top view) (x, z).
/// <paramref name="Taper"/> scales the outline at the negative end of the axis (a hull narrower at the keel,
/// an island wider below the water).
/// </summary>
public sealed record ExtrudeShape(Vector2[] Points, float Depth, ShapeAxis Axis, float Taper = 1f) : IPartShape
{
    public void Emit(MeshBuilder builder)
    {
        var firstFace = builder.FaceCount;
        var outline = (Vector2[])Points.Clone();
        if (PolygonTriangulator.SignedArea(outline) < 0f) Array.Reverse(outline);
        var triangles = PolygonTriangulator.Triangulate(outline);

        // Built in the top view (points in x, z; pushed along y), then turned onto the axis.
        var n = outline.Length;
        var top = new Vector3[n];
        var bottom = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            top[i] = new Vector3(outline[i].X, Depth / 2, outline[i].Y);
            bottom[i] = new Vector3(outline[i].X * Taper, -Depth / 2, outline[i].Y * Taper);
        }
        builder.AddFace(top, triangles, Vector3.UnitY);
        builder.AddFace(bottom, triangles, -Vector3.UnitY);

        Span<Vector3> quad = stackalloc Vector3[4];
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            quad[0] = bottom[i];
            quad[1] = bottom[j];
            quad[2] = top[j];
            quad[3] = top[i];
            var d = outline[j] - outline[i];
            builder.AddConvex(quad, new Vector3(d.Y, 0f, -d.X));
        }
        builder.Transform(AxisMatrix(Axis), firstFace);
    }

    private static Matrix4x4 AxisMatrix(ShapeAxis axis) => axis switch
    {
        // (x, y, z) -> (y, z, x): outline x becomes z, outline z becomes y, the push becomes x.
        ShapeAxis.X => new Matrix4x4(0, 0, 1, 0, 1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 1),
        // (x, y, z) -> (x, z, y): a mirror; the builder turns the faces back out.
        ShapeAxis.Z => new Matrix4x4(1, 0, 0, 0, 0, 0, 1, 0, 0, 1, 0, 0, 0, 0, 0, 1),
        _ => Matrix4x4.Identity,
    };
}
