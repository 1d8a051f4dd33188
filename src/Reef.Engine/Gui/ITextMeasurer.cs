using System.Numerics;

namespace Reef.Engine.Gui;

/// <summary>Measures text in pixels. The window backend uses the real font; headless runs use an estimate.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, int fontSize, FontStyle style);
}

/// <summary>A font-free estimate: average glyph width and line height as fractions of the size.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, int fontSize, FontStyle style)
    {
        int lines = 1, longest = 0, current = 0;
        foreach (var c in text)
        {
            if (c == '\n') { lines++; current = 0; continue; }
            longest = Math.Max(longest, ++current);
        }
        return new Vector2(longest * fontSize * 0.55f, lines * fontSize * 1.2f);
    }
}
