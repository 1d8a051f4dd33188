using System.Numerics;
using Reef.Engine.Rendering;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>
/// One layer of a particle effect. Every value is a recipe: where a particle is at a time since play follows in
/// closed form, so nothing is simulated frame by frame and a replay looks the same.
/// </summary>
public sealed record ParticleEmitter
{
    public int Count { get; init; } = 20;
    /// <summary>True: particles leave over the system's duration (one cycle of it when looping); false: all at once.</summary>
    public bool Stream { get; init; }
    public float LifeMin { get; init; } = 0.6f;
    public float LifeMax { get; init; } = 1f;
    public float SpeedMin { get; init; } = 2f;
    public float SpeedMax { get; init; } = 5f;
    /// <summary>Half-angle in degrees of the cone about world up that particles leave in (90 = a flat ring, 180 = all round).</summary>
    public float Spread { get; init; } = 35f;
    /// <summary>Starting distance from the emitter, at random in a disc of this radius.</summary>
    public float Radius { get; init; }
    public Vector3 Gravity { get; init; } = new(0f, -9.8f, 0f);
    /// <summary>Slows the launch speed exponentially (per second).</summary>
    public float Drag { get; init; }
    public float SizeStart { get; init; } = 0.2f;
    public float SizeEnd { get; init; } = 0.1f;
    /// <summary>A particle's size is multiplied by 1 ± this at random.</summary>
    public float SizeJitter { get; init; } = 0.3f;
    public Color ColorA { get; init; } = Color.White;
    public Color ColorB { get; init; } = Color.White;
    /// <summary>Alpha multiplier at the end of life; alpha eases from 1 to this.</summary>
    public float FadeTo { get; init; }
    /// <summary>Sideways sway (bubbles): amplitude in metres and frequency in cycles per second.</summary>
    public float Wobble { get; init; }
    public float WobbleFrequency { get; init; } = 2f;
    public ParticleShape Shape { get; init; }
}
