using System.Numerics;
using Reef.Engine.Rendering;

namespace Reef.Engine.Particles;

/// <summary>
/// One particle at one moment: its offset from where it left (in world axes, or the system's axes when the emitter
/// turns with it), its size and colour, and when it left (seconds since play), which places world-space particles.
/// </summary>
public readonly record struct Particle(Vector3 Offset, float Size, Color Color, float Born);
