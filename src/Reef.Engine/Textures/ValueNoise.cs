using System.Runtime.CompilerServices;

namespace Reef.Engine.Textures;

/// <summary>Seeded, repeatable lattice values for noise and for the random parts of shapes (splat wobble).</summary>
internal static class ValueNoise
{
    /// <summary>A well-mixed value in [0, 1) for a lattice point; the same inputs give the same value on every run.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Hash(int x, int y, int seed)
    {
        var h = unchecked((uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu);
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h >> 8) * (1f / 16777216f);
    }

    public static int Wrap(int value, int period) => ((value % period) + period) % period;
}
