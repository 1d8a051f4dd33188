/*
 * Checks which button a tap or drag reaches, what the pressed highlight looks like and what a
 * routed name does. Most tests lay out plain buttons on a Board, queue a touch, advance some
 * frames and read the routed names back from the Info log. A touch passes through GUIClickEvent,
 * which handles the highlight and the choice of button; a few tests skip it and call
 * ClickEventManager with a name. SceneButton is a second way for a tap to act, and an open
 * ModalPage has to hold back both.
 */
using System.Numerics;
using Reef.Engine;
using Reef.Engine.Diagnostics;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using ReefRampage.Tests.Harness;
using ReefRampage.UI;

namespace ReefRampage.Tests.UI;

public sealed class ClickRoutingTests
{
    /// <summary>A scene of plain buttons (100 × 100 pixels at a pixel position) and a router that logs what it routes.</summary>
    private sealed class Board : IDisposable
    {
        public readonly GameFixture Game = new GameFixture().Load("EngineTest");
        private GUIClickEvent? _router;

        // The test scene's own interface stays out of the way of the buttons under test.
        public Board() => Game.Object("Hud").SetActive(false);

        /// <summary>
        /// Creates a button whose lower corner is at pixel (x, y). Positions are fractions of the
        /// 1280 × 800 screen, so x = 640 becomes 0.5, and a scale of zero leaves the size to the
        /// pixel inset. The z value is the depth that decides between overlapping buttons.
        /// </summary>
        public GuiTexture Button(string name, float x, float y, float z, string? tag = null, GameObject? parent = null)
        {
            var obj = Game.Runtime.CreateObject(name, parent?.Transform);
            obj.Transform.Position = new Vector3(x / 1280f, y / 800f, z);
            obj.Transform.LocalScale = new Vector3(0, 0, 1);
            if (tag is not null) obj.Tag = tag;
            var texture = obj.AddComponent<GuiTexture>();
            texture.PixelInset = new Rect(0, 0, 100, 100);
            return texture;
        }

        /// <summary>
        /// Created on first use and then kept, so a board has one router however often a test asks;
        /// a second one would log each tap again.
        /// </summary>
        public GUIClickEvent Router() => _router ??= Game.Runtime.CreateObject("ClickEvent").AddComponent<GUIClickEvent>();

        /// <summary>
        /// Equal points make a tap. The touch lasts 0.05 seconds, about 3 frames, so six frames
        /// reach past the release and its routing.
        /// </summary>
        public void Drag(Vector2 from, Vector2 to)
        {
            Router();
            Game.Input.DragNow(from, to, 0.05);
            Game.Frames(6);
        }

        /// <summary>
        /// Gives the routed names in order and with repeats, so a button routed twice fails a test.
        /// Names not passed in are dropped, so a test must list each button that could wrongly win.
        /// </summary>
        public IEnumerable<string> Routed(params string[] names) =>
            Game.Capture.TextsAt(LogLevel.Info).Where(names.Contains);

        public void Dispose() => Game.Dispose();
    }

    /// <summary>The pressed highlight while a finger holds an element: its rectangle and picture.</summary>
    private static GuiTexture HeldHighlight(GameFixture game, GuiTexture element)
    {
        // The finger stays down for half a second and the highlight is read after three frames,
        // while it is still held. Callers must measure before they advance the game.
        game.Input.TapAt(element.GetScreenRect().Center, 0.5);
        game.Frames(3);
        var highlight = game.Component<GuiTexture>("SelectionEffect");
        Assert.True(highlight.IsLive, $"No highlight while {element.Name} is held.");
        return highlight;
    }

