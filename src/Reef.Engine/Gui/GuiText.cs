using System.Numerics;
using Reef.Engine.Rendering;

namespace Reef.Engine.Gui;

/// <summary>
/// Text on the screen, anchored at its viewport position plus a pixel offset. With a <see cref="Box"/> (viewport
/// units) and a <see cref="Fit"/>, a text too long for the box wraps or shrinks so none of it spills out.
/// </summary>
public sealed class GuiText : Behaviour, IScreenElement, Tweening.IFadable
{
    public const int DefaultFontSize = 16;

    public string Text = "";
    public int FontSize;
    public FontStyle FontStyle;
    public Color Color = Color.White;
    public TextAlignment Alignment;
    public TextAnchor Anchor = TextAnchor.UpperLeft;
    public Vector2 PixelOffset;
    public float LineSpacing = 1f;
    public string Font = "";
    /// <summary>Drawn with a soft dark outline so it stays readable over bright scenery.</summary>
    public bool Outline = true;
    /// <summary>The most room the text may take, in viewport units; zero leaves a side free.</summary>
    public Vector2 Box;
    public TextFit Fit;
    /// <summary>The smallest pixel size shrinking may reach (0: the fitter's floor).</summary>
    public int MinFontSize;

    private readonly TextFitCache _fit = new();

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public int EffectiveFontSize => FontSize > 0 ? FontSize : DefaultFontSize;

    public float Depth => Transform.Position.Z;

    /// <summary>The text as drawn: wrapped and sized to its box.</summary>
    public FittedText Fitted =>
        _fit.Get(Runtime.TextMeasurer, Text, EffectiveFontSize, FontStyle, new Vector2(Box.X * Runtime.Screen.Width, Box.Y * Runtime.Screen.Height), Fit, MinFontSize);

    /// <summary>Pixel rectangle of the text block (origin bottom-left).</summary>
    public Rect GetScreenRect()
    {
        var fitted = Fitted;
        var size = Runtime.TextMeasurer.Measure(fitted.Text, fitted.FontSize, FontStyle);
        var p = Transform.Position;
        var x = p.X * Runtime.Screen.Width + PixelOffset.X;
        var y = p.Y * Runtime.Screen.Height + PixelOffset.Y;
        var column = (int)Anchor % 3;
        var row = (int)Anchor / 3;
        x -= column * size.X / 2f;
        y -= (2 - row) * size.Y / 2f;
        return new Rect(x, y, size.X, size.Y);
    }

    public bool HitTest(Vector2 screenPosition) => GetScreenRect().Contains(screenPosition);
}
