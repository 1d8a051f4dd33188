namespace Reef.Engine.Particles;

/// <summary>How particles mix with what is behind them.</summary>
public enum ParticleBlend
{
    /// <summary>Painted over by their alpha (drops, foam, blood).</summary>
    Alpha,
    /// <summary>Added to the picture, so overlaps glow (glints, sparkles, coin bursts).</summary>
    Additive,
}
