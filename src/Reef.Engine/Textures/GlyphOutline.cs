using System.Numerics;
using System.Runtime.CompilerServices;

namespace Reef.Engine.Textures;

/// <summary>
/// A glyph as a list of primitives combined in order, measured by one small interpreter. Keeping glyphs as data
/// means a single hot method to compile at start-up instead of one per glyph.
/// </summary>
internal sealed class GlyphOutline(params OutlineStep[] steps)
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        var distance = float.PositiveInfinity;
        foreach (var step in steps)
        {
            var d = step.Primitive switch
            {
                OutlinePrimitive.Circle => Sdf.Circle(p, step.A, step.R),
                OutlinePrimitive.Box => Sdf.Box(p, step.A, step.B, step.R),
                OutlinePrimitive.Segment => Sdf.Segment(p, step.A, step.B, step.T),
                OutlinePrimitive.Polygon => Sdf.Polygon(p, step.Points!) - step.R,
                _ => step.B.Y - step.B.X >= 360f
                    ? MathF.Abs(Vector2.Distance(p, step.A) - step.R) - step.T
                    : Sdf.Arc(p, step.A, step.R, step.T, step.B.X, step.B.Y),
            };
            distance = step.Cut ? MathF.Max(distance, -d) : MathF.Min(distance, d);
        }
        return distance;
    }
}
