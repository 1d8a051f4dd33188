using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Reef.Engine.Raylib.Audio;

/// <summary>One clip's samples and what Raylib made of them, each made at first use: sounds for one-shots, WAVE bytes for loops.</summary>
internal sealed unsafe class ClipSound(string name, short[] samples, int sampleRate, int overlaps) : IDisposable
{
    private OneShotPool? _oneShots;
    private NativeWave? _wave;

    public string Name { get; } = name;

    /// <summary>Null when Raylib refused the samples.</summary>
    public OneShotPool? OneShots => _oneShots ??= LoadOneShots();

    public NativeWave Wave => _wave ??= new NativeWave(WaveFile.Encode(samples, sampleRate));

    private OneShotPool? LoadOneShots()
    {
        Sound sound;
        // Raylib converts the samples to the device's format into a buffer of its own, so pinning for the call is enough.
        fixed (short* data = samples)
        {
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)sampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Rl.LoadSoundFromWave(wave);
        }
        return Rl.IsSoundValid(sound) ? new OneShotPool(sound, overlaps) : null;
    }

    public void Dispose()
    {
        _oneShots?.Dispose();
        _oneShots = null;
        _wave?.Dispose();
        _wave = null;
    }
}
