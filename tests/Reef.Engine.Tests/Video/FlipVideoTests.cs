/*
 * Checks the short-video format from encoder to screen using one generated clip. Frame draws a
 * picture, Clip encodes a run of them, and the tests pass those bytes to the reader, the decoder
 * or a whole runtime. The refusal tests start from the same good bytes and damage one thing, so
 * the reason reported can be tied to that damage. Patched and FirstSymbolKept write at fixed byte
 * offsets and must change together with the file layout.
 */
using System.Buffers.Binary;
using Reef.Engine.Content;
using Reef.Engine.Textures;
using Reef.Engine.Tests.Support;
using Reef.Engine.Video;

namespace Reef.Engine.Tests.Video;

/// <summary>The game's own short-video format: made by the encoder, checked whole when read, played frame by frame.</summary>
public sealed class FlipVideoTests
{
    private const int W = 40, H = 24;

    // A red square crossing a gradient sea: most of each frame stays as it was.
    private static PixelBuffer Frame(int f)
    {
        // Four bytes a pixel in RGBA order. The largest sea values are 80 + 23 * 5 = 195 and 150 +
        // 39 * 2 = 228, so the casts to byte lose nothing at this size; a larger W or H could wrap
        // them.
        var rgba = new byte[W * H * 4];
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                var i = (y * W + x) * 4;
                // The square is 6 by 6 and moves 3 pixels a frame: x 0 to 5 in frame 0, x 21 to 26
                // in frame 7, still inside the 40-pixel width.
                var square = x >= f * 3 && x < f * 3 + 6 && y is >= 8 and < 14;
                rgba[i] = square ? (byte)230 : (byte)20;
                rgba[i + 1] = square ? (byte)30 : (byte)(80 + y * 5);
                rgba[i + 2] = square ? (byte)40 : (byte)(150 + x * 2);
                rgba[i + 3] = 255;
            }
        return new PixelBuffer(W, H, rgba);
    }

    private static byte[] Clip(int frames = 8, int fps = 10) => FlipVideoEncoder.Encode(Enumerable.Range(0, frames).Select(Frame).ToList(), fps);

    [Fact]
    public void Encoded_frames_decode_in_order_close_to_the_pictures_and_wrap_round()
    {
        var bytes = Clip();
        var clip = FlipVideo.Read("crossing", bytes, out var error);
        Assert.Null(error);
        Assert.Equal((W, H, 10, 8), (clip!.Width, clip.Height, clip.FramesPerSecond, clip.FrameCount));
        // Unchanged pixels cost next to nothing: the eight frames together are far below one raw frame each.
        Assert.True(bytes.Length < W * H * 3, $"{bytes.Length} bytes");

        var decoder = new FlipVideoDecoder(clip);
        // Nine steps over eight frames: the ninth must give frame 0 again, with the square back at
        // the left and sea where it stood in frame 7.
        for (var f = 0; f < 9; f++)
        {
            decoder.Next();
            Assert.Equal(f % 8, decoder.Frame);
            var expected = Frame(f % 8);
            // The colours need not survive exactly; each byte, alpha included, may be off by up to
            // 8.
            for (var p = 0; p < W * H * 4; p++)
                Assert.True(Math.Abs(expected.Rgba[p] - decoder.Picture.Rgba[p]) <= 8, $"frame {f}, byte {p}");
        }
    }

    /// <summary>
    /// Each row pairs a fragment of the expected reason with the damage that causes it. The width
    /// is the 16-bit value at byte 4 and the frame rate the one at byte 8.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Broken => new()
    {
        { "not an RFV1 video", b => [.. "GIF89a"u8, .. b[6..]] },
        { "a picture of 0×24", b => Patched(b, 4, 0) },
        { "frames a second", b => Patched(b, 8, 0) },
        { "cut short", b => b[..^3] },
        { "bytes follow the last frame", b => [.. b, 0] },
        { "the first frame keeps pixels", FirstSymbolKept },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_clip_is_refused_with_the_reason(string reason, Func<byte[], byte[]> breakIt)
    {
        Assert.Null(FlipVideo.Read("bad", breakIt(Clip()), out var error));
        Assert.Contains(reason, error);
    }

    private static byte[] Patched(byte[] bytes, int at, ushort value)
    {
        // Works on a copy and overwrites two bytes, low byte first; the length stays the same, so
        // only the value can be at fault.
        var copy = bytes.ToArray();
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(at), value);
        return copy;
    }

    // The first frame as one run of "keep" covering the whole picture, the rest unchanged.
    private static byte[] FirstSymbolKept(byte[] bytes)
    {
        // The 16-bit colour count at byte 12 ends a 14-byte header. Three bytes per colour follow,
        // then the first frame as a 32-bit length and that many packed bytes.
        var colours = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(12));
        var first = 14 + colours * 3;
        var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(first));
        var packed = new List<byte>();
        // A run of 2 to 129 equal pixels is written as run + 126, which is 128 to 255, then the
        // value; a single pixel is 0 and the value. The 960 pixels here become seven runs of 129
        // and one of 57, 16 bytes in all.
        for (var left = W * H; left > 0; left -= Math.Min(129, left))
        {
            var run = Math.Min(129, left);
            if (run == 1) packed.AddRange([0, FlipVideo.Keep]);
            else packed.AddRange([(byte)(run + 126), FlipVideo.Keep]);
        }
        var head = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(head, (uint)packed.Count);
        // The new length goes in with the new data, and the tail starts after the old length field
        // and old data, so the later frames still line up.
        return [.. bytes[..first], .. head, .. packed, .. bytes[(first + 4 + length)..]];
    }

    [Fact]
    public void A_player_shows_the_frame_due_on_real_time_also_while_the_game_is_frozen_and_loops()
    {
        using var content = new TestContent();
        Directory.CreateDirectory(Path.Combine(content.Root, "video"));
        // The file has to be in place before the runtime is created, because that is when content
        // is loaded. The asset is then asked for by file name without folder or extension.
        File.WriteAllBytes(Path.Combine(content.Root, "video", "crossing.rfv"), Clip());
        var runtime = content.CreateRuntime();
        var clip = runtime.Assets.Get<VideoClip>("crossing");
        var player = runtime.CreateObject("Screen").AddComponent<VideoPlayer>();
        player.Clip = clip;
        player.Play();
        var picture = (LivePixels)player.Texture!.Source!;
        runtime.Time.Freeze("test", runtime.CreateObject("Holder"));

        // At 10 frames a second, 0.25 s falls in frame 2, and 0.26 s still does, so the version
        // must not move. The next two steps reach 0.86 s, which is 0.06 s into the second round of
        // the 0.8 s clip.
        runtime.RunFrame(0.25);
        Assert.Equal(2, player.Frame);
        var version = picture.Version;
        runtime.RunFrame(0.01);
        Assert.Equal(version, picture.Version);
        runtime.RunFrame(0.3);
        runtime.RunFrame(0.3);
        Assert.Equal((0, 0.06), (player.Frame, Math.Round(player.PlayedSeconds, 2)));
        Assert.True(picture.Version > version);
    }

    [Fact]
    public void A_broken_clip_in_the_content_fails_the_load_naming_the_file()
    {
        using var content = new TestContent();
        Directory.CreateDirectory(Path.Combine(content.Root, "video"));
        // Cut by the same three bytes as the "cut short" case, but here the refusal has to surface
        // as an exception while the runtime is being created.
        File.WriteAllBytes(Path.Combine(content.Root, "video", "bad.rfv"), Clip()[..^3]);

        var e = Assert.Throws<ContentException>(() => content.CreateRuntime());
        Assert.Contains("video/bad.rfv", e.Message);
    }
}
