/*
 * Turns a noise layer into blended pixels for one texture size. The constructor fits the
 * rectangle, lattice and colours once. Paint then walks the clipped rows, has FillLatticeRows
 * refresh an octave's two cached lattice rows when a pixel row enters a new cell, and sums the
 * octaves per pixel. Those caches are locals of Paint, so bands painted in parallel share only
 * readonly fields.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Reef.Engine.Textures;

/// <summary>
/// Fractal value noise over a wrapping lattice. For each row it looks up the two lattice rows around it once per
/// octave, so a pixel costs a few table reads instead of hashing four corners per octave.
/// </summary>
internal sealed class NoisePainter : LayerPainter
{
    private readonly NoiseLayer _noise;
    private readonly LayerRect _pixels;
    private readonly int _cellsX;
    private readonly int _cellsY;
    private readonly int _octaves;
    private readonly Vector4 _low;
    private readonly Vector4 _high;

    public NoisePainter(NoiseLayer noise, Vector2 scale)
    {
        _noise = noise;
        _pixels = Canvas.ToPixels(noise.Rect, scale);
        _cellsX = Math.Max(1, noise.Cells);
        // Scales the row count by the rectangle's proportions to keep cells roughly square: 8
        // cells over 200 × 100 give 4 rows. The minimum of 1 keeps the wrapping period above zero.
        _cellsY = Math.Max(1, (int)MathF.Round(noise.Cells * noise.Rect.Height / noise.Rect.Width));
        _octaves = Math.Max(1, noise.Octaves);
        _low = Canvas.Straight(noise.Low);
        _high = Canvas.Straight(noise.High);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Paint(Canvas canvas)
    {
        var (x0, y0, x1, y1) = canvas.Clip(_pixels, 0);
        var above = new float[_octaves][];
        var below = new float[_octaves][];
        var latticeRow = new int[_octaves];
        var rowBlend = new float[_octaves];
        for (var o = 0; o < _octaves; o++)
        {
            above[o] = new float[_cellsX << o];
            below[o] = new float[_cellsX << o];
            // No real row matches this value, so the first pixel row fills the tables.
            latticeRow[o] = int.MinValue;
        }
        // The sum of the octave weights, used to normalise: three octaves weigh 1 + 0.5 + 0.25 =
        // 1.75, which is 2 - 0.25.
        var total = 2f - MathF.Pow(0.5f, _octaves - 1);
        for (var y = y0; y < y1; y++)
        {
            var v = (y + 0.5f - _pixels.Y) / _pixels.Height;
            for (var o = 0; o < _octaves; o++)
            {
                var fy = v * (_cellsY << o);
                var iy = (int)MathF.Floor(fy);
                rowBlend[o] = Smooth(fy - iy);
                if (iy != latticeRow[o])
                    FillLatticeRows(o, iy, above[o], below[o]);
                latticeRow[o] = iy;
            }
            var row = canvas.IndexOf(0, y);
            for (var x = x0; x < x1; x++)
            {
                var u = (x + 0.5f - _pixels.X) / _pixels.Width;
                float sum = 0f, weight = 1f;
                for (var o = 0; o < _octaves; o++)
                {
                    var period = _cellsX << o;
                    var fx = u * period;
                    var ix = (int)MathF.Floor(fx);
                    var sx = Smooth(fx - ix);
                    var left = ValueNoise.Wrap(ix, period);
                    // The last column blends into column 0, which makes the left and right edges
                    // meet.
                    var right = left + 1 == period ? 0 : left + 1;
                    var top = Lerp(above[o][left], above[o][right], sx);
                    var bottom = Lerp(below[o][left], below[o][right], sx);
                    sum += weight * Lerp(top, bottom, rowBlend[o]);
                    weight *= 0.5f;
                }
                var t = sum / total;
                // Folding turns 0.5 into 1 and both 0 and 1 into 0, so the bright lines follow the
                // middle value.
                if (_noise.Ridged)
                    t = 1f - MathF.Abs(2f * t - 1f);
                if (_noise.Sharpness != 1f)
                    t = MathF.Pow(t, _noise.Sharpness);
                // Colours are mixed with straight alpha and premultiplied afterwards; opacity then
                // scales all four channels alike.
                canvas.Blend(row + x, Canvas.Premultiply(Vector4.Lerp(_low, _high, t)) * _noise.Opacity);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillLatticeRows(int octave, int iy, float[] above, float[] below)
    {
        var periodY = _cellsY << octave;
        // Each octave hashes with its own seed, so the finer lattices don't repeat the coarse
        // one's values.
        var seed = _noise.Seed + octave * 7919;
        var top = ValueNoise.Wrap(iy, periodY);
        var bottom = ValueNoise.Wrap(iy + 1, periodY);
        for (var ix = 0; ix < above.Length; ix++)
        {
            above[ix] = ValueNoise.Hash(ix, top, seed);
            below[ix] = ValueNoise.Hash(ix, bottom, seed);
        }
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
