namespace Reef.Engine.Audio;

/// <summary>
/// The software mix every sound goes through on its way to the device. Voices are mono clips at their own
/// rate, each with a gain that glides instead of jumping, so starts, stops and volume changes never click;
/// they are summed into stereo, lowered by <see cref="Headroom"/>, scaled by the master volume and held under
/// the ceiling by a look-ahead <see cref="Limiter"/>.
/// <para>
/// The game thread queues commands; the audio thread calls <see cref="Render"/>, which takes them at the
/// start of each block, never allocates and needs nothing else from the game thread, so a stalled frame
/// cannot starve a playing sound.
/// </para>
/// </summary>
public sealed class Mixer
{
    public const int DefaultSampleRate = 44100;

    /// <summary>−6 dB on the sum: a handful of loud sounds at once stay clean before the limiter has to act.</summary>
    public const float Headroom = 0.5f;

    /// <summary>How many voices sound at once; a start beyond that is dropped (and counted).</summary>
    public const int MaxVoices = 96;

    /// <summary>How many plays of one clip may sound at once; one more fades out the oldest.</summary>
    public const int OverlapsPerClip = 8;

    /// <summary>Volume changes glide over this long.</summary>
    public const float GlideSeconds = 0.01f;

    /// <summary>A play that gives way to a newer one of its clip fades over this long.</summary>
    public const float GiveWaySeconds = 0.005f;

    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly Limiter _limiter;
    private readonly Lock _lock = new();
    private List<Command> _queued = new(64);
    private List<Command> _taking = new(64);
    private float _master = 1f;
    private float _masterTarget = 1f;
    private float _masterStep;
    private int _masterFrames;
    private long _starts;
    private long _dropped;

    public Mixer(int sampleRate = DefaultSampleRate)
    {
        SampleRate = sampleRate;
        _limiter = new Limiter(sampleRate);
        for (var i = 0; i < _voices.Length; i++) _voices[i] = new Voice();
    }

    public int SampleRate { get; }

    /// <summary>Starts that found every voice busy and were dropped.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    /// <summary>Voices sounding after the last block (fading ones included).</summary>
    public int ActiveVoices { get; private set; }

    // ---- Game thread -------------------------------------------------------------------------------

    /// <summary>Starts <paramref name="samples"/> (mono PCM at <paramref name="rate"/>) as <paramref name="voice"/>.</summary>
    public void Start(int voice, short[] samples, int rate, float gain, bool loop) =>
        Queue(new Command { Kind = CommandKind.Start, Voice = voice, Samples = samples, Rate = rate, Gain = gain, Loop = loop });

    /// <summary>Glides the voice's gain to <paramref name="gain"/>.</summary>
    public void SetGain(int voice, float gain) =>
        Queue(new Command { Kind = CommandKind.Gain, Voice = voice, Gain = gain, Seconds = GlideSeconds });

    /// <summary>Fades the voice out over <paramref name="fadeSeconds"/> (at least a few milliseconds) and ends it.</summary>
    public void Stop(int voice, float fadeSeconds) =>
        Queue(new Command { Kind = CommandKind.Stop, Voice = voice, Seconds = fadeSeconds });

    /// <summary>The master volume, 0 to 1, glided so switching sound off or on does not click.</summary>
    public void SetMaster(float volume) =>
        Queue(new Command { Kind = CommandKind.Master, Gain = Math.Clamp(volume, 0f, 1f), Seconds = GlideSeconds * 2 });

    private void Queue(Command command)
    {
        lock (_lock) _queued.Add(command);
    }

    // ---- Audio thread ------------------------------------------------------------------------------

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the next frames of the mix.</summary>
    public void Render(Span<float> stereo)
    {
        TakeCommands();
        stereo.Clear();
        var frames = stereo.Length / 2;
        var active = 0;
        foreach (var voice in _voices)
        {
            if (!voice.Active) continue;
            voice.MixInto(stereo, frames, SampleRate);
            if (voice.Active) active++;
        }
        ActiveVoices = active;

        for (var i = 0; i < frames * 2; i += 2)
        {
            if (_masterFrames > 0)
            {
                _master = --_masterFrames == 0 ? _masterTarget : _master + _masterStep;
            }
            var gain = Headroom * _master;
            stereo[i] *= gain;
            stereo[i + 1] *= gain;
        }
        _limiter.Process(stereo[..(frames * 2)]);
    }

