using System.Numerics;

namespace Reef.Engine.Models;

/// <summary>One part as written in a model file, before it is built. Lengths in metres, angles in degrees.</summary>
public sealed record PartRecipe(string Name, int Line)
{
    public string? Parent { get; init; }
    /// <summary>Null for a bare joint: a part that only groups and turns its children.</summary>
    public IPartShape? Shape { get; init; }
    public Vector3 Position { get; init; }
    public Vector3 Rotation { get; init; }
    public Vector3 Scale { get; init; } = Vector3.One;
    /// <summary>Shape-only stretch, baked into the mesh; children are not stretched.</summary>
    public Vector3 Stretch { get; init; } = Vector3.One;
    /// <summary>The point clips turn the part about, in the part's own frame (relative to its position).</summary>
    public Vector3 Pivot { get; init; }
    public PartPaint Paint { get; init; } = new(Rgba32.White);
    public bool Smooth { get; init; }
    /// <summary>The path from the root ("Armature/Body/Tail"), for messages.</summary>
    public string Path { get; init; } = Name;
}
