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
        // Indexed, not foreach: asked every frame, and an interface's enumerator is an allocation.
        for (var i = 0; i < Emitters.Count; i++) end = MathF.Max(end, Emitters[i].EmissionEnd(duration) + Emitters[i].LifeMax);
        return end;
    }

    /// <summary>The longest life of any particle: how far back a world-space trail must reach.</summary>
    public float LongestLife
    {
        get
        {
            if (Emitters.Count == 0) return 0f;
            var longest = Emitters[0].LifeMax;
            for (var i = 1; i < Emitters.Count; i++) longest = MathF.Max(longest, Emitters[i].LifeMax);
            return longest;
        }
    }

    public bool HasWorldSpace
    {
        get
        {
            for (var i = 0; i < Emitters.Count; i++)
                if (Emitters[i].Space == ParticleSpace.World) return true;
            return false;
        }
    }

    public override string ToString() => Name;
}
