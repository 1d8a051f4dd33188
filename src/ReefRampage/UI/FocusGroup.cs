using Reef.Engine;
using Reef.Engine.Gui;

namespace ReefRampage.UI;

/// <summary>
/// The buttons of one page for the keyboard and the pad, in the order the focus walks them, with the
/// buttons that the arrow keys and Escape stand for. Only buttons that are shown, on a page that is in and
/// on the screen take the focus; the first of them has it when the page comes up. A canvas page names its
/// <see cref="Controls"/>: every element under that object that a tap would act on takes the focus in the
/// order of the hierarchy, rows made while the page is up included; one inside a scroll view takes it even
/// while scrolled out of sight, and the view scrolls to it.
/// </summary>
public sealed class FocusGroup : Behaviour
{
    public GuiTexture[] Buttons = [];
    /// <summary>The canvas elements under this object walk after <see cref="Buttons"/>.</summary>
    public GameObject? Controls;
    /// <summary>Pressed by Escape, the pad's back and east buttons.</summary>
    public GuiTexture? Back;
    /// <summary>The back button of a canvas page, pressed as <see cref="Back"/> is (when that is not set).</summary>
    public CanvasSelectable? BackControl;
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
    public static FocusStop? BackOf(Runtime runtime)
    {
        if (ModalPage.Front(runtime)?.Back is { } pageBack && CanTake(pageBack)) return FocusStop.Of(pageBack);
        return Current(runtime)?.BackStop;
    }

    /// <summary>This group's back button when it can be pressed now.</summary>
    public FocusStop? BackStop =>
        CanTake(Back) ? FocusStop.Of(Back!) : CanTake(BackControl) ? FocusStop.Of(BackControl!) : null;

    private readonly List<CanvasSelectable> _controls = [];

    /// <summary>The places the focus walks, in order, as they are now (some may not take it).</summary>
    public void Stops(List<FocusStop> into)
    {
        into.Clear();
        foreach (var button in Buttons)
            if (button is not null) into.Add(FocusStop.Of(button));
        if (Controls is null) return;
        _controls.Clear();
        Controls.GetComponentsInChildren(_controls);
        foreach (var control in _controls) into.Add(FocusStop.Of(control));
    }

    /// <summary>Whether the group's page is up: the object is live and every page it lies on is in.</summary>
    public bool IsShown => IsLive && UIparent.OnShownPage(GameObject);

    /// <summary>Whether a button can take the focus (or be pressed by a key) now.</summary>
    public static bool CanTake(GuiTexture? button)
    {
        if (button is not { IsLive: true } || !UIparent.OnShownPage(button.GameObject)) return false;
        return OnScreen(button.Runtime, button.GetScreenRect());
    }

    /// <summary>Whether a canvas element can take the focus (or be pressed by a key) now.</summary>
    public static bool CanTake(CanvasSelectable? control)
    {
        if (control is not { AcceptsTaps: true } || !UIparent.OnShownPage(control.GameObject)) return false;
        if (control.GetComponentInParent<CanvasScrollView>() is not null) return true;
        return OnScreen(control.Runtime, control.GetScreenRect());
    }

    private static bool OnScreen(Runtime runtime, Reef.Engine.Rendering.Rect rect)
    {
        var centre = rect.Center;
        return centre.X >= 0f && centre.X <= runtime.Screen.Width && centre.Y >= 0f && centre.Y <= runtime.Screen.Height;
    }
}
