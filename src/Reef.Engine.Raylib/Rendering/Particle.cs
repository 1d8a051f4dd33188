using System.Numerics;
using Reef.Engine.Rendering;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>One particle at one moment: its offset from the emitter in world axes, its size and colour.</summary>
public readonly record struct Particle(Vector3 Offset, float Size, Color Color);
