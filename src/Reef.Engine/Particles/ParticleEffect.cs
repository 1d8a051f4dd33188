using Reef.Engine.Content;

namespace Reef.Engine.Particles;

/// <summary>
/// A named particle look from <c>content/particles</c>: its layers, how long a play emits and whether it loops, and how
/// far from the emitter its particles reach (for culling). Known without a GPU, so headless runs time plays the same.
/// </summary>
public sealed record ParticleEffect(string Name, float Duration, bool Loop, float Reach, IReadOnlyList<ParticleEmitter> Emitters, string File, int Line) : IAsset
{
    /// <summary>Seconds after play until the last particle is gone, for a play of <paramref name="duration"/> that does not loop.</summary>
    public float Lifetime(float duration)
    {
        var end = 0f;
        foreach (var e in Emitters) end = MathF.Max(end, e.EmissionEnd(duration) + e.LifeMax);
        return end;
    }

    /// <summary>The longest life of any particle: how far back a world-space trail must reach.</summary>
    public float LongestLife => Emitters.Count == 0 ? 0f : Emitters.Max(e => e.LifeMax);

    public bool HasWorldSpace => Emitters.Any(e => e.Space == ParticleSpace.World);

    public override string ToString() => Name;
}
