namespace Reef.Engine.Rendering;

/// <summary>A model whose parts the object's <see cref="Animation"/> poses; to game code just a renderer that can be switched off.</summary>
public sealed class SkinnedMeshRenderer : MeshRenderer;
