using System.Numerics;

namespace Reef.Engine.Textures;

/// <summary>
/// Text that belongs on a texture but is drawn by the renderer with the game font, above the texture's pixels.
/// <see cref="Position"/> is in texture pixels from the top-left: the anchor of the text's vertical middle, at its
/// left edge, centre or right edge as <see cref="Align"/> says. <see cref="Size"/> is the font size in texture pixels.
/// </summary>
public sealed record TextLabel(string Text, float Size, Rgba Colour, Vector2 Position, TextAlign Align, bool Bold, Rgba? Outline);
