using System.Numerics;

namespace Reef.Engine.Gui;

/// <summary>The last fit of a text element, redone only when its text, size, box, rule or measurer changes, so a steady frame allocates nothing.</summary>
internal sealed class TextFitCache
{
    private ITextMeasurer? _measurer;
    private string? _text;
    private int _size;
    private FontStyle _style;
    private Vector2 _box;
    private TextFit _fit;
    private int _min;
    private FittedText _result;

    public FittedText Get(ITextMeasurer measurer, string text, int fontSize, FontStyle style, Vector2 box, TextFit fit, int minFontSize)
    {
        if (fit == TextFit.None) return new FittedText(text, fontSize, false);
        if (ReferenceEquals(measurer, _measurer) && ReferenceEquals(text, _text) && fontSize == _size && style == _style && box == _box && fit == _fit && minFontSize == _min)
            return _result;
        _measurer = measurer;
        _text = text;
        _size = fontSize;
        _style = style;
        _box = box;
        _fit = fit;
        _min = minFontSize;
        _result = TextFitter.Fit(measurer, text, fontSize, style, box, fit, minFontSize);
        return _result;
    }
}
