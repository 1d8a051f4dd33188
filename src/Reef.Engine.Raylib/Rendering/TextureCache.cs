using Raylib_cs;
using Reef.Engine.Diagnostics;
using Reef.Engine.Textures;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>
/// Interface pictures on the GPU: each texture name is rasterised from its content recipe and uploaded once.
/// A texture that is missing or cannot be made shows as a magenta checker, with one warning per name.
/// </summary>
internal sealed unsafe class TextureCache(Log log) : IDisposable
{
    private readonly Dictionary<string, Texture2D> _uploaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private Texture2D? _placeholder;

    /// <summary>The GPU texture for a content texture; null or unknown gives the placeholder.</summary>
    public Texture2D Get(Reef.Engine.Rendering.Texture? texture, string user)
    {
        if (texture is null)
        {
            Warn("(none)", $"{user} has no texture; drawing a placeholder.");
            return Placeholder;
        }
        if (_uploaded.TryGetValue(texture.Name, out var done)) return done;
        var made = Upload(texture);
        _uploaded[texture.Name] = made;
        return made;
    }

    private Texture2D Upload(Reef.Engine.Rendering.Texture texture)
    {
        PixelBuffer? pixels;
        try
        {
            pixels = texture.Source switch
            {
                TextureRecipe recipe => TextureRasterizer.Rasterize(recipe),
                PixelBuffer ready => ready,
                _ => null,
            };
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException or TextureFormatException)
        {
            Warn(texture.Name, $"Texture '{texture.Name}' could not be drawn ({e.Message}); showing a placeholder.");
            return Placeholder;
        }
        if (pixels is null)
        {
            Warn(texture.Name, $"Texture '{texture.Name}' has no pixels in the content; showing a placeholder.");
            return Placeholder;
        }
        return UploadPixels(pixels);
    }

    private static Texture2D UploadPixels(PixelBuffer pixels)
    {
        fixed (byte* data = pixels.Rgba)
        {
            var image = new Image { Data = data, Width = pixels.Width, Height = pixels.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
            Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib_cs.Raylib.SetTextureWrap(texture, Raylib_cs.TextureWrap.Clamp);
            return texture;
        }
    }

    private Texture2D Placeholder => _placeholder ??= UploadPixels(Checker(16, 16, 4));

    /// <summary>The placeholder: a magenta and dark checker nobody mistakes for art.</summary>
    private static PixelBuffer Checker(int width, int height, int cell)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var on = (x / cell + y / cell) % 2 == 0;
                var i = (y * width + x) * 4;
                rgba[i] = on ? (byte)255 : (byte)40;
                rgba[i + 2] = on ? (byte)255 : (byte)40;
                rgba[i + 3] = 255;
            }
        return new PixelBuffer(width, height, rgba);
    }

    private void Warn(string name, string text)
    {
        if (_warned.Add(name)) log.Warning(text);
    }

    public void Dispose()
    {
        foreach (var t in _uploaded.Values)
            if (_placeholder is not { } p || t.Id != p.Id) Raylib_cs.Raylib.UnloadTexture(t);
        _uploaded.Clear();
        if (_placeholder is { } placeholder) Raylib_cs.Raylib.UnloadTexture(placeholder);
        _placeholder = null;
    }
}
