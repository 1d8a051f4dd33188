using System.Numerics;
using Reef.Engine.Rendering;

namespace Reef.Engine.Particles;

/// <summary>
/// One layer of a particle effect. Every value is a recipe: where a particle is at a time since play follows in
/// closed form, so nothing is simulated frame by frame and a replay looks the same.
/// </summary>
public sealed record ParticleEmitter
{
    public ParticleEmission Emission { get; init; }
    /// <summary>Particles of a burst or a stream.</summary>
    public int Count { get; init; } = 20;
    /// <summary>Particles a second of a rate emitter.</summary>
    public float Rate { get; init; }
    public float LifeMin { get; init; } = 0.6f;
    public float LifeMax { get; init; } = 1f;
    public float SpeedMin { get; init; } = 2f;
    public float SpeedMax { get; init; } = 5f;
    /// <summary>Axis of the cone that particles leave in (unit length; world up unless the effect says otherwise).</summary>
    public Vector3 Direction { get; init; } = Vector3.UnitY;
    /// <summary>Half-angle in degrees of that cone (90 = a flat ring, 180 = all round).</summary>
    public float Spread { get; init; } = 35f;
    public ParticleArea Area { get; init; }
    /// <summary>Size of the starting area: the radius of a disc, ring or ball, half the length of a line.</summary>
    public float Radius { get; init; }
    public Vector3 Gravity { get; init; } = new(0f, -9.8f, 0f);
    /// <summary>Slows the launch speed exponentially (per second).</summary>
    public float Drag { get; init; }
    /// <summary>Size over life: evenly spaced keys from birth to death, joined by straight lines (one key: constant).</summary>
    public IReadOnlyList<float> Size { get; init; } = [0.2f, 0.1f];
    /// <summary>A particle's size is multiplied by 1 ± this at random.</summary>
    public float SizeJitter { get; init; } = 0.3f;
    /// <summary>Each particle takes a colour at random between these two.</summary>
    public Color ColorA { get; init; } = Color.White;
    public Color ColorB { get; init; } = Color.White;
    /// <summary>Colour over life, multiplied in: evenly spaced keys like <see cref="Size"/>; empty for none.</summary>
    public IReadOnlyList<Color> Tint { get; init; } = [];
    /// <summary>Alpha multiplier at the end of life; alpha eases from 1 to this.</summary>
    public float FadeTo { get; init; }
    /// <summary>Sideways sway (bubbles): amplitude in metres and frequency in cycles per second.</summary>
    public float Wobble { get; init; }
    public float WobbleFrequency { get; init; } = 2f;
    public ParticleShape Shape { get; init; }
    public ParticleBlend Blend { get; init; }
    public ParticleSpace Space { get; init; }
    /// <summary>True: the cone, the line and the motion turn with the system's object; false: they keep world axes.</summary>
    public bool TurnWithObject { get; init; }

    /// <summary>The most particles alive at once, to size a loop over the emitter.</summary>
    public int MaxAlive => Emission == ParticleEmission.Rate ? (int)MathF.Ceiling(Rate * LifeMax) + 2 : Count;

    /// <summary>Seconds after play when the last particle has left (for a playing rate emitter: when it stops).</summary>
    public float EmissionEnd(float duration) => Emission switch
    {
        ParticleEmission.Burst => 0.05f,
        _ => MathF.Max(duration, 1e-3f),
    };
}
