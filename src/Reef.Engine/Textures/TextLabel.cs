using System.Numerics;

namespace Reef.Engine.Textures;

/// <summary>
/// Text that belongs on a texture but is drawn by the renderer with the game font, above the texture's pixels.
/// <see cref="Position"/> is in texture pixels from the top-left: the anchor of the text's vertical middle, at its
/// left edge, centre or right edge as <see cref="Align"/> says. <see cref="Size"/> is the font size in texture pixels.
/// With a <see cref="Key"/>, the text shown is the key's text in the player's language (<see cref="Text"/> when it
/// has none); it shrinks to stay within <see cref="Width"/> texture pixels.
/// </summary>
public sealed record TextLabel(string Text, float Size, Rgba Colour, Vector2 Position, TextAlign Align, bool Bold, Rgba? Outline)
{
    public string? Key { get; init; }

    /// <summary>The widest the text may be, in texture pixels: as set, or the room to the texture's edge on the aligned side(s).</summary>
    public float Width { get; init; }

    /// <summary>The text to show, given the player's texts.</summary>
    public string TextFor(Gui.ITextSource? texts) => Key is not null && texts?.Lookup(Key) is { Length: > 0 } found ? found : Text;

    /// <summary>The room a label at <paramref name="position"/> has on a texture <paramref name="textureWidth"/> wide, less a small margin.</summary>
    public static float RoomFor(Vector2 position, TextAlign align, float textureWidth) => 0.92f * align switch
    {
        TextAlign.Left => textureWidth - position.X,
        TextAlign.Right => position.X,
        _ => 2f * MathF.Min(position.X, textureWidth - position.X),
    };
}
