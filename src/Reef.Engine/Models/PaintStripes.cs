namespace Reef.Engine.Models;

/// <summary>Bands <paramref name="Width"/> wide every <paramref name="Period"/> along an axis of the part's frame.</summary>
public sealed record PaintStripes(Rgba32 Color, ShapeAxis Axis, float Period, float Width, float Offset);
