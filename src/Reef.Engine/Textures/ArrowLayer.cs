using System.Numerics;

namespace Reef.Engine.Textures;

/// <summary>An arrow filling the box <see cref="Size"/> (width, height) around <see cref="Center"/>.</summary>
public sealed record ArrowLayer : ShapeLayer
{
    public required Vector2 Center { get; init; }

    public required Vector2 Size { get; init; }

    public Direction Direction { get; init; }

    public ArrowStyle Style { get; init; }

    /// <summary>Stroke width of a chevron.</summary>
    public float Thickness { get; init; } = 10f;

    internal override IDistanceField Field() => new ArrowField(this);
}
