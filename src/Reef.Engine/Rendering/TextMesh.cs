using System.Numerics;
using Reef.Engine.Gui;

namespace Reef.Engine.Rendering;

/// <summary>
/// Text standing in the world, in its object's XY plane like a sprite. <see cref="CharacterSize"/> is the world
/// height of the font size (one line is 1.2 of it); <see cref="FontSize"/> only sets how sharply it is drawn. With
/// a <see cref="Box"/> (world units) and a <see cref="Fit"/>, a longer text wraps or shrinks to stay inside.
/// </summary>
public sealed class TextMesh : Behaviour, Tweening.IFadable
{
    public string Text = "";
    public int FontSize = 48;
    public float CharacterSize = 1f;
    public FontStyle FontStyle;
    public Color Color = Color.White;
    public TextAnchor Anchor = TextAnchor.MiddleCenter;
    public TextAlignment Alignment = TextAlignment.Center;
    public float LineSpacing = 1f;
    public Vector2 Box;
    public TextFit Fit;

    private readonly TextFitCache _fit = new();

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>World units per pixel of the text as laid out at <see cref="FontSize"/>.</summary>
    public float UnitsPerPixel => CharacterSize / Math.Max(FontSize, 1);

    /// <summary>The text as drawn: its lines and pixel size, fitted to the box.</summary>
    public FittedText Fitted => _fit.Get(Runtime.TextMeasurer, Text, Math.Max(FontSize, 4), FontStyle, Box / UnitsPerPixel, Fit, 0);

    /// <summary>The text block in the world: the anchor point on the object's position.</summary>
    public WorldPlane Plane
    {
        get
        {
            var fitted = Fitted;
            var size = Runtime.TextMeasurer.Measure(fitted.Text, fitted.FontSize, FontStyle) * UnitsPerPixel;
            var column = (int)Anchor % 3;
            var row = (int)Anchor / 3;
            return WorldPlane.Of(Transform, new Rect(-size.X * column / 2f, -size.Y * (2 - row) / 2f, size.X, size.Y));
        }
    }

    public Rect GetScreenRect(Camera camera) => Plane.ScreenRect(camera);

    public bool HitTest(Camera camera, Vector2 screenPosition) => GetScreenRect(camera).Contains(screenPosition);
}
