using System.Numerics;
using Reef.Engine.Rendering;

namespace Reef.Engine.Gui;

/// <summary>
/// A picture on the screen. Its pixel rectangle (origin bottom-left) is the viewport position in pixels,
/// less half the screen-scaled transform scale, plus the pixel inset; the inset's size is added to the scale's.
/// A texture on the layer of a second interface camera (<see cref="Camera"/>) is laid out in that camera's
/// part of the screen instead: its position and scale are shares of the camera's pixel rectangle.
/// </summary>
public sealed class GuiTexture : Behaviour, IScreenElement, Tweening.IFadable
{
    public Texture? Texture;
    public Rect PixelInset;
    public Color Color = Color.White;
    /// <summary>The interface camera whose part of the screen the texture is laid out in; null: the whole screen.</summary>
    public Camera? Camera;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public Rect GetScreenRect()
    {
        var frame = Camera is { IsDestroyed: false } camera ? camera.PixelRect : new Rect(0f, 0f, Runtime.Screen.Width, Runtime.Screen.Height);
        var w = frame.Width;
        var h = frame.Height;
        var p = Transform.Position;
        var s = Transform.LossyScale;
        return new Rect(
            frame.X + p.X * w - s.X * w * 0.5f + PixelInset.X,
            frame.Y + p.Y * h - s.Y * h * 0.5f + PixelInset.Y,
            s.X * w + PixelInset.Width,
            s.Y * h + PixelInset.Height);
    }

    /// <summary>Whether a pixel position (bottom-left origin) falls on this element.</summary>
    public bool HitTest(Vector2 screenPosition) => GetScreenRect().Contains(screenPosition);

    /// <summary>Draw order: higher z in front.</summary>
    public float Depth => Transform.Position.Z;
}
