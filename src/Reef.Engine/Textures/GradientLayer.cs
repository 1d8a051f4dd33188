using System.Numerics;

namespace Reef.Engine.Textures;

/// <summary>A plain rectangle of paint, usually a background gradient over the whole texture.</summary>
public sealed record GradientLayer : TextureLayer
{
    public required LayerRect Rect { get; init; }

    public required Paint Paint { get; init; }

    internal override LayerPainter Prepare(Vector2 scale)
    {
        var pixels = Canvas.ToPixels(Rect, scale);
        return new GradientPainter(pixels, new PaintSampler(Paint, pixels, Opacity));
    }
}
