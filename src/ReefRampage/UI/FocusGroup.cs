using Reef.Engine;
using Reef.Engine.Gui;

namespace ReefRampage.UI;

/// <summary>
/// The buttons of one page for the keyboard and the pad, in the order the focus walks them, with the
/// buttons that the arrow keys and Escape stand for. Only buttons that are shown, on a page that is in and
/// on the screen take the focus; the first of them has it when the page comes up.
/// </summary>
public sealed class FocusGroup : Behaviour
{
    public GuiTexture[] Buttons = [];
    /// <summary>Pressed by Escape, the pad's back and east buttons.</summary>
    public GuiTexture? Back;
    /// <summary>Pressed by the left and right arrows (and the pad's d-pad); without them the arrows walk the focus.</summary>
    public GuiTexture? Left;
    public GuiTexture? Right;

    /// <summary>Whether the group's page is up: the object is live and every page it lies on is in.</summary>
    public bool IsShown => IsLive && UIparent.OnShownPage(GameObject);

    /// <summary>Whether a button can take the focus (or be pressed by a key) now.</summary>
    public static bool CanTake(GuiTexture? button)
    {
        if (button is not { IsLive: true } || !UIparent.OnShownPage(button.GameObject)) return false;
        var screen = button.Runtime.Screen;
        var centre = button.GetScreenRect().Center;
        return centre.X >= 0f && centre.X <= screen.Width && centre.Y >= 0f && centre.Y <= screen.Height;
    }
}
