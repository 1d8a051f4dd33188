namespace Reef.Engine.Rendering;

/// <summary>
/// A burst or stream of particles of a named effect from content (blood splash, water splash, bubbles).
/// The renderer draws particles from the time since play; game logic needs only play, stop and the clock.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public string Effect = "";
    public float Duration = 1f;
    public bool Loop;
    public bool PlayOnAwake;

    private double _startedAt = double.NaN;

    public bool IsPlaying => !double.IsNaN(_startedAt) && (Loop || Runtime.Time.ElapsedPrecise - _startedAt < Duration);

    /// <summary>Scaled seconds since the last play, or a negative value when stopped.</summary>
    public float TimeSincePlay => double.IsNaN(_startedAt) ? -1f : (float)(Runtime.Time.ElapsedPrecise - _startedAt);

    /// <summary>Increments at each play so the renderer reseeds its particles.</summary>
    public int PlayCount { get; private set; }

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        _startedAt = Runtime.Time.ElapsedPrecise;
        PlayCount++;
    }

    public void Stop() => _startedAt = double.NaN;
}
