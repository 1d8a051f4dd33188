namespace Reef.Engine.Textures;

/// <summary>
/// A layer made ready for one texture size: everything that does not depend on the pixel (tables, outlines,
/// clipping) is worked out once, then <see cref="Paint"/> is called for each band of rows, possibly in parallel.
/// </summary>
internal abstract class LayerPainter
{
    /// <summary>Paints the rows of <paramref name="band"/> and nothing else.</summary>
    public abstract void Paint(Canvas band);
}
