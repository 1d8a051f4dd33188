using System.Numerics;
using Reef.Engine.Rendering;

namespace Reef.Engine.Particles;

/// <summary>
/// Particles in closed form: where particle <c>index</c> of an emitter is at a time since play. Each play
/// (and each cycle of a loop) draws fresh random numbers from a hash, so plays differ and replays repeat.
/// A rate emitter numbers its particles from the start of play, so only the indices alive now are visited.
/// </summary>
public static class ParticleSimulator
{
    private const float GrowIn = 0.06f;
    private const float BurstWindow = 0.05f;

    /// <summary>The indices of an emitter that may be alive at <paramref name="time"/>: <paramref name="first"/> and how many.</summary>
    public static void Range(ParticleEmitter e, float time, float duration, bool loop, out int first, out int count)
    {
        if (e.Emission != ParticleEmission.Rate)
        {
            first = 0;
            count = e.Count;
            return;
        }
        if (!(time >= 0f) || e.Rate <= 0f)
        {
            first = count = 0;
            return;
        }
        first = Math.Max(0, (int)MathF.Floor((time - e.LifeMax) * e.Rate) - 1);
        var last = (int)MathF.Floor(time * e.Rate);
        if (!loop) last = Math.Min(last, (int)MathF.Ceiling(MathF.Max(duration, 0f) * e.Rate) - 1);
        count = Math.Max(0, last - first + 1);
    }

    /// <summary>Whether the particle is alive at <paramref name="time"/> seconds after play, and if so where, with the emitter's axes as the world's.</summary>
    public static bool Evaluate(ParticleEmitter e, int emitterIndex, int playCount, int index, float time, float duration, bool loop, out Particle particle)
    {
        particle = default;
        if (!Spawn(e, emitterIndex, playCount, index, time, duration, loop, out var spawn)) return false;
        particle = Place(e, spawn, Quaternion.Identity);
        return true;
    }

    /// <summary>Whether the particle is alive at <paramref name="time"/>, and when it left; <paramref name="playCount"/> picks the play's random numbers (<see cref="ParticleSystem.PlaySeed"/>).</summary>
    public static bool Spawn(ParticleEmitter e, int emitterIndex, int playCount, int index, float time, float duration, bool loop, out ParticleSpawn spawn)
    {
        spawn = default;
        if (!(time >= 0f) || index < 0) return false;

        var seed = Hash((uint)playCount * 0x9E3779B1u ^ (uint)emitterIndex * 0x85EBCA77u ^ (uint)index * 0xC2B2AE3Du);
        float born;
        float age;
        switch (e.Emission)
        {
            case ParticleEmission.Rate:
            {
                if (e.Rate <= 0f) return false;
                born = (index + 0.8f * Random01(seed, 0)) / e.Rate;
                if (!loop && born >= duration) return false;
                age = time - born;
                break;
            }
            case ParticleEmission.Stream:
            {
                if (index >= e.Count) return false;
                var period = loop ? MathF.Max(duration, e.LifeMax) : MathF.Max(duration, 1e-3f);
                var spawnAt = (index + 0.8f * Random01(seed, 0)) / e.Count * period;
                born = spawnAt;
                age = time - spawnAt;
                if (loop && age >= 0f)
                {
                    var cycle = MathF.Floor(age / period);
                    age -= cycle * period;
                    born = time - age;
                    seed = Hash(seed ^ (uint)cycle * 0x27D4EB2Fu);
                }
                break;
            }
            default:
            {
                if (index >= e.Count) return false;
                var period = MathF.Max(duration, e.LifeMax);
                var t = time;
                var cycleStart = 0f;
                if (loop)
                {
                    var cycle = MathF.Floor(t / period);
                    cycleStart = cycle * period;
                    t -= cycleStart;
                    seed = Hash(seed ^ (uint)cycle * 0x27D4EB2Fu);
                }
                var spawnAt = BurstWindow * Random01(seed, 0);
                age = t - spawnAt;
                born = cycleStart + spawnAt;
                break;
            }
        }

        var life = e.LifeMin + (e.LifeMax - e.LifeMin) * Random01(seed, 1);
        if (!(age >= 0f) || age >= life) return false;
        spawn = new ParticleSpawn(seed, born, age, life);
        return true;
    }

