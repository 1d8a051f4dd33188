namespace Reef.Engine.Gui;

/// <summary>
/// The overlay band of the legacy interface: textures and texts at <see cref="Depth"/> or more are drawn after
/// the canvases too, so what covers the whole game (a full-window advert) is not drawn under a scene's canvas.
/// </summary>
public static class GuiOverlay
{
    public const float Depth = 1000f;

    public static bool Holds(float depth) => depth >= Depth;
}
