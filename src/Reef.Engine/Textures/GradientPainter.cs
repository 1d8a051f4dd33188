/*
 * Fills a rectangle with its paint by blending one sample per pixel, taken at the pixel's centre,
 * over the part of the rectangle that the given canvas holds.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Reef.Engine.Textures;

internal sealed class GradientPainter(LayerRect pixels, PaintSampler paint) : LayerPainter
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Paint(Canvas canvas)
    {
        var (x0, y0, x1, y1) = canvas.Clip(pixels, 0);
        for (var y = y0; y < y1; y++)
        {
            var row = canvas.IndexOf(0, y);
            for (var x = x0; x < x1; x++)
                canvas.Blend(row + x, paint.At(new Vector2(x + 0.5f, y + 0.5f)));
        }
    }
}
