using System.Numerics;
using Raylib_cs;
using Reef.Engine.Models;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>
/// GPU meshes, each uploaded the first time it is drawn and kept for the life of the renderer: a model's parts
/// merged (models are shared content, so one upload serves every object that shows it), the sky and the sea.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<ModelAsset, ModelMesh> _models = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _owned = [];

    public int Uploaded => _owned.Count;

    /// <summary>The merged meshes of a model, built and uploaded on first use.</summary>
    public ModelMesh Get(ModelAsset model)
    {
        if (_models.TryGetValue(model, out var built)) return built;
        var chunks = new List<ModelMesh.Chunk>();
        foreach (var (first, count) in ModelChunks.Split(model.Parts, ModelMesh.MaxParts, ushort.MaxValue + 1))
            chunks.Add(new ModelMesh.Chunk(UploadParts(model, first, count), first, count));
        built = new ModelMesh(chunks);
        _models[model] = built;
        return built;
    }

    private Mesh UploadParts(ModelAsset model, int first, int count)
    {
        int vertices = 0, indices = 0;
        for (var p = first; p < first + count; p++)
            if (model.Parts[p].Mesh is { } m)
            {
                vertices += m.VertexCount;
                indices += m.Indices.Length;
            }
        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var colors = new Models.Rgba32[vertices];
        var partOf = new Vector2[vertices];
        var merged = new ushort[indices];
        int v = 0, i = 0;
        for (var p = first; p < first + count; p++)
        {
            if (model.Parts[p].Mesh is not { } m) continue;
            m.Positions.CopyTo(positions.AsSpan(v));
            m.Normals.CopyTo(normals.AsSpan(v));
            m.Colors.CopyTo(colors.AsSpan(v));
            partOf.AsSpan(v, m.VertexCount).Fill(new Vector2(p - first, 0f));
            var source = m.Indices;
            for (var k = 0; k < source.Length; k++) merged[i + k] = (ushort)(source[k] + v);
            v += m.VertexCount;
            i += source.Length;
        }
        return Upload(positions, normals, colors, merged, texCoords: partOf);
    }

    /// <summary>Uploads geometry given in the engine's frame, reversing each triangle for OpenGL's culling.</summary>
    public Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Models.Rgba32> colors, ReadOnlySpan<ushort> indices, bool dynamic = false, ReadOnlySpan<Vector2> texCoords = default)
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
        if (texCoords.Length == positions.Length)
        {
            mesh.TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(texCoords.Length * 2 * sizeof(float)));
            texCoords.CopyTo(new Span<Vector2>(mesh.TexCoords, texCoords.Length));
        }
        if (colors.Length == positions.Length)
        {
            mesh.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(colors.Length * 4));
            colors.CopyTo(new Span<Models.Rgba32>(mesh.Colors, colors.Length));
        }
        mesh.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
        ZMirror.ReverseWinding(indices, new Span<ushort>(mesh.Indices, indices.Length));
        Raylib_cs.Raylib.UploadMesh(ref mesh, dynamic);
        // The GPU has its own copy: a mesh that is never written again needs none of its vertices here (megabytes
        // for a scene). The indices stay: Raylib draws a mesh without them as a plain triangle list.
        if (!dynamic) FreeCpuVertices(ref mesh);
        _owned.Add(mesh);
        return mesh;
    }

    private static void FreeCpuVertices(ref Mesh mesh)
    {
        Raylib_cs.Raylib.MemFree(mesh.Vertices);
        Raylib_cs.Raylib.MemFree(mesh.Normals);
        Raylib_cs.Raylib.MemFree(mesh.TexCoords);
        Raylib_cs.Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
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
        _models.Clear();
    }
}
