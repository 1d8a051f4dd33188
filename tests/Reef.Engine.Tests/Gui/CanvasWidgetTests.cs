/*
 * Drives canvas buttons, toggles, drop-downs, scroll views and texts through a headless runtime
 * and checks what they report. The constructor builds a runtime, gives it a scripted input source
 * and makes one canvas; the tests then hang panels and widgets under it with the helpers. Input is
 * queued on the shared script and takes effect when frames are run, so assertions on clicks and
 * values follow a run of the runtime. Positions are worked out by hand for a 1280 x 800 screen
 * with the origin at the bottom left.
 */
using System.Numerics;
using Reef.Engine.Gui;
using Reef.Engine.Input;
using Reef.Engine.Rendering;
using Reef.Engine.Tests.Support;

namespace Reef.Engine.Tests.Gui;

public sealed class CanvasWidgetTests : IDisposable
{
    private readonly TestContent _content = new();
    private readonly Runtime _runtime;
    /// <summary>
    /// Supplies the runtime's input; taps and drags queued here are played out by the frames run
    /// afterwards.
    /// </summary>
    private readonly ScriptedInput _script = new();
    private readonly GameObject _canvas;

    public CanvasWidgetTests()
    {
        _runtime = _content.CreateRuntime();
        _runtime.Input.Source = _script;
        _canvas = Canvas("Canvas", 0);
    }

    public void Dispose() => _content.Dispose();

    public sealed class Calls : Behaviour
    {
        /// <summary>
        /// Records calls in order, so a test can check the method, its argument and the number of
        /// calls at once.
        /// </summary>
        public readonly List<string> Seen = [];

        public void Pick(int index) => Seen.Add("pick " + index);

        public void Changed() => Seen.Add("changed");
    }

    /// <summary>
    /// Creates a root canvas that can receive taps. Where canvases overlap, the one with the higher
    /// sort order is asked first.
    /// </summary>
    private GameObject Canvas(string name, int sortOrder)
    {
        var obj = _runtime.CreateObject(name);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        obj.AddComponent<CanvasInput>();
        return obj;
    }

    // A rectangle centred at (x, y) reference pixels from the middle of its parent.
    private GameObject Panel(GameObject parent, string name, float x, float y, float w, float h, bool image = true)
    {
        // Parenting sets the sibling order as well as the origin: a panel made later under the
        // same parent lies in front of earlier ones.
        var obj = _runtime.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(w, h);
        // The image gives the panel something to hit, so it stops taps even without a widget on
        // it. Pages, captions and scrolled content pass false to stay out of the way.
        if (image) obj.AddComponent<CanvasImage>();
        return obj;
    }

    private CanvasButton Button(GameObject parent, string name, float x, float y, List<string> clicks)
    {
        // The button is 200 x 80, so it reaches 100 pixels sideways and 40 up and down from its
        // centre; the tap positions in the tests rest on these numbers.
        var button = Panel(parent, name, x, y, 200, 80).AddComponent<CanvasButton>();
        // Adds the button's name on a click, so the list shows both which buttons fired and in
        // what order.
        button.Clicked += () => clicks.Add(name);
        return button;
    }

    private void Tap(Vector2 at)
    {
        _script.TapAt(at);
        // Two frames let the scripted tap go down and lift again, so the caller can check the
        // click straight away.
        _runtime.Run(2);
    }

    /// <summary>
    /// The middle of the 1280 x 800 screen, where a reference pixel equals a screen pixel, so panel
    /// offsets can be added to it directly.
    /// </summary>
    private static Vector2 Centre = new(640, 400);

    [Fact]
    public void A_tap_reaches_the_front_most_element_only()
    {
        // Across the screen Back spans 540 to 740, Front 590 to 790 and OnTop 360 to 560. The taps
        // at 550, 670 and 570 therefore fall on Back with OnTop, Back with Front, and Back alone.
        var clicks = new List<string>();
        Button(_canvas, "Back", 0, 0, clicks);
        Button(_canvas, "Front", 50, 0, clicks);
        var overlay = Canvas("Overlay", 5);
        Button(overlay, "OnTop", -180, 0, clicks);
        _runtime.Run(1);

        Tap(Centre + new Vector2(-90, 0));   // Back and OnTop overlap here: the higher canvas wins
        Tap(Centre + new Vector2(30, 0));    // Back and Front: the later sibling is drawn in front
        Tap(Centre + new Vector2(-70, 35));  // only Back
        Tap(Centre + new Vector2(0, 300));   // nothing
        Assert.Equal(["OnTop", "Front", "Back"], clicks);
    }

