using System.Numerics;
using Reef.Engine.Gui;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>
/// Measures interface text as the atlases draw it. Where the content's font files are read (<paramref name="metrics"/>)
/// their metrics give the atlases' very widths without an atlas: fitting a text tries size after size, and an
/// atlas for each would cost a fraction of a second apiece (many seconds for the first frame of a large window).
/// </summary>
internal sealed class RaylibTextMeasurer(FontCache fonts, FontTextMeasurer? metrics) : ITextMeasurer
{
    public Vector2 Measure(string text, int fontSize, FontStyle style) =>
        metrics?.Measure(text, fontSize, style) ?? fonts.Get(style, "", fontSize).Measure(text);
}
