using Reef.Engine.Content;

namespace Reef.Engine.Rendering;

/// <summary>A named picture from content. Its size is known without a GPU, so the headless host lays out the interface too.</summary>
public sealed class Texture(string name, int width, int height) : IAsset
{
    public string Name { get; } = name;
    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>Where the picture's pixels come from; the renderer reads it (a recipe, a decoded image).</summary>
    public object? Source { get; init; }

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
