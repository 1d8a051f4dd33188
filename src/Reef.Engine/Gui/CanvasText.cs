using Reef.Engine.Rendering;

namespace Reef.Engine.Gui;

/// <summary>
/// Text inside a canvas rectangle (the object's <see cref="UiRect"/>), sized in reference units. By default a
/// text too long for its rectangle wraps at spaces and, if still too big, shrinks: nothing is cut off.
/// </summary>
public sealed class CanvasText : Behaviour, Tweening.IFadable
{
    public string Text = "";
    public int FontSize = 28;
    public FontStyle FontStyle;
    public Color Color = Color.White;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public string Font = "";
    public TextFit Fit = TextFit.Wrap;
    /// <summary>The smallest size shrinking may reach, in reference units (0: the fitter's floor).</summary>
    public int MinFontSize;

    private readonly TextFitCache _fit = new();

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>The text as drawn: its lines and its size in screen pixels, fitted to the rectangle.</summary>
    public FittedText Fitted
    {
        get
        {
            var scale = GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
            var size = Math.Max(4, (int)MathF.Round(FontSize * scale));
            var min = MinFontSize > 0 ? Math.Max(4, (int)MathF.Round(MinFontSize * scale)) : 0;
            var box = GetComponent<UiRect>()?.GetScreenRect() ?? default;
            return _fit.Get(Runtime.TextMeasurer, Text, size, FontStyle, new System.Numerics.Vector2(box.Width, box.Height), Fit, min);
        }
    }
}
