namespace Reef.Engine.Raylib.Rendering;

/// <summary>
/// Places rectangles on a page row by row (shelves as tall as their tallest), each with a margin round it, so
/// many small interface pictures share one GPU texture and draw without texture switches.
/// </summary>
public sealed class ShelfPacker(int width, int height, int margin)
{
    private int _x, _y, _shelfHeight;

    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>Top-left of the margin-free area for a <paramref name="w"/>×<paramref name="h"/> picture, or null when the page is full.</summary>
    public (int X, int Y)? Place(int w, int h)
    {
        var bw = w + 2 * margin;
        var bh = h + 2 * margin;
        if (bw > Width || bh > Height) return null;
        if (_x + bw > Width)
        {
            _y += _shelfHeight;
            _x = 0;
            _shelfHeight = 0;
        }
        if (_y + bh > Height) return null;
        var at = (_x + margin, _y + margin);
        _x += bw;
        _shelfHeight = Math.Max(_shelfHeight, bh);
        return at;
    }
}
