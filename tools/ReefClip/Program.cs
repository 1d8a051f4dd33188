using System.Globalization;
using Reef.Engine.Textures;
using Reef.Engine.Video;

// Makes a clip for the content's video folder from the numbered frames a windowed run saves with
// --screenshot-every 1 (frame-000001.png and on, in the data folder's screenshots folder):
//   dotnet run --project tools/ReefClip -- FRAMES_DIR OUT.rfv WIDTH HEIGHT FPS [FIRST] [COUNT] [KEEP]
// Each frame is scaled down to WIDTH x HEIGHT by averaging the pixels it covers; a pixel that changed by no more
// than KEEP (0 to 255 a channel, default 0) since it was drawn keeps its colour.
if (args.Length < 5)
{
    Console.Error.WriteLine("usage: ReefClip FRAMES_DIR OUT.rfv WIDTH HEIGHT FPS [FIRST] [COUNT] [KEEP]");
    return 1;
}

var files = Directory.GetFiles(args[0], "frame-*.png").Order(StringComparer.Ordinal).ToList();
var width = int.Parse(args[2], CultureInfo.InvariantCulture);
var height = int.Parse(args[3], CultureInfo.InvariantCulture);
var fps = int.Parse(args[4], CultureInfo.InvariantCulture);
var first = args.Length > 5 ? int.Parse(args[5], CultureInfo.InvariantCulture) : 0;
var count = args.Length > 6 ? int.Parse(args[6], CultureInfo.InvariantCulture) : files.Count - first;
var keep = args.Length > 7 ? int.Parse(args[7], CultureInfo.InvariantCulture) : 0;
var limits = new PictureLimits(64L << 20, 8192, 8192);
var frames = new List<PixelBuffer>();
foreach (var file in files.Skip(first).Take(count))
{
    var picture = PictureDecoder.DecodeFile(file, limits, out var error) ?? throw new InvalidDataException($"{file}: {error}");
    frames.Add(Scale(picture, width, height));
}

var bytes = FlipVideoEncoder.Encode(frames, fps, keep);
File.WriteAllBytes(args[1], bytes);
Console.WriteLine($"{args[1]}: {frames.Count} frames of {width}x{height} at {fps}/s, {bytes.Length} bytes");
return 0;

static PixelBuffer Scale(PixelBuffer source, int width, int height)
{
    var rgba = new byte[width * height * 4];
    for (var y = 0; y < height; y++)
    for (var x = 0; x < width; x++)
    {
        int x0 = x * source.Width / width, x1 = Math.Max(x0 + 1, (x + 1) * source.Width / width);
        int y0 = y * source.Height / height, y1 = Math.Max(y0 + 1, (y + 1) * source.Height / height);
        long r = 0, g = 0, b = 0, n = 0;
        for (var sy = y0; sy < y1; sy++)
        for (var sx = x0; sx < x1; sx++)
        {
            var i = (sy * source.Width + sx) * 4;
            r += source.Rgba[i];
            g += source.Rgba[i + 1];
            b += source.Rgba[i + 2];
            n++;
        }

        var o = (y * width + x) * 4;
        rgba[o] = (byte)(r / n);
        rgba[o + 1] = (byte)(g / n);
        rgba[o + 2] = (byte)(b / n);
        rgba[o + 3] = 255;
    }

    return new PixelBuffer(width, height, rgba);
}
