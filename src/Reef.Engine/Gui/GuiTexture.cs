using System.Numerics;
using Reef.Engine.Rendering;

namespace Reef.Engine.Gui;

/// <summary>
/// A picture on the screen. Its pixel rectangle (origin bottom-left) is the viewport position in pixels,
/// less half the screen-scaled transform scale, plus the pixel inset; the inset's size is added to the scale's.
/// </summary>
public sealed class GuiTexture : Behaviour, IScreenElement, Tweening.IFadable
{
    public Texture? Texture;
    public Rect PixelInset;
    public Color Color = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public Rect GetScreenRect()
    {
        var w = Runtime.Screen.Width;
        var h = Runtime.Screen.Height;
        var p = Transform.Position;
        var s = Transform.LossyScale;
        return new Rect(
            p.X * w - s.X * w * 0.5f + PixelInset.X,
            p.Y * h - s.Y * h * 0.5f + PixelInset.Y,
            s.X * w + PixelInset.Width,
            s.Y * h + PixelInset.Height);
    }

    /// <summary>Whether a pixel position (bottom-left origin) falls on this element.</summary>
    public bool HitTest(Vector2 screenPosition) => GetScreenRect().Contains(screenPosition);

    /// <summary>Draw order: higher z in front.</summary>
    public float Depth => Transform.Position.Z;
}
