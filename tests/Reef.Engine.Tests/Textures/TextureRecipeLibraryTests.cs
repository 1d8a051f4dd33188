/*
 * Parses recipe texts held in memory and checks what the library makes of them. Mistakes must name
 * the file, line and recipe at fault; names and palette colours are shared between files; labels
 * and layers given in design units must be scaled to the real size. Most tests stop at the parsed
 * recipe, and the last also rasterises one.
 */
using Reef.Engine.Textures;

namespace Reef.Engine.Tests.Textures;

public class TextureRecipeLibraryTests
{
    /// <summary>
    /// Exactly two lines long, which the line numbers expected in the mistake tests depend on.
    /// </summary>
    private const string Palette = "palette:\n  sea: \"#1C8AD6\"\n";

    private static TextureRecipeLibrary Load(params (string File, string Text)[] files) => TextureRecipeLibrary.Parse(files);

    /// <summary>
    /// Each case gives the YAML, the line of the mistake counted from 1 within that YAML, the
    /// recipe name and a part of the problem text. A missing key is reported at the line where the
    /// recipe starts, a bad value or layer at its own line. The name is null where the recipe has
    /// none or the file fails before recipes are read.
    /// </summary>
    [Theory]
    [InlineData("textures:\n  - name: A\n    width: 8\n    height: 8\n    colr: red\n", 5, "A", "unknown key 'colr'")]
    [InlineData("textures:\n  - name: A\n    width: 8\n    height: 8\n    layers:\n      - {kind: circle, radius: 3, fil: sea}\n", 6, "A", "unknown key 'fil'")]
    [InlineData("textures:\n  - name: A\n    width: wide\n    height: 8\n", 3, "A", "'width' must be a whole number, got 'wide'")]
    [InlineData("textures:\n  - name: A\n    width: 8\n    height: 8\n    layers:\n      - {kind: panel, rect: 4}\n", 6, "A", "'rect' must be a list of 4 numbers")]
    [InlineData("textures:\n  - name: A\n    width: 8\n    height: 8\n    layers:\n      - {kind: circle, radius: [1, 2]}\n", 6, "A", "'radius' must be a number, got a list")]
    [InlineData("textures:\n  - name: A\n    height: 8\n", 2, "A", "missing 'width'")]
    [InlineData("textures:\n  - name: A\n    width: 8\n", 2, "A", "missing 'height'")]
    [InlineData("textures:\n  - width: 8\n    height: 8\n", 2, null, "missing 'name'")]
    [InlineData("textures:\n  - name: A\n    width: 0\n    height: 8\n", 3, "A", "'width' must be between 1 and 4096")]
    [InlineData("textures:\n  - name: A\n    width: 8\n    height: 8\n    layers:\n      - {kind: blob}\n", 6, "A", "'kind' must be one of panel, circle")]
    [InlineData("textures:\n  - name: A\n    width: 8\n    height: 8\n    layers:\n      - {kind: icon, glyph: soundon}\n", 6, "A", "one of play, pause, home, retry, next, sound-on")]
    [InlineData("textures:\n  - name: A\n    width: 8\n    height: 8\n    layers:\n      - {kind: circle, radius: 3, fill: seaa}\n", 6, "A", "names no palette colour: 'seaa'")]
    [InlineData("textures:\n  - name: A\n    width: 8\n    height: 8\n    layers:\n      - {kind: circle, radius: 3, fill: sea@2}\n", 6, "A", "alpha after '@' must be a number from 0 to 1")]
    [InlineData("textures:\n  - name: A\n    width: 8\n    height: 8\n    layers:\n      - {kind: circle, radius: 3, fill: {linear: [sea]}}\n", 6, "A", "needs at least two colours")]
    [InlineData("textures:\n  - name: A\n    width: 8\n    height: 8\n    labels:\n      - {size: 12}\n", 6, "A", "missing 'text'")]
    [InlineData("texture:\n  - name: A\n", 1, null, "unknown key 'texture'")]
    [InlineData("textures:\n  - name: A\n    width: 8\n    width: 9\n", 4, null, "Duplicate key")]
    [InlineData("textures: [\n", 2, null, "")]
    public void A_mistake_is_reported_with_file_line_and_recipe(string yaml, int line, string? recipe, string problem)
    {
        var error = Assert.Throws<TextureFormatException>(() => Load(("content/textures/ui.yaml", Palette + yaml)));

        Assert.Equal("content/textures/ui.yaml", error.File);
        Assert.Equal(line + 2, error.Line);
        Assert.Equal(recipe, error.Recipe);
        Assert.Contains(problem, error.Problem);
        Assert.StartsWith($"content/textures/ui.yaml:{line + 2}: ", error.Message);
    }

    [Fact]
    public void A_name_used_twice_across_files_names_both_places()
    {
        const string recipe = "textures:\n  - name: Coin\n    width: 8\n    height: 8\n";

        var error = Assert.Throws<TextureFormatException>(() => Load(("a.yaml", recipe), ("b.yaml", "\n" + recipe)));

        Assert.Equal("b.yaml:3: texture 'Coin': defined twice: first at a.yaml:2", error.Message);
    }

    [Fact]
    public void A_palette_colour_defined_twice_is_rejected()
    {
        var error = Assert.Throws<TextureFormatException>(() => Load(("a.yaml", Palette), ("b.yaml", Palette)));

        Assert.Equal(2, error.Line);
        Assert.Contains("palette colour 'sea' defined twice: first at a.yaml:2", error.Message);
    }

