namespace Reef.Engine.Raylib.Rendering;

/// <summary>The renderer's caches with the scene's font atlases and pictures in the making on worker threads.</summary>
public sealed class RendererPreparation
{
    internal RendererPreparation(FontCache fonts, TextureCache textures)
    {
        Fonts = fonts;
        Textures = textures;
    }

    internal FontCache Fonts { get; }
    internal TextureCache Textures { get; }

    internal void Start(Runtime runtime)
    {
        Fonts.Prefetch(GuiPass.FontSizes(runtime));
        Textures.Prefetch(GuiPass.Pictures(runtime));
    }
}
