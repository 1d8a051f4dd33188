/*
 * Holds a recipe colour and converts it to and from hex text; parsing reports bad text by
 * returning false, with the colour left at default.
 */
using System.Globalization;

namespace Reef.Engine.Textures;

/// <summary>An 8-bit colour with straight (not premultiplied) alpha, as recipes write it: #RRGGBB or #RRGGBBAA.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A)
{
    public static Rgba White => new(255, 255, 255, 255);

    public Rgba WithAlphaScaled(float factor) => this with { A = (byte)Math.Clamp(MathF.Round(A * factor), 0, 255) };

    public static bool TryParseHex(string text, out Rgba colour)
    {
        colour = default;
        if (text.Length is not (7 or 9) || text[0] != '#'
            || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
            return false;
        // Six digits get full alpha appended, so both forms unpack alike: 112233 becomes 112233FF.
        if (text.Length == 7)
            value = (value << 8) | 0xFF;
        colour = new Rgba((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}
