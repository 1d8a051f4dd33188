using Reef.Engine.Textures;

namespace Reef.Engine.Video;

/// <summary>
/// Plays a clip's frames in order into one picture: each <see cref="Next"/> applies the next frame's changes
/// and paints the picture, wrapping round to the first frame after the last.
/// </summary>
public sealed class FlipVideoDecoder
{
    private readonly VideoClip _clip;
    private readonly byte[] _symbols;

    public FlipVideoDecoder(VideoClip clip)
    {
        _clip = clip;
        _symbols = new byte[clip.Width * clip.Height];
        Picture = new PixelBuffer(clip.Width, clip.Height, new byte[clip.Width * clip.Height * 4]);
    }

    /// <summary>The frame decoded last (opaque RGBA).</summary>
    public PixelBuffer Picture { get; }

    /// <summary>The number of the frame in <see cref="Picture"/>, −1 before the first.</summary>
    public int Frame { get; private set; } = -1;

    /// <summary>Decodes the next frame (the first after the last).</summary>
    public void Next()
    {
        var frame = Frame + 1 >= _clip.FrameCount ? 0 : Frame + 1;
        var packed = _clip.Data.AsSpan(_clip.FrameStarts[frame], _clip.FrameStarts[frame + 1] - _clip.FrameStarts[frame] - (frame + 1 < _clip.FrameCount ? 4 : 0));
        // The clip was checked whole when it was read.
        FlipVideo.Unpack(packed, _symbols);
        var palette = _clip.Palette;
        var rgba = Picture.Rgba;
        for (var p = 0; p < _symbols.Length; p++)
        {
            var s = _symbols[p];
            if (s == FlipVideo.Keep) continue;
            var c = s * 3;
            var o = p * 4;
            rgba[o] = palette[c];
            rgba[o + 1] = palette[c + 1];
            rgba[o + 2] = palette[c + 2];
            rgba[o + 3] = 255;
        }

        Frame = frame;
    }
}
