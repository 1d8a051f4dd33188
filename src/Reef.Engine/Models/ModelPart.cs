namespace Reef.Engine.Models;

/// <summary>
/// One node of a model. Its origin is the part's pivot, so a clip's rotation turns it there; <see cref="Mesh"/>
/// is in that frame. <see cref="Parent"/> is -1 for a root and always smaller than the part's own index.
/// </summary>
public sealed record ModelPart(string Name, string Path, int Index, int Parent, PartPose Rest, MeshData? Mesh);
