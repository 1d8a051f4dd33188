/*
 * Fills a rectangle with soft-edged parallel bands. The constructor converts the layer's design
 * units to pixels once, and Paint then tests each clipped pixel centre against the repeating
 * pattern.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Reef.Engine.Textures;

internal sealed class StripesPainter : LayerPainter
{
    private readonly LayerRect _pixels;
    private readonly Vector2 _across;
    private readonly float _width;
    private readonly float _period;
    private readonly float _offset;
    private readonly Vector4 _colour;

    public StripesPainter(StripesLayer stripes, Vector2 scale)
    {
        // Band sizes use the smaller axis scale, so uneven stretching changes the rectangle but
        // not the band proportions.
        var unit = MathF.Min(scale.X, scale.Y);
        var radians = stripes.Angle * MathF.PI / 180f;
        _pixels = Canvas.ToPixels(stripes.Rect, scale);
        _across = new Vector2(-MathF.Sin(radians), MathF.Cos(radians));
        _width = stripes.Width * unit;
        _period = (stripes.Width + stripes.Gap) * unit;
        _offset = stripes.Offset * unit;
        _colour = Canvas.Premultiply(Canvas.Straight(stripes.Colour)) * stripes.Opacity;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Paint(Canvas canvas)
    {
        if (_period <= 0f)
            return;
        var (x0, y0, x1, y1) = canvas.Clip(_pixels, 0);
        for (var y = y0; y < y1; y++)
        {
            var row = canvas.IndexOf(0, y);
            for (var x = x0; x < x1; x++)
            {
                var position = Vector2.Dot(new Vector2(x + 0.5f, y + 0.5f), _across) + _offset;
                var m = position - MathF.Floor(position / _period) * _period;
                // Signed distance to the nearest band edge, positive inside. With width 8 and
                // period 16, m = 0.5 gives 0.5 and full cover, while m = 8.5 gives -0.5 and none.
                var inside = m < _width ? MathF.Min(m, _width - m) : -MathF.Min(m - _width, _period - m);
                var cover = Math.Clamp(inside + 0.5f, 0f, 1f);
                if (cover > 0f)
                    canvas.Blend(row + x, _colour * cover);
            }
        }
    }
}
