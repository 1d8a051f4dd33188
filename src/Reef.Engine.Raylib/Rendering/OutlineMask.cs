/*
 * Widens a row-major byte mask and softens its edge in three passes: a maximum along rows, a
 * maximum down columns of that result, then a 3×3 average. The public Grow checks sizes and rents
 * two scratch buffers; the private one runs the passes, writing the caller's output only in the
 * last. No state is kept between calls.
 */
using System.Buffers;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>Grows an alpha mask by a radius (a square max filter, separable) and softens its edge with a 3×3 blur.</summary>
public static class OutlineMask
{
    /// <summary>Writes the grown mask into <paramref name="soft"/>. Its working masks are pooled: an atlas's are megabytes.</summary>
    public static void Grow(ReadOnlySpan<byte> alpha, int width, int height, int radius, Span<byte> soft)
    {
        if (alpha.Length != width * height) throw new ArgumentException($"A {width}×{height} mask needs {width * height} values, not {alpha.Length}.", nameof(alpha));
        if (soft.Length != alpha.Length) throw new ArgumentException($"The grown mask needs {alpha.Length} values, not {soft.Length}.", nameof(soft));
        // Rented arrays may be longer than asked and hold old bytes, so they are sliced to length;
        // each pass fills its whole target before the next reads it.
        var acrossRented = ArrayPool<byte>.Shared.Rent(alpha.Length);
        var grownRented = ArrayPool<byte>.Shared.Rent(alpha.Length);
        try
        {
            Grow(alpha, width, height, radius, acrossRented.AsSpan(0, alpha.Length), grownRented.AsSpan(0, alpha.Length), soft);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(acrossRented);
            ArrayPool<byte>.Shared.Return(grownRented);
        }
    }

    private static void Grow(ReadOnlySpan<byte> alpha, int width, int height, int radius, Span<byte> across, Span<byte> grown, Span<byte> soft)
    {
        // With radius 1, a lone 255 becomes three in its row here, then a 3×3 block after the
        // column pass.
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                byte m = 0;
                for (int k = Math.Max(0, x - radius), end = Math.Min(width - 1, x + radius); k <= end; k++) m = Math.Max(m, alpha[y * width + k]);
                across[y * width + x] = m;
            }
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                byte m = 0;
                for (int k = Math.Max(0, y - radius), end = Math.Min(height - 1, y + radius); k <= end; k++) m = Math.Max(m, across[k * width + x]);
                grown[y * width + x] = m;
            }
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                int sum = 0, n = 0;
                for (var dy = -1; dy <= 1; dy++)
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        int px = x + dx, py = y + dy;
                        // Neighbours outside the mask are not counted either, so a corner divides
                        // by 4 and a solid mask stays solid up to its border.
                        if (px < 0 || py < 0 || px >= width || py >= height) continue;
                        sum += grown[py * width + px];
                        n++;
                    }
                soft[y * width + x] = (byte)(sum / n);
            }
    }
}
