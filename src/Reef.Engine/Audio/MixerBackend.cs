using System.Diagnostics;
using System.Numerics;
using Reef.Engine.Diagnostics;

namespace Reef.Engine.Audio;

/// <summary>
/// The game thread's side of the <see cref="Mixer"/>: hands out voices, gets clips' samples from the
/// <see cref="SampleBank"/>, places voices in the world by their distance from the listener, and keeps
/// a list of what was played and when. The device's audio thread pulls the mix.
/// </summary>
public sealed class MixerBackend : IAudioBackend
{
    /// <summary>A clip this short is worth a wait at its first play if its samples are not made yet; a longer one starts when they are.</summary>
    public const float WaitableSeconds = 1.5f;

    /// <summary>The play list keeps this many entries; a longer run keeps its first ones.</summary>
    public const int PlaysKept = 4000;

    private readonly Log _log;
    private readonly SampleBank _bank;
    private readonly Dictionary<int, Placed> _placed = [];
    private readonly List<Waiting> _waiting = [];
    private readonly HashSet<AudioClip> _silent = new(ReferenceEqualityComparer.Instance);
    private readonly List<SoundPlay> _plays = [];
    private readonly DateTimeOffset _epoch = DateTimeOffset.UtcNow;
    private readonly long _epochTicks = Stopwatch.GetTimestamp();
    private float _masterVolume = 1f;
    private int _lastVoice;

    public MixerBackend(Mixer mixer, SampleBank bank, Log log)
    {
        Mixer = mixer;
        _bank = bank;
        _log = log;
    }

    public Mixer Mixer { get; }

    /// <summary>Where the ears are (the main camera); voices with a position fade with their distance from it.</summary>
    public Func<Vector3?>? Listener { get; set; }

    /// <summary>What the game started, in order (the first <see cref="PlaysKept"/>).</summary>
    public IReadOnlyList<SoundPlay> Plays => _plays;

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            Mixer.SetMaster(_masterVolume);
        }
    }

    public void Prepare(AudioClip clip) => _bank.Prepare(clip);

    public int Play(AudioClip clip, float volume, bool loop, Vector3? position)
    {
        var voice = ++_lastVoice;
        volume = Math.Clamp(volume, 0f, 1f);
        if (_plays.Count < PlaysKept) _plays.Add(new SoundPlay(clip.Name, Now, loop, position is not null));
        // A placed one-shot is followed for a little longer than it lasts, in case its start waited.
        if (position is { } at) _placed[voice] = new Placed { At = at, Volume = volume, Fade = Fade(at), EndsAt = loop ? double.PositiveInfinity : Now + clip.Length + 0.5 };
        var play = new Waiting(voice, clip, volume, loop);
        if (clip.Length <= WaitableSeconds || _bank.IsReady(clip)) Begin(play);
        else _waiting.Add(play);
        return voice;
    }

    public void Stop(int voice, float fadeSeconds)
    {
        _placed.Remove(voice);
        var waiting = IndexOfWaiting(voice);
        if (waiting >= 0) _waiting.RemoveAt(waiting);
        else Mixer.Stop(voice, fadeSeconds);
    }

    public void SetVolume(int voice, float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        var fade = 1f;
        if (_placed.TryGetValue(voice, out var placed))
        {
            placed.Volume = volume;
            fade = placed.Fade;
        }
        var waiting = IndexOfWaiting(voice);
        if (waiting >= 0) _waiting[waiting] = _waiting[waiting] with { Volume = volume };
        else Mixer.SetGain(voice, volume * fade);
    }

    /// <summary>Once a frame: starts plays whose samples are now made, and follows the listener with placed voices.</summary>
    public void Update()
    {
        for (var i = 0; i < _waiting.Count; i++)
        {
            if (!_bank.IsReady(_waiting[i].Clip)) continue;
            Begin(_waiting[i]);
            _waiting.RemoveAt(i--);
        }
        if (_placed.Count == 0) return;
        var now = Now;
        foreach (var (voice, placed) in _placed)
        {
            if (now > placed.EndsAt)
            {
                _placed.Remove(voice);
                continue;
            }
            var fade = Fade(placed.At);
            if (MathF.Abs(fade - placed.Fade) < 0.01f) continue;
            placed.Fade = fade;
            Mixer.SetGain(voice, placed.Volume * fade);
        }
    }

    private void Begin(Waiting play)
    {
        var made = _bank.Get(play.Clip);
        if (made.Buffer is not { } buffer)
        {
            if (_silent.Add(play.Clip)) _log.Warning($"Sound '{play.Clip.Name}' stays silent: {made.Problem}.");
            return;
        }
        var fade = _placed.TryGetValue(play.Voice, out var placed) ? placed.Fade : 1f;
        Mixer.Start(play.Voice, buffer.Samples, buffer.SampleRate, play.Volume * fade, play.Loop);
    }

    private int IndexOfWaiting(int voice)
    {
        for (var i = 0; i < _waiting.Count; i++)
            if (_waiting[i].Voice == voice) return i;
        return -1;
    }

    private float Fade(Vector3 at) => Listener?.Invoke() is { } ears ? DistanceFade.Gain(Vector3.Distance(at, ears)) : 1f;

    private double Now => (_epoch.ToUnixTimeMilliseconds() / 1000.0) + Stopwatch.GetElapsedTime(_epochTicks).TotalSeconds;

    private sealed class Placed
    {
        public Vector3 At;
        public float Volume;
        public float Fade;
        public double EndsAt;
    }

    private readonly record struct Waiting(int Voice, AudioClip Clip, float Volume, bool Loop);
}
