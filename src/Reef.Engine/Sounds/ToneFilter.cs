using System.Runtime.CompilerServices;

namespace Reef.Engine.Sounds;

/// <summary>
/// One filter with its running state. Low and high pass are one-pole; band pass is a state-variable filter in the
/// trapezoidal form, which stays stable while its cutoff moves. Output of the band pass has unity gain at its centre.
/// </summary>
internal sealed class ToneFilter(FilterKind kind, float q, int sampleRate)
{
    private float _a;
    private float _low;
    private float _k;
    private float _a1;
    private float _a2;
    private float _a3;
    private float _ic1;
    private float _ic2;

    public void SetCutoff(float cutoff)
    {
        cutoff = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
        if (kind == FilterKind.Bandpass)
        {
            var g = MathF.Tan(MathF.PI * cutoff / sampleRate);
            _k = 1f / q;
            _a1 = 1f / (1f + g * (g + _k));
            _a2 = g * _a1;
            _a3 = g * _a2;
        }
        else
        {
            _a = 1f - MathF.Exp(-MathF.Tau * cutoff / sampleRate);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        if (kind != FilterKind.Bandpass)
        {
            _low += _a * (x - _low);
            return kind == FilterKind.Lowpass ? _low : x - _low;
        }
        var v3 = x - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return _k * v1;
    }
}
