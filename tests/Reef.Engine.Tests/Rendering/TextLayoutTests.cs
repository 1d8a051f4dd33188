/*
 * Pins down the arithmetic of text blocks and of interface rectangles with plain numbers, without
 * loading a font. FixedMetrics supplies known glyph widths to TextLayout.Measure, so the expected
 * sizes can be added up by hand. The remaining tests call the alignment, anchor and rectangle
 * conversions directly.
 */
using System.Numerics;
using Reef.Engine.Gui;
using Reef.Engine.Raylib.Rendering;
using Reef.Engine.Rendering;

// Not "…Tests.Rendering": that would hide the engine's Rendering namespace from the other test folders.
namespace Reef.Engine.Tests.Renderer;

public class TextLayoutTests
{
    // Every glyph 10 px wide, 'W' 20 and the euro sign (outside Latin-1) 15.
    private sealed class FixedMetrics : IGlyphMetrics
    {
        public float Advance(int codepoint) => codepoint switch { 'W' => 20f, 0x20AC => 15f, _ => 10f };
    }

    private static readonly FixedMetrics Metrics = new();

    [Theory]
    [InlineData("", 0f, 1)]
    [InlineData("abc", 30f, 1)]
    [InlineData("ab\nWWW\nc", 60f, 3)]
    [InlineData("ab\r\ncd", 20f, 2)]
    [InlineData("trailing\n", 80f, 2)]
    [InlineData("5 €", 35f, 1)]
    public void Blocks_are_as_wide_as_their_widest_line_and_a_line_tall_per_line(string text, float width, int lines)
    {
        var size = TextLayout.Measure(text, Metrics, 20f);
        // At size 20 a line is 24 high. A trailing newline opens a second line, so "trailing\n" is
        // 80 by 48, and the carriage return in "ab\r\ncd" must add no width.
        Assert.Equal(new Vector2(width, lines * 24f), size);
    }

    [Fact]
    public void Line_spacing_scales_the_height_only() =>
        Assert.Equal(new Vector2(20f, 2 * 24f * 1.5f), TextLayout.Measure("ab\ncd", Metrics, 20f, 1.5f));

    [Theory]
    [InlineData(TextAlignment.Left, 0f)]
    [InlineData(TextAlignment.Center, 20f)]
    [InlineData(TextAlignment.Right, 40f)]
    public void Lines_align_inside_their_block(TextAlignment alignment, float start) =>
        Assert.Equal(start, TextLayout.LineStart(alignment, 100f, 60f));

    [Theory]
    [InlineData(TextAnchor.UpperLeft, TextAlignment.Left)]
    [InlineData(TextAnchor.MiddleCenter, TextAlignment.Center)]
    [InlineData(TextAnchor.LowerRight, TextAlignment.Right)]
    public void Canvas_texts_align_the_way_they_anchor(TextAnchor anchor, TextAlignment alignment) =>
        Assert.Equal(alignment, TextLayout.AlignmentOf(anchor));

    [Theory]
    [InlineData(10f, 20f, 100f, 50f, 730f)]
    [InlineData(0f, 0f, 1280f, 800f, 0f)]
    [InlineData(10f, 70f, 100f, -50f, 730f)]
    public void Interface_rectangles_flip_to_a_top_left_origin(float x, float y, float w, float h, float top)
    {
        var r = ScreenSpace.ToTopLeft(new Rect(x, y, w, h), 800f);
        // The new top is 800 - (y + h): 800 - 70 gives 730. A negative height spans the same area
        // from its other edge, 70 down to 20, so it must give the same top and a positive height.
        Assert.Equal((x, top, w, MathF.Abs(h)), (r.X, r.Y, r.Width, r.Height));
    }
}
