using System.Numerics;

namespace Reef.Engine.Models;

/// <summary>A box of the given full size, centred on the origin.</summary>
public sealed record BoxShape(Vector3 Size) : IPartShape
{
    public ShapeAxis Axis => ShapeAxis.Y;

    public void Emit(MeshBuilder builder)
    {
        var h = Size * 0.5f;
        Span<Vector3> quad = stackalloc Vector3[4];
        foreach (var n in (ReadOnlySpan<Vector3>)[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ])
        {
            // Two axes spanning the face; the builder fixes the winding from the outward normal.
            var u = n.X != 0 ? Vector3.UnitY : Vector3.UnitX;
            var v = Vector3.Cross(n, u);
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            quad[0] = c - du - dv;
            quad[1] = c + du - dv;
            quad[2] = c + du + dv;
            quad[3] = c - du + dv;
            builder.AddConvex(quad, n);
        }
    }
}
