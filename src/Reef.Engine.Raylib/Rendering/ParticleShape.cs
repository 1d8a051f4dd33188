namespace Reef.Engine.Raylib.Rendering;

/// <summary>How a particle's billboard is masked in the shader (encoded in its texture coordinates).</summary>
public enum ParticleShape
{
    /// <summary>A crisp round drop.</summary>
    Drop = 0,
    /// <summary>A soft blot that fades to its edge (mist, foam, shadows).</summary>
    Soft = 1,
    /// <summary>A thin bright ring with a glint (bubbles).</summary>
    Bubble = 2,
}
