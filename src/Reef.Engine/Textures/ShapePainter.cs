/*
 * Rasterises any distance field in pixel units. The constructor converts sizes, offsets and
 * colours once, and Paint then classifies each tile by a single Measure at its centre: skip it,
 * hand it to PaintInterior, or hand it to PaintEdge, which measures every pixel. Within a pixel
 * the order is shadow, fill, border, each blended over the last. Fields are readonly after
 * construction, so bands can be painted in parallel.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Reef.Engine.Textures;

/// <summary>
/// Paints a distance field with shadow, fill and inner border, anti-aliased over one pixel of the edge.
/// Works in 8 × 8 tiles: one distance at a tile's centre tells whether the whole tile is far outside (skipped) or
/// deep inside (no further distances needed), so a big board costs about its outline, not its area.
/// </summary>
internal sealed class ShapePainter : LayerPainter
{
    private const int Tile = 8;
    /// <summary>
    /// Slightly more than half a tile's diagonal (4 × √2 ≈ 5.657 against 5.6576). As the distance
    /// never changes faster than the distance moved, no pixel in a tile differs from its centre by
    /// more than this.
    /// </summary>
    private const float TileReach = Tile * 0.7072f;
    private readonly IDistanceField _field;
    private readonly Vector2 _toDesign;
    private readonly float _unit;
    private readonly LayerRect _pixelBounds;
    private readonly PaintSampler? _fill;
    private readonly float _border;
    private readonly Vector4 _borderColour;
    private readonly bool _hasShadow;
    private readonly Vector2 _shadowOffset;
    private readonly float _blur;
    private readonly Vector4 _shadowColour;
    private readonly float _reach;

    public ShapePainter(IDistanceField field, ShapeStyle style, LayerRect paintBounds, Vector2 scale)
    {
        _field = field;
        // Using the smaller scale keeps the measured distance from changing by more than one per
        // pixel moved, even when the axes scale differently; the tile tests in Paint depend on
        // that.
        _unit = MathF.Min(scale.X, scale.Y);
        _toDesign = new Vector2(1f / scale.X, 1f / scale.Y);
        _pixelBounds = Canvas.ToPixels(field.Bounds, scale);
        _fill = style.Fill is null ? null : new PaintSampler(style.Fill, Canvas.ToPixels(paintBounds, scale), style.Opacity);
        if (style.Border is { Width: > 0 } border)
        {
            _border = border.Width * _unit;
            _borderColour = Canvas.Premultiply(Canvas.Straight(border.Colour)) * style.Opacity;
        }
        if (style.Shadow is { } shadow)
        {
            _hasShadow = true;
            _shadowOffset = shadow.Offset * scale;
            // At least one pixel, since PaintEdge divides by it.
            _blur = MathF.Max(shadow.Blur * _unit, 1f);
            _shadowColour = Canvas.Premultiply(Canvas.Straight(shadow.Colour)) * style.Opacity;
        }
        // The furthest outside the shape that anything can be drawn: one pixel for the soft edge,
        // plus the shadow's shift and fade.
        _reach = 1f + (_hasShadow ? _shadowOffset.Length() + _blur : 0f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Paint(Canvas canvas)
    {
        var (x0, y0, x1, y1) = canvas.Clip(_pixelBounds, _reach + 1f);
        // A missing or translucent fill lets the shadow show inside the shape, so deep tiles then
        // need the per-pixel path too.
        var shadowShowsThrough = _hasShadow && _fill?.IsOpaque != true;
        for (var ty = y0; ty < y1; ty += Tile)
        {
            var rows = Math.Min(Tile, y1 - ty);
            for (var tx = x0; tx < x1; tx += Tile)
            {
                var columns = Math.Min(Tile, x1 - tx);
                var centre = Measure(new Vector2(tx + columns * 0.5f, ty + rows * 0.5f));
                if (centre - TileReach > _reach)
                    continue;
                // With a 3-pixel border, the centre must lie deeper than 4 + 5.66 = 9.66 pixels,
                // so that no pixel of the tile touches the border or its soft inner edge.
                if (centre + TileReach < -(_border + 1f) && !shadowShowsThrough)
                {
                    if (_fill is not null)
                        PaintInterior(canvas, tx, ty, columns, rows);
                    continue;
                }
                PaintEdge(canvas, tx, ty, columns, rows);
            }
        }
    }

    /// <summary>A tile known to lie wholly inside the fill, clear of the border.</summary>
    private void PaintInterior(Canvas canvas, int tx, int ty, int columns, int rows)
    {
        var fill = _fill!;
        for (var y = ty; y < ty + rows; y++)
        {
            var row = canvas.IndexOf(0, y);
            for (var x = tx; x < tx + columns; x++)
                canvas.Blend(row + x, fill.At(new Vector2(x + 0.5f, y + 0.5f)));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PaintEdge(Canvas canvas, int tx, int ty, int columns, int rows)
    {
        for (var y = ty; y < ty + rows; y++)
        {
            var row = canvas.IndexOf(0, y);
            for (var x = tx; x < tx + columns; x++)
            {
                var point = new Vector2(x + 0.5f, y + 0.5f);
                var distance = Measure(point);
                // Coverage falls from 1 at half a pixel inside to 0 at half a pixel outside, and
                // is 0.5 exactly on the edge.
                var cover = Math.Clamp(0.5f - distance, 0f, 1f);
                if (_hasShadow && !(cover >= 1f && _fill?.IsOpaque == true))
                {
                    // Measuring at the point moved back by the offset shifts the shadow forward.
                    // With a blur of 8, a shadow distance of 3.5 gives fade 0.5 and shade 0.5.
                    var fade = Math.Clamp((Measure(point - _shadowOffset) + 0.5f) / _blur, 0f, 1f);
                    var shade = 1f - fade * fade * (3f - 2f * fade);
                    if (shade > 0f)
                        canvas.Blend(row + x, _shadowColour * shade);
                }
                if (cover <= 0f)
                    continue;
                if (_fill is not null)
                    canvas.Blend(row + x, _fill.At(point) * cover);
                if (_border > 0f)
                {
                    // Coverage of the shape minus that of the shape shrunk by the border width
                    // leaves the band between. With width 3, a distance of -1 gives 1 - 0 = 1, and
                    // -5 gives 1 - 1 = 0.
                    var ring = cover - Math.Clamp(0.5f - (distance + _border), 0f, 1f);
                    if (ring > 0f)
                        canvas.Blend(row + x, _borderColour * ring);
                }
            }
        }
    }

    private float Measure(Vector2 pixel) => _field.Distance(pixel * _toDesign) * _unit;
}
