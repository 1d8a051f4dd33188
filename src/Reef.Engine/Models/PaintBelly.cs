namespace Reef.Engine.Models;

/// <summary>Faces whose centre lies below <paramref name="Below"/> (part frame, metres) take this colour.</summary>
public sealed record PaintBelly(Rgba32 Color, float Below);
