namespace Reef.Engine.Raylib.Rendering;

/// <summary>A named look for particle systems: its layers and how far from the emitter its particles reach (for culling).</summary>
public sealed record ParticleEffect(string Name, float Reach, IReadOnlyList<ParticleEmitter> Emitters);
