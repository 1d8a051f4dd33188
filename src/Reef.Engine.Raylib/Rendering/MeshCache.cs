using System.Numerics;
using Raylib_cs;
using Reef.Engine.Models;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>
/// GPU meshes, each uploaded the first time it is drawn: one per model part, kept for the life of the
/// renderer (models are shared content, so a mesh serves every object that shows that model).
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<MeshData, Mesh> _parts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _owned = [];

    public int Uploaded => _parts.Count;

    public Mesh Get(MeshData data)
    {
        if (_parts.TryGetValue(data, out var mesh)) return mesh;
        mesh = Upload(data.Positions, data.Normals, data.Colors, data.Indices);
        _parts[data] = mesh;
        return mesh;
    }

    /// <summary>Uploads geometry given in the engine's frame, reversing each triangle for OpenGL's culling.</summary>
    public Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Models.Rgba32> colors, ReadOnlySpan<ushort> indices, bool dynamic = false)
    {
        var mesh = new Mesh
        {
            VertexCount = positions.Length,
            TriangleCount = indices.Length / 3,
        };
        mesh.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(positions.Length * 3 * sizeof(float)));
        positions.CopyTo(new Span<Vector3>(mesh.Vertices, positions.Length));
        if (normals.Length == positions.Length)
        {
            mesh.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(normals.Length * 3 * sizeof(float)));
            normals.CopyTo(new Span<Vector3>(mesh.Normals, normals.Length));
        }
        if (colors.Length == positions.Length)
        {
            mesh.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(colors.Length * 4));
            colors.CopyTo(new Span<Models.Rgba32>(mesh.Colors, colors.Length));
        }
        mesh.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
        ZMirror.ReverseWinding(indices, new Span<ushort>(mesh.Indices, indices.Length));
        Raylib_cs.Raylib.UploadMesh(ref mesh, dynamic);
        _owned.Add(mesh);
        return mesh;
    }

    /// <summary>Frees a mesh this cache uploaded with <see cref="Upload"/> (geometry rebuilt at a new size).</summary>
    public void Release(Mesh mesh)
    {
        for (var i = 0; i < _owned.Count; i++)
        {
            if (_owned[i].VaoId != mesh.VaoId) continue;
            Raylib_cs.Raylib.UnloadMesh(_owned[i]);
            _owned.RemoveAt(i);
            return;
        }
    }

    public void Dispose()
    {
        foreach (var mesh in _owned) Raylib_cs.Raylib.UnloadMesh(mesh);
        _owned.Clear();
        _parts.Clear();
    }
}
