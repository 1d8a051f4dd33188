using System.Numerics;
using System.Runtime.CompilerServices;

namespace Reef.Engine.Textures;

/// <summary>
/// A paint fitted to a pixel rectangle, answering the premultiplied colour at a point with the layer's opacity
/// already applied. Gradients are baked into a 256-step table once, so a pixel costs a dot product and a look-up.
/// </summary>
internal sealed class PaintSampler
{
    private const int Steps = 256;
    private readonly PaintKind _kind;
    private readonly Vector4 _solid;
    private readonly Vector4[] _table;
    private readonly Vector2 _center;
    private readonly Vector2 _axis;

    public PaintSampler(Paint paint, LayerRect pixels, float opacity)
    {
        _kind = paint.Stops.Count == 1 ? PaintKind.Solid : paint.Kind;
        _solid = Canvas.Premultiply(Canvas.Straight(paint.Stops[0])) * opacity;
        _table = _kind == PaintKind.Solid ? [] : Bake(paint.Stops, opacity);
        if (_kind == PaintKind.Linear)
        {
            var radians = paint.Angle * MathF.PI / 180f;
            var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
            var extent = MathF.Abs(pixels.Width * direction.X) + MathF.Abs(pixels.Height * direction.Y);
            _center = pixels.Center;
            _axis = direction / MathF.Max(extent, 1e-6f);
        }
        else if (_kind == PaintKind.Radial)
        {
            _center = new Vector2(pixels.X + paint.Center.X * pixels.Width, pixels.Y + paint.Center.Y * pixels.Height);
            _axis = new Vector2(2f / MathF.Max(pixels.Width, 1e-6f), 2f / MathF.Max(pixels.Height, 1e-6f));
        }
        IsOpaque = opacity >= 1f && paint.IsOpaque;
    }

    /// <summary>Whether every colour this paint can answer covers what lies beneath completely.</summary>
    public bool IsOpaque { get; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector4 At(Vector2 point)
    {
        if (_kind == PaintKind.Solid)
            return _solid;
        var t = _kind == PaintKind.Linear
            ? Vector2.Dot(point - _center, _axis) + 0.5f
            : ((point - _center) * _axis).Length();
        return _table[(int)(Math.Clamp(t, 0f, 1f) * (Steps - 1) + 0.5f)];
    }

    private static Vector4[] Bake(IReadOnlyList<Rgba> stops, float opacity)
    {
        var table = new Vector4[Steps];
        for (var i = 0; i < Steps; i++)
        {
            var position = i / (Steps - 1f) * (stops.Count - 1);
            var index = Math.Min((int)position, stops.Count - 2);
            var straight = Vector4.Lerp(Canvas.Straight(stops[index]), Canvas.Straight(stops[index + 1]), position - index);
            table[i] = Canvas.Premultiply(straight) * opacity;
        }
        return table;
    }
}
