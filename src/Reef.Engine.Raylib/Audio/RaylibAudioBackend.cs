using System.Numerics;
using Reef.Engine.Audio;
using Reef.Engine.Diagnostics;
using Reef.Engine.Raylib.Window;
using Reef.Engine.Sounds;
using Rl = Raylib_cs.Raylib;

namespace Reef.Engine.Raylib.Audio;

/// <summary>
/// Sound through Raylib's audio device. A clip's samples are made from its recipe the first time it plays;
/// one-shots play as sounds (with aliases, so a clip can overlap itself) faded by their distance from the
/// listener, loops as music streams. The device opens at the first call that needs it, so a scene that fails
/// to load never gets as far as the sound card. Without a sound device every call still works and nothing
/// is heard.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>How many plays of one clip may sound at once; one more cuts off the oldest.</summary>
    public const int OverlapsPerClip = 8;

    private readonly Log _log;
    private readonly Func<AudioClip, SampleBuffer?> _render;
    private readonly Dictionary<AudioClip, ClipSound?> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, OneShotVoice> _oneShots = [];
    private readonly Dictionary<int, LoopVoice> _loops = [];
    private float _masterVolume = 1f;
    private int _lastVoice;
    private bool _tried;
    private bool _open;

    /// <param name="render">Makes a clip's samples; by default the synthesiser renders the clip's sound recipe.</param>
    public RaylibAudioBackend(Log log, Func<AudioClip, SampleBuffer?>? render = null)
    {
        _log = log;
        _render = render ?? FromRecipe;
    }

    private static SampleBuffer? FromRecipe(AudioClip clip) => clip.Source is SoundRecipe recipe ? SoundSynthesizer.Render(recipe) : null;

    /// <summary>False when there is no sound device and the game runs silent. Opens the device if nothing has yet.</summary>
    public bool HasDevice => Open();

    private bool Open()
    {
        if (_tried) return _open;
        _tried = true;
        try
        {
            RaylibLog.RouteTo(_log);
            AlsaMessages.Silence();
            // Raylib explains a missing device at length; the one line below says all the player needs.
            RaylibLog.Quietly(Rl.InitAudioDevice);
            _open = Rl.IsAudioDeviceReady();
            if (_open) Rl.SetMasterVolume(_masterVolume);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            _log.WriteFileOnly($"Raylib could not be loaded for sound: {e.Message}");
        }
        if (!_open) _log.Warning("No sound device; the game runs silent.");
        return _open;
    }

    /// <summary>Where the ears are (the main camera); one-shots at a point fade with their distance from it.</summary>
    public Func<Vector3?>? Listener { get; set; }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            if (_open) Rl.SetMasterVolume(_masterVolume);
        }
    }

    public int Play(AudioClip clip, float volume, bool loop, Vector3? position)
    {
        var voice = ++_lastVoice;
        if (!Open() || SoundOf(clip) is not { } sound) return voice;
        volume = Math.Clamp(volume, 0f, 1f);
        if (loop)
        {
            if (LoopVoice.Start(sound.Wave, volume) is { } stream) _loops[voice] = stream;
            else _log.Warning($"Sound '{clip.Name}' could not be streamed; it stays silent.");
            return voice;
        }
        if (sound.OneShots is not { } pool)
        {
            _log.Warning($"Sound '{clip.Name}' could not be loaded; it stays silent.");
            _clips[clip] = null;
            sound.Dispose();
            return voice;
        }
        var fade = position is { } at && Listener?.Invoke() is { } ears ? DistanceFade.Gain(Vector3.Distance(at, ears)) : 1f;
        var slot = pool.Play(voice, volume * fade);
        _oneShots[voice] = new OneShotVoice(pool, slot, fade);
        return voice;
    }

    public void Stop(int voice)
    {
        if (_loops.Remove(voice, out var stream)) stream.Dispose();
        else if (_oneShots.Remove(voice, out var shot)) shot.Pool.Stop(shot.Slot, voice);
    }

    public void SetVolume(int voice, float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        if (_loops.TryGetValue(voice, out var stream)) stream.SetVolume(volume);
        else if (_oneShots.TryGetValue(voice, out var shot)) shot.Pool.SetVolume(shot.Slot, voice, volume * shot.Fade);
    }

    /// <summary>Once a frame: keeps the streams fed and forgets one-shots that have ended.</summary>
    public void Update()
    {
        if (!Open()) return;
        foreach (var stream in _loops.Values) stream.Update();
        foreach (var (voice, shot) in _oneShots)
            if (!shot.Pool.IsPlaying(shot.Slot, voice)) _oneShots.Remove(voice);
    }

    private ClipSound? SoundOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var known)) return known;
        ClipSound? sound = null;
        try
        {
            if (_render(clip) is { Samples.Length: > 0 } made) sound = new ClipSound(clip.Name, made.Samples, made.SampleRate, OverlapsPerClip);
            else _log.Warning($"Sound '{clip.Name}' has no samples; it stays silent.");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.Warning($"Sound '{clip.Name}' could not be made ({e.Message}); it stays silent.");
        }
        _clips[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (!_open) return;
        foreach (var stream in _loops.Values) stream.Dispose();
        _loops.Clear();
        _oneShots.Clear();
        foreach (var sound in _clips.Values) sound?.Dispose();
        _clips.Clear();
        Rl.CloseAudioDevice();
        _open = false;
    }

    private readonly record struct OneShotVoice(OneShotPool Pool, int Slot, float Fade);
}
