namespace Reef.Engine.Textures;

/// <summary>An outline drawn inside a shape's edge, <see cref="Width"/> design pixels wide.</summary>
public sealed record Border(float Width, Rgba Colour);
