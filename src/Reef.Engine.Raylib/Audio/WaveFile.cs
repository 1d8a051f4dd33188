/*
 * Builds the whole file in one array, a fixed header written at absolute offsets and then the
 * samples, and keeps no state between calls.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Reef.Engine.Raylib.Audio;

/// <summary>Mono 16-bit PCM as the bytes of a RIFF WAVE file, the form Raylib's music streams decode from memory.</summary>
public static class WaveFile
{
    /// <summary>
    /// RIFF header 12 bytes, fmt chunk 24, data chunk header 8; the samples start at this offset.
    /// </summary>
    public const int HeaderSize = 44;

    public static byte[] Encode(ReadOnlySpan<short> samples, int sampleRate)
    {
        var dataBytes = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // Counts the bytes after this field, the file length less 8: 100 samples give 200 data
        // bytes, 236 here, 244 in all.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        // WAVE samples are little-endian, so a block copy is right only where memory has that
        // order too.
        if (BitConverter.IsLittleEndian) MemoryMarshal.AsBytes(samples).CopyTo(s[HeaderSize..]);
        else
            for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderSize + 2 * i)..], samples[i]);
        return bytes;
    }
}
