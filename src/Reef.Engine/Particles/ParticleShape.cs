namespace Reef.Engine.Particles;

/// <summary>How a particle's billboard is masked when drawn.</summary>
public enum ParticleShape
{
    /// <summary>A crisp round drop.</summary>
    Drop = 0,
    /// <summary>A soft blot that fades to its edge (mist, foam, wakes).</summary>
    Soft = 1,
    /// <summary>A thin bright ring with a glint (bubbles).</summary>
    Bubble = 2,
}