    [Fact]
    public void The_pressed_highlight_fits_the_element_a_ring_round_a_button_and_a_frame_round_the_task_caption()
    {
        using var game = new GameFixture(width: 1920, height: 1080).Load("Level4");
        var caption = game.Component<GuiTexture>("TaskPatch");
        game.Until(() => caption.IsLive, 4, "the task caption");
        var wide = HeldHighlight(game, caption);
        var (c, h) = (caption.GetScreenRect(), wide.GetScreenRect());
        Assert.Equal("FocusRing", wide.Texture!.Name);
        // The frame must enclose the caption on all four sides, yet stay close to it: for a
        // caption of 400 × 50 it has to be under 440 wide and 70 high.
        Assert.True(h.X <= c.X && h.XMax >= c.XMax && h.Y <= c.Y && h.YMax >= c.YMax, $"The frame {h} does not go round the caption {c}.");
        Assert.True(h.Height < c.Height * 1.4f && h.Width < c.Width * 1.1f, $"The frame {h} is far larger than the caption {c}.");

        // Lets the first hold end, so the highlight read next belongs to the button.
        game.Seconds(3);
        var button = game.Component<GuiTexture>("CameraChange");
        var ring = HeldHighlight(game, button);
        var (b, r) = (button.GetScreenRect(), ring.GetScreenRect());
        Assert.Equal("SelectionEffect", ring.Texture!.Name);
        Assert.Equal(r.Width, r.Height, 0.01f);
        Assert.Equal(b.Center, r.Center);
        // The ring is a square sized by the button's longer side: for a button of 100 × 80 its
        // width must lie between 100 and 130.
        Assert.InRange(r.Width, Math.Max(b.Width, b.Height), 1.3f * Math.Max(b.Width, b.Height));
        Assert.True(ring.Depth > button.Depth);
    }

    [Fact]
    public void Overlapping_buttons_route_the_larger_z_and_a_background_never_blocks()
    {
        using var board = new Board();
        board.Button("Back", 100, 100, 1);
        board.Button("Front", 150, 150, 2);
        board.Button("Curtain", 0, 0, 9, tag: "BG");
        // The point (160, 160) lies on both Back, which spans 100 to 200, and Front, which spans
        // 150 to 250.
        board.Drag(new Vector2(160, 160), new Vector2(160, 160));
        Assert.Equal(["Front"], board.Routed("Back", "Front", "Curtain"));
    }

    [Fact]
    public void A_touch_that_starts_on_one_button_and_ends_on_another_routes_the_second()
    {
        using var board = new Board();
        board.Button("First", 100, 100, 1);
        board.Button("Second", 600, 100, 1);
        // Pressed inside First and released inside Second: the place of the release decides.
        board.Drag(new Vector2(150, 150), new Vector2(650, 150));
        Assert.Equal(["Second"], board.Routed("First", "Second"));
    }

    [Fact]
    public void A_button_inside_a_hidden_parent_is_neither_highlighted_nor_routed()
    {
        using var board = new Board();
        var page = board.Game.Runtime.CreateObject("Page");
        board.Button("Hidden", 100, 100, 1, parent: page);
        // The highlight is found by this name, so it has to be in the scene before the router is
        // created.
        var highlight = board.Button("SelectionEffect", 0, 0, 0);
        page.SetActive(false);
        board.Router();
        board.Game.Input.DragNow(new Vector2(150, 150), new Vector2(150, 150), 0.1);
        // Two frames into a touch of 0.1 seconds the finger is still down; the six frames further
        // on take in the release.
        board.Game.Frames(2);
        Assert.False(highlight.Enabled);
        board.Game.Frames(6);
        Assert.Empty(board.Routed("Hidden"));
    }

    [Fact]
    public void Pressed_feedback_shows_the_highlight_except_on_DontSelect_buttons_whose_release_still_routes()
    {
        using var board = new Board();
        var plain = board.Button("Plain", 100, 100, 1);
        board.Button("Quiet", 600, 100, 1, tag: "DontSelect");
        var highlight = board.Button("SelectionEffect", 0, 0, 0);
        board.Router();
        board.Game.Input.DragNow(new Vector2(150, 150), new Vector2(150, 150), 0.1);
        board.Game.Frames(2);
        Assert.True(highlight.Enabled);
        // Centres are compared because the highlight may be larger than the button it marks.
        Assert.Equal(plain.GetScreenRect().Center, highlight.GetScreenRect().Center);
        board.Game.Frames(6);
        Assert.False(highlight.Enabled);

        board.Game.Input.DragNow(new Vector2(650, 150), new Vector2(650, 150), 0.1);
        board.Game.Frames(2);
        Assert.False(highlight.Enabled);
        board.Game.Frames(6);
        // Both names appear in the order of the taps, so the tag suppresses the highlight but not
        // the click.
        Assert.Equal(["Plain", "Quiet"], board.Routed("Plain", "Quiet"));
    }

