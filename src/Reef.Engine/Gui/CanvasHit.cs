namespace Reef.Engine.Gui;

/// <summary>
/// What a tap at a point meets on the canvases. <see cref="Target"/> is the element it acts on (null when the
/// front-most thing there only swallows taps, or is a selectable that is not interactable); <see cref="Blocked"/>
/// says a canvas covers the point, so the tap must not reach the legacy interface or the world behind it.
/// <see cref="ScrollView"/> is the scroll view a drag starting there would move.
/// </summary>
public readonly record struct CanvasHit(CanvasSelectable? Target, Behaviour? Graphic, int SortOrder, CanvasScrollView? ScrollView)
{
    public bool Blocked => Graphic is not null;
}
