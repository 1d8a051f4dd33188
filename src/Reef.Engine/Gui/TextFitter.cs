using System.Numerics;
using System.Text;

namespace Reef.Engine.Gui;

/// <summary>
/// Fits a text into a box with a measurer: the largest size from the asked one down to a floor at which the
/// text (wrapped at spaces for <see cref="TextFit.Wrap"/>) is no wider and no taller than the box. A box side of
/// zero or less leaves that direction free. The window and the headless host use the same rule.
/// </summary>
public static class TextFitter
{
    /// <summary>Below this many pixels text is no longer shrunk.</summary>
    public const int SmallestSize = 8;

    public static FittedText Fit(ITextMeasurer measurer, string text, int fontSize, FontStyle style, Vector2 box, TextFit fit, int minFontSize = 0)
    {
        if (fit == TextFit.None || text.Length == 0 || (box.X <= 0f && box.Y <= 0f)) return new FittedText(text, fontSize, false);
        var floor = Math.Min(fontSize, Math.Max(minFontSize, SmallestSize));
        for (var size = fontSize; ; size--)
        {
            var lines = fit == TextFit.Wrap && box.X > 0f ? Wrap(measurer, text, size, style, box.X) : text;
            if (Fits(measurer.Measure(lines, size, style), box)) return new FittedText(lines, size, false);
            if (size <= floor) return new FittedText(lines, size, true);
        }
    }

    private static bool Fits(Vector2 measured, Vector2 box) =>
        (box.X <= 0f || measured.X <= box.X + 0.01f) && (box.Y <= 0f || measured.Y <= box.Y + 0.01f);

    /// <summary>Breaks each line of the text at spaces so no line is wider than <paramref name="width"/> (a single longer word keeps its line).</summary>
    public static string Wrap(ITextMeasurer measurer, string text, int fontSize, FontStyle style, float width)
    {
        if (measurer.Measure(text, fontSize, style).X <= width + 0.01f) return text;
        var result = new StringBuilder(text.Length + 8);
        var paragraphs = text.Split('\n');
        for (var p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0) result.Append('\n');
            var line = new StringBuilder();
            foreach (var word in paragraphs[p].TrimEnd('\r').Split(' '))
            {
                if (line.Length == 0)
                {
                    line.Append(word);
                    continue;
                }
                var candidate = line + " " + word;
                if (measurer.Measure(candidate, fontSize, style).X <= width + 0.01f)
                {
                    line.Append(' ').Append(word);
                    continue;
                }
                result.Append(line).Append('\n');
                line.Clear().Append(word);
            }
            result.Append(line);
        }
        return result.ToString();
    }
}
