using Raylib_cs;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>
/// A model's parts merged into as few GPU meshes as fit (16-bit indices, <see cref="MaxParts"/> part matrices
/// per draw): each vertex carries its part's index in its first texture coordinate and the vertex shader moves
/// it by that part's matrix, so a whole posed model is one draw call.
/// </summary>
public sealed class ModelMesh(IReadOnlyList<ModelMesh.Chunk> chunks)
{
    /// <summary>Part matrices the shader holds per draw.</summary>
    public const int MaxParts = 40;

    public readonly record struct Chunk(Mesh Mesh, int FirstPart, int PartCount);

    public IReadOnlyList<Chunk> Chunks { get; } = chunks;
}
