namespace Reef.Engine;

/// <summary>The size of the game's screen in pixels; the host keeps it in step with the window.</summary>
public sealed class Screen
{
    public Screen(int width, int height) => Resize(width, height);

    public int Width { get; private set; }
    public int Height { get; private set; }

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Screen size {width}×{height} is not valid.");
        Width = width;
        Height = height;
    }
}
