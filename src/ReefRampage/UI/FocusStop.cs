using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;

namespace ReefRampage.UI;

/// <summary>
/// One place the keyboard focus can rest: a button of the screen-space interface (<see cref="Texture"/>) or an
/// element of a canvas (<see cref="Control"/>: a button, a check box, a drop-down, a row's button).
/// </summary>
public readonly record struct FocusStop(GuiTexture? Texture, CanvasSelectable? Control)
{
    public static FocusStop Of(GuiTexture texture) => new(texture, null);

    public static FocusStop Of(CanvasSelectable control) => new(null, control);

    public GameObject? GameObject => Texture?.GameObject ?? Control?.GameObject;

    /// <summary>Pixel rectangle on the screen, origin bottom-left.</summary>
    public Rect ScreenRect => Texture?.GetScreenRect() ?? Control?.GetScreenRect() ?? default;

    /// <summary>Whether it can take the focus (or be pressed by a key) now.</summary>
    public bool CanTake => Texture is not null ? FocusGroup.CanTake(Texture) : FocusGroup.CanTake(Control);

    /// <summary>Does what a tap on it does.</summary>
    public void Press(Runtime runtime)
    {
        if (!CanTake) return;
        if (Texture is not null) GUIClickEvent.Route(runtime, Texture);
        else Control!.Click(ScreenRect.Center);
    }
}
