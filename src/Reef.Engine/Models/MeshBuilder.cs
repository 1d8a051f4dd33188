using System.Numerics;

namespace Reef.Engine.Models;

/// <summary>
/// Collects planar faces and turns them into <see cref="MeshData"/>. Every face is given with a rough outward
/// direction and is wound to face it, so shapes never have to get the winding right by hand. Faces keep their
/// own vertices: flat shading and crisp per-face colours need that, and low-poly meshes stay small anyway.
/// </summary>
public sealed class MeshBuilder
{
    private const float CreaseCos = 0.5f; // smooth shading keeps edges sharper than 60 degrees

    private readonly List<Vector3> positions = [];
    private readonly List<int> triangles = [];
    private readonly List<Face> faces = [];
    private readonly List<int> fan = [];

    public int FaceCount => faces.Count;

    /// <summary>A part's mesh in its pivot frame: the shape, stretched, painted, moved so the pivot is the origin, scaled.</summary>
    public static MeshData ForPart(PartRecipe part, float modelScale)
    {
        var builder = new MeshBuilder();
        part.Shape?.Emit(builder);
        builder.Transform(Matrix4x4.CreateScale(part.Stretch));
        builder.Paint(part.Paint);
        builder.Transform(Matrix4x4.CreateTranslation(-part.Pivot) * Matrix4x4.CreateScale(modelScale));
        return builder.ToMeshData(part.Smooth);
    }
    public int VertexCount => positions.Count;

    /// <summary>Adds a convex planar polygon, dropping repeated corners (a ring that closes to a point).</summary>
    public void AddConvex(ReadOnlySpan<Vector3> polygon, Vector3 outward, Rgba32 color = default)
    {
        Span<Vector3> corners = polygon.Length <= 64 ? stackalloc Vector3[polygon.Length] : new Vector3[polygon.Length];
        var count = 0;
        foreach (var p in polygon)
        {
            if (count > 0 && Vector3.DistanceSquared(corners[count - 1], p) < 1e-12f) continue;
            corners[count++] = p;
        }
        while (count > 1 && Vector3.DistanceSquared(corners[count - 1], corners[0]) < 1e-12f) count--;
        if (count < 3) return;

        fan.Clear();
        for (var i = 1; i < count - 1; i++)
        {
            fan.Add(0);
            fan.Add(i);
            fan.Add(i + 1);
        }
        AddFace(corners[..count], System.Runtime.InteropServices.CollectionsMarshal.AsSpan(fan), outward, color);
    }

    /// <summary>Adds a planar polygon with its own triangulation (indices into <paramref name="polygon"/>).</summary>
    public void AddFace(ReadOnlySpan<Vector3> polygon, ReadOnlySpan<int> triangulation, Vector3 outward, Rgba32 color = default)
    {
        var normal = NewellNormal(polygon);
        if (normal.LengthSquared() < 1e-14f || triangulation.Length < 3) return;
        var reverse = Vector3.Dot(normal, outward) < 0f;

        var first = positions.Count;
        foreach (var p in polygon) positions.Add(p);
        var firstIndex = triangles.Count;
        for (var t = 0; t + 2 < triangulation.Length; t += 3)
        {
            // Collinear outline points can leave slivers; they draw nothing and break normals.
            var a = polygon[triangulation[t]];
            if (Vector3.Cross(polygon[triangulation[t + 1]] - a, polygon[triangulation[t + 2]] - a).LengthSquared() < 1e-16f) continue;
            triangles.Add(first + triangulation[t]);
            triangles.Add(first + triangulation[t + (reverse ? 2 : 1)]);
            triangles.Add(first + triangulation[t + (reverse ? 1 : 2)]);
        }
        if (triangles.Count == firstIndex)
        {
            positions.RemoveRange(first, polygon.Length);
            return;
        }
        faces.Add(new Face(first, polygon.Length, firstIndex, triangles.Count - firstIndex, color));
    }

