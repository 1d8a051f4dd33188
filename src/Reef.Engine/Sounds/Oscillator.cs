using System.Runtime.CompilerServices;

namespace Reef.Engine.Sounds;

/// <summary>
/// A single oscillator for one note. Square and saw are band-limited with PolyBLEP corrections at their jumps so
/// high notes at 22 kHz do not fold back as harsh aliasing; noise comes from a seeded xorshift, so it repeats exactly.
/// </summary>
internal struct Oscillator(Waveform wave, Partial[] partials, uint seed)
{
    private double _phase;
    private uint _noise = seed == 0 ? 0x9E3779B9u : seed;

    /// <param name="step">Frequency divided by sample rate: the phase advance for this sample.</param>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next(float step)
    {
        var t = (float)_phase;
        var value = wave switch
        {
            Waveform.Sine => Sine(t),
            Waveform.Square => (t < 0.5f ? 1f : -1f) + PolyBlep(t, step) - PolyBlep(Fraction(t + 0.5f), step),
            Waveform.Saw => 2f * t - 1f - PolyBlep(t, step),
            Waveform.Triangle => 1f - 4f * MathF.Abs(t - 0.5f),
            _ => NextNoise(),
        };
        _phase += step;
        _phase -= Math.Floor(_phase);
        return value;
    }

    private readonly float Sine(float t)
    {
        if (partials.Length == 0)
            return MathF.Sin(MathF.Tau * t);
        var sum = 0f;
        for (var i = 0; i < partials.Length; i++)
            sum += partials[i].Gain * MathF.Sin(MathF.Tau * Fraction(t * partials[i].Ratio));
        return sum;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise >> 8) * (2f / 16777216f) - 1f;
    }

    private static float Fraction(float value) => value - MathF.Floor(value);

    /// <summary>The correction that rounds off a unit jump at phase 0, spread over one sample either side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float PolyBlep(float t, float step)
    {
        if (t < step)
        {
            t /= step;
            return t + t - t * t - 1f;
        }
        if (t > 1f - step)
        {
            t = (t - 1f) / step;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
