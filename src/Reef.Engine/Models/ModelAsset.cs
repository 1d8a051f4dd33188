using System.Numerics;

namespace Reef.Engine.Models;

/// <summary>
/// A built model: parts in a flat array (parents before children), their rest pose and meshes, the model's
/// clips and animator mapping, and its rest-pose bounds in model space (what colliders are sized from).
/// </summary>
public sealed class ModelAsset
{
    private readonly ModelPart[] parts;
    private readonly PartPose[] rest;
    private readonly Dictionary<string, int> partIndex;
    private readonly Dictionary<string, ModelClip> clipsByName;
    private MeshData? restMesh;

    internal ModelAsset(string name, ModelPart[] parts, PartPose[] rest, ModelClip[] clips, AnimatorMapping? animator)
    {
        Name = name;
        this.parts = parts;
        this.rest = rest;
        partIndex = parts.ToDictionary(p => p.Name, p => p.Index, StringComparer.Ordinal);
        Clips = clips;
        clipsByName = Clips.ToDictionary(c => c.Name, StringComparer.Ordinal);
        Animator = animator;
        Bounds = ComputeBounds();
    }

    public string Name { get; }
    public IReadOnlyList<ModelPart> Parts => parts;
    public int PartCount => parts.Length;
    public ReadOnlySpan<PartPose> RestPose => rest;
    public Aabb Bounds { get; }
    public IReadOnlyList<ModelClip> Clips { get; }
    /// <summary>Null for a model with no clips (boats, props).</summary>
    public AnimatorMapping? Animator { get; }

    /// <summary>The part's index, or -1.</summary>
    public int IndexOf(string partName) => partIndex.GetValueOrDefault(partName, -1);

    public ModelPart GetPart(string partName) =>
        partIndex.TryGetValue(partName, out var i)
            ? parts[i]
            : throw new KeyNotFoundException($"Model '{Name}' has no part '{partName}' (parts: {string.Join(", ", parts.Select(p => p.Name))}).");

    public bool TryGetClip(string clipName, out ModelClip clip) => clipsByName.TryGetValue(clipName, out clip!);

    public ModelClip GetClip(string clipName) =>
        clipsByName.TryGetValue(clipName, out var clip)
            ? clip
            : throw new KeyNotFoundException($"Model '{Name}' has no clip '{clipName}' (clips: {(Clips.Count == 0 ? "none" : string.Join(", ", Clips.Select(c => c.Name)))}).");

    /// <summary>Each part's matrix in model space for a pose (<c>v * matrices[i]</c> takes part i's mesh into the model).</summary>
    public void ComputeModelMatrices(ReadOnlySpan<PartPose> pose, Span<Matrix4x4> matrices)
    {
        if (pose.Length < parts.Length || matrices.Length < parts.Length)
            throw new ArgumentException($"Model '{Name}' has {parts.Length} parts; the spans hold {pose.Length} poses and {matrices.Length} matrices.");
        for (var i = 0; i < parts.Length; i++)
        {
            var local = pose[i].ToMatrix();
            matrices[i] = parts[i].Parent < 0 ? local : local * matrices[parts[i].Parent];
        }
    }

    /// <summary>All parts merged in the rest pose, in model space: for static props and terrain colliders.</summary>
    public MeshData RestMesh => restMesh ??= BakeRestMesh();

    private MeshData BakeRestMesh()
    {
        var matrices = new Matrix4x4[parts.Length];
        ComputeModelMatrices(rest, matrices);
        var pieces = parts.Where(p => p.Mesh is not null).Select(p => (p.Mesh!, matrices[p.Index])).ToArray();
        return MeshData.Combine(pieces);
    }

    private Aabb ComputeBounds()
    {
        Span<Matrix4x4> matrices = parts.Length <= 128 ? stackalloc Matrix4x4[parts.Length] : new Matrix4x4[parts.Length];
        ComputeModelMatrices(rest, matrices);
        var box = Aabb.Empty;
        foreach (var part in parts)
        {
            if (part.Mesh is null) continue;
            foreach (var p in part.Mesh.Positions) box = box.Encapsulate(Vector3.Transform(p, matrices[part.Index]));
        }
        return box;
    }

    public override string ToString() => $"{Name} ({parts.Length} parts, {Clips.Count} clips)";
}
