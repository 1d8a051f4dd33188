using System.Numerics;

namespace Reef.Engine.Textures;

/// <summary>
/// How to draw one texture: its pixel size, the layers painted in order, and the labels the renderer writes on top
/// with the game font. Layer geometry is laid out for <see cref="DesignSize"/> and stretched to the pixel size, so a
/// big variant of a button can share its small sibling's layers.
/// </summary>
public sealed record TextureRecipe(
    string Name,
    int Width,
    int Height,
    Vector2 DesignSize,
    TextureWrap Wrap,
    IReadOnlyList<TextureLayer> Layers,
    IReadOnlyList<TextLabel> Labels,
    string File,
    int Line)
{
    public PixelSize Size => new(Width, Height);

    /// <summary>
    /// A border in texture pixels that keeps its own size when the picture is stretched (a nine-slice: corners
    /// as drawn, edges stretched along, the middle both ways), so a frame or glow fits any width. 0 stretches it all.
    /// </summary>
    public float Slice { get; init; }

    /// <summary>Pixels per design pixel.</summary>
    internal Vector2 Scale => new(Width / DesignSize.X, Height / DesignSize.Y);
}
