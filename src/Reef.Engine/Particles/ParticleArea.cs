namespace Reef.Engine.Particles;

/// <summary>Where about the emitter particles start, within its radius.</summary>
public enum ParticleArea
{
    /// <summary>Anywhere in a flat disc about the emitter, on the side a particle flies to.</summary>
    Disc,
    /// <summary>On the rim of that disc.</summary>
    Ring,
    /// <summary>Anywhere in a ball.</summary>
    Sphere,
    /// <summary>Along a line across the emitter (its X axis when the emitter turns with its object): the width of a bow or a stern.</summary>
    Line,
}
