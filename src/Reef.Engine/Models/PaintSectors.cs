namespace Reef.Engine.Models;

/// <summary>Equal wedges around an axis, coloured in turn (beach ball panels, umbrella canopy).</summary>
public sealed record PaintSectors(Rgba32[] Colors, ShapeAxis Axis);
