using Reef.Engine.Content;

namespace Reef.Engine.Video;

/// <summary>
/// A short video from content (<c>content/video/NAME.rfv</c>), checked whole when it is read: every frame is
/// known to decode, so playing it never meets a broken one. <see cref="FlipVideo"/> describes the format.
/// </summary>
public sealed class VideoClip : IAsset
{
    internal VideoClip(string name, int width, int height, int framesPerSecond, byte[] palette, int[] frameStarts, byte[] data)
    {
        Name = name;
        Width = width;
        Height = height;
        FramesPerSecond = framesPerSecond;
        Palette = palette;
        FrameStarts = frameStarts;
        Data = data;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public int FramesPerSecond { get; }
    public int FrameCount => FrameStarts.Length - 1;

    /// <summary>Seconds the clip lasts once through.</summary>
    public double Length => (double)FrameCount / FramesPerSecond;

    /// <summary>RGB triplets, one per palette index.</summary>
    internal byte[] Palette { get; }

    /// <summary>Where each frame's packed symbols start in <see cref="Data"/>, and where the last one ends.</summary>
    internal int[] FrameStarts { get; }

    internal byte[] Data { get; }

    public override string ToString() => $"{Name} ({Width}×{Height}, {FrameCount} frames at {FramesPerSecond}/s)";
}
