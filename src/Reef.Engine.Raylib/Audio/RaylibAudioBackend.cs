using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Reef.Engine.Audio;
using Reef.Engine.Diagnostics;
using Reef.Engine.Raylib.Window;
using Rl = Raylib_cs.Raylib;

namespace Reef.Engine.Raylib.Audio;

/// <summary>
/// Sound through Raylib's audio device: one stereo stream that Raylib's audio thread fills straight from
/// our <see cref="Mixer"/>, so sounds keep playing through a stalled frame. Clips are made ahead by a
/// <see cref="SampleBank"/>. The device opens with the first frame, so neither a scene that fails to load
/// nor a window that cannot open gets as far as the sound card; what the scene started while loading plays
/// from that frame on. Without a sound device every call still works and nothing is heard.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Raylib mixes each stream through its pan law, which at the centre passes 0.6875 of the signal to each
    /// side; the stream's volume undoes that, so the mix reaches the device at the level it was made (and the
    /// limiter's ceiling is the device's).
    /// </summary>
    private const float CentrePanLevel = 0.6875f;

    /// <summary>The master volume's glide and a device period or two, so the fade is heard before the device goes.</summary>
    private static readonly TimeSpan ExitFade = TimeSpan.FromMilliseconds(60);

    // Raylib calls the stream's callback on its own thread with no user data, hence one mixer per process.
    private static Mixer? _playing;

    private readonly Log _log;
    private readonly SampleBank _bank;
    private MixerBackend? _mix;
    private AudioStream _stream;
    private float _masterVolume = 1f;
    private int _lastVoice;
    private bool _tried;
    private bool _open;

    public RaylibAudioBackend(Log log, SampleBank? bank = null)
    {
        _log = log;
        _bank = bank ?? new SampleBank();
        _mix = new MixerBackend(new Mixer(), _bank, log);
    }

    /// <summary>True once the device is open and playing the mix.</summary>
    public bool HasDevice => _open;

    /// <summary>The mix; null once it is known that there is no device to hear it.</summary>
    public MixerBackend? Mix => _mix;

    /// <summary>Where the ears are (the main camera); voices placed in the world fade with their distance from it.</summary>
    public Func<Vector3?>? Listener
    {
        get => _mix?.Listener;
        set
        {
            if (_mix is not null) _mix.Listener = value;
        }
    }

    public float MasterVolume
    {
        get => _mix?.MasterVolume ?? _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            if (_mix is not null) _mix.MasterVolume = _masterVolume;
        }
    }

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
            _open = Rl.IsAudioDeviceReady() && StartStream();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            _log.WriteFileOnly($"Raylib could not be loaded for sound: {e.Message}");
        }
        if (!_open)
        {
            // Nothing would ever take the mix's commands.
            _mix = null;
            _log.Warning("No sound device; the game runs silent.");
        }
        return _open;
    }

    private bool StartStream()
    {
        var mixer = _mix!.Mixer;
        _stream = Rl.LoadAudioStream((uint)mixer.SampleRate, 32, 2);
        if (!Rl.IsAudioStreamValid(_stream))
        {
            Rl.CloseAudioDevice();
            return false;
        }
        Volatile.Write(ref _playing, mixer);
        Rl.SetAudioStreamCallback(_stream, &Fill);
        Rl.SetAudioStreamVolume(_stream, 1f / CentrePanLevel);
        Rl.PlayAudioStream(_stream);
        return true;
    }

    /// <summary>Raylib's audio thread asks for the next frames (stereo floats) of the stream.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var stereo = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (Volatile.Read(ref _playing) is { } mixer) mixer.Render(stereo);
            else stereo.Clear();
        }
        catch (Exception)
        {
            // Nothing may cross into the native audio thread; silence is the safe answer.
            stereo.Clear();
        }
    }

    public void Prepare(AudioClip clip) => _bank.Prepare(clip);

    public int Play(AudioClip clip, float volume, bool loop, Vector3? position) =>
        _mix?.Play(clip, volume, loop, position) ?? ++_lastVoice;

    public void Stop(int voice, float fadeSeconds) => _mix?.Stop(voice, fadeSeconds);

    public void SetVolume(int voice, float volume) => _mix?.SetVolume(voice, volume);

    /// <summary>Once a frame (the first opens the device): starts plays whose samples are now made and follows the listener.</summary>
    public void Update()
    {
        if (Open()) _mix?.Update();
    }

    /// <summary>Fades everything out (quitting should not click), then closes the device.</summary>
    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        if (_mix is not null)
        {
            _mix.MasterVolume = 0f;
            Thread.Sleep(ExitFade);
        }
        // Unloading takes the stream out of Raylib's mix (under its lock), so the callback is not called again.
        Rl.StopAudioStream(_stream);
        Rl.UnloadAudioStream(_stream);
        Volatile.Write(ref _playing, null);
        Rl.CloseAudioDevice();
    }
}
