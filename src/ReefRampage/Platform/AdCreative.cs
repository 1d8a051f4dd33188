using Reef.Engine.Rendering;
using Reef.Engine.Textures;

namespace ReefRampage.Platform;

/// <summary>A promotion picture, decoded (off the main thread) and ready to be shown.</summary>
public sealed class AdCreative(AdCreativeSource source, PixelBuffer pixels)
{
    private Texture? _texture;

    public AdCreativeSource Source { get; } = source;
    public PixelBuffer Pixels { get; } = pixels;

    /// <summary>The picture as a texture, made once, on the main thread (the renderer keeps one per texture).</summary>
    public Texture Texture => _texture ??= new Texture("Advert:" + Source.Path, Pixels.Width, Pixels.Height) { Source = Pixels };
}
