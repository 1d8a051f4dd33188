namespace Reef.Engine.Textures;

/// <summary>Several painters applied in order, for a layer drawn in more than one pass.</summary>
internal sealed class PainterSequence(IReadOnlyList<LayerPainter> painters) : LayerPainter
{
    public override void Paint(Canvas band)
    {
        foreach (var painter in painters)
            painter.Paint(band);
    }
}
