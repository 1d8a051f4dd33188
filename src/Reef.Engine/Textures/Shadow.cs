using System.Numerics;

namespace Reef.Engine.Textures;

/// <summary>
/// A soft copy of a shape drawn beneath it, moved by <see cref="Offset"/> and fading out over <see cref="Blur"/> pixels
/// beyond its edge. With no offset it reads as a glow.
/// </summary>
public sealed record Shadow(Vector2 Offset, float Blur, Rgba Colour);
