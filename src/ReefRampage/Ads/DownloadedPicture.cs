using Reef.Engine.Rendering;
using Reef.Engine.Textures;

namespace ReefRampage.Ads;

/// <summary>Downloaded pictures as textures, and the advert picture's file in the data folder.</summary>
public static class DownloadedPicture
{
    private static int _made;

    /// <summary>
    /// A texture of the given size showing <paramref name="pixels"/>. Each gets a name of its own, so a picture
    /// downloaded again is never mistaken for the one drawn before.
    /// </summary>
    public static Texture Texture(string name, int width, int height, PixelBuffer pixels) =>
        new($"{name}#{Interlocked.Increment(ref _made)}", width, height) { Source = pixels };

    /// <summary>
    /// The picture in a file of the data folder, checked; a file that is not a usable picture is deleted, so it
    /// counts as no picture from then on.
    /// </summary>
    public static PixelBuffer? Load(string path, out string? error) => Load(path, PictureLimits.Advert, out error);

    /// <summary>The same within <paramref name="limits"/>.</summary>
    public static PixelBuffer? Load(string path, PictureLimits limits, out string? error)
    {
        var pixels = PictureDecoder.DecodeFile(path, limits, out error);
        if (pixels is null && File.Exists(path)) TryDelete(path);
        return pixels;
    }

    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A picture that cannot be deleted is checked again, and refused again, on its next use.
        }
    }
}