    /// <summary>
    /// Where a live particle is relative to where it left, its size and colour. <paramref name="turn"/> turns its start
    /// and launch (the system's rotation when the emitter turns with its object); gravity and sway keep world axes.
    /// </summary>
    public static Particle Place(ParticleEmitter e, in ParticleSpawn spawn, Quaternion turn)
    {
        var seed = spawn.Seed;
        var age = spawn.Age;
        var theta = e.Spread * MathF.PI / 180f * MathF.Sqrt(Random01(seed, 2));
        var phi = 2f * MathF.PI * Random01(seed, 3);
        var (sinPhi, cosPhi) = MathF.SinCos(phi);
        var (sinTheta, cosTheta) = MathF.SinCos(theta);
        var direction = new Vector3(sinTheta * cosPhi, cosTheta, sinTheta * sinPhi);
        var speed = e.SpeedMin + (e.SpeedMax - e.SpeedMin) * Random01(seed, 4);
        var start = Start(e, seed, cosPhi, sinPhi);

        var travel = e.Drag > 0f ? (1f - MathF.Exp(-e.Drag * age)) / e.Drag : age;
        Vector3 offset;
        if (e.Direction == Vector3.UnitY && turn.IsIdentity)
        {
            offset = start + direction * (speed * travel) + e.Gravity * (0.5f * age * age);
        }
        else
        {
            var frame = turn * FromUp(e.Direction);
            offset = Vector3.Transform(start + direction * (speed * travel), frame) + e.Gravity * (0.5f * age * age);
        }
        if (e.Wobble > 0f)
        {
            var w = 2f * MathF.PI * (e.WobbleFrequency * age + Random01(seed, 6));
            offset += new Vector3(MathF.Sin(w), 0f, MathF.Cos(w * 0.8f)) * e.Wobble;
        }

        var k = age / spawn.Life;
        var size = Key(e.Size, k) * (1f + e.SizeJitter * (2f * Random01(seed, 7) - 1f));
        size *= MathF.Min(1f, age / GrowIn);
        var color = Color.Lerp(e.ColorA, e.ColorB, Random01(seed, 8));
        if (e.Tint.Count > 0) color = Multiply(color, Key(e.Tint, k));
        var fade = 1f + (e.FadeTo - 1f) * (k * k * (3f - 2f * k));
        return new Particle(offset, MathF.Max(size, 0f), color.WithAlpha(color.A * fade), spawn.Born);
    }

    /// <summary>Whether an effect can still show anything at <paramref name="time"/> (loops always can while playing).</summary>
    public static bool MayShow(ParticleEffect effect, float time, float duration, bool loop) =>
        time >= 0f && (loop || time < effect.Lifetime(duration));

    private static Vector3 Start(ParticleEmitter e, uint seed, float cosPhi, float sinPhi)
    {
        switch (e.Area)
        {
            case ParticleArea.Ring:
                return new Vector3(cosPhi, 0f, sinPhi) * e.Radius;
            case ParticleArea.Line:
                return new Vector3(e.Radius * (2f * Random01(seed, 5) - 1f), 0f, 0f);
            case ParticleArea.Sphere:
            {
                var y = 2f * Random01(seed, 9) - 1f;
                var (s, c) = MathF.SinCos(2f * MathF.PI * Random01(seed, 10));
                var r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
                return new Vector3(r * c, y, r * s) * (e.Radius * MathF.Cbrt(Random01(seed, 5)));
            }
            default:
                return new Vector3(cosPhi, 0f, sinPhi) * (e.Radius * MathF.Sqrt(Random01(seed, 5)));
        }
    }

    /// <summary>The rotation that takes world up to <paramref name="axis"/> (a unit vector).</summary>
    private static Quaternion FromUp(Vector3 axis)
    {
        var dot = Vector3.Dot(Vector3.UnitY, axis);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var cross = Vector3.Cross(Vector3.UnitY, axis);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    private static float Key(IReadOnlyList<float> keys, float k)
    {
        if (keys.Count == 1) return keys[0];
        var x = Math.Clamp(k, 0f, 1f) * (keys.Count - 1);
        var i = Math.Min((int)x, keys.Count - 2);
        var a = keys[i];
        return a + (keys[i + 1] - a) * (x - i);
    }

    private static Color Key(IReadOnlyList<Color> keys, float k)
    {
        if (keys.Count == 1) return keys[0];
        var x = Math.Clamp(k, 0f, 1f) * (keys.Count - 1);
        var i = Math.Min((int)x, keys.Count - 2);
        return Color.Lerp(keys[i], keys[i + 1], x - i);
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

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
