using System.Numerics;
using System.Runtime.CompilerServices;

namespace Reef.Engine.Textures;

/// <summary>A band of <see cref="Thickness"/> centred on a circle of <see cref="Radius"/>; with a shadow it glows.</summary>
public sealed record RingLayer : ShapeLayer, IDistanceField
{
    public required Vector2 Center { get; init; }

    public required float Radius { get; init; }

    public required float Thickness { get; init; }

    LayerRect IDistanceField.Bounds => LayerRect.Around(Center, new Vector2(Radius + Thickness / 2));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    float IDistanceField.Distance(Vector2 point) => MathF.Abs(Vector2.Distance(point, Center) - Radius) - Thickness / 2;

    internal override IDistanceField Field() => this;
}
