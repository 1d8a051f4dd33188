namespace Reef.Engine.Particles;

/// <summary>What a particle moves with once it has left.</summary>
public enum ParticleSpace
{
    /// <summary>It stays with the emitter: a moving emitter carries its particles along.</summary>
    Local,
    /// <summary>It stays where it left: a moving emitter leaves a trail (wakes).</summary>
    World,
}
