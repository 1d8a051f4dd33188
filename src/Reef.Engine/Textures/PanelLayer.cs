/*
 * Describes a rounded rectangle that serves as its own distance field, which the inherited Prepare
 * hands to a ShapePainter.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Reef.Engine.Textures;

/// <summary>A rounded rectangle: boards, plaques, button faces.</summary>
public sealed record PanelLayer : ShapeLayer, IDistanceField
{
    public required LayerRect Rect { get; init; }

    /// <summary>
    /// Sdf.Box clamps this to between zero and half the shorter side.
    /// </summary>
    public float Radius { get; init; }

    LayerRect IDistanceField.Bounds => Rect;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    float IDistanceField.Distance(Vector2 point) => Sdf.Box(point, Rect.Center, Rect.HalfSize, Radius);

    internal override IDistanceField Field() => this;
}
