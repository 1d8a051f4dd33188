namespace Reef.Engine.Audio;

/// <summary>Plays one clip, optionally looping. Playing state follows the clip's length on the game clock.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake;
    public float Volume = 1f;

    private int _voice;
    private double _endsAt = double.NegativeInfinity;

    public bool IsPlaying => _voice != 0 && (Loop || Runtime.Time.UnscaledElapsedPrecise < _endsAt);

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        if (Clip is null) return;
        Stop();
        _voice = Runtime.Audio.Backend.Play(Clip, Volume, Loop, Transform.Position);
        _endsAt = Runtime.Time.UnscaledElapsedPrecise + Clip.Length;
    }

    public void Stop()
    {
        if (_voice == 0) return;
        Runtime.Audio.Backend.Stop(_voice);
        _voice = 0;
    }

    protected internal override void OnDisable() => Stop();
}
