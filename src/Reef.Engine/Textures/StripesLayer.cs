using System.Numerics;

namespace Reef.Engine.Textures;

/// <summary>
/// Parallel bands of <see cref="Width"/> separated by <see cref="Gap"/>, running at <see cref="Angle"/> degrees
/// (0 = horizontal bands, 90 = vertical), anti-aliased along their edges.
/// </summary>
public sealed record StripesLayer : TextureLayer
{
    public required LayerRect Rect { get; init; }

    public required Rgba Colour { get; init; }

    public float Angle { get; init; }

    public float Width { get; init; } = 8f;

    public float Gap { get; init; } = 8f;

    /// <summary>Shifts the bands across their direction, in design pixels.</summary>
    public float Offset { get; init; }

    internal override LayerPainter Prepare(Vector2 scale) => new StripesPainter(this, scale);
}
