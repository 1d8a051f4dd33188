namespace Reef.Engine.Textures;

/// <summary>
/// A rasterised texture: <see cref="Width"/> × <see cref="Height"/> pixels of 4 bytes R, G, B, A, straight alpha,
/// row 0 at the top (the order image files and Raylib's <c>Image</c> use), each row <see cref="Stride"/> bytes.
/// Fully transparent pixels carry the colour of their nearest drawn neighbour so bilinear filtering shows no dark fringe.
/// </summary>
public sealed class PixelBuffer
{
    public PixelBuffer(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"expected {width * height * 4} bytes for {width}x{height}, got {rgba.Length}", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public int Stride => Width * 4;

    public PixelSize Size => new(Width, Height);

    /// <summary>The pixels, row by row from the top.</summary>
    public byte[] Rgba { get; }

    public ReadOnlySpan<byte> Row(int y) => Rgba.AsSpan(y * Stride, Stride);

    public Rgba this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return new Rgba(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }
}
