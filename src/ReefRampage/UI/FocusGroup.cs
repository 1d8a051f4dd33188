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

    /// <summary>
    /// The group that has the keys: the last shown group inside the front open page, or, with no page open, the
    /// last shown group.
    /// </summary>
    public static FocusGroup? Current(Runtime runtime)
    {
        var front = ModalPage.Front(runtime);
        FocusGroup? found = null;
        var groups = runtime.Live<FocusGroup>();
        for (var i = 0; i < groups.Count; i++)
            if (groups[i].IsShown && (front is null || front.Holds(groups[i].GameObject))) found = groups[i];
        return found;
    }

    /// <summary>
    /// The back button of the page that is up: the front open page's <see cref="ModalPage.Back"/>, else the current
    /// group's <see cref="Back"/>; null when neither can be pressed (nothing further back on that page).
    /// </summary>
    public static GuiTexture? BackOf(Runtime runtime)
    {
        if (ModalPage.Front(runtime)?.Back is { } pageBack && CanTake(pageBack)) return pageBack;
        return Current(runtime)?.Back is { } back && CanTake(back) ? back : null;
    }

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
