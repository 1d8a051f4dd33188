/*
 * Plays a beach level through BeachRun, leaves it by one of its pages and checks the arrival in
 * the menu scene. The routes home end in AwaitMenu, which holds the checks they share; the last
 * test instead checks that the selected shark is the one in the level.
 */
using ReefRampage.Core;
using ReefRampage.Garage;
using ReefRampage.Services;
using ReefRampage.Surface;
using ReefRampage.Tests.Surface;
using ReefRampage.UI;

namespace ReefRampage.Tests.Garage;

/// <summary>The ways from a beach level home to the menu scene, pressed as a player presses them.</summary>
public sealed class MenuRoutesTests
{
    /// <summary>
    /// Waits up to three seconds for the scene, then lets the page slide in before asking whether
    /// it is in. The time scale must be back at 1, since a level left while paused had it at 0 and
    /// the menu would otherwise stand still.
    /// </summary>
    private static void AwaitMenu(BeachRun run, string page = "/MainMenu")
    {
        run.Game.Until(() => run.Game.Runtime.Scenes.ActiveScene.Name == MenuRun.Scene, 3, "the menu scene");
        run.Game.Seconds(1.5);
        Assert.NotNull(MenuManager._menuMgr);
        Assert.True(run.Game.Component<UIparent>(page).IsIn);
        Assert.Equal(1f, run.TimeScale);
        Assert.Equal(0, run.Game.Runtime.EngineErrors);
    }

    [Fact]
    public void Home_on_the_pause_board_lands_in_the_menu()
    {
        using var run = new BeachRun();
        run.Play();
        run.Game.Tap(run.Element("Btn_PauseSurface"));
        Assert.Equal(0f, run.TimeScale);
        run.Game.Tap(run.Game.Component<Reef.Engine.Gui.GuiTexture>("Home/Btn_Home"));
        AwaitMenu(run);
    }

    [Fact]
    public void Home_on_the_fail_page_lands_in_the_menu()
    {
        using var run = new BeachRun();
        run.Play();
        run.RunOutOfTime();
        // The revive offer comes up before the fail page and has to be closed to reach it.
        run.Game.Frames(1);
        run.Game.Tap(run.Element("Btn_CloseRevive"));
        Assert.True(run.Shown("LevelFailPage"));
        run.Game.Tap(run.Game.Component<Reef.Engine.Gui.GuiTexture>("LevelFailPage/Btn_Home"));
        AwaitMenu(run);
    }

    [Fact]
    public void Home_on_the_win_page_lands_in_the_menu_with_the_coins_earned()
    {
        using var run = new BeachRun();
        run.Play();
        run.Clear("Sunbather", "Lifeguard");
        run.Game.Until(() => run.Shown("LevelClearPopup"), 1.5, "the clear popup");
        run.Game.Tap(run.Element("Btn_NoThanks"));
        // Gives the win page time to pay out, so the total read next is the final one to compare
        // with the menu's balance.
        run.Game.Seconds(3);
        var coins = run.Game.Prefs.GetInt(SharkGameEnum._inGameCash);
        Assert.True(coins > 0);
        run.Game.Tap(run.Game.Component<Reef.Engine.Gui.GuiTexture>("LevelWinPage/Btn_Home"));
        AwaitMenu(run);
        Assert.Equal(coins.ToString(), run.Game.Component<Reef.Engine.Gui.CanvasText>("/Coins/Balance").Text);
    }

    [Fact]
    public void Claiming_the_second_world_goes_to_the_menu_with_it_claimed()
    {
        using var run = new BeachRun();
        run.Game.Runtime.Instantiate("Services");
        run.Play();
        // Switched on by hand, so the test does not depend on when the game would offer it.
        run.Game.Object("SecondWorldPopup").SetActive(true);
        run.Game.Frames(1);
        run.Game.Tap(run.Element("Btn_Claim"));
        AwaitMenu(run, "/PlayPage");
        // A claim opens the world page directly, unlike the home buttons, which land on the main
        // menu.
        Assert.False(run.Game.Component<UIparent>("/MainMenu").IsIn);
        Assert.Same(CameraEffect._camPathControl!._themePosi, CameraEffect._camPathControl._targetPosi);
        Assert.True(GameDataHandler.Instance!.GameData!.secondthemeUnlocked);
        // The claim is kept in two places, the game data and a pref, and both must agree.
        Assert.Equal(1, run.Game.Prefs.GetInt(SharkGameEnum._claimed));
    }

    [Fact]
    public void The_chosen_shark_swims_in_the_level()
    {
        // The choice is handed over as a set-up step of the run; number 4 must give the object
        // named Shark4.
        using var run = new BeachRun(() => StaticVariables._sharkSelected = 4);
        run.Play();
        Assert.Equal("Shark4", run.Shark.Name);
    }
}
