using Reef.Engine.Rendering;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>Interface rectangles come with a bottom-left origin; Raylib draws from the top-left.</summary>
public static class ScreenSpace
{
    /// <summary>The same rectangle with its origin at the top-left of a screen <paramref name="screenHeight"/> pixels tall; a negative height is normalised.</summary>
    public static Raylib_cs.Rectangle ToTopLeft(Rect r, float screenHeight)
    {
        var y = r.Height >= 0 ? r.Y : r.Y + r.Height;
        var h = MathF.Abs(r.Height);
        var x = r.Width >= 0 ? r.X : r.X + r.Width;
        var w = MathF.Abs(r.Width);
        return new Raylib_cs.Rectangle(x, screenHeight - (y + h), w, h);
    }
}
