using System.Numerics;

namespace Reef.Engine.Models;

/// <summary>
/// How a part is coloured, face by face, from the point at each face's centre in the part's frame: a base
/// colour, optional stripes across an axis, optional sectors around the shape's axis, and an optional belly
/// colour below a height (countershading, a hull's waterline), which wins over the others.
/// </summary>
public sealed record PartPaint(Rgba32 Color)
{
    public PaintBelly? Belly { get; init; }
    public PaintStripes? Stripes { get; init; }
    public PaintSectors? Sectors { get; init; }

    public Rgba32 ColorAt(Vector3 point)
    {
        if (Belly is { } belly && point.Y < belly.Below) return belly.Color;
        if (Sectors is { } sectors)
        {
            var turn = Angle(point, sectors.Axis) / MathF.Tau;
            var index = (int)MathF.Floor((turn - MathF.Floor(turn)) * sectors.Colors.Length) % sectors.Colors.Length;
            return sectors.Colors[index];
        }
        if (Stripes is { } stripes)
        {
            var along = stripes.Axis switch { ShapeAxis.X => point.X, ShapeAxis.Y => point.Y, _ => point.Z };
            var phase = (along - stripes.Offset) / stripes.Period;
            if (phase - MathF.Floor(phase) < stripes.Width / stripes.Period) return stripes.Color;
        }
        return Color;
    }

    private static float Angle(Vector3 p, ShapeAxis axis) => axis switch
    {
        ShapeAxis.X => MathF.Atan2(p.Z, p.Y),
        ShapeAxis.Z => MathF.Atan2(p.Y, p.X),
        _ => MathF.Atan2(p.Z, p.X),
    };
}
