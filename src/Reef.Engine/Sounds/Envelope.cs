using System.Runtime.CompilerServices;

namespace Reef.Engine.Sounds;

/// <summary>
/// Attack, decay and release in seconds, sustain as a level from 0 to 1. The attack rises in a straight line;
/// decay and release fall along a quadratic, quick at first like a struck or plucked sound, and reach exactly zero.
/// </summary>
public sealed record Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public static Envelope Default { get; } = new(0.005f, 0f, 1f, 0.02f);

    /// <summary>The level <paramref name="time"/> seconds into a note held for <paramref name="gate"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Level(float time, float gate)
    {
        if (time < 0f)
            return 0f;
        if (time < gate)
            return Held(time);
        var released = time - gate;
        if (released >= Release)
            return 0f;
        var fall = 1f - released / Release;
        return Held(gate) * fall * fall;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Held(float time)
    {
        if (time < Attack)
            return time / Attack;
        var decaying = time - Attack;
        if (decaying >= Decay)
            return Sustain;
        var fall = 1f - decaying / Decay;
        return Sustain + (1f - Sustain) * fall * fall;
    }
}
