using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;

namespace ReefRampage.Core;

/// <summary>
/// The one rule by which interface textures fit the screen: the art is laid out for a 1280 × 800 page and
/// every element keeps its share of the screen (not its aspect ratio). Owning classes call these from their
/// own GuiTextureSizer.
/// </summary>
public static class ScreenFit
{
    public const float PageWidth = 1280f;
    public const float PageHeight = 800f;

    /// <summary>Explicit size in reference pixels (of a reference page other than the usual one, when given).</summary>
    public static void Explicit(GuiTexture? element, float width, float height, float pageWidth = PageWidth, float pageHeight = PageHeight)
    {
        if (element is null) return;
        var screen = element.Runtime.Screen;
        element.PixelInset = new Rect(0f, 0f, width / pageWidth * screen.Width, height / pageHeight * screen.Height);
    }

    /// <summary>The element's own picture size as the reference size; an element without a picture keeps its inset.</summary>
    public static void TextureSize(GuiTexture element)
    {
        if (element.Texture is not { } texture) return;
        Explicit(element, texture.Width, texture.Height);
    }

    /// <summary>Covers the whole screen.</summary>
    public static void FullScreen(GuiTexture element)
    {
        var screen = element.Runtime.Screen;
        element.PixelInset = new Rect(0f, 0f, screen.Width, screen.Height);
    }
}
