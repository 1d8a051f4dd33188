using System.Numerics;
using Reef.Engine.Gui;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>Measures interface text with the very atlases that draw it, so layout and pixels agree.</summary>
internal sealed class RaylibTextMeasurer(FontCache fonts) : ITextMeasurer
{
    public Vector2 Measure(string text, int fontSize, FontStyle style) => fonts.Get(style, "", fontSize).Measure(text);
}
