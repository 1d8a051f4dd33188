using System.Numerics;

namespace Reef.Engine.Textures;

/// <summary>
/// A progress bar: a rounded track and a fill covering <see cref="Amount"/> of it, growing towards
/// <see cref="Direction"/> (up fills from the bottom). A gradient fill spans the whole track, so each height keeps its colour.
/// </summary>
public sealed record BarLayer : TextureLayer
{
    public required LayerRect Rect { get; init; }

    public float Radius { get; init; }

    public Rgba? Track { get; init; }

    public required Paint Fill { get; init; }

    public float Amount { get; init; } = 1f;

    public Direction Direction { get; init; } = Direction.Right;

    /// <summary>Gap between the track's edge and the fill.</summary>
    public float Inset { get; init; }

    internal override LayerPainter Prepare(Vector2 scale)
    {
        var painters = new List<LayerPainter>();
        if (Track is { } track)
        {
            var trackField = new PanelLayer { Rect = Rect, Radius = Radius }.Field();
            painters.Add(new ShapePainter(trackField, new ShapeStyle(Paint.Solid(track), null, null, Opacity), Rect, scale));
        }
        var inner = new LayerRect(Rect.X + Inset, Rect.Y + Inset, Rect.Width - 2 * Inset, Rect.Height - 2 * Inset);
        var amount = Math.Clamp(Amount, 0f, 1f);
        if (amount > 0 && inner.Width > 0 && inner.Height > 0)
        {
            var filled = Direction switch
            {
                Direction.Right => inner with { Width = inner.Width * amount },
                Direction.Left => inner with { X = inner.Right - inner.Width * amount, Width = inner.Width * amount },
                Direction.Down => inner with { Height = inner.Height * amount },
                _ => inner with { Y = inner.Bottom - inner.Height * amount, Height = inner.Height * amount },
            };
            var fillField = new PanelLayer { Rect = filled, Radius = MathF.Max(0, Radius - Inset) }.Field();
            painters.Add(new ShapePainter(fillField, new ShapeStyle(Fill, null, null, Opacity), inner, scale));
        }
        return new PainterSequence(painters);
    }
}
