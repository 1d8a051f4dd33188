using System.Numerics;
using Reef.Engine.Particles;

namespace Reef.Engine.Rendering;

/// <summary>
/// A burst or stream of particles of a named effect from <c>content/particles</c>. The renderer draws particles from the
/// time since play; game logic needs only play, stop and the clock, which the effect's recipe times without a GPU.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public ParticleEffect? Effect;
    /// <summary>Seconds a play emits; 0 takes the effect's own.</summary>
    public float Duration;
    /// <summary>Loops even when the effect does not.</summary>
    public bool Loop;
    public bool PlayOnAwake;
    /// <summary>
    /// Picks this system's own random numbers, so copies of one effect side by side (a row of vents) differ; the
    /// same seed and play repeat exactly.
    /// </summary>
    public int Seed;

    private double _startedAt = double.NaN;
    private ParticleTrail? _trail;
    private float _emittedFor = float.NaN;

    /// <summary>Seconds this play emits (up to <see cref="StopEmitting"/> when that was called).</summary>
    public float PlayDuration => !float.IsNaN(_emittedFor) ? _emittedFor : Duration > 0f ? Duration : Effect?.Duration ?? 1f;

    public bool Loops => float.IsNaN(_emittedFor) && (Loop || Effect is { Loop: true });

    /// <summary>Playing: looping, or within the duration of emission.</summary>
    public bool IsPlaying => !double.IsNaN(_startedAt) && (Loops || Runtime.Time.ElapsedPrecise - _startedAt < PlayDuration);

    /// <summary>Any particle may still show: looping, or before the last particle of the play is gone.</summary>
    public bool IsAlive => !double.IsNaN(_startedAt) && (Loops || Effect is null || TimeSincePlay < Effect.Lifetime(PlayDuration));

    /// <summary>Scaled seconds since the last play, or a negative value when stopped.</summary>
    public float TimeSincePlay => double.IsNaN(_startedAt) ? -1f : (float)(Runtime.Time.ElapsedPrecise - _startedAt);

    /// <summary>Increments at each play so the renderer reseeds its particles.</summary>
    public int PlayCount { get; private set; }

    /// <summary>What the particles of the current play draw their random numbers from: the play and the system's seed.</summary>
    public int PlaySeed => unchecked(PlayCount + Seed * 65537);

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        _emittedFor = float.NaN;
        _startedAt = Runtime.Time.ElapsedPrecise;
        PlayCount++;
        _trail?.Clear();
        RecordTrail();
    }

    /// <summary>Stops at once: no particle shows any more.</summary>
    public void Stop()
    {
        _startedAt = double.NaN;
        _emittedFor = float.NaN;
    }

    /// <summary>
    /// Ends the emission now and lets the particles already out live their lives (a wake that stays on the water
    /// behind a shark that stopped). Meant for rate emitters, whose births do not depend on when emission ends.
    /// </summary>
    public void StopEmitting()
    {
        if (IsPlaying) _emittedFor = TimeSincePlay;
    }

    /// <summary>Where the object was <paramref name="timeSincePlay"/> seconds after play (world-space effects; elsewhere where it is now).</summary>
    public void PoseAt(float timeSincePlay, out Vector3 position, out Quaternion rotation)
    {
        if (_trail is { Count: > 0 })
        {
            _trail.At(timeSincePlay, out position, out rotation);
            return;
        }
        position = Transform.Position;
        rotation = Transform.Rotation;
    }

    // Late, after the frame's movement, so the newest sample is where the object is drawn.
    protected internal override void LateUpdate() => RecordTrail();

    private void RecordTrail()
    {
        if (Effect is not { HasWorldSpace: true } effect || !IsAlive) return;
        _trail ??= new ParticleTrail(effect.LongestLife + 0.1f);
        _trail.Record(TimeSincePlay, Transform.Position, Transform.Rotation);
    }
}
