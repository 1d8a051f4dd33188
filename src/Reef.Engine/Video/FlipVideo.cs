using System.Buffers.Binary;

namespace Reef.Engine.Video;

/// <summary>
/// The game's own short-video format, "RFV1": paletted frames packed with run lengths, each frame after the first
/// saying only what changed. Little-endian throughout:
/// <code>
/// "RFV1"  u16 width  u16 height  u16 frames per second  u16 frame count  u16 palette size (1..255)
/// palette: R, G, B per entry
/// per frame: u32 packed length, then the packed symbols of its width × height pixels, row by row from the top
/// </code>
/// A symbol is a palette index, or <see cref="Keep"/>: the pixel of the frame before (never in the first frame).
/// Packing: a control byte c below 128 is followed by c + 1 symbols as they stand; c of 128 or more by one
/// symbol that repeats c − 126 times (2 to 129). A frame's packing must end exactly at its length and give
/// exactly its pixels.
/// </summary>
public static class FlipVideo
{
    public const string Magic = "RFV1";
    public const byte Keep = 255;
    public const int MaxSide = 1024;
    public const int MaxFrames = 3600;
    public const int MaxFramesPerSecond = 60;
    internal const int HeaderSize = 14;

    /// <summary>Reads and checks a whole clip; null with the reason when the bytes are not one.</summary>
    public static VideoClip? Read(string name, byte[] bytes, out string? error)
    {
        error = Check(bytes, out var width, out var height, out var fps, out var palette, out var starts);
        return error is null ? new VideoClip(name, width, height, fps, palette!, starts!, bytes) : null;
    }

    private static string? Check(byte[] bytes, out int width, out int height, out int fps, out byte[]? palette, out int[]? starts)
    {
        width = height = fps = 0;
        palette = null;
        starts = null;
        var data = bytes.AsSpan();
        if (data.Length < HeaderSize || data[0] != 'R' || data[1] != 'F' || data[2] != 'V' || data[3] != '1') return "not an RFV1 video";
        width = BinaryPrimitives.ReadUInt16LittleEndian(data[4..]);
        height = BinaryPrimitives.ReadUInt16LittleEndian(data[6..]);
        fps = BinaryPrimitives.ReadUInt16LittleEndian(data[8..]);
        var frames = BinaryPrimitives.ReadUInt16LittleEndian(data[10..]);
        var colours = BinaryPrimitives.ReadUInt16LittleEndian(data[12..]);
        if (width is < 1 or > MaxSide || height is < 1 or > MaxSide) return $"a picture of {width}×{height} (1 to {MaxSide} a side)";
        if (fps is < 1 or > MaxFramesPerSecond) return $"{fps} frames a second (1 to {MaxFramesPerSecond})";
        if (frames is < 1 or > MaxFrames) return $"{frames} frames (1 to {MaxFrames})";
        if (colours is < 1 or >= Keep) return $"a palette of {colours} colours (1 to {Keep - 1})";
        var at = HeaderSize + colours * 3;
        if (data.Length < at) return "the palette is cut short";
        palette = data[HeaderSize..at].ToArray();
        starts = new int[frames + 1];
        var symbols = new byte[width * height];
        for (var f = 0; f < frames; f++)
        {
            if (data.Length - at < 4) return $"frame {f} is missing";
            var length = BinaryPrimitives.ReadUInt32LittleEndian(data[at..]);
            at += 4;
            if (length > data.Length - at) return $"frame {f} is cut short";
            starts[f] = at;
            if (Unpack(data.Slice(at, (int)length), symbols) is { } problem) return $"frame {f}: {problem}";
            foreach (var s in symbols)
            {
                if (s == Keep && f == 0) return "the first frame keeps pixels of a frame before it";
                if (s != Keep && s >= colours) return $"frame {f} uses colour {s} of a palette of {colours}";
            }

            at += (int)length;
        }

        starts[frames] = at;
        return at == data.Length ? null : "bytes follow the last frame";
    }

    /// <summary>Unpacks one frame's symbols into <paramref name="symbols"/>; the problem, or null.</summary>
    internal static string? Unpack(ReadOnlySpan<byte> packed, Span<byte> symbols)
    {
        var i = 0;
        var o = 0;
        while (i < packed.Length)
        {
            var control = packed[i++];
            if (control < 128)
            {
                var count = control + 1;
                if (packed.Length - i < count) return "a literal run is cut short";
                if (symbols.Length - o < count) return "more pixels than the picture has";
                packed.Slice(i, count).CopyTo(symbols[o..]);
                i += count;
                o += count;
            }
            else
            {
                var count = control - 126;
                if (i >= packed.Length) return "a repeat is cut short";
                if (symbols.Length - o < count) return "more pixels than the picture has";
                symbols.Slice(o, count).Fill(packed[i++]);
                o += count;
            }
        }

        return o == symbols.Length ? null : $"{o} of {symbols.Length} pixels";
    }
}
