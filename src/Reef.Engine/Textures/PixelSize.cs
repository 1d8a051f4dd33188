namespace Reef.Engine.Textures;

/// <summary>The pixel size of a texture, known from its recipe without rasterising it.</summary>
public readonly record struct PixelSize(int Width, int Height)
{
    public override string ToString() => $"{Width}x{Height}";
}
