/*
 * Draws small recipes and checks chosen pixels of the result. Draw wraps the given layers in a
 * one-texture YAML file, parses it and rasterises the recipe, so the tests pass through the parser
 * as well as the rasteriser. Pixels are addressed by column, then row.
 */
using Reef.Engine.Textures;

namespace Reef.Engine.Tests.Textures;

public class TextureRasterizerTests
{
    /// <summary>
    /// Each layer is a YAML flow mapping on a single line; a line break inside one would upset the
    /// indentation built here. They are drawn in the order given.
    /// </summary>
    private static PixelBuffer Draw(int width, int height, params string[] layers)
    {
        var yaml = $"textures:\n  - name: T\n    width: {width}\n    height: {height}\n    layers:\n"
            + string.Concat(layers.Select(layer => $"      - {layer}\n"));
        var library = TextureRecipeLibrary.Parse([("t.yaml", yaml)]);
        return TextureRasterizer.Rasterize(library.Get("T"));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(54, 220)]
    [InlineData(700, 95)]
    [InlineData(1280, 800)]
    public void The_buffer_has_the_declared_size(int width, int height)
    {
        var pixels = Draw(width, height, "{kind: gradient, fill: \"#FFFFFF\"}");

        Assert.Equal(new PixelSize(width, height), pixels.Size);
        Assert.Equal(width * height * 4, pixels.Rgba.Length);
    }

    [Fact]
    public void A_rounded_panel_is_clear_outside_its_corners_solid_inside_and_soft_on_its_edges()
    {
        var pixels = Draw(200, 100, "{kind: panel, rect: [10.5, 0, 179, 100], radius: 30, fill: \"#FF8000\"}");

        Assert.Equal(0, pixels[11, 0].A);
        Assert.Equal(0, pixels[188, 99].A);
        Assert.Equal(new Rgba(255, 128, 0, 255), pixels[100, 50]);
        // The panel starts at x 10.5 and so covers half of column 10, which puts alpha near 128;
        // the range leaves room for the way edges are smoothed. Columns 9 and 11 lie fully outside
        // and fully inside.
        Assert.InRange(pixels[10, 50].A, 96, 160);
        Assert.Equal(0, pixels[9, 50].A);
        Assert.Equal(255, pixels[11, 50].A);
    }

    [Fact]
    public void Row_zero_is_the_top_of_the_image()
    {
        var pixels = Draw(4, 64, "{kind: gradient, fill: {linear: [\"#FF0000\", \"#0000FF\"], angle: 90}}");

        Assert.True(pixels[0, 0].R > 240 && pixels[0, 0].B < 15);
        Assert.True(pixels[0, 63].B > 240 && pixels[0, 63].R < 15);
        // Ties the row accessor to the raw buffer: the first four bytes must be the top left
        // pixel.
        Assert.Equal(pixels.Row(0)[..4].ToArray(), pixels.Rgba[..4]);
    }

    [Fact]
    public void Alpha_is_straight_not_premultiplied()
    {
        var pixels = Draw(8, 8, "{kind: gradient, fill: \"#FF8000@0.5\"}");

        // Half of 255 is 127.5, rounded to 128. Premultiplied colour would have come out near
        // (128, 64, 0).
        Assert.Equal(new Rgba(255, 128, 0, 128), pixels[4, 4]);
    }

    [Fact]
    public void Layers_blend_over_each_other_in_order()
    {
        var pixels = Draw(8, 8, "{kind: gradient, fill: \"#0000FF\"}", "{kind: gradient, fill: \"#FF0000\", opacity: 0.5}");

        // Half red over solid blue leaves 127.5 of each, rounded to 128, and the result stays
        // opaque.
        Assert.Equal(new Rgba(128, 0, 128, 255), pixels[4, 4]);
    }

    [Fact]
    public void Border_shadow_and_fill_each_land_where_they_belong()
    {
        var pixels = Draw(100, 100,
            "{kind: circle, center: [50, 40], radius: 30, fill: \"#FFFFFF\", border: {width: 4, colour: \"#FF0000\"}, shadow: {offset: [0, 12], blur: 2, colour: \"#000000\"}}");

        // The circle spans rows 10 to 70 and its border takes the outer 4. Row 12 is therefore
        // border, row 78 is past the circle but inside the shadow, which reaches 82, and row 5 is
        // above both.
        Assert.Equal(new Rgba(255, 255, 255, 255), pixels[50, 40]);
        Assert.Equal(new Rgba(255, 0, 0, 255), pixels[50, 12]);
        Assert.Equal(new Rgba(0, 0, 0, 255), pixels[50, 78]);
        Assert.Equal(0, pixels[50, 5].A);
    }

