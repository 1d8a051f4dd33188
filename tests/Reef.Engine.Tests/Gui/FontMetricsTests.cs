/*
 * Checks the font reader and the text measurer against the repository's own regular and bold
 * fonts. Metrics loaded from the files answer which glyphs exist, while the measurer turns
 * advances into pixel sizes at a given height and style.
 */
using Reef.Engine.Gui;
using Reef.Engine.Tests.Textures;

namespace Reef.Engine.Tests.Gui;

public sealed class FontMetricsTests
{
    /// <summary>
    /// The measurer wants the folder that contains the fonts folder, hence the parent. A null
    /// result becomes an exception, so absent fonts fail loudly.
    /// </summary>
    private static FontTextMeasurer Measurer => FontTextMeasurer.ForContent(Path.GetDirectoryName(RepositoryContent.Folder("fonts"))!) ?? throw new InvalidOperationException("The repository's fonts are missing.");

    [Fact]
    public void The_fonts_have_every_letter_the_interface_may_draw()
    {
        var regular = FontMetrics.Load(Path.Combine(RepositoryContent.Folder("fonts"), FontTextMeasurer.RegularFile))!;
        var bold = FontMetrics.Load(Path.Combine(RepositoryContent.Folder("fonts"), FontTextMeasurer.BoldFile))!;
        // Collects the code points that either style lacks, so a failure lists them all together.
        // Code points below U+00A0 are not checked here.
        var missing = FontGlyphs.Codepoints.Where(c => c >= 0xA0 && (!regular.HasGlyph(c) || !bold.HasGlyph(c))).Select(c => $"U+{c:X4}").ToList();
        Assert.Empty(missing);
        foreach (var c in "ıİşŞğĞçÇöÖüÜãõáéíóúñ¿¡äßàèêëîïôœùûÿЖЁжёщЩыЫъ")
            Assert.True(FontGlyphs.Covers(c), $"'{c}' is not rasterised");
    }

    [Fact]
    public void Advances_are_whole_pixels_of_the_font_at_its_pixel_height_and_unknown_letters_measure_as_a_question_mark()
    {
        var m = Measurer;
        // DejaVu Sans: 'W' advances 2025 units, ascender less descender is 2384 units.
        Assert.Equal(MathF.Floor(2025f * 34f / 2384f), m.Metrics(34, FontStyle.Normal).Advance('W'));
        Assert.Equal(m.Measure("?", 30, FontStyle.Normal), m.Measure("中", 30, FontStyle.Normal));
        Assert.True(m.Measure("WATCH", 34, FontStyle.Bold).X > m.Measure("WATCH", 34, FontStyle.Normal).X);
        Assert.Equal(2 * 30f * 1.2f, m.Measure("a\nb", 30, FontStyle.Normal).Y);
        // Above the largest atlas the advances scale with it.
        Assert.Equal(m.Measure("Hai", 144, FontStyle.Normal).X * 2f, m.Measure("Hai", 288, FontStyle.Normal).X, 3);
    }

    [Fact]
    public void A_file_that_is_not_a_font_gives_no_metrics()
    {
        Assert.Null(FontMetrics.TryParse([1, 2, 3, 4, 5, 6]));
        // The random name ensures there is no such file, and loading must then return null without
        // throwing.
        Assert.Null(FontMetrics.Load(Path.Combine(Path.GetTempPath(), "no-such-font-" + Guid.NewGuid() + ".ttf")));
    }
}
