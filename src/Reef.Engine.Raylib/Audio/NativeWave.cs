using System.Runtime.InteropServices;

namespace Reef.Engine.Raylib.Audio;

/// <summary>
/// A clip's WAVE bytes in native memory. Music streams decode from it while they play, without copying,
/// so it must outlive every stream made from it.
/// </summary>
internal sealed unsafe class NativeWave : IDisposable
{
    public NativeWave(byte[] wave)
    {
        Length = wave.Length;
        Data = (byte*)NativeMemory.Alloc((nuint)wave.Length);
        wave.AsSpan().CopyTo(new Span<byte>(Data, wave.Length));
    }

    public byte* Data { get; private set; }
    public int Length { get; }

    public void Dispose()
    {
        if (Data is null) return;
        NativeMemory.Free(Data);
        Data = null;
    }
}