    private void TakeCommands()
    {
        lock (_lock) (_queued, _taking) = (_taking, _queued);
        foreach (var command in _taking)
        {
            switch (command.Kind)
            {
                case CommandKind.Start: StartVoice(command); break;
                case CommandKind.Gain: Find(command.Voice)?.GlideTo(command.Gain, command.Seconds, SampleRate, end: false); break;
                case CommandKind.Stop: Find(command.Voice)?.GlideTo(0f, Math.Max(command.Seconds, GiveWaySeconds), SampleRate, end: true); break;
                case CommandKind.Master:
                    _masterTarget = command.Gain;
                    _masterFrames = Math.Max(1, (int)(command.Seconds * SampleRate));
                    _masterStep = (_masterTarget - _master) / _masterFrames;
                    break;
            }
        }
        _taking.Clear();
    }

    private void StartVoice(in Command command)
    {
        Voice? free = null;
        Voice? oldestOfClip = null;
        var sameClip = 0;
        foreach (var voice in _voices)
        {
            if (!voice.Active)
            {
                free ??= voice;
                continue;
            }
            if (!ReferenceEquals(voice.Samples, command.Samples) || voice.Ending) continue;
            sameClip++;
            if (oldestOfClip is null || voice.Order < oldestOfClip.Order) oldestOfClip = voice;
        }
        if (sameClip >= OverlapsPerClip) oldestOfClip!.GlideTo(0f, GiveWaySeconds, SampleRate, end: true);
        if (free is null)
        {
            Interlocked.Increment(ref _dropped);
            return;
        }
        free.Begin(command, ++_starts, SampleRate);
    }

    private Voice? Find(int id)
    {
        foreach (var voice in _voices)
            if (voice.Active && voice.Id == id) return voice;
        return null;
    }

    private enum CommandKind : byte { Start, Gain, Stop, Master }

    private struct Command
    {
        public CommandKind Kind;
        public int Voice;
        public short[]? Samples;
        public int Rate;
        public float Gain;
        public float Seconds;
        public bool Loop;
    }

    /// <summary>One playing clip: where it is, how fast it steps through its samples, and its gliding gain.</summary>
    private sealed class Voice
    {
        private const float FromPcm = 1f / 32768f;

        public bool Active;
        public int Id;
        public short[] Samples = [];
        public long Order;
        public bool Ending;
        private double _position;
        private double _step;
        private bool _loop;
        private float _gain;
        private float _target;
        private float _glideStep;
        private int _glideFrames;

        public void Begin(in Command command, long order, int mixRate)
        {
            Active = true;
            Id = command.Voice;
            Samples = command.Samples!;
            Order = order;
            Ending = false;
            _position = 0;
            _step = (double)command.Rate / mixRate;
            _loop = command.Loop;
            // Clips start from silence, so a voice may start at its full gain.
            _gain = _target = command.Gain;
            _glideFrames = 0;
        }

        public void GlideTo(float target, float seconds, int mixRate, bool end)
        {
            if (Ending) return;
            Ending = end;
            _target = target;
            _glideFrames = Math.Max(1, (int)(seconds * mixRate));
            _glideStep = (_target - _gain) / _glideFrames;
        }

        public void MixInto(Span<float> stereo, int frames, int mixRate)
        {
            var samples = Samples;
            var length = samples.Length;
            for (var f = 0; f < frames; f++)
            {
                if (_glideFrames > 0)
                {
                    if (--_glideFrames == 0)
                    {
                        _gain = _target;
                        if (Ending)
                        {
                            Release();
                            return;
                        }
                    }
                    else
                    {
                        _gain += _glideStep;
                    }
                }
                var at = (int)_position;
                var fraction = (float)(_position - at);
                var next = at + 1 < length ? samples[at + 1] : _loop ? samples[0] : 0;
                var value = (samples[at] + (next - samples[at]) * fraction) * FromPcm * _gain;
                stereo[2 * f] += value;
                stereo[2 * f + 1] += value;

                _position += _step;
                if (_position >= length)
                {
                    if (!_loop)
                    {
                        Release();
                        return;
                    }
                    _position -= length;
                }
            }
        }

        private void Release()
        {
            Active = false;
            Samples = [];
        }
    }
}
