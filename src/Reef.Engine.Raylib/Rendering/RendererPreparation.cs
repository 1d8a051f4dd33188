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

    /// <summary>Shown texts' sizes first, then hidden pages' (which often borrow those), so no page's first show makes an atlas.</summary>
    internal void Start(Runtime runtime)
    {
        Fonts.Prefetch(GuiPass.FontSizes(runtime));
        Fonts.Prefetch(GuiPass.FontSizes(runtime, hidden: true));
        Textures.Prefetch(GuiPass.Pictures(runtime));
    }

    /// <summary>As <see cref="Start"/> at a scene's first frame, letting go of what only the scenes before it needed.</summary>
    internal void StartScene(Runtime runtime)
    {
        Fonts.BeginScene(GuiPass.FontSizes(runtime), GuiPass.FontSizes(runtime, hidden: true));
        var pictures = GuiPass.Pictures(runtime);
        Textures.Retain(pictures);
        Textures.Prefetch(pictures);
    }
}
