/*
 * Turns same-sized pictures into the bytes of one clip that FlipVideo.Read accepts. Encode counts
 * the colours of the whole clip in 15-bit groups, has MedianCut reduce them to one shared palette,
 * and then goes over the frames again in order. Each pixel becomes a palette index through Key and
 * Nearest, or the Keep symbol when Close finds it near enough to what was last drawn there, and
 * Pack shortens the result. The order matters, since each frame builds on the picture left by
 * those before it. Limits and layout have to agree with the checks in FlipVideo.
 */
using System.Buffers.Binary;
using Reef.Engine.Textures;

namespace Reef.Engine.Video;

/// <summary>
/// Makes an RFV1 clip (<see cref="FlipVideo"/>) from pictures of one size: one palette of up to 254 colours for
/// the whole clip (median cut over the frames' colours), then each frame packed, after the first as the pixels
/// that changed. For the content's tools and tests; the game only reads clips.
/// </summary>
public static class FlipVideoEncoder
{
    /// <summary>
    /// Indexes then run from 0 to 253, clear of FlipVideo.Keep (255), and the palette size stays
    /// within the 1 to 254 the reader accepts.
    /// </summary>
    private const int MaxColours = 254;

    /// <summary>
    /// The clip of <paramref name="frames"/>. With <paramref name="keepDistance"/> above 0, a pixel whose colour
    /// moved less than that (per channel, on 0 to 255) since it was last drawn keeps its old colour, which packs
    /// a moving camera's clip far smaller at the cost of a little detail.
    /// </summary>
    public static byte[] Encode(IReadOnlyList<PixelBuffer> frames, int framesPerSecond, int keepDistance = 0)
    {
        if (frames.Count is < 1 or > FlipVideo.MaxFrames) throw new ArgumentException($"a clip has 1 to {FlipVideo.MaxFrames} frames", nameof(frames));
        var width = frames[0].Width;
        var height = frames[0].Height;
        if (width > FlipVideo.MaxSide || height > FlipVideo.MaxSide) throw new ArgumentException($"frames are at most {FlipVideo.MaxSide} a side", nameof(frames));
        if (frames.Any(f => f.Width != width || f.Height != height)) throw new ArgumentException("every frame must have the first one's size", nameof(frames));
        if (framesPerSecond is < 1 or > FlipVideo.MaxFramesPerSecond) throw new ArgumentOutOfRangeException(nameof(framesPerSecond));

        var histogram = new int[1 << 15];
        foreach (var frame in frames)
            for (var p = 0; p < width * height; p++) histogram[Key(frame.Rgba, p)]++;
        var palette = MedianCut(histogram, MaxColours);
        // Remembers the palette index of each colour group, so Nearest searches the palette once
        // per group rather than once per pixel; −1 marks a group not looked up yet.
        var nearest = new short[1 << 15];
        Array.Fill(nearest, (short)-1);

        using var output = new MemoryStream();
        Span<byte> header = stackalloc byte[FlipVideo.HeaderSize];
        "RFV1"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)width);
        BinaryPrimitives.WriteUInt16LittleEndian(header[6..], (ushort)height);
        BinaryPrimitives.WriteUInt16LittleEndian(header[8..], (ushort)framesPerSecond);
        BinaryPrimitives.WriteUInt16LittleEndian(header[10..], (ushort)frames.Count);
        BinaryPrimitives.WriteUInt16LittleEndian(header[12..], (ushort)(palette.Length / 3));
        output.Write(header);
        output.Write(palette);

        // Holds the index last drawn at each pixel, not the colour the source had. A kept pixel
        // leaves its entry alone, so slow drift is measured from what is on show: with a distance
        // of 8, palette reds of 100, 106 and 112 keep the second frame and redraw the third.
        var previous = new byte[width * height];
        var symbols = new byte[width * height];
        var packed = new List<byte>(width * height);
        Span<byte> length = stackalloc byte[4];
        for (var f = 0; f < frames.Count; f++)
        {
            var rgba = frames[f].Rgba;
            for (var p = 0; p < symbols.Length; p++)
            {
                var key = Key(rgba, p);
                if (nearest[key] < 0) nearest[key] = (short)Nearest(palette, key);
                var index = (byte)nearest[key];
                // The first frame has no picture to keep and the reader refuses Keep there, hence
                // the test of f; previous holds only its initial zeros then.
                if (f > 0 && Close(palette, index, previous[p], keepDistance))
                {
                    symbols[p] = FlipVideo.Keep;
                    continue;
                }

                symbols[p] = index;
                previous[p] = index;
            }

            packed.Clear();
            Pack(symbols, packed);
            BinaryPrimitives.WriteUInt32LittleEndian(length, (uint)packed.Count);
            output.Write(length);
            output.Write(packed.ToArray());
        }

        return output.ToArray();
    }

    /// <summary>
    /// Compares two palette colours, not the source pixels. Equal indexes are close at any
    /// distance, so an unchanged pixel is kept even at 0; otherwise each channel may differ by up
    /// to and including the distance.
    /// </summary>
    private static bool Close(byte[] palette, byte a, byte b, int distance)
    {
        if (a == b) return true;
        if (distance <= 0) return false;
        for (var c = 0; c < 3; c++)
            if (Math.Abs(palette[a * 3 + c] - palette[b * 3 + c]) > distance) return false;
        return true;
    }

    // Colours are grouped at 5 bits a channel; transparency is dropped (clips are opaque).
    private static int Key(byte[] rgba, int p) => (rgba[p * 4] >> 3) << 10 | (rgba[p * 4 + 1] >> 3) << 5 | rgba[p * 4 + 2] >> 3;

    private static int Nearest(byte[] palette, int key)
    {
        // Rebuilds each 5-bit level as the middle of its eight values: level 16 covers 128 to 135
        // and becomes 16 × 8 + 4 = 132.
        int r = (key >> 10 & 31) << 3 | 4, g = (key >> 5 & 31) << 3 | 4, b = (key & 31) << 3 | 4;
        var best = 0;
        var bestDistance = int.MaxValue;
        for (var i = 0; i < palette.Length / 3; i++)
        {
            int dr = palette[i * 3] - r, dg = palette[i * 3 + 1] - g, db = palette[i * 3 + 2] - b;
            var distance = 3 * dr * dr + 4 * dg * dg + 2 * db * db;
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = i;
        }

        return best;
    }

    /// <summary>Splits the used colours into boxes, the most crowded wide box first, and averages each.</summary>
    private static byte[] MedianCut(int[] histogram, int colours)
    {
        var used = new List<int>();
        for (var k = 0; k < histogram.Length; k++)
            if (histogram[k] > 0) used.Add(k);
        var boxes = new List<Box> { Box.Of(used, histogram) };
        while (boxes.Count < colours)
        {
            var pick = -1;
            // Only a box of two or more keys can be divided. When none is left the loop ends
            // early, so a clip with 10 colour groups gets 10 palette entries.
            for (var i = 0; i < boxes.Count; i++)
                if (boxes[i].Keys.Count >= 2 && boxes[i].Score > 0 && (pick < 0 || boxes[i].Score > boxes[pick].Score)) pick = i;
            if (pick < 0) break;
            var box = boxes[pick];
            var sorted = box.Keys.OrderBy(k => Channel(k, box.Widest)).ToList();
            long running = 0;
            var cut = 1;
            // Finds the weighted middle; running is the pixel count of the first cut keys. Counts
            // of 2, 3, 4 and 1 (10 in all) give 2, then 5, and 5 × 2 ≥ 10 stops at cut = 2. Going
            // from 1 to Count − 1 leaves at least one key on both sides.
            for (; cut < sorted.Count - 1; cut++)
            {
                running += histogram[sorted[cut - 1]];
                if (running * 2 >= box.Weight) break;
            }

            boxes[pick] = Box.Of(sorted[..cut], histogram);
            boxes.Add(Box.Of(sorted[cut..], histogram));
        }

        var palette = new byte[boxes.Count * 3];
        for (var i = 0; i < boxes.Count; i++)
        {
            long r = 0, g = 0, b = 0, n = 0;
            foreach (var k in boxes[i].Keys)
            {
                var w = histogram[k];
                r += ((k >> 10 & 31) << 3 | 4) * (long)w;
                g += ((k >> 5 & 31) << 3 | 4) * (long)w;
                b += ((k & 31) << 3 | 4) * (long)w;
                n += w;
            }

            if (n == 0) n = 1;
            palette[i * 3] = (byte)(r / n);
            palette[i * 3 + 1] = (byte)(g / n);
            palette[i * 3 + 2] = (byte)(b / n);
        }

        return palette;
    }

    /// <summary>
    /// A set of colour keys with the channel it spreads over most, its pixel count, and the product
    /// of that spread and count, by which MedianCut picks the next box.
    /// </summary>
    private sealed record Box(List<int> Keys, int Widest, long Weight, long Score)
    {
        public static Box Of(List<int> keys, int[] histogram)
        {
            var (channel, range) = (0, -1);
            for (var c = 0; c < 3; c++)
            {
                int lo = 31, hi = 0;
                foreach (var k in keys)
                {
                    var v = FlipVideoEncoder.Channel(k, c);
                    lo = Math.Min(lo, v);
                    hi = Math.Max(hi, v);
                }

                if (hi - lo > range) (channel, range) = (c, hi - lo);
            }

            var weight = keys.Sum(k => (long)histogram[k]);
            return new Box(keys, channel, weight, range * weight);
        }
    }

    private static int Channel(int key, int channel) => key >> (10 - 5 * channel) & 31;

    /// <summary>Run-length packing as <see cref="FlipVideo"/> reads it.</summary>
    internal static void Pack(ReadOnlySpan<byte> symbols, List<byte> output)
    {
        // Symbols 7 7 7 1 2 become the bytes 129 7, a repeat of three, then 1 1 2, a literal run
        // of two.
        var i = 0;
        while (i < symbols.Length)
        {
            var run = 1;
            while (i + run < symbols.Length && run < 129 && symbols[i + run] == symbols[i]) run++;
            if (run >= 2)
            {
                output.Add((byte)(run + 126));
                output.Add(symbols[i]);
                i += run;
                continue;
            }

            var start = i;
            var count = 0;
            // Collects symbols until one equals its successor, which leaves that pair for the
            // repeat branch; at 128 symbols the control byte is 127, the last that means a literal
            // run.
            while (i < symbols.Length && count < 128 && (i + 1 >= symbols.Length || symbols[i + 1] != symbols[i]))
            {
                i++;
                count++;
            }

            if (count == 0)
            {
                i++;
                count = 1;
            }

            output.Add((byte)(count - 1));
            for (var k = start; k < start + count; k++) output.Add(symbols[k]);
        }
    }
}
