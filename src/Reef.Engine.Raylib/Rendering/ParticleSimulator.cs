/*
 * Computes a particle's offset, size and colour directly from its emitter's recipe and the time
 * since play, with no stored state. Evaluate hashes play, emitter and index into a seed, finds the
 * particle's age within its cycle, then takes numbered random draws from that seed for life,
 * direction and look. MayShow is the cheaper test of whether a whole effect can still have live
 * particles.
 */
using System.Numerics;
using Reef.Engine.Rendering;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>
/// Particles in closed form: where particle <c>index</c> of an emitter is at a time since play. Each play
/// (and each cycle of a loop) draws fresh random numbers from a hash, so plays differ and replays repeat.
/// </summary>
public static class ParticleSimulator
{
    private const float GrowIn = 0.06f;

    /// <summary>Whether the particle is alive at <paramref name="time"/> seconds after play, and if so where.</summary>
    public static bool Evaluate(ParticleEmitter e, int emitterIndex, int playCount, int index, float time, float duration, bool loop, out Particle particle)
    {
        particle = default;
        // The negated comparison also rejects NaN, and the index test keeps a Count of zero from
        // reaching the division below.
        if (!(time >= 0f) || index < 0 || index >= e.Count) return false;

        var seed = Hash((uint)playCount * 0x9E3779B1u ^ (uint)emitterIndex * 0x85EBCA77u ^ (uint)index * 0xC2B2AE3Du);
        float spawn;
        float age;
        if (e.Stream)
        {
            // A looping period is at least LifeMax, so a particle's life ends before its next turn
            // begins.
            var period = loop ? MathF.Max(duration, e.LifeMax) : MathF.Max(duration, 1e-3f);
            // Each index owns an equal slot and leaves within its first 80%: 28 particles over 2.6
            // s have slots of about 0.093 s.
            spawn = (index + 0.8f * Random01(seed, 0)) / e.Count * period;
            age = time - spawn;
            if (loop && age >= 0f)
            {
                // Age 5.5 with period 2.6 gives cycle 2 and age 0.3. The seed changes only after
                // spawn is drawn, so departure times repeat each cycle while the other draws
                // differ.
                var cycle = MathF.Floor(age / period);
                age -= cycle * period;
                seed = Hash(seed ^ (uint)cycle * 0x27D4EB2Fu);
            }
        }
        else
        {
            var period = MathF.Max(duration, e.LifeMax);
            var t = time;
            if (loop)
            {
                var cycle = MathF.Floor(t / period);
                t -= cycle * period;
                seed = Hash(seed ^ (uint)cycle * 0x27D4EB2Fu);
            }
            // A burst leaves within 0.05 s, not on one exact frame.
            spawn = 0.05f * Random01(seed, 0);
            age = t - spawn;
        }

        var life = e.LifeMin + (e.LifeMax - e.LifeMin) * Random01(seed, 1);
        if (!(age >= 0f) || age >= life) return false;

        // The square root keeps particles from crowding the axis: a draw of 0.25 gives half the
        // spread.
        var theta = e.Spread * MathF.PI / 180f * MathF.Sqrt(Random01(seed, 2));
        var phi = 2f * MathF.PI * Random01(seed, 3);
        var (sinPhi, cosPhi) = MathF.SinCos(phi);
        var (sinTheta, cosTheta) = MathF.SinCos(theta);
        var direction = new Vector3(sinTheta * cosPhi, cosTheta, sinTheta * sinPhi);
        var speed = e.SpeedMin + (e.SpeedMax - e.SpeedMin) * Random01(seed, 4);
        // Sharing phi with the direction makes particles move outward from where they start.
        var start = new Vector3(cosPhi, 0f, sinPhi) * (e.Radius * MathF.Sqrt(Random01(seed, 5)));

        // Integral of the decaying launch speed, which approaches 1 / Drag; gravity is not slowed
        // by it.
        var travel = e.Drag > 0f ? (1f - MathF.Exp(-e.Drag * age)) / e.Drag : age;
        var offset = start + direction * (speed * travel) + e.Gravity * (0.5f * age * age);
        if (e.Wobble > 0f)
        {
            var w = 2f * MathF.PI * (e.WobbleFrequency * age + Random01(seed, 6));
            offset += new Vector3(MathF.Sin(w), 0f, MathF.Cos(w * 0.8f)) * e.Wobble;
        }

        var k = age / life;
        var size = (e.SizeStart + (e.SizeEnd - e.SizeStart) * k) * (1f + e.SizeJitter * (2f * Random01(seed, 7) - 1f));
        size *= MathF.Min(1f, age / GrowIn);
        var color = Color.Lerp(e.ColorA, e.ColorB, Random01(seed, 8));
        // Smoothstep easing: at half life with FadeTo 0.2, alpha is multiplied by 0.6.
        var fade = 1f + (e.FadeTo - 1f) * (k * k * (3f - 2f * k));
        particle = new Particle(offset, MathF.Max(size, 0f), color.WithAlpha(color.A * fade));
        return true;
    }

    /// <summary>Whether an effect can still show anything at <paramref name="time"/> (streams and loops always can while playing).</summary>
    public static bool MayShow(ParticleEffect effect, float time, float duration, bool loop)
    {
        if (!(time >= 0f)) return false;
        if (loop) return true;
        foreach (var e in effect.Emitters)
        {
            // Latest possible departure plus the longest life, an upper bound: a burst with
            // LifeMax 1.2 ends by 1.25 s.
            var end = (e.Stream ? MathF.Max(duration, 1e-3f) : 0.05f) + e.LifeMax;
            if (time < end) return true;
        }
        return false;
    }

    /// <summary>
    /// Keeps the top 24 bits, which a float holds exactly, so the result is in [0, 1) and never
    /// rounds up to 1.
    /// </summary>
    private static float Random01(uint seed, int k) => (Hash(seed + (uint)k * 0x9E3779B9u) >> 8) * (1f / 16777216f);

    private static uint Hash(uint h)
    {
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return h;
    }
}
