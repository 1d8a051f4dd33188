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
/// pad's south button presses.
/// </summary>
public sealed class KeyboardFocus : Behaviour
{
    /// <summary>The focus ring; tag it "BG" so it never takes a tap.</summary>
    public GuiTexture? Ring;
    /// <summary>How far the ring stands out round the button, in pixels of the 1280 × 800 page.</summary>
    public float Margin = 7f;

    private GuiTexture? _focused;
    private FocusGroup? _group;
    // Until the player walks the focus, it rests on the first button that can take it (the default moves
    // with the page, e.g. from a shark's play button to the next shark's buy button).
    private bool _walked;

    /// <summary>The button with the focus, or null.</summary>
    public GuiTexture? Focused => _focused;

    protected override void Update()
    {
        var group = FocusGroup.Current(Runtime);
        if (group != _group) _walked = false;
        _group = group;
        if (group is null)
        {
            _focused = ModalPage.Front(Runtime)?.Default is { } answer && FocusGroup.CanTake(answer) ? answer : null;
            if (_focused is not null && Pressed(Key.Enter, GamepadButton.South)) Press(_focused);
            return;
        }
        if (!_walked || !Holds(group, _focused))
        {
            _walked = false;
            _focused = First(group);
        }

        // While a text field takes the typing, letters and the space bar are text, not keys of the page.
        var typing = TextField.AnyEditing(Runtime);
        if (Pressed(Key.Left, GamepadButton.DpadLeft) || (!typing && Input.GetKeyDown(Key.A))) Page(group.Left, -1);
        else if (Pressed(Key.Right, GamepadButton.DpadRight) || (!typing && Input.GetKeyDown(Key.D))) Page(group.Right, +1);
        else if (Pressed(Key.Up, GamepadButton.DpadUp) || (Input.GetKeyDown(Key.Tab) && Shift)) Walk(-1);
        else if (Pressed(Key.Down, GamepadButton.DpadDown) || Input.GetKeyDown(Key.Tab)) Walk(+1);
        else if (Pressed(Key.Enter, GamepadButton.South) || (!typing && Input.GetKeyDown(Key.Space))) Press(_focused);
        else if (Input.GetPadButtonDown(GamepadButton.East)) Press(group.Back);
    }

    private bool Shift => Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);

    private bool Pressed(Key key, GamepadButton pad) => Input.GetKeyDown(key) || Input.GetPadButtonDown(pad);

    private void Page(GuiTexture? button, int step)
    {
        if (FocusGroup.CanTake(button))
        {
            Press(button);
            _walked = false;
        }
        else if (_group is { Left: null, Right: null }) Walk(step);
    }

    private void Press(GuiTexture? button)
    {
        if (!FocusGroup.CanTake(button)) return;
        if (Runtime.FindObjectOfType<GUIClickEvent>() is { _audioSource: { IsPlaying: false } click }) click.Play();
        GUIClickEvent.Route(Runtime, button);
    }

    private void Walk(int step)
    {
        if (_group is null) return;
        _walked = true;
        var buttons = _group.Buttons;
        var at = Array.IndexOf(buttons, _focused);
        for (var tried = 0; tried < buttons.Length; tried++)
        {
            at = ((at + step) % buttons.Length + buttons.Length) % buttons.Length;
            if (FocusGroup.CanTake(buttons[at]))
            {
                _focused = buttons[at];
                return;
            }
        }
    }

    private static GuiTexture? First(FocusGroup group)
    {
        foreach (var button in group.Buttons)
            if (FocusGroup.CanTake(button)) return button;
        return null;
    }

    private static bool Holds(FocusGroup group, GuiTexture? button) =>
        button is not null && Array.IndexOf(group.Buttons, button) >= 0 && FocusGroup.CanTake(button);

    /// <summary>The ring follows its button after the tweens of the frame have moved it.</summary>
    protected override void OnGui()
    {
        if (Ring is null) return;
        var shown = _focused is not null && (_group is null ? FocusGroup.CanTake(_focused) : Holds(_group, _focused));
        Ring.Enabled = shown;
        if (!shown) return;
        var button = _focused!;
        var rect = button.GetScreenRect();
        var margin = Margin * Screen.Width / Core.ScreenFit.PageWidth;
        Ring.Transform.Position = button.Transform.Position with { X = 0f, Y = 0f, Z = button.Depth + 0.5f };
        Ring.PixelInset = new Rect(rect.X - margin, rect.Y - margin, rect.Width + 2f * margin, rect.Height + 2f * margin);
        Ring.Alpha = 0.7f + 0.3f * MathF.Sin(Time.UnscaledElapsed * 5f);
    }
}