    /// <summary>
    /// Moves the vertices of the faces from <paramref name="firstFace"/> on; a mirroring matrix flips those
    /// faces so they still face outwards.
    /// </summary>
    public void Transform(Matrix4x4 matrix, int firstFace = 0)
    {
        if (firstFace >= faces.Count) return;
        var mirror = matrix.GetDeterminant() < 0f;
        for (var i = faces[firstFace].FirstVertex; i < positions.Count; i++) positions[i] = Vector3.Transform(positions[i], matrix);
        if (!mirror) return;
        for (var t = faces[firstFace].FirstIndex; t < triangles.Count; t += 3)
            (triangles[t + 1], triangles[t + 2]) = (triangles[t + 2], triangles[t + 1]);
    }

    /// <summary>Colours each face by the point at its centre.</summary>
    public void Paint(PartPaint paint)
    {
        for (var f = 0; f < faces.Count; f++)
        {
            var face = faces[f];
            var centre = Vector3.Zero;
            for (var v = 0; v < face.VertexCount; v++) centre += positions[face.FirstVertex + v];
            faces[f] = face with { Color = paint.ColorAt(centre / face.VertexCount) };
        }
    }

    /// <exception cref="InvalidOperationException">More vertices than 16-bit indices reach.</exception>
    public MeshData ToMeshData(bool smooth)
    {
        if (positions.Count > ushort.MaxValue + 1)
            throw new InvalidOperationException($"{positions.Count} vertices is more than 16-bit indices reach (65536); lower the segments.");

        var faceNormals = new Vector3[faces.Count];
        var normals = new Vector3[positions.Count];
        var colors = new Rgba32[positions.Count];
        for (var f = 0; f < faces.Count; f++)
        {
            var face = faces[f];
            faceNormals[f] = Vector3.Normalize(NewellNormal(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions).Slice(face.FirstVertex, face.VertexCount)));
            // Winding may have been flipped by a mirroring transform; the normal follows the triangles.
            var t = face.FirstIndex;
            var winding = Vector3.Cross(positions[triangles[t + 1]] - positions[triangles[t]], positions[triangles[t + 2]] - positions[triangles[t]]);
            if (Vector3.Dot(winding, faceNormals[f]) < 0f) faceNormals[f] = -faceNormals[f];
            for (var v = 0; v < face.VertexCount; v++)
            {
                normals[face.FirstVertex + v] = faceNormals[f];
                colors[face.FirstVertex + v] = face.Color;
            }
        }
        if (smooth) SmoothNormals(faceNormals, normals);

        var indices = new ushort[triangles.Count];
        for (var i = 0; i < indices.Length; i++) indices[i] = (ushort)triangles[i];
        return new MeshData(positions.ToArray(), normals, colors, indices);
    }

    private void SmoothNormals(Vector3[] faceNormals, Vector3[] normals)
    {
        var faceOf = new int[positions.Count];
        for (var f = 0; f < faces.Count; f++)
            for (var v = 0; v < faces[f].VertexCount; v++) faceOf[faces[f].FirstVertex + v] = f;

        var groups = new Dictionary<(int, int, int), List<int>>();
        for (var i = 0; i < positions.Count; i++)
        {
            var p = positions[i] * 1e4f;
            var key = ((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z));
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = [];
            list.Add(i);
        }
        foreach (var group in groups.Values)
        {
            foreach (var i in group)
            {
                var own = faceNormals[faceOf[i]];
                var sum = Vector3.Zero;
                foreach (var j in group)
                {
                    var other = faceNormals[faceOf[j]];
                    if (Vector3.Dot(own, other) >= CreaseCos) sum += other;
                }
                normals[i] = Vector3.Normalize(sum);
            }
        }
    }

    private static Vector3 NewellNormal(ReadOnlySpan<Vector3> polygon)
    {
        var n = Vector3.Zero;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            n.X += (a.Y - b.Y) * (a.Z + b.Z);
            n.Y += (a.Z - b.Z) * (a.X + b.X);
            n.Z += (a.X - b.X) * (a.Y + b.Y);
        }
        return n;
    }

    private readonly record struct Face(int FirstVertex, int VertexCount, int FirstIndex, int IndexCount, Rgba32 Color);
}
