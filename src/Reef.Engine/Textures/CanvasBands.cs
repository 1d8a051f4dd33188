using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Reef.Engine.Textures;

/// <summary>Splits an image into bands of rows, runs work on each (in parallel when the image is large), and finishes the bytes.</summary>
internal static class CanvasBands
{
    private const int Rows = 16;
    private const int ParallelFromPixels = 64 * 64;

    /// <summary>Runs <paramref name="band"/> over row ranges [from, to) that together cover the image.</summary>
    public static void ForEach(int width, int height, Action<int, int> band)
    {
        if (width * height < ParallelFromPixels)
        {
            band(0, height);
            return;
        }
        Parallel.For(0, (height + Rows - 1) / Rows, i => band(i * Rows, Math.Min(height, (i + 1) * Rows)));
    }

    /// <summary>Draws every painter over a pooled, cleared band and writes it into <paramref name="image"/>.</summary>
    public static void Draw(LayerPainter[] painters, int width, int height, int from, int to, byte[] image)
    {
        var pixels = ArrayPool<Vector4>.Shared.Rent(width * (to - from));
        Array.Clear(pixels, 0, width * (to - from));
        var canvas = new Canvas(width, height, from, to, pixels);
        foreach (var painter in painters)
            painter.Paint(canvas);
        canvas.WriteStraight(image);
        ArrayPool<Vector4>.Shared.Return(pixels);
    }

    /// <summary>
    /// Gives each fully transparent pixel of rows [from, to) the average colour of its drawn edge neighbours (alpha
    /// stays 0), so a bilinear sample across an edge does not pull in black. Only drawn pixels are read, and those are
    /// never written here, so bands may bleed in parallel once every row is written.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bleed(byte[] image, int width, int height, int from, int to)
    {
        var stride = width * 4;
        for (var y = from; y < to; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = y * stride + x * 4;
                if (image[i + 3] != 0)
                    continue;
                int r = 0, g = 0, b = 0, n = 0;
                if (x > 0 && image[i - 1] != 0)
                    Add(image, i - 4, ref r, ref g, ref b, ref n);
                if (x < width - 1 && image[i + 7] != 0)
                    Add(image, i + 4, ref r, ref g, ref b, ref n);
                if (y > 0 && image[i - stride + 3] != 0)
                    Add(image, i - stride, ref r, ref g, ref b, ref n);
                if (y < height - 1 && image[i + stride + 3] != 0)
                    Add(image, i + stride, ref r, ref g, ref b, ref n);
                if (n == 0)
                    continue;
                image[i] = (byte)(r / n);
                image[i + 1] = (byte)(g / n);
                image[i + 2] = (byte)(b / n);
            }
        }
    }

    private static void Add(byte[] image, int i, ref int r, ref int g, ref int b, ref int n)
    {
        r += image[i];
        g += image[i + 1];
        b += image[i + 2];
        n++;
    }
}
