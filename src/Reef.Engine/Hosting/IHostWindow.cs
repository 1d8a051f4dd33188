using Reef.Engine.Textures;

namespace Reef.Engine.Hosting;

/// <summary>
/// What the game may ask of the window it runs in beyond drawing: the system clipboard and the window's icon.
/// The window host gives the real ones; headless, <see cref="HeadlessWindow"/> keeps both in memory.
/// </summary>
public interface IHostWindow
{
    /// <summary>The clipboard's text ("" when it holds none).</summary>
    string ClipboardText { get; set; }

    /// <summary>Shows <paramref name="icon"/> as the window's icon.</summary>
    void SetIcon(PixelBuffer icon);
}
