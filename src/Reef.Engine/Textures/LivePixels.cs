namespace Reef.Engine.Textures;

/// <summary>
/// The pixels of a texture that changes while it is shown (a video's picture): whoever writes into
/// <see cref="Pixels"/> calls <see cref="Changed"/>, and the renderer uploads them again before the next draw.
/// </summary>
public sealed class LivePixels(PixelBuffer pixels)
{
    public PixelBuffer Pixels { get; } = pixels;

    /// <summary>Grows with every change; the renderer compares it with the one it uploaded.</summary>
    public int Version { get; private set; }

    public void Changed() => Version++;
}
