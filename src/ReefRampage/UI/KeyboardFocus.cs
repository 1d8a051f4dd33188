using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Input;
using Reef.Engine.Rendering;

namespace ReefRampage.UI;

/// <summary>
/// Plays the scene's pages with the keyboard and the pad: up, down and Tab walk the focus over the buttons of
/// the page on show (its <see cref="FocusGroup"/>), Enter, Space or the pad's south button presses the focused
/// one as a tap would, the pad's east button presses the page's back button and the left and right arrows its
/// paging buttons. Escape and the pad's back button are the back key, read only by
/// <see cref="Services.VelkaroLibHandler_Velkaro.OnBackButton"/>, which presses that back button too. While a
/// text field takes the typing, the letter keys and Space are its own. A ring around the focused button shows
/// where the focus is. While a page that takes every tap is open, only a group on that page has the focus; a
/// page without a group has its usual answer (<see cref="ModalPage.Default"/>) in focus, which Enter or the
/// pad's south button presses. The focus walks canvas pages too (<see cref="FocusGroup.Controls"/>): a scroll view
/// scrolls to the element in focus, and on an open drop-down up and down choose the option and Enter closes it.
/// </summary>
public sealed class KeyboardFocus : Behaviour
{
    /// <summary>The focus ring; tag it "BG" so it never takes a tap.</summary>
    public GuiTexture? Ring;
    /// <summary>How far the ring stands out round the button, in pixels of the 1280 × 800 page.</summary>
    public float Margin = 7f;

    private FocusStop? _focused;
    private FocusGroup? _group;
    private readonly List<FocusStop> _stops = [];
    // Until the player walks the focus, it rests on the first button that can take it (the default moves
    // with the page, e.g. from a shark's play button to the next shark's buy button).
    private bool _walked;

    /// <summary>The button of the screen-space interface with the focus, or null.</summary>
    public GuiTexture? Focused => _focused?.Texture;

    /// <summary>What has the focus (a button or a canvas element), or null.</summary>
    public FocusStop? FocusedStop => _focused;

    protected override void Update()
    {
        var group = FocusGroup.Current(Runtime);
        if (group != _group) _walked = false;
        _group = group;
        if (group is null)
        {
            _stops.Clear();
            _focused = ModalPage.Front(Runtime)?.Default is { } answer && FocusGroup.CanTake(answer) ? FocusStop.Of(answer) : null;
            if (_focused is { } shown && Pressed(Key.Enter, GamepadButton.South)) Press(shown);
            return;
        }
        group.Stops(_stops);
        if (!_walked || !Holds(_focused))
        {
            _walked = false;
            Focus(First());
        }

        if (_focused is { Control: CanvasDropdown { IsOpen: true } list } && Choose(list)) return;
        // While a text field takes the typing, letters and the space bar are text, not keys of the page.
        var typing = TextField.AnyEditing(Runtime);
        if (Pressed(Key.Left, GamepadButton.DpadLeft) || (!typing && Input.GetKeyDown(Key.A))) Page(group.Left, -1);
        else if (Pressed(Key.Right, GamepadButton.DpadRight) || (!typing && Input.GetKeyDown(Key.D))) Page(group.Right, +1);
        else if (Pressed(Key.Up, GamepadButton.DpadUp) || (Input.GetKeyDown(Key.Tab) && Shift)) Walk(-1);
        else if (Pressed(Key.Down, GamepadButton.DpadDown) || Input.GetKeyDown(Key.Tab)) Walk(+1);
        else if (Pressed(Key.Enter, GamepadButton.South) || (!typing && Input.GetKeyDown(Key.Space))) Press(_focused);
        else if (Input.GetPadButtonDown(GamepadButton.East)) Press(group.BackStop);
    }

    private bool Shift => Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);

    private bool Pressed(Key key, GamepadButton pad) => Input.GetKeyDown(key) || Input.GetPadButtonDown(pad);

    // An open drop-down's list has the keys: up and down choose the option before or after, Enter closes it.
    private bool Choose(CanvasDropdown list)
    {
        if (Pressed(Key.Up, GamepadButton.DpadUp)) list.SetValue(list.Value - 1);
        else if (Pressed(Key.Down, GamepadButton.DpadDown)) list.SetValue(list.Value + 1);
        else if (Pressed(Key.Enter, GamepadButton.South) || Input.GetKeyDown(Key.Space)) list.Close();
        else return false;
        return true;
    }

    private void Page(GuiTexture? button, int step)
    {
        if (FocusGroup.CanTake(button))
        {
            Press(FocusStop.Of(button!));
            _walked = false;
        }
        else if (_group is { Left: null, Right: null }) Walk(step);
    }

    private void Press(FocusStop? stop)
    {
        if (stop is not { CanTake: true } pressed) return;
        if (Runtime.FindObjectOfType<GUIClickEvent>() is { _audioSource: { IsPlaying: false } click }) click.Play();
        pressed.Press(Runtime);
    }

    private void Walk(int step)
    {
        if (_group is null || _stops.Count == 0) return;
        _walked = true;
        var at = _focused is { } focused ? _stops.IndexOf(focused) : -1;
        if (at < 0 && step < 0) at = 0;
        for (var tried = 0; tried < _stops.Count; tried++)
        {
            at = ((at + step) % _stops.Count + _stops.Count) % _stops.Count;
            if (_stops[at].CanTake)
            {
                Focus(_stops[at]);
                return;
            }
        }
    }

    // The focus moves to a stop; a scroll view it lies in brings its whole row (the content's child it is in) into sight.
    private void Focus(FocusStop? stop)
    {
        _focused = stop;
        if (stop?.Control is not { } control || control.GetComponentInParent<CanvasScrollView>() is not { Content: { } content } view) return;
        var row = control.Transform;
        while (row.Parent is { } parent && parent != content.Transform) row = parent;
        if (row.Parent is null) row = control.Transform;
        if (row.GameObject.GetComponent<UiRect>() is { } rect) view.Reveal(rect);
    }

    private FocusStop? First()
    {
        foreach (var stop in _stops)
            if (stop.CanTake) return stop;
        return null;
    }

    private bool Holds(FocusStop? stop) => stop is { CanTake: true } held && _stops.Contains(held);

    /// <summary>The ring follows its button after the tweens of the frame have moved it.</summary>
    protected override void OnGui()
    {
        if (Ring is null) return;
        var shown = _focused is { CanTake: true } && (_group is null || Holds(_focused));
        Ring.Enabled = shown;
        if (!shown) return;
        var stop = _focused!.Value;
        var rect = stop.ScreenRect;
        var margin = Margin * Screen.Width / Core.ScreenFit.PageWidth;
        // Canvases are drawn over the screen-space interface: the ring of a canvas element stands in the overlay band.
        var z = stop.Texture is { } button ? button.Depth + 0.5f : GuiOverlay.Depth + 0.5f;
        Ring.Transform.Position = new System.Numerics.Vector3(0f, 0f, z);
        Ring.PixelInset = new Rect(rect.X - margin, rect.Y - margin, rect.Width + 2f * margin, rect.Height + 2f * margin);
        Ring.Alpha = 0.7f + 0.3f * MathF.Sin(Time.UnscaledElapsed * 5f);
    }
}
