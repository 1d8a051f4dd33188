using System.Numerics;
using System.Runtime.CompilerServices;

namespace Reef.Engine.Textures;

/// <summary>
/// A band of rows of the texture being drawn: premultiplied RGBA in floats, rows [<see cref="Top"/>,
/// <see cref="Bottom"/>) of an image <see cref="Width"/> × <see cref="Height"/> with row 0 at the top. Layers blend
/// onto it with "over"; only the final conversion goes to straight-alpha bytes. Bands never share a pixel, so they
/// are drawn in parallel and the result does not depend on how they were scheduled; a band is small enough to stay
/// in cache while every layer passes over it.
/// </summary>
internal sealed class Canvas(int width, int height, int top, int bottom, Vector4[] pixels)
{
    private const float Clear = 0.5f / 255f;

    public int Width => width;

    public int Height => height;

    public int Top => top;

    public int Bottom => bottom;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int IndexOf(int x, int y) => (y - top) * width + x;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Blend(int index, Vector4 premultiplied)
    {
        ref var pixel = ref pixels[index];
        pixel = premultiplied + pixel * (1f - premultiplied.W);
    }

    /// <summary>
    /// The columns [X0, X1) and rows [Y0, Y1) touched by <paramref name="area"/> grown by <paramref name="margin"/>,
    /// inside this band.
    /// </summary>
    public (int X0, int Y0, int X1, int Y1) Clip(LayerRect area, float margin) => (
        Math.Max(0, (int)MathF.Floor(area.X - margin)),
        Math.Max(top, (int)MathF.Floor(area.Y - margin)),
        Math.Min(width, (int)MathF.Ceiling(area.Right + margin)),
        Math.Min(bottom, (int)MathF.Ceiling(area.Bottom + margin)));

    public static LayerRect ToPixels(LayerRect design, Vector2 scale) =>
        new(design.X * scale.X, design.Y * scale.Y, design.Width * scale.X, design.Height * scale.Y);

    public static Vector4 Straight(Rgba colour) => new Vector4(colour.R, colour.G, colour.B, colour.A) / 255f;

    public static Vector4 Premultiply(Vector4 straight) =>
        new(straight.X * straight.W, straight.Y * straight.W, straight.Z * straight.W, straight.W);

    /// <summary>Writes this band as straight-alpha bytes into <paramref name="image"/>, the whole image's RGBA array.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void WriteStraight(byte[] image)
    {
        var offset = top * width * 4;
        for (var i = 0; i < (bottom - top) * width; i++)
        {
            var p = pixels[i];
            if (p.W <= Clear)
                continue;
            var toByte = 255f / p.W;
            var o = offset + i * 4;
            image[o] = (byte)Math.Min(255, (int)(p.X * toByte + 0.5f));
            image[o + 1] = (byte)Math.Min(255, (int)(p.Y * toByte + 0.5f));
            image[o + 2] = (byte)Math.Min(255, (int)(p.Z * toByte + 0.5f));
            image[o + 3] = (byte)Math.Min(255, (int)(p.W * 255f + 0.5f));
        }
    }
}
