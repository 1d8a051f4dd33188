namespace Reef.Engine.Particles;

/// <summary>When an emitter's particles leave.</summary>
public enum ParticleEmission
{
    /// <summary>All of them at play (within the first 0.05 s): splashes, bursts.</summary>
    Burst,
    /// <summary>Evenly over the system's duration (one cycle of it when looping): a fixed number in a trickle.</summary>
    Stream,
    /// <summary>So many a second for as long as the system plays: wakes, spray, bubble trails.</summary>
    Rate,
}
