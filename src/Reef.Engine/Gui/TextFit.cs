namespace Reef.Engine.Gui;

/// <summary>How a text keeps inside its box when it is too long for it (a longer language, a smaller screen).</summary>
public enum TextFit
{
    /// <summary>Drawn as it is, whatever its size.</summary>
    None,
    /// <summary>The font shrinks until the text fits.</summary>
    Shrink,
    /// <summary>Lines break at spaces to the box's width; the font shrinks only if the lines are still too many or a word too long.</summary>
    Wrap,
}