    [Fact]
    public void A_bar_fills_its_amount_from_the_side_it_grows_from()
    {
        var pixels = Draw(20, 100, "{kind: bar, rect: [0, 0, 20, 100], track: \"#000000\", fill: \"#00FF00\", amount: 0.3, direction: up}");

        // Growing up, 0.3 of 100 rows fills from row 70 down to the bottom, so row 90 shows the
        // fill and row 60 the track.
        Assert.Equal(new Rgba(0, 255, 0, 255), pixels[10, 90]);
        Assert.Equal(new Rgba(0, 0, 0, 255), pixels[10, 60]);
    }

    public static TheoryData<Glyph> Glyphs => new(Enum.GetValues<Glyph>());

    [Theory]
    [MemberData(nameof(Glyphs))]
    public void Every_glyph_draws_inside_its_square(Glyph glyph)
    {
        // Turns the enum name into the recipe spelling: a capital after the first letter becomes a
        // hyphen and its small letter, as SoundOn becomes sound-on.
        var name = string.Concat(glyph.ToString().Select((c, i) => i > 0 && char.IsUpper(c) ? $"-{char.ToLowerInvariant(c)}" : $"{char.ToLowerInvariant(c)}"));
        var pixels = Draw(80, 80, $"{{kind: icon, glyph: {name}, center: [40, 40], size: 48, fill: \"#FFFFFF\"}}");

        var inside = 0;
        for (var y = 0; y < 80; y++)
        {
            for (var x = 0; x < 80; x++)
            {
                // A size of 48 around 40 spans 16 to 64; one more pixel on each side is allowed
                // for soft edges.
                var inSquare = x >= 15 && x < 65 && y >= 15 && y < 65;
                if (!inSquare)
                    Assert.True(pixels[x, y].A == 0, $"{glyph} spills out at ({x}, {y})");
                else if (pixels[x, y].A == 255)
                    inside++;
            }
        }
        // More than 288 fully opaque pixels, an eighth of the square, so a glyph that draws next
        // to nothing fails.
        Assert.True(inside > 48 * 48 / 8, $"{glyph} covers only {inside} pixels");
    }

    [Fact]
    public void A_clear_pixel_next_to_a_drawn_one_takes_its_colour_so_filtering_shows_no_dark_fringe()
    {
        var pixels = Draw(40, 40, "{kind: panel, rect: [10, 10, 20, 20], fill: \"#20C0FF\"}");

        // Column 9 touches the panel and takes its colour while alpha stays 0. The pixel at (2, 2)
        // is 8 away and keeps no colour, so the spread is limited.
        Assert.Equal(new Rgba(0x20, 0xC0, 0xFF, 0), pixels[9, 20]);
        Assert.Equal(new Rgba(0, 0, 0, 0), pixels[2, 2]);
    }

    [Fact]
    public void Noise_over_a_whole_tile_wraps_at_its_edges()
    {
        var pixels = Draw(128, 128, "{kind: noise, cells: 4, octaves: 4, seed: 3, low: \"#000000\", high: \"#FFFFFF\"}");

        // Across the seam the step matches an ordinary step inside the tile.
        double seam = 0, inside = 0;
        for (var y = 0; y < 128; y++)
        {
            // The noise runs from black to white, so red alone measures the step.
            seam += Math.Abs(pixels[127, y].R - pixels[0, y].R) + Math.Abs(pixels[y, 127].R - pixels[y, 0].R);
            inside += Math.Abs(pixels[63, y].R - pixels[64, y].R) + Math.Abs(pixels[y, 63].R - pixels[y, 64].R);
        }
        Assert.InRange(seam, 0, inside * 2 + 128);
    }

    [Fact]
    public void The_same_recipe_gives_the_same_bytes_every_time()
    {
        string[] layers =
        [
            "{kind: gradient, fill: {radial: [\"#FFFFFF\", \"#003060\"]}}",
            "{kind: splat, center: [300, 200], radius: 90, seed: 4, fill: \"#B00000\"}",
            "{kind: stripes, angle: 30, colour: \"#FFFFFF40\"}",
        ];

        Assert.Equal(Draw(640, 400, layers).Rgba, Draw(640, 400, layers).Rgba);
    }
}
