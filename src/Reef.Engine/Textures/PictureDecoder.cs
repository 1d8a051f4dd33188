using StbImageSharp;

namespace Reef.Engine.Textures;

/// <summary>
/// Turns the bytes of a downloaded picture into pixels, checked first: only JPEG and PNG, within a byte and a
/// pixel limit, read from the header before any pixel is decoded. A file that is anything else, too big, cut
/// short or damaged gives an error text instead of pixels; nothing here throws on bad input.
/// </summary>
public static class PictureDecoder
{
    private static readonly byte[] JpegMagic = [0xFF, 0xD8, 0xFF];
    private static readonly byte[] PngMagic = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly byte[] JpegEnd = [0xFF, 0xD9];
    private static readonly byte[] PngEnd = [0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82];

    /// <summary>Decodes <paramref name="bytes"/>; on failure returns null and names the reason in <paramref name="error"/>.</summary>
    public static PixelBuffer? Decode(byte[] bytes, PictureLimits limits, out string? error)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length == 0)
        {
            error = "the file is empty";
            return null;
        }

        if (bytes.Length > limits.MaxBytes)
        {
            error = $"{bytes.Length} bytes is more than the {limits.MaxBytes} allowed";
            return null;
        }

        var jpeg = bytes.AsSpan().StartsWith(JpegMagic);
        if (!jpeg && !bytes.AsSpan().StartsWith(PngMagic))
        {
            error = "not a JPEG or PNG picture";
            return null;
        }

        // The decoder would make pixels of a cut file; its end marker tells whether all of it came.
        var tail = bytes.AsSpan(Math.Max(0, bytes.Length - 32));
        if (tail.IndexOf(jpeg ? JpegEnd : PngEnd) < 0)
        {
            error = "the picture is cut short";
            return null;
        }

        try
        {
            using (var header = new MemoryStream(bytes, writable: false))
            {
                if (ImageInfo.FromStream(header) is not { } info || info.Width <= 0 || info.Height <= 0)
                {
                    error = "the picture's header cannot be read";
                    return null;
                }

                if (info.Width > limits.MaxWidth || info.Height > limits.MaxHeight)
                {
                    error = $"{info.Width}x{info.Height} pixels is larger than the {limits.MaxWidth}x{limits.MaxHeight} allowed";
                    return null;
                }
            }

            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Width <= 0 || image.Height <= 0 || image.Data.Length != image.Width * image.Height * 4)
            {
                error = "the picture's pixels cannot be read";
                return null;
            }

            error = null;
            return new PixelBuffer(image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException
                                      or NullReferenceException or OverflowException or IOException)
        {
            // The decoder reports damaged data by throwing whatever its C roots ran into.
            error = $"the picture is damaged ({e.Message})";
            return null;
        }
    }

    /// <summary>Reads and decodes a picture file within the limits; a missing or unreadable file is an error, not an exception.</summary>
    public static PixelBuffer? DecodeFile(string path, PictureLimits limits, out string? error)
    {
        var read = Storage.RegularFile.TryRead(path, new Storage.FileLimit("picture", limits.MaxBytes));
        if (!read.Succeeded)
        {
            error = "the file " + read.Problem;
            return null;
        }

        return Decode(read.Bytes, limits, out error);
    }
}
