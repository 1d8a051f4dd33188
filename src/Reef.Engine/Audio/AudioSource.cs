namespace Reef.Engine.Audio;

/// <summary>
/// Plays one clip, optionally looping. Not placed in the world unless <see cref="Spatial"/>: music,
/// ambience and interface sounds are heard at their volume wherever the camera is. Playing state follows
/// the clip's length on the game clock; a stop fades out over <see cref="FadeOut"/>. A looping source not
/// placed in the world hands its sound on to one of the next scene that loops the same clip.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake;
    public float Volume = 1f;

    /// <summary>Placed at this object: fades with its distance from the listener (taken when it starts).</summary>
    public bool Spatial;

    /// <summary>Seconds a stop takes to fade the sound out.</summary>
    public float FadeOut = AudioSystem.DefaultFadeOut;

    private int _voice;
    private AudioClip? _playing;
    private bool _carriable;
    private double _endsAt = double.NegativeInfinity;

    public bool IsPlaying => _voice != 0 && (Loop || Runtime.Time.UnscaledElapsedPrecise < _endsAt);

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    /// <summary>Starts the clip from its beginning; a second play in the same frame is the same start.</summary>
    public void Play()
    {
        if (Clip is null || !Runtime.Audio.FirstStart(Clip, this, null)) return;
        Stop();
        _voice = Runtime.Audio.Start(Clip, Volume, Loop, Spatial ? Transform.Position : null);
        _playing = Clip;
        _carriable = Loop && !Spatial;
        _endsAt = Runtime.Time.UnscaledElapsedPrecise + Clip.Length;
    }

    public void Stop()
    {
        if (_voice == 0) return;
        Runtime.Audio.Stop(_voice, _playing!, _carriable, FadeOut);
        _voice = 0;
    }

    protected internal override void OnDisable() => Stop();
}
