using System.Numerics;

namespace Reef.Engine.Gui;

/// <summary>
/// Measures text from the font files' own metrics, the way the window's atlases lay it out: each advance is the
/// font's advance scaled to the pixel height and cut to whole pixels, sizes above the largest atlas scale its
/// advances, and characters outside <see cref="FontGlyphs"/> measure as '?'. Headless runs see the window's sizes.
/// </summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    /// <summary>The largest size rasterised on its own; larger text scales that atlas (as the window does).</summary>
    public const int LargestAtlas = 144;
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    private readonly FontMetrics _regular;
    private readonly FontMetrics _bold;
    private readonly Dictionary<(bool Bold, int Size), Sized> _sizes = [];

    public FontTextMeasurer(FontMetrics regular, FontMetrics bold)
    {
        _regular = regular;
        _bold = bold;
    }

    /// <summary>A measurer for the fonts of a content folder, or null when it has none.</summary>
    public static FontTextMeasurer? ForContent(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, "fonts");
        var regular = FontMetrics.Load(Path.Combine(folder, RegularFile));
        if (regular is null) return null;
        return new FontTextMeasurer(regular, FontMetrics.Load(Path.Combine(folder, BoldFile)) ?? regular);
    }

    public Vector2 Measure(string text, int fontSize, FontStyle style) => TextLayout.Measure(text, Metrics(fontSize, style), Math.Max(fontSize, 4));

    /// <summary>Glyph advances at one pixel size and style.</summary>
    public IGlyphMetrics Metrics(int fontSize, FontStyle style)
    {
        var size = Math.Max(fontSize, 4);
        var bold = style is FontStyle.Bold or FontStyle.BoldAndItalic;
        if (!_sizes.TryGetValue((bold, size), out var sized))
        {
            sized = new Sized(bold ? _bold : _regular, size);
            _sizes[(bold, size)] = sized;
        }
        return sized;
    }

    private sealed class Sized : IGlyphMetrics
    {
        private readonly FontMetrics _font;
        private readonly float _scale;
        private readonly float _stretch;
        private readonly Dictionary<int, float> _cache = [];
        private readonly float _fallback;

        public Sized(FontMetrics font, int size)
        {
            _font = font;
            var raster = Math.Min(size, LargestAtlas);
            _scale = raster / (float)font.PixelHeightUnits;
            _stretch = size / (float)raster;
            _fallback = Compute('?');
        }

        public float Advance(int codepoint)
        {
            if (_cache.TryGetValue(codepoint, out var known)) return known;
            var advance = FontGlyphs.Covers(codepoint) && _font.HasGlyph(codepoint) ? Compute(codepoint) : _fallback;
            _cache[codepoint] = advance;
            return advance;
        }

        private float Compute(int codepoint) => MathF.Floor(Math.Max(_font.AdvanceUnits(codepoint), 0) * _scale) * _stretch;
    }
}