    [Fact]
    public void A_picture_in_front_a_disabled_button_and_a_hidden_page_stop_or_drop_the_tap()
    {
        var clicks = new List<string>();
        var covered = Button(_canvas, "Covered", -300, 0, clicks);
        // Covers the middle 100 pixels of the 200 wide button: a tap at its centre meets the
        // picture, while one 70 pixels to the left still meets the button.
        Panel(_canvas, "Cover", -300, 0, 100, 100);
        var off = Button(_canvas, "Off", 0, 0, clicks);
        // A disabled button keeps its place in front: it takes the tap without clicking, which the
        // raycast below shows as blocked with no target.
        off.Interactable = false;
        var page = Panel(_canvas, "Page", 300, 0, 10, 10, image: false);
        Button(page, "OnHiddenPage", 0, 0, clicks);
        // Deactivating the page takes its child button out of the raycast too, so that spot is not
        // even blocked.
        page.SetActive(false);
        _runtime.Run(1);

        Tap(Centre + new Vector2(-300, 0));
        Tap(Centre + new Vector2(-370, 0));
        Tap(Centre);
        Tap(Centre + new Vector2(300, 0));
        Assert.Equal(["Covered"], clicks);
        Assert.True(CanvasRaycast.Find(_runtime, Centre).Blocked);
        Assert.Null(CanvasRaycast.Find(_runtime, Centre).Target);
        Assert.False(CanvasRaycast.Find(_runtime, Centre + new Vector2(300, 0)).Blocked);
        // The button's own hit test also respects what lies in front of it, so it fails under the
        // cover although the point is inside its rectangle.
        Assert.False(covered.HitTest(Centre + new Vector2(-300, 0)));
        Assert.True(covered.HitTest(Centre + new Vector2(-370, 0)));
    }

    [Fact]
    public void A_press_that_slides_off_the_button_before_lifting_clicks_nothing()
    {
        var clicks = new List<string>();
        var button = Button(_canvas, "B", 0, 0, clicks);
        _runtime.Run(1);
        // The drag ends 200 pixels above the centre, well beyond the button's upper edge at 40,
        // and lasts about six frames.
        _script.DragNow(Centre, Centre + new Vector2(0, 200), 0.1);
        // Two frames in, the finger is still down, so the pressed state and its tint can be seen
        // before the lift.
        _runtime.Run(2);
        Assert.True(button.IsPressed);
        Assert.Equal(new Color(0.78f, 0.78f, 0.78f), button.TargetGraphic!.StateTint);
        // Eight more frames outlast the drag; the lift must clear the pressed state and restore
        // the tint without a click.
        _runtime.Run(8);
        Assert.Empty(clicks);
        Assert.False(button.IsPressed);
        Assert.Equal(Color.White, button.TargetGraphic.StateTint);
    }

    [Fact]
    public void A_button_sends_its_method_with_its_argument_to_its_target()
    {
        var target = _runtime.CreateObject("Target").AddComponent<Calls>();
        var button = Panel(_canvas, "B", 0, 0, 200, 80).AddComponent<CanvasButton>();
        button.Target = target.GameObject;
        button.Method = nameof(Calls.Pick);
        // The argument is held as text and must arrive as the integer that Pick takes.
        button.Argument = "3";
        _runtime.Run(1);
        Tap(Centre);
        Assert.Equal(["pick 3"], target.Seen);
    }

    [Fact]
    public void A_toggle_flips_shows_its_checkmark_and_announces_changes_only()
    {
        var toggle = Panel(_canvas, "Agree", 0, 0, 60, 60).AddComponent<CanvasToggle>();
        var check = Panel(toggle.GameObject, "Check", 0, 0, 40, 40);
        toggle.Checkmark = check;
        var changes = new List<bool>();
        toggle.ValueChanged += changes.Add;
        _runtime.Run(1);
        Assert.False(check.ActiveSelf);
        Tap(Centre);
        Assert.True(toggle.IsOn);
        Assert.True(check.ActiveSelf);
        // The toggle is already on, so this must add nothing to the changes; the tap after it
        // accounts for the false.
        toggle.SetIsOn(true);
        Tap(Centre);
        Assert.Equal([true, false], changes);
        Assert.False(check.ActiveSelf);
    }

    [Fact]
    public void A_drop_down_opens_chooses_and_closes_and_takes_every_tap_while_open()
    {
        var clicks = new List<string>();
        // Lies 250 pixels under the centre, clear of the open list, to show that an open drop-down
        // takes taps outside its own area as well.
        Button(_canvas, "Below", 0, -250, clicks);
        var dropdown = Panel(_canvas, "Languages", 0, 0, 300, 50).AddComponent<CanvasDropdown>();
        var caption = Panel(dropdown.GameObject, "Caption", 0, 0, 280, 50, image: false).AddComponent<CanvasText>();
        dropdown.Caption = caption;
        dropdown.Options = ["ENGLISH", "GERMAN", "FRENCH", "RUSSIAN"];
        dropdown.ItemHeight = 40;
        var chosen = new List<int>();
        dropdown.ValueChanged += chosen.Add;
        _runtime.Run(1);
        Assert.Equal("ENGLISH", caption.Text);

        Tap(Centre);
        Assert.True(dropdown.IsOpen);
        // The list hangs under the caption, the first option at the top.
        var third = dropdown.ItemRect(2);
        // The caption's lower edge is at 400 - 25 = 375. The third item ends three heights of 40
        // below that, at 255.
        Assert.Equal(new Rect(490, 375 - 120, 300, 40), third);
        Tap(third.Center);
        Assert.False(dropdown.IsOpen);
        Assert.Equal("FRENCH", caption.Text);
        Assert.Equal("FRENCH", dropdown.CaptionText);

        Tap(Centre);
        Tap(Centre + new Vector2(0, -250));   // on "Below", outside the list: only closes it
        Assert.False(dropdown.IsOpen);
        Assert.Empty(clicks);
        Assert.Equal([2], chosen);

        // An index past the end is clamped to the last option, 3, and announced once; setting 3
        // again announces nothing.
        dropdown.SetValue(9);
        Assert.Equal(3, dropdown.Value);
        dropdown.SetValue(3);
        Assert.Equal([2, 3], chosen);
    }

