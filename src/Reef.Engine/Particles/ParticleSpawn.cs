namespace Reef.Engine.Particles;

/// <summary>A live particle before it is placed: its random seed, when it left (seconds since play), its age and life.</summary>
public readonly record struct ParticleSpawn(uint Seed, float Born, float Age, float Life);
