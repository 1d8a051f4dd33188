using System.Numerics;
using System.Runtime.CompilerServices;

namespace Reef.Engine.Textures;

/// <summary>A built-in glyph drawn in a square of <see cref="Size"/> around <see cref="Center"/>.</summary>
public sealed record IconLayer : ShapeLayer, IDistanceField
{
    public required Glyph Glyph { get; init; }

    public required Vector2 Center { get; init; }

    public required float Size { get; init; }

    /// <summary>Mirrors the glyph left to right (a shark swimming left).</summary>
    public bool Flip { get; init; }

    LayerRect IDistanceField.Bounds => LayerRect.Around(Center, new Vector2(Size / 2));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    float IDistanceField.Distance(Vector2 point)
    {
        var half = Size / 2;
        var unit = (point - Center) / half;
        if (Flip)
            unit.X = -unit.X;
        return GlyphShapes.Distance(Glyph, unit) * half;
    }

    internal override IDistanceField Field() => this;
}
