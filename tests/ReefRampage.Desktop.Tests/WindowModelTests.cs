using ReefRampage.Desktop.Tests.Support;

namespace ReefRampage.Desktop.Tests;

/// <summary>
/// The 3D pass in the real window, judged by broad statistics of the picture rather than exact pixels, so a
/// different software rasteriser still passes: the sea, the sand and the models come out as solid shapes in
/// their own colours. Wrong indices, normals or vertex colours scatter the triangles into slivers and wash the
/// colours out, which no check of the interface alone would see.
/// </summary>
public sealed class WindowModelTests
{
    private const int Width = 800;
    private const int Height = 600;

    [WindowFact]
    public void A_beach_shows_its_sea_sand_and_shark_as_solid_coloured_shapes()
    {
        var image = Shoot("Level1");
        // Away from the interface's corners and top row: the sea with the shark, the beach on the horizon.
        var view = new Region(Width / 5, Height / 5, Width * 4 / 5, Height * 19 / 20);
        var sea = view.Share(image, IsSea);
        var sand = new Region(0, Height / 5, Width, Height / 2).Share(image, IsSand);
        var shark = new Region(Width * 2 / 5, Height * 3 / 5, Width * 3 / 5, Height * 19 / 20);
        var body = shark.Share(image, IsShark);
        var solid = shark.Solidity(image, IsShark);
        var stats = $"sea {sea:P1}, sand {sand:P2}, shark {body:P1} of its box with solidity {solid:P0}";

        Assert.True(sea >= 0.55, $"Too little of the view is sea-coloured: {stats}.");
        Assert.True(sand >= 0.02, $"Too little sand on the horizon: {stats}.");
        Assert.True(body >= 0.08, $"The shark is missing from the foreground: {stats}.");
        Assert.True(solid >= 0.85, $"The shark is drawn as slivers, not a body: {stats}.");
    }

    [WindowFact]
    public void The_model_gallery_shows_every_row_of_models_as_solid_shapes_in_many_colours()
    {
        var look = SceneLook.Of("ModelGallery", Width, Height);
        var image = Shoot("ModelGallery");
        var background = look.SkyFrom;
        // The labels are the interface's; the models are what is left of the grid's rows.
        var labels = look.Texts.Select(t => t.Box).ToArray();
        bool IsModel(Rgb c, int x, int y) => c.DistanceTo(background) > 40 && !labels.Any(b => b.Contains(new System.Numerics.Vector2(x, y)));
        var grid = new Region(0, Height / 15, Width, Height * 3 / 5);

        var filled = grid.Share(image, IsModel);
        var solid = grid.Solidity(image, IsModel);
        var hues = grid.Hues(image, IsModel, minimum: 150);
        var stats = $"models cover {filled:P1} of the grid, solidity {solid:P0}, {hues} of 12 hues";

        Assert.True(filled >= 0.08, $"Too few models drawn: {stats}.");
        Assert.True(solid >= 0.7, $"The models are drawn as slivers, not solid shapes: {stats}.");
        Assert.True(hues >= 7, $"The models have lost their colours: {stats}.");
    }

    private static PngImage Shoot(string scene)
    {
        using var temp = new TempFolder();
        var shot = temp["shot.png"];
        var run = GameProcess.Run(
            ["--scene", scene, "--screen", $"{Width}x{Height}", "--frame-dt", "0.0166667", "--frames", "20", "--screenshot", shot, "--msaa", "off",
             "--data-dir", temp["data"], "--content", GameProcess.ContentFolder],
            new Dictionary<string, string?> { ["DISPLAY"] = VirtualDisplay.Instance.Name, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, run.ToString());
        return PngImage.Load(shot);
    }

    // Colour bands wide enough for any lighting and fog the scenes use, narrow enough that a washed-out or
    // unlit surface leaves them.
    private static bool IsSea(Rgb c, int x, int y) => c.B >= c.R + 50 && c.G >= c.R + 30;

    private static bool IsSand(Rgb c, int x, int y) => c.R >= 170 && c.G >= 150 && c.R >= c.B + 30 && Math.Abs(c.R - c.G) <= 50;

    // The shark's grey, shaded light to dark: no channel far from the others.
    private static bool IsShark(Rgb c, int x, int y) =>
        Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) <= 40 && c.R is >= 30 and <= 200;

    /// <summary>A box of the picture, from the top-left, right and bottom edges excluded.</summary>
    private readonly record struct Region(int Left, int Top, int Right, int Bottom)
    {
        public double Share(PngImage image, Func<Rgb, int, int, bool> test)
        {
            var hits = 0;
            for (var y = Top; y < Bottom; y++)
                for (var x = Left; x < Right; x++)
                    if (test(image[x, y], x, y)) hits++;
            return (double)hits / ((Right - Left) * (Bottom - Top));
        }

        /// <summary>Of the pixels that pass, the share whose four neighbours pass too: near 1 for filled shapes, low for slivers and lines.</summary>
        public double Solidity(PngImage image, Func<Rgb, int, int, bool> test)
        {
            int inside = 0, all = 0;
            for (var y = Top + 1; y < Bottom - 1; y++)
                for (var x = Left + 1; x < Right - 1; x++)
                {
                    if (!test(image[x, y], x, y)) continue;
                    all++;
                    if (test(image[x - 1, y], x - 1, y) && test(image[x + 1, y], x + 1, y) && test(image[x, y - 1], x, y - 1) && test(image[x, y + 1], x, y + 1))
                        inside++;
                }
            return all == 0 ? 0 : (double)inside / all;
        }

        /// <summary>How many of twelve hue sectors have at least <paramref name="minimum"/> clearly coloured pixels that pass.</summary>
        public int Hues(PngImage image, Func<Rgb, int, int, bool> test, int minimum)
        {
            var sectors = new int[12];
            for (var y = Top; y < Bottom; y++)
                for (var x = Left; x < Right; x++)
                {
                    var c = image[x, y];
                    int max = Math.Max(c.R, Math.Max(c.G, c.B)), min = Math.Min(c.R, Math.Min(c.G, c.B));
                    if (max - min < 48 || !test(c, x, y)) continue;
                    double d = max - min, hue = max == c.R ? (c.G - c.B) / d : max == c.G ? 2 + (c.B - c.R) / d : 4 + (c.R - c.G) / d;
                    sectors[(int)((hue + 6) % 6 * 2) % 12]++;
                }
            return sectors.Count(n => n >= minimum);
        }
    }
}
