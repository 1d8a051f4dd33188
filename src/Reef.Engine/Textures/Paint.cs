using System.Numerics;

namespace Reef.Engine.Textures;

/// <summary>
/// How a shape is filled: one colour, or colour stops spaced evenly across the shape's bounds.
/// A linear gradient runs along <see cref="Angle"/> degrees (0 = left to right, 90 = top to bottom);
/// a radial one runs from <see cref="Center"/> (a fraction of the bounds) out to the bounds' edges.
/// </summary>
public sealed record Paint(PaintKind Kind, IReadOnlyList<Rgba> Stops, float Angle, Vector2 Center)
{
    public static Paint Solid(Rgba colour) => new(PaintKind.Solid, [colour], 0f, new Vector2(0.5f));

    public bool IsOpaque => Stops.All(stop => stop.A == 255);
}
