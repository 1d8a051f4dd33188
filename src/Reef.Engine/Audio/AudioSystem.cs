using System.Numerics;

namespace Reef.Engine.Audio;

/// <summary>
/// The game's sound: one-shots from content by name, audio sources, and the master volume (the sound
/// switch: 0 silences every sound and the music). A sound starts at most once a frame from one source,
/// so a burst of identical events (four hits in one contact) is one sound, not a louder, clipped one.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>A stop that names no fade of its own fades out over this long: short enough to feel instant, long enough not to click.</summary>
    public const float DefaultFadeOut = 0.05f;

    private readonly Runtime _runtime;
    private readonly List<(AudioClip Clip, object? Source, Vector3? At)> _startedThisFrame = [];
    private int _frame = -1;

    public AudioSystem(Runtime runtime, IAudioBackend backend)
    {
        _runtime = runtime;
        Backend = backend;
        // Longest first: the music is what a scene plays first and what takes longest to make.
        foreach (var clip in runtime.Assets.All<AudioClip>().OrderByDescending(c => c.Length)) backend.Prepare(clip);
    }

    public IAudioBackend Backend { get; }

    public float MasterVolume
    {
        get => Backend.MasterVolume;
        set => Backend.MasterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Plays a content sound once, not placed in the world: heard at its volume wherever the camera is (interface sounds, jingles, the game's own events). An unknown name is logged, not thrown.</summary>
    public void PlayOneShot(string clipName, float volume = 1f)
    {
        if (Find(clipName) is { } clip && FirstStart(clip, null, null)) Backend.Play(clip, volume, loop: false, position: null);
    }

    /// <summary>Plays a content sound once at a point in the world: it fades with its distance from the listener.</summary>
    public void PlayClipAtPoint(string clipName, Vector3 position, float volume = 1f)
    {
        if (Find(clipName) is { } clip) PlayClipAtPoint(clip, position, volume);
    }

    public void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        if (FirstStart(clip, null, position)) Backend.Play(clip, volume, loop: false, position);
    }

    /// <summary>True the first time this frame that <paramref name="clip"/> starts from this source (an audio source, or a point, or neither for a sound not placed in the world).</summary>
    internal bool FirstStart(AudioClip clip, object? source, Vector3? at)
    {
        var frame = _runtime.Time.FrameCount;
        if (frame != _frame)
        {
            _frame = frame;
            _startedThisFrame.Clear();
        }
        var key = (clip, source, at);
        if (_startedThisFrame.Contains(key)) return false;
        _startedThisFrame.Add(key);
        return true;
    }

    private AudioClip? Find(string clipName)
    {
        if (_runtime.Assets.Find<AudioClip>(clipName) is { } clip) return clip;
        _runtime.Log.Warning($"Sound '{clipName}' is not in the content.");
        return null;
    }
}
