/*
 * Drives a shelf packer through Place and judges it by the positions it returns, where null means
 * the picture did not fit.
 */
using Reef.Engine.Raylib.Rendering;

// Not "…Tests.Rendering": that would hide the engine's Rendering namespace from the other test folders.
namespace Reef.Engine.Tests.Renderer;

public class ShelfPackerTests
{
    [Fact]
    public void Pictures_never_overlap_keep_their_margin_and_stay_on_the_page()
    {
        var packer = new ShelfPacker(256, 256, 2);
        var placed = new List<(int X, int Y, int W, int H)>();
        var sizes = new[] { (84, 83), (260, 10), (60, 60), (1, 1), (120, 30), (90, 90), (100, 100), (40, 120) };
        foreach (var (w, h) in sizes)
            if (packer.Place(w, h) is { } at) placed.Add((at.X, at.Y, w, h));
        // 260 is wider than the 256 page, so Place must return null for it and still accept later,
        // smaller pictures.
        Assert.DoesNotContain(placed, p => p.W == 260);
        Assert.True(placed.Count >= 5);
        foreach (var a in placed)
        {
            // The margin must fit on both sides: a width of 84 allows X from 2 to 170, and 170 +
            // 84 + 2 is exactly 256.
            Assert.InRange(a.X - 2, 0, 256 - a.W - 4);
            Assert.InRange(a.Y - 2, 0, 256 - a.H - 4);
            foreach (var b in placed)
                if (a != b)
                    Assert.False(a.X - 2 < b.X + b.W + 2 && b.X - 2 < a.X + a.W + 2 && a.Y - 2 < b.Y + b.H + 2 && b.Y - 2 < a.Y + a.H + 2, $"{a} overlaps {b}");
        }
    }

    [Fact]
    public void A_full_page_says_so()
    {
        var packer = new ShelfPacker(64, 64, 0);
        // With no margin, four 32 by 32 pictures fill the 64 by 64 page exactly.
        for (var i = 0; i < 4; i++) Assert.NotNull(packer.Place(32, 32));
        Assert.Null(packer.Place(1, 1));
    }
}