    [Fact]
    public void Palette_names_resolve_across_files_with_an_alpha_suffix()
    {
        // The file that uses the colour comes before the one that defines it, so colours can only
        // be resolved once the palettes of all files are known.
        var library = Load(
            ("b.yaml", "textures:\n  - name: Dot\n    width: 4\n    height: 4\n    layers:\n      - {kind: gradient, fill: sea@0.5}\n"),
            ("a.yaml", Palette));

        var fill = ((GradientLayer)library.Get("Dot").Layers[0]).Paint;

        Assert.Equal(new Rgba(0x1C, 0x8A, 0xD6, 128), fill.Stops[0]);
    }

    [Fact]
    public void Size_comes_from_the_recipe_and_unknown_names_say_which()
    {
        var library = Load(("a.yaml", "textures:\n  - {name: Big, width: 126, height: 125, designSize: [84, 83]}\n  - {name: Bar, width: 46, height: 212}\n"));

        // The size is the real width and height; the design size of 84 by 83 does not show here.
        Assert.Equal(new PixelSize(126, 125), library.Size("Big"));
        Assert.Equal(new PixelSize(46, 212), library.Size("Bar"));
        Assert.Equal(["Big", "Bar"], library.Names);
        var error = Assert.Throws<KeyNotFoundException>(() => library.Size("Nope"));
        Assert.Contains("'Nope'", error.Message);
    }

    [Fact]
    public void Labels_keep_their_text_and_follow_a_stretched_design()
    {
        var library = Load(("a.yaml", Palette + """
            textures:
              - name: Big
                width: 168
                height: 166
                designSize: [84, 83]
                labels:
                  - {text: "GO!", size: 20, at: [42, 40], colour: sea, align: left, bold: true, outline: "#000000"}
            """));

        // The texture is twice its design size, so text size 20 becomes 40 and the anchor (42, 40)
        // becomes (84, 80). The room to the right is 168 - 84 = 84, of which 0.92 is kept.
        var label = Assert.Single(library.Get("Big").Labels);

        // A left-aligned label has the room from its anchor to the right edge, less a margin.
        Assert.Equal(new TextLabel("GO!", 40f, new Rgba(0x1C, 0x8A, 0xD6, 255), new(84f, 80f), TextAlign.Left, true, new Rgba(0, 0, 0, 255)) { Width = 0.92f * 84f }, label);
    }

    private sealed class Texts(Dictionary<string, string> table) : Reef.Engine.Gui.ITextSource
    {
        /// <summary>
        /// A key that the table lacks is answered without throwing, so the label can fall back on
        /// its own text.
        /// </summary>
        public string Lookup(string key) => table.GetValueOrDefault(key, "");
    }

    [Fact]
    public void A_label_with_a_key_shows_the_players_text_within_its_width_and_its_own_text_without_one()
    {
        var library = Load(("a.yaml", Palette + """
            textures:
              - name: Btn
                width: 520
                height: 160
                designSize: [260, 80]
                labels:
                  - {text: "YES", key: "YES", size: 34, at: [144, 38], width: 150}
                  - {text: "NO", key: "NO", size: 34, at: [200, 38]}
            """));

        var labels = library.Get("Btn").Labels;
        Assert.Equal("YES", labels[0].Key);
        // A width given in the recipe is only scaled, by 520 / 260 = 2, with no margin taken off.
        Assert.Equal(300f, labels[0].Width);
        // Without a width, a centred label gets twice the distance to its nearer edge: 260 - 200 =
        // 60 on each side, so 120 in design units, 240 when scaled and 220.8 after the margin. The
        // last argument compares to three decimals.
        Assert.Equal(0.92f * 2f * 120f, labels[1].Width, 3);
        // Only YES is translated, so the NO label has to show the text from its recipe.
        var texts = new Texts(new() { ["YES"] = "JA" });
        Assert.Equal("JA", labels[0].TextFor(texts));
        Assert.Equal("NO", labels[1].TextFor(texts));
        // With no text source at all, a label that has a key still shows its own text.
        Assert.Equal("YES", labels[0].TextFor(null));
    }

    [Fact]
    public void A_big_variant_shares_its_layers_by_anchor_and_stretches_them()
    {
        // The YAML anchor and alias give both recipes the same layer list, so any difference in
        // the drawing comes from the size and design size.
        var library = Load(("a.yaml", Palette + """
            textures:
              - name: Small
                width: 84
                height: 83
                layers: &face
                  - {kind: circle, center: [42, 40], radius: 37, fill: sea}
              - name: Big
                width: 126
                height: 125
                designSize: [84, 83]
                layers: *face
            """));

        var big = TextureRasterizer.Rasterize(library.Get("Big"));

        Assert.Equal(new PixelSize(126, 125), big.Size);
        // Stretched by about 1.5, the centre (42, 40) lands near (63, 60) and the radius of 37
        // becomes 55.5. The circle then ends at x 118.5, so column 115 is solid and column 122
        // clear; unstretched it would end at 79.
        Assert.Equal(new Rgba(0x1C, 0x8A, 0xD6, 255), big[63, 60]);
        Assert.Equal(255, big[115, 60].A);
        Assert.Equal(0, big[122, 60].A);
    }
}
