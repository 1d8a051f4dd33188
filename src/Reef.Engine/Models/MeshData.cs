using System.Numerics;

namespace Reef.Engine.Models;

/// <summary>
/// One part's triangles, ready to upload: parallel vertex arrays and a 16-bit index list (what Raylib takes).
/// Coordinates are the engine's left-handed frame (Y up, +Z forward, +X right). Front faces wind clockwise seen
/// from outside, so for every triangle (a, b, c) the outward normal is <c>Cross(b - a, c - a)</c>, as in classic
/// left-handed engines. A right-handed counter-clockwise backend takes <see cref="MirroredZ"/>.
/// </summary>
public sealed class MeshData
{
    private readonly Vector3[] positions;
    private readonly Vector3[] normals;
    private readonly Rgba32[] colors;
    private readonly ushort[] indices;

    internal MeshData(Vector3[] positions, Vector3[] normals, Rgba32[] colors, ushort[] indices)
    {
        this.positions = positions;
        this.normals = normals;
        this.colors = colors;
        this.indices = indices;
        Bounds = Aabb.FromPoints(positions);
    }

    public ReadOnlySpan<Vector3> Positions => positions;
    public ReadOnlySpan<Vector3> Normals => normals;
    public ReadOnlySpan<Rgba32> Colors => colors;
    public ReadOnlySpan<ushort> Indices => indices;
    public int VertexCount => positions.Length;
    public int TriangleCount => indices.Length / 3;
    public Aabb Bounds { get; }

    /// <summary>
    /// The same mesh mirrored through z = 0 with each triangle's order reversed: in a right-handed frame it
    /// looks identical and its front faces wind counter-clockwise, which is what OpenGL and Raylib cull by.
    /// </summary>
    public MeshData MirroredZ()
    {
        var p = new Vector3[positions.Length];
        var n = new Vector3[normals.Length];
        for (var i = 0; i < p.Length; i++)
        {
            p[i] = positions[i] with { Z = -positions[i].Z };
            n[i] = normals[i] with { Z = -normals[i].Z };
        }
        var idx = new ushort[indices.Length];
        for (var t = 0; t < idx.Length; t += 3)
        {
            idx[t] = indices[t];
            idx[t + 1] = indices[t + 2];
            idx[t + 2] = indices[t + 1];
        }
        return new MeshData(p, n, (Rgba32[])colors.Clone(), idx);
    }

    /// <summary>Merges meshes, each moved by its matrix, into one (for static props and terrain colliders).</summary>
    /// <exception cref="InvalidOperationException">The result would need more than 65,536 vertices.</exception>
    public static MeshData Combine(ReadOnlySpan<(MeshData Mesh, Matrix4x4 Transform)> parts)
    {
        int vertexCount = 0, indexCount = 0;
        foreach (var (mesh, _) in parts)
        {
            vertexCount += mesh.VertexCount;
            indexCount += mesh.indices.Length;
        }
        if (vertexCount > ushort.MaxValue + 1)
            throw new InvalidOperationException($"Combined mesh would have {vertexCount} vertices; 16-bit indices allow 65536.");

        var p = new Vector3[vertexCount];
        var n = new Vector3[vertexCount];
        var c = new Rgba32[vertexCount];
        var idx = new ushort[indexCount];
        int v = 0, i = 0;
        foreach (var (mesh, transform) in parts)
        {
            // A mirroring transform would turn faces inside out; keep them facing out.
            var flip = transform.GetDeterminant() < 0f;
            var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
            for (var k = 0; k < mesh.VertexCount; k++)
            {
                p[v + k] = Vector3.Transform(mesh.positions[k], transform);
                n[v + k] = SafeNormalize(Vector3.TransformNormal(mesh.normals[k], normalMatrix));
                c[v + k] = mesh.colors[k];
            }
            for (var k = 0; k < mesh.indices.Length; k += 3)
            {
                idx[i + k] = (ushort)(mesh.indices[k] + v);
                idx[i + k + 1] = (ushort)(mesh.indices[k + (flip ? 2 : 1)] + v);
                idx[i + k + 2] = (ushort)(mesh.indices[k + (flip ? 1 : 2)] + v);
            }
            v += mesh.VertexCount;
            i += mesh.indices.Length;
        }
        return new MeshData(p, n, c, idx);
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-12f ? v / length : Vector3.UnitY;
    }
}
