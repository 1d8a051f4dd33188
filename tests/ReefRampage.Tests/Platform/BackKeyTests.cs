/*
 * Presses Escape in the running game and checks which screen each press leads to, in the menu, on
 * the surface level and in the underwater scene. The menu and level walks are data: a starting
 * screen and the screen expected after each press. Open taps its way to a menu screen, while
 * Screen and LevelScreen turn the state of the game back into the names used in the data. The last
 * test works on StackManager alone, the stack that lets a page register its own step back.
 */
using System.Text.Json.Nodes;
using Reef.Engine.Input;
using ReefRampage.Ads;
using ReefRampage.Core;
using ReefRampage.Flow;
using ReefRampage.Services;
using ReefRampage.Tests.Harness;
using ReefRampage.Tests.Services;
using ReefRampage.UI;

namespace ReefRampage.Tests.Platform;

/// <summary>
/// The back key walked as a player walks it: from a screen, one Escape at a time, each press one step back
/// (the native layer's own page first, then the back stack, then the page's back button) until the exit dialog,
/// which the next press closes again.
/// </summary>
public sealed class BackKeyTests
{
    /// <summary>
    /// The first string must be a name that Screen returns, and the array sets how many presses are
    /// made. From the garage, three presses pass through worlds and home to the exit dialog.
    /// </summary>
    public static TheoryData<string, string[]> MenuWalks => new()
    {
        { "home", ["exit dialog", "home", "exit dialog"] },
        { "garage", ["worlds", "home", "exit dialog"] },
        { "settings", ["home", "exit dialog"] },
        { "shop", ["home"] },
        { "rate popup", ["home", "exit dialog"] },
        { "more games", ["home", "exit dialog"] },
        { "promo dialog", ["settings", "home"] },
        { "sign-in", ["home", "exit dialog"] },
        { "friends", ["settings", "home"] },
    };

    [Theory]
    [MemberData(nameof(MenuWalks))]
    public void In_the_menu_each_press_goes_one_screen_back_down_to_the_exit_dialog(string start, string[] afterEachPress)
    {
        using var run = new OnlineRun();
        Open(run, start);
        // Proves that Open arrived; otherwise the walk would be judged from the wrong screen.
        Assert.Equal(start, Screen(run.Game));

        var seen = new List<string>();
        foreach (var _ in afterEachPress)
        {
            run.Game.Press(Key.Escape);
            // Gives the old page time to leave and the next one to come in, because Screen goes by
            // which page is in.
            run.Game.Seconds(1.2);
            seen.Add(Screen(run.Game));
        }

        Assert.Equal(afterEachPress, seen);
        // These walks end at home or at the exit dialog, and neither may leave a page's entry
        // behind on the stack.
        Assert.Empty(VelkaroLibHandler_Velkaro.Instance!.StackManager!.pages);
        Assert.False(run.Game.Runtime.QuitRequested);
    }

    /// <summary>
    /// The configured exitPageAdType, whether the game is offline, and the screen after one press.
    /// With 3 the press brings up nothing, so home is expected both times.
    /// </summary>
    public static TheoryData<int, bool, string> TopScreens => new()
    {
        { 0, false, "exit dialog" },
        { 1, false, "web view" },
        { 2, false, "exit page" },
        { 3, false, "home" },
        // Offline the exit dialog, whatever the configuration says.
        { 1, true, "exit dialog" },
        { 2, true, "exit dialog" },
    };

    [Theory]
    [MemberData(nameof(TopScreens))]
    public void On_the_top_screen_the_configuration_chooses_what_comes_and_a_second_press_goes_back(int exitPageAdType, bool offline, string first)
    {
        // The configuration is edited as the run is set up, so the menu starts with the value
        // under test.
        using var run = new OnlineRun(c => c.Edit("BaseData", d => d["exitPageAdType"] = exitPageAdType), offline: offline);

        run.Game.Press(Key.Escape);
        run.Game.Seconds(0.5);
        Assert.Equal(first, Screen(run.Game));
        run.Game.Press(Key.Escape);
        run.Game.Seconds(0.5);

        Assert.Equal("home", Screen(run.Game));
        Assert.False(VelkaroLibHandler_Velkaro.Instance!.isWebViewShown);
        // Whatever the first press opened must have let time run again, or the menu would stay
        // frozen behind it.
        Assert.False(run.Game.Runtime.Time.IsFrozen);
    }

    public static TheoryData<string, string[]> LevelWalks => new()
    {
        { "playing", ["paused", "playing", "paused"] },
        { "quit question", ["playing"] },
    };

    [Theory]
    [MemberData(nameof(LevelWalks))]
    public void In_a_level_the_back_key_pauses_and_resumes_and_answers_the_quit_question(string start, string[] afterEachPress)
    {
        using var game = new GameFixture();
        // Set before the start, so that the level comes up without waiting for anything from the
        // web.
        game.Runtime.Web.Offline = true;
        ReefGame.Start(game.Runtime, "Level1");
        // The walk has to begin in free play. The help card is awaited and tapped away, then the
        // task caption must go and time must run; before that, Escape would meet those and not the
        // level.
        game.Until(() => game.Runtime.Find("HelpPop") is not null, 3, "the help card");
        game.Seconds(0.5);
        game.Tap(game.Component<Reef.Engine.Gui.GuiTexture>("HelpOk"));
        game.Until(() => ReefRampage.Surface.Controller.sb_taskSeen && !game.Runtime.Time.IsFrozen, 6, "the task caption to go");
        // Opened by a direct call, so the walk does not depend on the pause screen leading there.
        if (start == "quit question") ReefRampage.Surface.GameManager._gameManagerScript!.QuitLevelPopUp();
        game.Frames(2);

        var seen = new List<string>();
        foreach (var _ in afterEachPress)
        {
            game.Press(Key.Escape);
            game.Frames(2);
            seen.Add(LevelScreen(game));
        }

        Assert.Equal(afterEachPress, seen);
    }