    [Fact]
    public void A_drop_down_near_the_bottom_opens_upwards()
    {
        // The caption spans 5 to 55 in height. Three items need 120 pixels, which do not fit below
        // it, so the list starts at the upper edge, 55.
        var dropdown = Panel(_canvas, "Low", 0, -370, 300, 50).AddComponent<CanvasDropdown>();
        dropdown.Options = ["A", "B", "C"];
        dropdown.ItemHeight = 40;
        _runtime.Run(1);
        dropdown.Open();
        Assert.Equal(55f, dropdown.ListRect().Y);
        // The first option stays at the top when the list opens upwards: its lower edge is 55 + 2
        // * 40 = 135.
        Assert.Equal(new Rect(490, 135, 300, 40), dropdown.ItemRect(0));
    }

    [Fact]
    public void A_scroll_view_follows_the_finger_within_its_content_and_hides_what_is_outside_it()
    {
        var clicks = new List<string>();
        var view = Panel(_canvas, "View", 0, 0, 400, 200);
        var viewport = view.GetComponent<UiRect>()!;
        view.AddComponent<CanvasMask>();
        var content = Panel(view, "Content", 0, 0, 400, 600, image: false).GetComponent<UiRect>()!;
        // Anchoring and pivoting at the top edge makes a positive vertical position mean scrolled
        // down by that many pixels.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1f);
        for (var i = 0; i < 6; i++)
        {
            var row = Button(content.GameObject, "Row" + i, 0, 0, clicks);
            var rect = row.GetComponent<UiRect>()!;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
            // Row centres lie 50, 150 and so on up to 550 pixels below the top of the content, so
            // rows 0 and 1 fill the 200 pixel viewport at rest.
            rect.AnchoredPosition = new Vector2(0, -50 - 100 * i);
        }
        var scroll = view.AddComponent<CanvasScrollView>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        _runtime.Run(1);

        // Row 2 lies below the viewport: a tap there reaches nothing on the list.
        Tap(Centre + new Vector2(0, -150));
        Assert.Empty(clicks);
        Tap(Centre + new Vector2(0, 50));
        Assert.Equal(["Row0"], clicks);

        _script.DragNow(Centre, Centre + new Vector2(0, 150), 0.2);
        _runtime.Run(16);
        Assert.Equal(["Row0"], clicks);
        Assert.Equal(150f, content.AnchoredPosition.Y, 1);
        // The scroll range is 600 - 200 = 400 pixels, so 150 pixels give 150 / 400 = 0.375.
        Assert.Equal(0.375f, scroll.NormalizedPosition.Y, 2);

        // Dragging far past the end stops with the last row at the bottom.
        _script.DragNow(Centre, Centre + new Vector2(0, 900), 0.2);
        _runtime.Run(16);
        Assert.Equal(400f, content.AnchoredPosition.Y, 1);
        Assert.Equal(1f, scroll.NormalizedPosition.Y, 2);
        // At the full scroll of 400, Row5 has moved from 550 to 150 below the viewport's top,
        // which is 50 below the centre. Row2 lay under the start of the last drag and must not
        // have clicked.
        Tap(Centre + new Vector2(0, -50));
        Assert.Equal(["Row0", "Row5"], clicks);
    }

    [Fact]
    public void Canvas_texts_wrap_and_shrink_to_their_rectangle()
    {
        var text = Panel(_canvas, "Message", 0, 0, 200, 200, image: false).AddComponent<CanvasText>();
        text.FontSize = 40;
        text.Text = "A message far too long for one line of this box";
        var fitted = text.Fitted;
        Assert.Contains('\n', fitted.Text);
        var measured = _runtime.TextMeasurer.Measure(fitted.Text, fitted.FontSize, text.FontStyle);
        Assert.True(measured.X <= 200 && measured.Y <= 200, $"{measured} in 200 x 200");
        Assert.False(fitted.Overflows);
        // Without fitting, the text comes back as it was set, with no line breaks added.
        text.Fit = TextFit.None;
        Assert.Equal(text.Text, text.Fitted.Text);
    }
}
