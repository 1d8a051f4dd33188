/*
 * A circle that serves as its own distance field: Field returns the record itself, so painting
 * measures directly from its centre and radius without another object.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Reef.Engine.Textures;

public sealed record CircleLayer : ShapeLayer, IDistanceField
{
    public required Vector2 Center { get; init; }

    public required float Radius { get; init; }

    LayerRect IDistanceField.Bounds => LayerRect.Around(Center, new Vector2(Radius));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    float IDistanceField.Distance(Vector2 point) => Sdf.Circle(point, Center, Radius);

    internal override IDistanceField Field() => this;
}
