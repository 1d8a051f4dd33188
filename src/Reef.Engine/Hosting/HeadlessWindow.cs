using Reef.Engine.Textures;

namespace Reef.Engine.Hosting;

/// <summary>The clipboard and icon of a run without a window: kept in memory, so tests can read them.</summary>
public sealed class HeadlessWindow : IHostWindow
{
    public string ClipboardText { get; set; } = "";

    /// <summary>The icon set last, or null.</summary>
    public PixelBuffer? Icon { get; private set; }

    public void SetIcon(PixelBuffer icon) => Icon = icon;
}
