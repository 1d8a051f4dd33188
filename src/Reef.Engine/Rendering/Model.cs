using System.Numerics;
using Reef.Engine.Content;

namespace Reef.Engine.Rendering;

/// <summary>
/// A 3D model from content: its bounds, its animation clips and the animator parameters that pick them.
/// The built meshes stay in <see cref="Source"/> for the renderer; game logic needs only what is here.
/// </summary>
public sealed class Model(string name) : IAsset
{
    public string Name { get; } = name;
    public Vector3 BoundsMin { get; init; }
    public Vector3 BoundsMax { get; init; }
    public IReadOnlyDictionary<string, ClipInfo> Clips { get; init; } = new Dictionary<string, ClipInfo>();
    public string? DefaultClip { get; init; }

    /// <summary>Animator parameter → clip, in priority order (a later true parameter wins).</summary>
    public IReadOnlyList<KeyValuePair<string, string>> AnimatorMap { get; init; } = [];

    public object? Source { get; init; }

    public Vector3 Size => BoundsMax - BoundsMin;
    public Vector3 Center => (BoundsMin + BoundsMax) / 2f;

    public override string ToString() => Name;
}

public readonly record struct ClipInfo(string Name, float Length, bool Loop);
