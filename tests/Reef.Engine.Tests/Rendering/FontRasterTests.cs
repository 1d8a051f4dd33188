/*
 * Checks how font atlases are drawn, shared between sizes and chosen ahead of use. FontRaster
 * turns font data into a glyph atlas with a matching outline, FontCache plans which atlas size
 * serves a requested size, and GuiPass lists the sizes that the texts in a runtime need. The tests
 * use the CPU side only, so no window is opened.
 */
using Reef.Engine.Gui;
using Reef.Engine.Raylib.Rendering;
using Reef.Engine.Tests.Support;
using Reef.Engine.Tests.Textures;

// Not "…Tests.Rendering": that would hide the engine's Rendering namespace from the other test folders.
namespace Reef.Engine.Tests.Renderer;

/// <summary>Font atlases are made on the CPU, so they can be made before any window exists, on any thread.</summary>
public class FontRasterTests
{
    /// <summary>
    /// Codes 32 to 126, the printable ASCII characters.
    /// </summary>
    private static readonly int[] Ascii = Enumerable.Range(32, 95).ToArray();

    [Fact]
    public void An_atlas_and_its_outline_are_made_without_a_window_and_the_outline_covers_every_glyph()
    {
        var ttf = File.ReadAllBytes(Path.Combine(RepositoryContent.Folder("fonts"), "DejaVuSans.ttf"));

        var raster = FontRaster.Make(ttf, 24, Ascii)!;
        try
        {
            Assert.Equal(Ascii.Length, raster.Count);
            var pixels = raster.Atlas.Width * raster.Atlas.Height;
            // The outline holds two values per atlas pixel, and the second, at i * 2 + 1, is its
            // opacity.
            Assert.Equal(pixels * 2, raster.Outline.Length);
            var grown = 0;
            for (var i = 0; i < pixels; i++)
            {
                // Softened by a blur, the rim may fall a little short of the glyph's own edge, never far.
                Assert.True(raster.Outline[i * 2 + 1] + 64 >= raster.AlphaAt(i), $"pixel {i}: outline {raster.Outline[i * 2 + 1]}, glyph {raster.AlphaAt(i)}");
                // Counts pixels where the outline shows and the glyph does not. Without this, an
                // outline that merely copied the glyphs would pass.
                if (raster.Outline[i * 2 + 1] > 0 && raster.AlphaAt(i) == 0) grown++;
            }
            Assert.True(grown > 1000, "the outline reaches beyond the glyphs");
        }
        finally
        {
            // The raster is released by hand, in a finally block so that a failed assertion does
            // not leak it.
            raster.Release();
        }
    }

    [Fact]
    public void Data_that_is_no_font_gives_no_atlas() => Assert.Null(FontRaster.Make(new byte[64], 24, Ascii));

    [Fact]
    public void Sizes_close_below_a_larger_one_borrow_its_atlas_while_small_sizes_and_other_styles_get_their_own()
    {
        using var fonts = new FontCache(RepositoryContent.Folder("fonts"), new Reef.Engine.Diagnostics.Log { ConsoleEnabled = false });
        // The whole batch is planned together: 40 comes before 44 in the list and still borrows
        // from it.
        fonts.Prefetch([(FontStyle.Normal, "", 40), (FontStyle.Normal, "", 44), (FontStyle.Normal, "", 30), (FontStyle.Bold, "", 42), (FontStyle.Normal, "", 18), (FontStyle.Normal, "", 17)]);
        // Asked for later (a hidden page's): borrows what is on its way.
        fonts.Prefetch([(FontStyle.Normal, "", 27), (FontStyle.Normal, "", 39), (FontStyle.Normal, "", 37)]);

        // A size may borrow from one at most 15% larger. For 44 the limit is 37.4, so 40 and 39
        // borrow and 37 does not; for 30 it is 25.5, so 27 borrows.
        Assert.Equal(44, fonts.PlannedAtlasSize(FontStyle.Normal, "", 40));
        Assert.Equal(44, fonts.PlannedAtlasSize(FontStyle.Normal, "", 39));
        Assert.Equal(37, fonts.PlannedAtlasSize(FontStyle.Normal, "", 37)); // more than 15% below 44: its own
        Assert.Equal(30, fonts.PlannedAtlasSize(FontStyle.Normal, "", 27));
        Assert.Equal(30, fonts.PlannedAtlasSize(FontStyle.Normal, "", 30));
        // Bold 42 would be close enough to 44, but that atlas is of another style.
        Assert.Equal(42, fonts.PlannedAtlasSize(FontStyle.Bold, "", 42));
        // 17 lies within 15% of 18, yet small sizes keep an atlas of their own.
        Assert.Equal(17, fonts.PlannedAtlasSize(FontStyle.Normal, "", 17));
    }

    [Fact]
    public void The_sizes_made_ahead_are_those_of_the_texts_on_show_and_apart_those_of_hidden_pages()
    {
        using var content = new TestContent();
        var runtime = content.CreateRuntime();
        var shown = runtime.CreateObject("Score").AddComponent<GuiText>();
        (shown.Text, shown.FontSize, shown.FontStyle) = ("120", 30, FontStyle.Bold);
        // Active but given no text, so its size 40 must be missing from both lists.
        var empty = runtime.CreateObject("Blank").AddComponent<GuiText>();
        empty.FontSize = 40;
        var hidden = runtime.CreateObject("Popup").AddComponent<GuiText>();
        (hidden.Text, hidden.FontSize) = ("Well done", 50);
        hidden.GameObject.SetActive(false);

        // The two lists do not overlap: an inactive object's size appears only when hidden ones
        // are asked for.
        Assert.Equal([(FontStyle.Bold, "", 30)], GuiPass.FontSizes(runtime));
        Assert.Equal([(FontStyle.Normal, "", 50)], GuiPass.FontSizes(runtime, hidden: true));
    }
}
