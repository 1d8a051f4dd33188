using System.Runtime.InteropServices;

namespace Reef.Engine.Sounds;

/// <summary>A rendered clip: mono, signed 16-bit PCM at <see cref="SampleRate"/>, ready to hand to an audio backend.</summary>
public sealed class SampleBuffer(int sampleRate, short[] samples, bool loop)
{
    public int SampleRate { get; } = sampleRate;

    public short[] Samples { get; } = samples;

    public bool Loop { get; } = loop;

    public int FrameCount => Samples.Length;

    public int Channels => 1;

    public int BitsPerSample => 16;

    /// <summary>Duration in seconds.</summary>
    public double Length => (double)Samples.Length / SampleRate;

    /// <summary>The samples as little-endian bytes, without copying (every platform the game runs on is little-endian).</summary>
    public ReadOnlySpan<byte> AsBytes() => MemoryMarshal.AsBytes(Samples.AsSpan());
}
