/*
 * Decodes a PNG into RGB bytes. Read walks the chunks, takes size and colour type from IHDR,
 * gathers the IDAT data and, at IEND, hands it all to Decode. Decode inflates it, rebuilds each
 * row from its filtered form through Unfilter, then repeats grey into three channels or drops
 * alpha. Formats outside the supported set end in an InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace ReefRampage.Desktop.Tests.Support;

/// <summary>
/// Just enough of PNG to read a screenshot back: 8-bit greyscale, RGB or RGBA, not interlaced. Pixels are
/// kept as RGB rows from the top.
/// </summary>
internal sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private readonly byte[] _rgb;

    private PngImage(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> counted from the top.</summary>
    public Rgb this[int x, int y]
    {
        get
        {
            // Three bytes per pixel, row after row: in an image 10 wide, pixel (2, 1) starts at (1
            // * 10 + 2) * 3 = 36.
            var i = (y * Width + x) * 3;
            return new Rgb(_rgb[i], _rgb[i + 1], _rgb[i + 2]);
        }
    }

    public static PngImage Load(string path) => Read(File.ReadAllBytes(path));

    public static PngImage Read(ReadOnlySpan<byte> file)
    {
        if (file.Length < 8 || !file[..8].SequenceEqual(Signature)) throw new InvalidDataException("Not a PNG file.");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        for (var at = 8; at + 8 <= file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file[at..]);
            var type = System.Text.Encoding.ASCII.GetString(file.Slice(at + 4, 4));
            var data = file.Slice(at + 8, length);
            // The 12 covers the length, type and checksum fields, 4 bytes each: an IHDR with 13
            // data bytes moves on by 25. Chunk types without a case below are stepped over this
            // way.
            at += 12 + length;
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    var depth = data[8];
                    var colour = data[9];
                    var interlaced = data[12];
                    // Zero marks a colour type that is not handled, such as palette images (3),
                    // and makes the check below throw.
                    channels = colour switch { 0 => 1, 2 => 3, 6 => 4, _ => 0 };
                    if (depth != 8 || channels == 0 || interlaced != 0)
                        throw new InvalidDataException($"PNG with bit depth {depth}, colour type {colour}, interlace {interlaced} is not read here.");
                    break;
                case "IDAT":
                    // One zlib stream may be split over several IDAT chunks, at any byte, so the
                    // pieces are joined before inflating.
                    compressed.Write(data);
                    break;
                case "IEND":
                    return Decode(width, height, channels, compressed.ToArray());
            }
        }
        throw new InvalidDataException("PNG ends before IEND.");
    }

    private static PngImage Decode(int width, int height, int channels, byte[] compressed)
    {
        var stride = width * channels;
        // Each row is preceded by one filter byte: a 4 by 2 RGB image has a stride of 12 and
        // inflates to (12 + 1) * 2 = 26 bytes.
        var raw = new byte[(stride + 1) * height];
        using (var z = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress))
            z.ReadExactly(raw);

        var rgb = new byte[width * height * 3];
        // Starts as zeros, which is what the format prescribes as the row above the first. The two
        // buffers swap after each row, so the finished row becomes the reference for the next
        // without a copy.
        var previous = new byte[stride];
        var row = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var line = raw.AsSpan(y * (stride + 1), stride + 1);
            Unfilter(line[0], line[1..], row, previous, channels);
            for (var x = 0; x < width; x++)
            {
                var src = x * channels;
                var dst = (y * width + x) * 3;
                if (channels == 1) rgb[dst] = rgb[dst + 1] = rgb[dst + 2] = row[src];
                else
                {
                    rgb[dst] = row[src];
                    rgb[dst + 1] = row[src + 1];
                    rgb[dst + 2] = row[src + 2];
                }
            }
            (previous, row) = (row, previous);
        }
        return new PngImage(width, height, rgb);
    }

    private static void Unfilter(byte filter, ReadOnlySpan<byte> line, Span<byte> row, ReadOnlySpan<byte> up, int bpp)
    {
        for (var i = 0; i < line.Length; i++)
        {
            // The neighbours are the same channel one pixel to the left, above, and above left,
            // with 0 beyond the left edge. The left one comes from bytes already rebuilt in this
            // row, so the loop must run left to right.
            int a = i >= bpp ? row[i - bpp] : 0, b = up[i], c = i >= bpp ? up[i - bpp] : 0;
            var predicted = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
            };
            // The filters work modulo 256, and the cast keeps the low 8 bits: 250 + 10 gives 4.
            row[i] = (byte)(line[i] + predicted);
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Picks the neighbour nearest to a + b - c; ties go to a, then b, an order the decoder
        // must keep to match the encoder. With a = 10, b = 20, c = 12, p is 18, the distances are
        // 8, 2 and 6, and b wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