    [Fact]
    public void In_the_deep_the_back_key_pauses_and_resumes()
    {
        using var game = new GameFixture();
        game.Runtime.Web.Offline = true;
        ReefGame.Start(game.Runtime, "UnderWaterScene");
        game.Seconds(2);

        var seen = new List<bool>();
        for (var i = 0; i < 3; i++)
        {
            game.Press(Key.Escape);
            game.Frames(2);
            seen.Add(ReefRampage.Underwater.GameManagerUW._gameMgrUW!.PauseShowing);
        }

        Assert.Equal([true, false, true], seen);
        // Holds because the number of presses is odd: the third one pauses again.
        Assert.True(game.Runtime.Time.IsFrozen);
    }

    [Fact]
    public void A_screen_takes_only_its_own_entry_off_the_back_stack_however_often_it_closes()
    {
        using var game = new GameFixture();
        var stack = game.Runtime.CreateObject("Stack").AddComponent<StackManager>();
        var language = stack.Push(() => { });
        var panel = stack.Push(() => { });

        stack.Pop(panel);
        // The entry is already gone, so this must do nothing. A Pop that took whatever lay on top
        // would remove language here.
        stack.Pop(panel);
        stack.Pop(null);

        Assert.Same(language, Assert.Single(stack.pages));
    }

    /// <summary>
    /// Starts from the home screen. A name without a case, such as "home", taps nothing and stays
    /// there.
    /// </summary>
    private static void Open(OnlineRun run, string screen)
    {
        switch (screen)
        {
            case "garage":
                run.Tap("/MainMenu/Btn_Play");
                run.Tap("/PlayPage/SurfaceTheme");
                break;
            case "settings":
                run.Tap("/MainMenu/Btn_Settings");
                break;
            case "shop":
                run.Tap("/MainMenu/Btn_Store");
                break;
            case "rate popup":
                run.Tap("/MainMenu/Btn_RateMenu");
                break;
            case "more games":
                // The icon is not there at once, so it is awaited before the tap.
                run.Game.Until(() => run.Game.Runtime.Find("/MainMenu/MoreGamesSide/Icon") is not null, 10, "the more-games button");
                run.Tap("/MainMenu/MoreGamesSide/Icon");
                break;
            case "promo dialog":
                run.Tap("/MainMenu/Btn_Settings");
                run.Tap("/SettingsPage/Btn_PromoCode", 0.3);
                break;
            case "sign-in":
                run.Tap("/MainMenu/Btn_Leaderboard", 0.5);
                break;
            case "friends":
                run.Tap("/MainMenu/Btn_Settings");
                run.Tap("/SettingsPage/Btn_Friends", 0.5);
                break;
        }
    }

    /// <summary>
    /// The order decides the answer: whatever lies on top is asked first, because the page beneath
    /// can still be in. With the promo dialog open over the settings, asking the pages first would
    /// give "settings".
    /// </summary>
    private static string Screen(GameFixture game)
    {
        var layer = VelkaroLibHandler_Velkaro.Instance!.nativeFunctionalities!.Layer;
        // A text field marks the promo dialog and the message marks the exit dialog. Any other
        // dialog returns its message, so a failed comparison shows what was open.
        if (layer.Dialog is { IsShowing: true } dialog)
            return dialog.HasTextField ? "promo dialog" : dialog.Message!.Text == "Do you want to exit?" ? "exit dialog" : "dialog: " + dialog.Message.Text;
        if (layer.WebView is { IsShowing: true }) return "web view";
        if (ExitGamePage.Instance is { IsShowing: true }) return "exit page";
        if (game.Runtime.FindObjectOfType<ReefRampage.Platform.GamesSignInPage>() is { IsShowing: true }) return "sign-in";
        if (ReefRampage.Social.FacebookRequestFriendsHandler.Instance is { IsLive: true }) return "friends";
        if (game.Runtime.Find("/SliderPanel") is not null) return "more games";
        if (game.Runtime.Find("/RatePopup") is not null) return "rate popup";
        foreach (var (path, name) in new[] { ("/MainMenu", "home"), ("/PlayPage", "worlds"), ("/Garage", "garage"), ("/SettingsPage", "settings"), ("/StorePage", "shop") })
            if (game.Component<UIparent>(path).IsIn) return name;
        // Reached when no page is in, for instance halfway through a change. No walk expects this
        // name, so it fails the comparison.
        return "nothing";
    }

    private static string LevelScreen(GameFixture game)
    {
        // No level walk expects the exit dialog. Asking for it first means that one opened over a
        // paused level is named and not hidden behind "paused".
        if (VelkaroLibHandler_Velkaro.Instance!.nativeFunctionalities!.Layer.Dialog is { IsShowing: true }) return "exit dialog";
        if (PauseGame._pauseScript is { IsShowing: true }) return "paused";
        if (game.Runtime.Find("QuitPopup") is not null) return "quit question";
        return "playing";
    }
}
