using System.Numerics;

namespace Reef.Engine.Textures;

/// <summary>A layer drawn from a distance field: filled, outlined and shadowed the same way whatever its outline.</summary>
public abstract record ShapeLayer : TextureLayer
{
    public Paint? Fill { get; init; }

    public Border? Border { get; init; }

    public Shadow? Shadow { get; init; }

    internal abstract IDistanceField Field();

    internal override LayerPainter Prepare(Vector2 scale)
    {
        var field = Field();
        return new ShapePainter(field, new ShapeStyle(Fill, Border, Shadow, Opacity), field.Bounds, scale);
    }
}
