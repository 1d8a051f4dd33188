using System.Numerics;

namespace Reef.Engine.Audio;

/// <summary>
/// The game's sound: one-shots from content by name, audio sources, and the master volume (the sound
/// switch: 0 silences every sound and the music). A sound starts at most once a frame from one source,
/// so a burst of identical events (four hits in one contact) is one sound, not a louder, clipped one.
/// A loop carries on across a scene switch when the new scene loops the same clip: the music of a chain
/// of pages does not start again at each one.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>A stop that names no fade of its own fades out over this long: short enough to feel instant, long enough not to click.</summary>
    public const float DefaultFadeOut = 0.05f;

    private readonly Runtime _runtime;
    private readonly List<(AudioClip Clip, object? Source, Vector3? At)> _startedThisFrame = [];
    private readonly List<Carried> _carried = [];
    private int _frame = -1;
    private bool _switching;

    private float _master;
    private float _duck = 1f;

    public AudioSystem(Runtime runtime, IAudioBackend backend)
    {
        _runtime = runtime;
        Backend = backend;
        _master = backend.MasterVolume;
        // Longest first: the music is what a scene plays first and what takes longest to make.
        foreach (var clip in runtime.Assets.All<AudioClip>().OrderByDescending(c => c.Length)) backend.Prepare(clip);
    }

    public IAudioBackend Backend { get; }

    /// <summary>The sound switch: 0 silences every sound and the music.</summary>
    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = Math.Clamp(value, 0f, 1f);
            Backend.MasterVolume = _master * _duck;
        }
    }

    /// <summary>
    /// A factor over the master volume while something covers the game (an advert on show): 0 mutes, 1 lets
    /// the game be heard. It leaves the sound switch as the player set it, so a switch applied meanwhile (a
    /// scene that loads under the advert) does not bring the game's sound back early.
    /// </summary>
    public float Duck
    {
        get => _duck;
        set
        {
            _duck = Math.Clamp(value, 0f, 1f);
            Backend.MasterVolume = _master * _duck;
        }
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

    /// <summary>The old scene is about to go: loops its sources let go of are held until the new scene has woken.</summary>
    internal void BeginSceneSwitch() => _switching = true;

    /// <summary>The new scene is awake: loops nothing in it took over fade out.</summary>
    internal void EndSceneSwitch()
    {
        _switching = false;
        foreach (var carried in _carried) Backend.Stop(carried.Voice, carried.FadeOut);
        _carried.Clear();
    }

    /// <summary>Starts a source's clip, or takes over the same loop the old scene was playing.</summary>
    internal int Start(AudioClip clip, float volume, bool loop, Vector3? position)
    {
        if (_switching && loop && position is null)
        {
            for (var i = 0; i < _carried.Count; i++)
            {
                if (!ReferenceEquals(_carried[i].Clip, clip)) continue;
                var voice = _carried[i].Voice;
                _carried.RemoveAt(i);
                Backend.SetVolume(voice, volume);
                return voice;
            }
        }
        return Backend.Play(clip, volume, loop, position);
    }

    /// <summary>Stops a source's voice; during a scene switch a loop not placed in the world is held in case the new scene plays it too.</summary>
    internal void Stop(int voice, AudioClip clip, bool carriable, float fadeOut)
    {
        if (_switching && carriable) _carried.Add(new Carried(voice, clip, fadeOut));
        else Backend.Stop(voice, fadeOut);
    }

    private AudioClip? Find(string clipName)
    {
        if (_runtime.Assets.Find<AudioClip>(clipName) is { } clip) return clip;
        _runtime.Log.Warning($"Sound '{clipName}' is not in the content.");
        return null;
    }

    private readonly record struct Carried(int Voice, AudioClip Clip, float FadeOut);
}
