/*
 * Drives a beach level through BeachRun and checks that time starts again only when the last
 * holder of a freeze has let go. A test brings the level to the task caption or into play, lays
 * one page or advert over another, takes one away and reads the time scale: 0 while something
 * still holds, 1 when nothing does. The later tests reach the same pages by key, so they also
 * cover which button has the focus when a page opens. The pause board is read through the static
 * PauseGame._pauseScript, so the level must be loaded before a test looks at it.
 */
using Reef.Engine.Input;
using ReefRampage.Flow;
using ReefRampage.Surface;
using ReefRampage.Tests.Surface;
using ReefRampage.UI;

namespace ReefRampage.Tests.Flow;

/// <summary>
/// Pages, captions and adverts that stop the game each hold a freeze of their own on Level1: whichever lets
/// go first, the game runs again only when none holds.
/// </summary>
public sealed class FreezeTests
{
    /// <summary>Level1 on a later entry of the run: no help card, the task caption first.</summary>
    private static BeachRun AtTaskCaption()
    {
        var run = new BeachRun(() => Controller._helpShown = "Shown");
        // Waits on the caption's own freeze and not for a fixed time, so the caller gets the level
        // while the caption still holds it. The caller owns the run and disposes it.
        run.Game.Until(() => run.Game.Runtime.Time.IsFrozenBy(Controller.TaskCaptionFreeze), 3, "the task caption");
        return run;
    }

    private static void Pause(BeachRun run)
    {
        run.Game.Tap(run.Element("Btn_PauseSurface"));
        // Checked here so that a tap that missed fails in the set-up, and not later as a puzzling
        // time scale.
        Assert.True(PauseGame._pauseScript!.IsShowing);
    }

    [Fact]
    public void The_task_caption_ending_under_the_pause_board_leaves_the_game_paused()
    {
        using var run = AtTaskCaption();
        Pause(run);
        // These seconds pass although the game stands still, and they outlast the caption;
        // sb_taskSeen then proves that it ended under the board.
        run.Game.Seconds(3);
        Assert.True(Controller.sb_taskSeen);
        Assert.Equal(0f, run.TimeScale);
        // A second witness beside the time scale: the level's countdown must not move either.
        var left = TimeManager.guiTime;
        run.Game.Seconds(1);
        Assert.Equal(left, TimeManager.guiTime);

        run.Game.Tap(run.Element("Btn_Resume"));
        Assert.Equal(1f, run.TimeScale);
    }

    [Fact]
    public void A_popup_opened_and_answered_under_the_pause_board_leaves_the_game_paused()
    {
        using var run = new BeachRun().Play();
        Pause(run);
        // Called on the manager and not tapped, because the pause board is up at this moment. The
        // popup then takes and drops its own freeze while the board keeps the other.
        run.Manager.QuitLevelPopUp();
        run.Game.Frames(1);
        run.Manager.NoQuitLevel();
        run.Game.Frames(1);
        Assert.Equal(0f, run.TimeScale);
        Assert.True(PauseGame._pauseScript!.IsShowing);
        run.Game.Tap(run.Element("Btn_Resume"));
        Assert.Equal(1f, run.TimeScale);
    }

    [Fact]
    public void An_advert_shown_over_a_popup_keeps_the_game_frozen_after_the_popup_is_answered()
    {
        using var run = new BeachRun().Play();
        var services = run.Game.Runtime.CreateObject("PluginManager");
        run.Game.Runtime.Scenes.DontDestroyOnLoad(services);
        run.Manager.QuitLevelPopUp();
        // The freeze is taken under a name and tied to an owner. The owner was moved out of the
        // level's scene above, so it does not depend on the level's own objects.
        run.Game.Runtime.Time.Freeze("advert", services);
        run.Game.Tap(run.Element("Btn_NoQuit"));
        Assert.False(run.Shown("QuitPopup"));
        // The popup has gone and dropped its hold, yet "advert" still holds, so time stays at 0
        // until the release by that name.
        Assert.Equal(0f, run.TimeScale);
        run.Game.Runtime.Time.Release("advert");
        Assert.Equal(1f, run.TimeScale);
    }

    [Fact]
    public void The_pause_key_does_nothing_while_another_page_is_up()
    {
        using var run = new BeachRun().Play();
        run.Manager.QuitLevelPopUp();
        run.Game.Frames(1);
        run.Game.Press(Key.P);
        run.Game.Frames(1);
        Assert.False(PauseGame._pauseScript!.IsShowing);
        // Answering the popup must be enough to bring time back to 1. Had P opened the board
        // underneath, its freeze would still hold here.
        run.Game.Tap(run.Element("Btn_NoQuit"));
        Assert.Equal(1f, run.TimeScale);
    }

    [Fact]
    public void Enter_gives_the_open_page_its_usual_answer()
    {
        using var run = new BeachRun().Play();
        run.Manager.QuitLevelPopUp();
        run.Game.Frames(1);
        // The focus is not moved first, so Enter lands on the button the page starts on. The end
        // state is the one a tap on Btn_NoQuit gives: popup gone, time running.
        run.Game.Press(Key.Enter);
        run.Game.Frames(1);
        Assert.False(run.Shown("QuitPopup"));
        Assert.Equal(1f, run.TimeScale);
    }

    [Fact]
    public void The_keys_walk_the_pause_board_and_the_revive_offer_and_enter_presses_the_focused_button()
    {
        using var run = new BeachRun().Play();
        var focus = run.Game.Runtime.FindObjectOfType<KeyboardFocus>()!;

        // The pause board starts on resume, which Enter presses; the arrows reach its other buttons.
        run.Game.Press(Key.P);
        run.Game.Frames(1);
        Assert.True(PauseGame._pauseScript!.IsShowing);
        Assert.Equal("Btn_Resume", focus.Focused?.GameObject.Name);
        run.Game.Press(Key.Down);
        run.Game.Frames(1);
        Assert.Equal("Btn_Retry", focus.Focused?.GameObject.Name);
        // Up undoes the Down before it, so Enter presses Btn_Resume and not Btn_Retry; the closed
        // board and the running time confirm it.
        run.Game.Press(Key.Up);
        run.Game.Frames(1);
        run.Game.Press(Key.Enter);
        run.Game.Frames(1);
        Assert.False(PauseGame._pauseScript.IsShowing);
        Assert.Equal(1f, run.TimeScale);

        // The revive offer starts on its usual answer, and an arrow reaches the video.
        run.Manager.LevelHasFailed(FailCause.OutOfTime);
        run.Game.Seconds(0.6);
        Assert.True(run.Shown("RevivePopup"));
        // The offer starts on the button that declines it, so an Enter pressed without looking
        // does not ask for a video.
        Assert.Equal("Btn_CloseRevive", focus.Focused?.GameObject.Name);
        run.Game.Press(Key.Left);
        run.Game.Frames(1);
        Assert.Equal("Btn_WatchRevive", focus.Focused?.GameObject.Name);
    }
}
