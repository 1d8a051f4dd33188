using System.Numerics;

namespace Reef.Engine.Textures;

/// <summary>
/// Fractal value noise shading from <see cref="Low"/> to <see cref="High"/>. The lattice wraps at the edges of
/// <see cref="Rect"/>, so noise over a whole texture tiles seamlessly. <see cref="Cells"/> counts lattice cells across
/// the width at the coarsest octave; each further octave doubles them at half the weight. Ridged noise folds the
/// value around its middle into thin bright lines, like caustics on a sea floor.
/// </summary>
public sealed record NoiseLayer : TextureLayer
{
    public required LayerRect Rect { get; init; }

    public required Rgba Low { get; init; }

    public required Rgba High { get; init; }

    public int Cells { get; init; } = 8;

    public int Octaves { get; init; } = 3;

    public int Seed { get; init; }

    public bool Ridged { get; init; }

    /// <summary>Raises the shade to this power: above 1 keeps most of the area near <see cref="Low"/>.</summary>
    public float Sharpness { get; init; } = 1f;

    internal override LayerPainter Prepare(Vector2 scale) => new NoisePainter(this, scale);
}
