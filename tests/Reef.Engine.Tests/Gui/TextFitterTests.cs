/*
 * Checks how text is wrapped and shrunk to a box, using a measurer with simple fixed proportions
 * in place of a real font. That makes the expected sizes a matter of arithmetic and keeps the
 * tests independent of font files.
 */
using System.Numerics;
using Reef.Engine.Gui;

namespace Reef.Engine.Tests.Gui;

public sealed class TextFitterTests
{
    // Every character 0.5 of the size wide; lines 1.2 of the size tall (the layout's rule).
    private sealed class HalfWidth : ITextMeasurer
    {
        public Vector2 Measure(string text, int fontSize, FontStyle style)
        {
            var lines = text.Split('\n');
            return new Vector2(lines.Max(l => l.Length) * fontSize * 0.5f, lines.Length * fontSize * 1.2f);
        }
    }

    private static readonly HalfWidth Measurer = new();

    /// <summary>
    /// A box side of 0 sets no limit. Ten letters at size 20 are 100 wide, so a width of 50 shrinks
    /// them to 10. "AB CD EF" in 50 x 30 would need two lines, 31.2 high, at size 13; at 12 it is
    /// 48 wide and fits on one.
    /// </summary>
    [Theory]
    // text, size, box w, box h, fit → text drawn, size, overflows
    [InlineData("OK", 20, 100f, 30f, TextFit.Shrink, "OK", 20, false)]
    [InlineData("ABCDEFGHIJ", 20, 50f, 0f, TextFit.Shrink, "ABCDEFGHIJ", 10, false)]
    [InlineData("ABCDEFGHIJ", 20, 0f, 0f, TextFit.Shrink, "ABCDEFGHIJ", 20, false)]
    [InlineData("ABCDEFGHIJ", 20, 50f, 0f, TextFit.None, "ABCDEFGHIJ", 20, false)]
    [InlineData("AB CD EF", 20, 50f, 100f, TextFit.Wrap, "AB CD\nEF", 20, false)]
    [InlineData("AB CD EF", 20, 50f, 30f, TextFit.Wrap, "AB CD EF", 12, false)]
    [InlineData("ABCDEFGHIJKLMNOPQRST", 20, 50f, 0f, TextFit.Wrap, "ABCDEFGHIJKLMNOPQRST", 8, true)]
    [InlineData("AB\nCD EF GH", 20, 50f, 0f, TextFit.Wrap, "AB\nCD EF\nGH", 20, false)]
    public void Fits_the_box_by_wrapping_at_spaces_then_shrinking(string text, int size, float w, float h, TextFit fit, string drawn, int drawnSize, bool overflows)
    {
        var fitted = TextFitter.Fit(Measurer, text, size, FontStyle.Normal, new Vector2(w, h), fit);
        // Line breaks are shown as bars so that a failed comparison stays on one line.
        Assert.Equal(drawn.Replace("\n", "|"), fitted.Text.Replace("\n", "|"));
        Assert.Equal(drawnSize, fitted.FontSize);
        Assert.Equal(overflows, fitted.Overflows);
    }

    [Fact]
    public void A_floor_above_the_fitter_floor_stops_shrinking_there()
    {
        var fitted = TextFitter.Fit(Measurer, "ABCDEFGHIJ", 30, FontStyle.Normal, new Vector2(50f, 0f), TextFit.Shrink, minFontSize: 18);
        // At 18 the ten letters are still 90 wide in a box of 50, so the text stops at the given
        // minimum and reports an overflow.
        Assert.Equal(18, fitted.FontSize);
        Assert.True(fitted.Overflows);
    }
}
