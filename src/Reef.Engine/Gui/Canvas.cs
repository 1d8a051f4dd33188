namespace Reef.Engine.Gui;

/// <summary>
/// The root of a canvas interface: child rectangles are laid out against a reference resolution and
/// scaled to the screen, matching width, height or a blend of the two.
/// </summary>
public sealed class Canvas : Behaviour
{
    public float ReferenceWidth = 1280f;
    public float ReferenceHeight = 800f;
    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight = 0.5f;
    public int SortOrder;

    /// <summary>Pixels per reference unit on the current screen.</summary>
    public float ScaleFactor
    {
        get
        {
            var w = MathF.Log2(Runtime.Screen.Width / ReferenceWidth);
            var h = MathF.Log2(Runtime.Screen.Height / ReferenceHeight);
            return MathF.Pow(2f, w + (h - w) * MatchWidthOrHeight);
        }
    }
}