    [Fact]
    public void An_unknown_name_is_logged_and_ignored()
    {
        using var board = new Board();
        board.Button("Btn_Nothing", 100, 100, 1);
        var scene = board.Game.Runtime.Scenes.ActiveScene.Name;
        board.Drag(new Vector2(150, 150), new Vector2(150, 150));
        // The name reaches the log before it is looked up, so an unknown one leaves a trace but
        // changes no scene and raises no engine error.
        Assert.Equal(["Btn_Nothing"], board.Routed("Btn_Nothing"));
        Assert.Equal(scene, board.Game.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(0, board.Game.Runtime.EngineErrors);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    public void The_camera_button_cycles_the_view(int before, int after)
    {
        using var board = new Board();
        ReefRampage.Core.StaticVariables._selectedCamAngle = before;
        // Called with the name directly, without router or touch, so only the step from 1 to 2 to
        // 3 and back to 1 is tested.
        ClickEventManager.CheckGUIClick(board.Game.Runtime, "CameraChange");
        Assert.Equal(after, ReefRampage.Core.StaticVariables._selectedCamAngle);
    }

    [Fact]
    public void Leaving_for_a_scene_that_is_not_built_logs_it_and_stays()
    {
        using var board = new Board();
        ClickEventManager.GoThroughLoading(board.Game.Runtime, "NoSuchScene");
        board.Game.Frames(2);
        Assert.Equal("EngineTest", board.Game.Runtime.Scenes.ActiveScene.Name);
        // The failure comes out as a logged error and not as an exception, and the current scene
        // stays active.
        Assert.Contains("Scene 'NoSuchScene' cannot be loaded: there is no such scene.", board.Game.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_equal_depth_the_button_made_first_takes_the_tap(bool leftFirst)
    {
        using var board = new Board();
        if (leftFirst) board.Button("Left", 100, 100, 3);
        board.Button("Right", 150, 100, 3);
        if (!leftFirst) board.Button("Left", 100, 100, 3);
        // At x = 175 Left (100 to 200) and Right (150 to 250) overlap at the same depth. Running
        // both orders of creation rules out that name or position decides.
        board.Drag(new Vector2(175, 150), new Vector2(175, 150));
        Assert.Equal([leftFirst ? "Left" : "Right"], board.Routed("Left", "Right"));
    }

    [Fact]
    public void An_open_page_takes_every_tap_even_over_buttons_in_front_of_it_and_lets_go_when_it_closes()
    {
        using var board = new Board();
        var page = board.Game.Runtime.CreateObject("Popup");
        page.AddComponent<ModalPage>();
        board.Button("Btn_Inside", 100, 100, 1, parent: page);
        // Both outside buttons have depth 50 against 1 for the one on the page, so by depth alone
        // they would win.
        board.Button("Btn_Hud", 600, 100, 50);
        var behind = board.Button("Btn_Behind", 600, 300, 50);
        // This button also acts through SceneButton, which calls a method by name on its target.
        // The page must block that path too, and the log would not show it.
        var pressed = behind.GameObject.AddComponent<SceneButton>();
        var alarm = board.Game.Runtime.CreateObject("Alarm").AddComponent<Alarm>();
        pressed.Target = alarm.GameObject;
        pressed.Method = nameof(Alarm.Ring);

        board.Drag(new Vector2(650, 150), new Vector2(650, 150));
        board.Drag(new Vector2(650, 350), new Vector2(650, 350));
        board.Drag(new Vector2(150, 150), new Vector2(150, 150));
        Assert.Equal(["Btn_Inside"], board.Routed("Btn_Inside", "Btn_Hud", "Btn_Behind"));
        Assert.False(alarm.Rang);

        // Hiding the page is enough to close it: the same tap that was held back now rings the
        // alarm.
        page.SetActive(false);
        board.Drag(new Vector2(650, 350), new Vector2(650, 350));
        Assert.True(alarm.Rang);
    }

    [Fact]
    public void A_drag_that_begins_on_no_button_is_not_routed_where_it_ends()
    {
        using var board = new Board();
        board.Button("Btn_Target", 600, 100, 1);
        // The drag starts on empty screen. Had it started on a button, the one under its end would
        // have been routed.
        board.Drag(new Vector2(300, 500), new Vector2(650, 150));
        Assert.Empty(board.Routed("Btn_Target"));
    }

    private sealed class Alarm : Behaviour
    {
        public bool Rang;
        public void Ring() => Rang = true;
    }
}
