using System.Numerics;

namespace Reef.Engine.Textures;

/// <summary>A wobbly blob with droplets thrown around it (blood, ink); <see cref="Seed"/> fixes its shape.</summary>
public sealed record SplatLayer : ShapeLayer
{
    public required Vector2 Center { get; init; }

    public required float Radius { get; init; }

    public int Seed { get; init; }

    public int Drops { get; init; } = 7;

    internal override IDistanceField Field() => new SplatField(this);
}
