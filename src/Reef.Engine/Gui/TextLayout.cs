using System.Numerics;
using System.Text;

namespace Reef.Engine.Gui;

/// <summary>
/// Lines of text, measured and aligned the same way for the measurer and the drawing, without allocating:
/// lines split at '\n', a line's height is 1.2 × the size × the spacing, the block is as wide as its widest line.
/// </summary>
public static class TextLayout
{
    public const float LineHeightFactor = 1.2f;

    public static float LineHeight(float fontSize, float lineSpacing = 1f) => fontSize * LineHeightFactor * lineSpacing;

    public static Vector2 Measure(ReadOnlySpan<char> text, IGlyphMetrics metrics, float fontSize, float lineSpacing = 1f)
    {
        var widest = 0f;
        var lines = 0;
        foreach (var line in new LineEnumerator(text))
        {
            widest = MathF.Max(widest, LineWidth(line, metrics));
            lines++;
        }
        return new Vector2(widest, lines * LineHeight(fontSize, lineSpacing));
    }

    public static float LineWidth(ReadOnlySpan<char> line, IGlyphMetrics metrics)
    {
        var width = 0f;
        foreach (var rune in line.EnumerateRunes()) width += metrics.Advance(rune.Value);
        return width;
    }

    /// <summary>Left edge of a line of <paramref name="lineWidth"/> inside a block of <paramref name="blockWidth"/>.</summary>
    public static float LineStart(TextAlignment alignment, float blockWidth, float lineWidth) => alignment switch
    {
        TextAlignment.Center => (blockWidth - lineWidth) / 2f,
        TextAlignment.Right => blockWidth - lineWidth,
        _ => 0f,
    };

    /// <summary>Horizontal alignment implied by an anchor's column (canvas texts align the way they anchor).</summary>
    public static TextAlignment AlignmentOf(TextAnchor anchor) => ((int)anchor % 3) switch
    {
        0 => TextAlignment.Left,
        1 => TextAlignment.Center,
        _ => TextAlignment.Right,
    };

    /// <summary>The lines of a text split at '\n' (a '\r' before it is dropped); an empty text is one empty line.</summary>
    public ref struct LineEnumerator(ReadOnlySpan<char> text)
    {
        private ReadOnlySpan<char> _rest = text;
        private bool _done;

        public ReadOnlySpan<char> Current { get; private set; }

        public readonly LineEnumerator GetEnumerator() => this;

        public bool MoveNext()
        {
            if (_done) return false;
            var newline = _rest.IndexOf('\n');
            if (newline < 0)
            {
                Current = _rest;
                _done = true;
            }
            else
            {
                Current = _rest[..newline];
                _rest = _rest[(newline + 1)..];
            }
            if (Current.Length > 0 && Current[^1] == '\r') Current = Current[..^1];
            return true;
        }
    }
}
