using System.Numerics;

namespace Reef.Engine.Textures;

/// <summary>
/// One drawing step of a texture recipe. Geometry is in the recipe's design pixels (origin top-left, y down);
/// layers paint in order, each over the ones before it.
/// </summary>
public abstract record TextureLayer
{
    /// <summary>Multiplies the layer's alpha, 0 to 1.</summary>
    public float Opacity { get; init; } = 1f;

    /// <param name="scale">Pixels per design pixel along each axis.</param>
    internal abstract LayerPainter Prepare(Vector2 scale);
}
