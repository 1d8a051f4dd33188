namespace Reef.Engine.Audio;

/// <summary>
/// A look-ahead peak limiter for interleaved stereo: no sample leaves louder than <see cref="Ceiling"/>, and
/// quieter material passes untouched, only delayed by the look-ahead. The gain each frame needs is held at
/// its minimum over the look-ahead and then averaged over it, so the gain has already glided down when a
/// peak arrives (no step, no distortion burst) and climbs back with the release time.
/// </summary>
public sealed class Limiter
{
    /// <summary>−1 dBFS: room for the device's own resampling.</summary>
    public const float DefaultCeiling = 0.891f;

    private readonly int _window;
    private readonly float[] _delayLeft;
    private readonly float[] _delayRight;
    private readonly float[] _needed;
    private readonly float[] _held;
    private readonly float _release;
    private double _heldSum;
    private float _gain = 1f;
    private int _index;

    public Limiter(int sampleRate, float ceiling = DefaultCeiling, float lookAheadSeconds = 0.0015f, float releaseSeconds = 0.15f)
    {
        Ceiling = ceiling;
        _window = Math.Max(1, (int)MathF.Round(lookAheadSeconds * sampleRate));
        _delayLeft = new float[_window];
        _delayRight = new float[_window];
        _needed = new float[_window];
        _held = new float[_window];
        Array.Fill(_needed, 1f);
        Array.Fill(_held, 1f);
        _heldSum = _window;
        _release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    public float Ceiling { get; }

    /// <summary>Frames between a sample going in and coming out.</summary>
    public int Latency => _window - 1;

    /// <summary>The gain applied to the frame that came out last (1 when nothing is being held down).</summary>
    public float Gain => _gain;

    /// <summary>Limits <paramref name="stereo"/> (left, right, left, ...) in place.</summary>
    public void Process(Span<float> stereo)
    {
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var left = stereo[i];
            var right = stereo[i + 1];
            var peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            _needed[_index] = peak > Ceiling ? Ceiling / peak : 1f;

            var least = 1f;
            foreach (var needed in _needed)
                least = MathF.Min(least, needed);
            _heldSum += least - _held[_index];
            _held[_index] = least;
            var smooth = (float)(_heldSum / _window);
            _gain = smooth < _gain ? smooth : _gain + (smooth - _gain) * _release;

            // The slot just written is the newest; the next one holds the oldest, the frame that leaves now.
            _delayLeft[_index] = left;
            _delayRight[_index] = right;
            _index = (_index + 1) % _window;
            stereo[i] = Math.Clamp(_delayLeft[_index] * _gain, -Ceiling, Ceiling);
            stereo[i + 1] = Math.Clamp(_delayRight[_index] * _gain, -Ceiling, Ceiling);
        }
    }
}
