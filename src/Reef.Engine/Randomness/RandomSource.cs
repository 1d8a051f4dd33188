using System.Numerics;

namespace Reef.Engine.Randomness;

/// <summary>
/// The runtime's one seedable random source: xoshiro128** seeded through SplitMix64, so a seed gives the same
/// sequence on every run and machine. Draws never allocate. Not thread-safe: the main loop owns it.
/// </summary>
public sealed class RandomSource
{
    private uint _s0, _s1, _s2, _s3;

    public RandomSource(int seed) => Seed(seed);

    /// <summary>Restarts the sequence for <paramref name="seed"/>.</summary>
    public void Seed(int seed)
    {
        var mix = (ulong)(uint)seed;
        var a = SplitMix64(ref mix);
        var b = SplitMix64(ref mix);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        // The all-zero state would only ever yield zeros.
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    /// <summary>A float from 0 to 1, both included, in steps of 1/(2^24 - 1).</summary>
    public float Value => ToUnit(NextUInt());

    /// <summary>
    /// An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>,
    /// without bias. Equal bounds give the lower bound. Reversed bounds (min &gt; max) draw from max + 1 to min,
    /// both included, so the "exclusive" end stays excluded whichever way round the bounds are given.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (minInclusive == maxExclusive) return minInclusive;
        if (minInclusive < maxExclusive)
            return (int)(minInclusive + (long)Below((uint)((long)maxExclusive - minInclusive)));
        return (int)(maxExclusive + 1L + Below((uint)((long)minInclusive - maxExclusive)));
    }

    /// <summary>
    /// A float between the bounds, both included; reversed bounds work the same way round. Never leaves the
    /// bounds, even for very wide ranges.
    /// </summary>
    public float Range(float minInclusive, float maxInclusive) => Between(minInclusive, maxInclusive, Value);

    /// <summary>A point inside the sphere of radius 1 (or on it), uniformly spread.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Signed(), Signed(), Signed());
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A point inside the circle of radius 1 (or on it), uniformly spread.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Signed(), Signed());
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A point on the sphere of radius 1, uniformly spread.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var p = InsideUnitSphere;
                var lengthSquared = p.LengthSquared();
                // Tiny vectors would normalise badly; drawing again keeps the spread even.
                if (lengthSquared > 1e-6f) return p / MathF.Sqrt(lengthSquared);
            }
        }
    }

    /// <summary>The next raw 32 bits of the sequence.</summary>
    public uint NextUInt()
    {
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    // The top 24 bits fill a float's mantissa exactly; dividing by their maximum puts both 0 and 1 in reach.
    internal static float ToUnit(uint bits) => (bits >> 8) / (float)0xFFFFFF;

    // Weighting both ends (rather than min + (max - min) * t) hits each bound exactly and cannot overflow.
    internal static float Between(float min, float max, float t)
    {
        var value = min * (1f - t) + max * t;
        return min <= max ? Math.Clamp(value, min, max) : Math.Clamp(value, max, min);
    }

    private float Signed() => Value * 2f - 1f;

    // Lemire's multiply-and-reject: uniform in [0, bound) for any bound > 0.
    private uint Below(uint bound)
    {
        var m = (ulong)NextUInt() * bound;
        if ((uint)m < bound)
        {
            var threshold = (0u - bound) % bound;
            while ((uint)m < threshold) m = (ulong)NextUInt() * bound;
        }

        return (uint)(m >> 32);
    }

    private static ulong SplitMix64(ref ulong state)
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
