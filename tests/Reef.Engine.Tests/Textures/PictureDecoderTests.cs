/*
 * Gives the picture decoder a JPEG from the content folder and PNGs assembled in memory, then
 * checks the pixels or the error text that comes back. Png writes the signature and three chunks,
 * and Chunk frames each of them with its length and checksum. The refused cases are mostly made by
 * cutting, padding or splicing these same pictures.
 */
using System.IO.Compression;
using System.Text;
using Reef.Engine.Textures;

namespace Reef.Engine.Tests.Textures;

/// <summary>Downloaded pictures: JPEG and PNG within the limits become pixels; anything else is an error text, never an exception.</summary>
public sealed class PictureDecoderTests
{
    /// <summary>
    /// At most 65,536 bytes and 640 pixels a side; the refused PNG of 641 by 1 is one pixel too
    /// wide.
    /// </summary>
    private static readonly PictureLimits Limits = new(64 * 1024, 640, 640);

    private static byte[] AdvertJpeg() => File.ReadAllBytes(Path.Combine(RepositoryContent.Folder("config"), "main", "ads", "shark.jpg"));

    [Fact]
    public void A_jpeg_and_a_png_decode_to_straight_rgba_rows_from_the_top()
    {
        var jpeg = PictureDecoder.Decode(AdvertJpeg(), Limits, out var jpegError);
        // The top row is red and half-clear green, the bottom row blue and clear white. Green must
        // come back as 255 beside its alpha of 128, which premultiplied pixels would not give.
        var png = PictureDecoder.Decode(Png(2, 2, [255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 255, 255, 255, 255, 0]), Limits, out var pngError);

        Assert.Equal((600, 372, null), (jpeg?.Width, jpeg?.Height, jpegError));
        Assert.Equal((2, 2, null), (png?.Width, png?.Height, pngError));
        Assert.Equal(new Rgba(255, 0, 0, 255), png![0, 0]);
        Assert.Equal(new Rgba(0, 255, 0, 128), png[1, 0]);
        Assert.Equal(new Rgba(0, 0, 255, 255), png[0, 1]);
    }

    /// <summary>
    /// The slices follow the PNG layout: the signature takes 8 bytes, the header chunk 25 and the
    /// end chunk 12. Dropping the last 12 bytes removes just the end chunk. The damaged PNG keeps
    /// 40 bytes, which stops inside the data chunk's type, and then gets a whole end chunk.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused() => new()
    {
        { "empty", [], "empty" },
        { "an error page", Encoding.UTF8.GetBytes("<html><body>404</body></html>"), "not a JPEG or PNG" },
        { "a GIF", Encoding.ASCII.GetBytes("GIF89a\u0001\0\u0001\0\0\0\0;"), "not a JPEG or PNG" },
        { "a cut JPEG", AdvertJpeg()[..2000], "cut short" },
        { "a cut PNG", Png(2, 2, new byte[16])[..^12], "cut short" },
        { "a PNG of too many pixels", Png(641, 1, new byte[641 * 4]), "larger than" },
        { "too many bytes", [.. AdvertJpeg(), .. new byte[64 * 1024]], "more than" },
        { "a damaged PNG", [.. Png(2, 2, new byte[16])[..40], .. Png(1, 1, new byte[4])[^12..]], "" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Anything_else_is_refused_with_a_reason(string what, byte[] bytes, string reason)
    {
        var pixels = PictureDecoder.Decode(bytes, Limits, out var error);

        Assert.Null(pixels);
        Assert.NotNull(error);
        Assert.Contains(reason, error);
        Assert.False(string.IsNullOrWhiteSpace(error), what);
    }

    [Fact]
    public void A_missing_file_is_an_error_too()
    {
        Assert.Null(PictureDecoder.DecodeFile(Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".jpg"), Limits, out var error));
        Assert.Equal("the file does not exist", error);
    }

    /// <summary>A minimal 8-bit RGBA PNG.</summary>
    private static byte[] Png(int width, int height, byte[] rgba)
    {
        using var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BigEndian(header, 0, width);
        BigEndian(header, 4, height);
        // Eight bits a channel and colour type 6, which is RGBA. The last three header bytes stay
        // zero: standard compression, standard filtering, no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);
        using var raw = new MemoryStream();
        // Must be disposed before raw is read, since closing it writes the last compressed block
        // and the checksum.
        using (var zlib = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            for (var y = 0; y < height; y++)
            {
                // Each PNG row starts with a filter byte, and 0 means the row is stored
                // unfiltered.
                zlib.WriteByte(0);
                zlib.Write(rgba, y * width * 4, width * 4);
            }
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        var length = new byte[4];
        BigEndian(length, 0, data.Length);
        file.Write(length);
        // The checksum covers the type and the data but not the length, so these two are joined
        // first.
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        file.Write(typed);
        var crc = new byte[4];
        BigEndian(crc, 0, (int)Crc32(typed));
        file.Write(crc);
    }

    /// <summary>
    /// PNG stores its numbers with the highest byte first: 641 becomes 0, 0, 2, 129.
    /// </summary>
    private static void BigEndian(byte[] into, int at, int value)
    {
        into[at] = (byte)(value >> 24);
        into[at + 1] = (byte)(value >> 16);
        into[at + 2] = (byte)(value >> 8);
        into[at + 3] = (byte)value;
    }

    /// <summary>
    /// The CRC-32 that PNG prescribes, worked out bit by bit without a table.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
