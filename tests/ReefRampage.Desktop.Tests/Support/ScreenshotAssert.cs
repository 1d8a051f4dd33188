using Reef.Engine.Rendering;

namespace ReefRampage.Desktop.Tests.Support;

/// <summary>Checks that a screenshot shows a drawn scene rather than an empty, black or garbled window.</summary>
internal static class ScreenshotAssert
{
    /// <summary>A cleared window is one colour; a drawn scene has gradients, shading and text.</summary>
    public static void NotFlat(PngImage image)
    {
        var counts = new Dictionary<Rgb, int>();
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
                counts[image[x, y]] = counts.GetValueOrDefault(image[x, y]) + 1;
        var (common, most) = counts.MaxBy(c => c.Value);
        var pixels = image.Width * image.Height;
        Assert.True(counts.Count >= 16, $"Only {counts.Count} distinct colours in the screenshot.");
        Assert.True(most < pixels * 0.9, $"{100.0 * most / pixels:0}% of the screenshot is {common}.");
    }

    /// <summary>Most of the top band, away from the interface, has colours between the scene's sky colours.</summary>
    public static void SkyOnTop(PngImage image, SceneLook look, int tolerance = 48)
    {
        var band = Math.Max(1, image.Height / 8);
        var texts = look.Texts.Select(t => Grown(t.Box, 8)).ToArray();
        int sky = 0, counted = 0;
        for (var y = 0; y < band; y++)
            for (var x = 0; x < image.Width; x++)
            {
                if (texts.Any(box => box.Contains(new System.Numerics.Vector2(x, y)))) continue;
                counted++;
                if (DistanceToSky(image[x, y], look) <= tolerance) sky++;
            }
        Assert.True(counted > 0, "The top band is all interface.");
        Assert.True(sky >= counted * 0.6,
            $"Only {100.0 * sky / counted:0}% of the top band is sky-like (between {look.SkyFrom} and {look.SkyTo}); the centre of the top row is {image[image.Width / 2, 0]}.");
    }

    /// <summary>
    /// Every interface text that stands out from the sky has pixels of its colour where the scene puts it.
    /// Small print is left out: its thin, smoothed strokes hardly ever reach the full colour.
    /// </summary>
    public static void TextsDrawn(PngImage image, SceneLook look, int tolerance = 40)
    {
        var looked = 0;
        foreach (var (box, colour, text, size) in look.Texts)
        {
            if (size < 14 || DistanceToSky(colour, look) <= 60) continue; // a sky-coloured text proves nothing
            // Boxes come from a font estimate: the real font may sit a little wider or narrower.
            var area = Grown(box, Math.Max(16f, box.Height / 2f));
            var matches = 0;
            for (var y = Math.Max(0, (int)area.Y); y < Math.Min(image.Height, (int)area.YMax); y++)
                for (var x = Math.Max(0, (int)area.X); x < Math.Min(image.Width, (int)area.XMax); x++)
                    if (image[x, y].DistanceTo(colour) <= tolerance) matches++;
            looked++;
            var needed = (int)Math.Max(20, box.Width * box.Height * 0.02f);
            Assert.True(matches >= needed, $"Text '{text}' ({colour}) should show around {box} (from the top-left); {matches} pixels of its colour there, {needed} expected.");
        }
        Assert.True(looked > 0, "The scene has no interface text that stands out from its sky; pick a scene that has.");
    }

    private static Rect Grown(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private static int DistanceToSky(Rgb c, SceneLook look)
    {
        var best = int.MaxValue;
        for (var i = 0; i <= 32; i++)
        {
            var t = i / 32f;
            var on = new Rgb(Mix(look.SkyFrom.R, look.SkyTo.R, t), Mix(look.SkyFrom.G, look.SkyTo.G, t), Mix(look.SkyFrom.B, look.SkyTo.B, t));
            best = Math.Min(best, c.DistanceTo(on));
        }
        return best;
    }

    private static byte Mix(byte a, byte b, float t) => (byte)(a + (b - a) * t + 0.5f);
}
