/*
 * Presses the buttons of the level pages on a real Level1 and checks what follows: the clock, the
 * HUD, the scene loaded and the counters kept between loads. The pause tests go through taps and
 * keys, while the next and retry tests hand the button's name straight to ClickEventManager.
 * Progress lives in StaticVariables and the prefs, which outlast a scene load, so the order of
 * presses matters: each one finds the counts the last one left. A separate class covers the same
 * next button after the intro.
 */
using Reef.Engine.Diagnostics;
using ReefRampage.Core;
using ReefRampage.Flow;
using ReefRampage.Surface;
using ReefRampage.Tests.Surface;
using ReefRampage.UI;

namespace ReefRampage.Tests.Flow;

/// <summary>The pause board and the buttons of the level pages, pressed on Level1 as a player would.</summary>
public sealed class LevelPagesTests
{
    /// <summary>A delayed call that notes when it runs, to watch the clock that drives delayed calls.</summary>
    private sealed class Alarm : Reef.Engine.Behaviour
    {
        public bool Rang;
        /// <summary>
        /// Reached by name through Invoke, so it is passed with nameof to keep the string in step
        /// with a rename.
        /// </summary>
        public void Ring() => Rang = true;
    }

    [Fact]
    public void Pause_stops_the_countdown_the_bite_button_and_delayed_calls_and_resume_brings_them_back()
    {
        using var run = new BeachRun();
        run.Play();
        var alarm = run.Game.Runtime.CreateObject("Alarm").AddComponent<Alarm>();
        // Half a second is well inside the three-second pause below. If delayed calls ran on real
        // time, Rang would already be true when it is checked there.
        alarm.Invoke(nameof(Alarm.Ring), 0.5f);

        run.Game.Tap(run.Element("Btn_PauseSurface"));
        Assert.Equal(0f, run.TimeScale);
        Assert.True(PauseGame._pauseScript!.IsShowing);
        Assert.False(run.Shown("Controlls"));
        var left = TimeManager.guiTime;
        run.Game.Seconds(3);
        Assert.Equal(left, TimeManager.guiTime);
        Assert.False(alarm.Rang);
        // Taps the spot where the bite button lies, since the controls are hidden. The two frames
        // give the shark time to react, so Jumping staying false means the tap did not get
        // through.
        run.Game.Input.TapAt(run.Element("AttackButn").GetScreenRect().Center);
        run.Game.Frames(2);
        Assert.False(run.Shark.Jumping);

        run.Game.Tap(run.Element("Btn_Resume"));
        Assert.Equal(1f, run.TimeScale);
        Assert.False(PauseGame._pauseScript.IsShowing);
        Assert.True(run.Shown("Controlls"));
        run.Game.Seconds(1);
        // guiTime counts down, so a smaller value than before the pause means that the clock runs
        // again.
        Assert.True(TimeManager.guiTime < left);
        Assert.True(alarm.Rang);
    }

    [Fact]
    public void The_pause_key_opens_and_closes_the_board()
    {
        using var run = new BeachRun();
        run.Play();
        run.Game.Press(Reef.Engine.Input.Key.P);
        // Read straight after the press with no frame asked for in between, so the key must take
        // effect within Press itself.
        Assert.Equal(0f, run.TimeScale);
        run.Game.Frames(2);
        run.Game.Press(Reef.Engine.Input.Key.P);
        Assert.Equal(1f, run.TimeScale);
    }

    private static void NextLevel(BeachRun run)
    {
        // Goes to the click handler by button name, so the win page need not be open. The two
        // frames let a scene load finish before the caller looks.
        ClickEventManager.CheckGUIClick(run.Game.Runtime, "Btn_NextLevel");
        run.Game.Frames(2);
    }

    [Fact]
    public void Next_level_replays_level_one_on_the_first_two_presses_and_moves_on_from_the_third()
    {
        using var run = new BeachRun();
        // Marks the second-world offer as already made; otherwise it would take the second press
        // and the replay count would stop at 1.
        run.Game.Prefs.SetInt("AlreadyClaim", 1);
        run.Game.Frames(2);
        var loads = 0;
        // Loads are counted because a replay ends in a scene of the same name, which alone could
        // not tell a reload from no load.
        run.Game.Runtime.Scenes.SceneLoaded += _ => loads++;

        NextLevel(run);
        NextLevel(run);
        // Press one loads Level1 and sets the count to 1, press two loads it again and sets it to
        // 2. The third press finds 2 and moves on.
        Assert.Equal((2, "Level1", 2), (loads, run.Game.Runtime.Scenes.ActiveScene.Name, StaticVariables._lvl1played));
        Assert.Equal(2, run.Game.Capture.TextsAt(LogLevel.Info).Count(t => t == "Load same Level"));

        NextLevel(run);
        Assert.Equal("Level2", StaticVariables._levelToLoad);
        Assert.Contains("nextLevel", run.Game.Capture.TextsAt(LogLevel.Info));
        // The level chosen is checked in every case, but the scene itself only when the assets
        // contain it.
        if (run.Game.Runtime.Assets.HasScene("Level2")) Assert.Equal("Level2", run.Game.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_second_world_offer_comes_once_on_the_second_press_instead_of_a_replay()
    {
        using var run = new BeachRun();
        run.Game.Frames(2);
        NextLevel(run);
        Assert.Equal(1, StaticVariables._lvl1played);

        NextLevel(run);
        Assert.True(run.Shown("SecondWorldPopup"));
        // The offer writes AlreadyClaim as it opens and leaves the count at 1, as no replay took
        // place. That mark is why the third press replays and brings the count to 2.
        Assert.Equal(1, run.Game.Prefs.GetInt("AlreadyClaim"));
        Assert.Equal(1, StaticVariables._lvl1played);

        NextLevel(run);
        Assert.Equal(2, StaticVariables._lvl1played);
        Assert.False(run.Shown("SecondWorldPopup"));
        // This text is expected among the errors, so a test that takes this path cannot also ask
        // for an empty list.
        Assert.Contains("_levelplaycounter:3:1", run.Game.Errors);
    }

    [Fact]
    public void Retry_after_a_failure_keeps_the_target_and_its_time()
    {
        using var run = new BeachRun(() =>
        {
            StaticVariables._presentKillTask = 3;
            StaticVariables._limitInc = 5;
        });
        run.Play();
        var target = run.Manager.LevelTarget;
        run.RunOutOfTime();
        run.Game.Frames(2);
        // Declining the offer is what brings up the fail page, where the retry button belongs.
        run.Game.Tap(run.Game.Component<Reef.Engine.Gui.GuiTexture>("Btn_CloseRevive"));
        Assert.True(run.Shown("LevelFailPage"));

        ClickEventManager.CheckGUIClick(run.Game.Runtime, "Btn_RetryLevel");
        run.Game.Frames(2);
        Assert.Equal(target, GameManager._gameManagerScript!.LevelTarget);
        // Starts at 5 from the set-up and must rise by one over the failure and the retry
        // together, not once for each.
        Assert.Equal(5 + 1, StaticVariables._limitInc);
        // Compared to one decimal place, because the countdown has already run for a frame or two.
        // The expected time is worked out from the target, so a change to the time rule does not
        // break the test.
        Assert.Equal(TimeManager.TimeLimitFor(target), TimeManager.guiTime, 1);
    }
}

/// <summary>
/// Starts from IntroScene on a bare GameFixture, since BeachRun plays Level1. One press is enough
/// here, whereas on Level1 the first two only replay.
/// </summary>
public sealed class IntroNextLevelTests
{
    [Fact]
    public void Next_level_after_the_intro_opens_the_first_beach()
    {
        using var game = new ReefRampage.Tests.Harness.GameFixture().Load("IntroScene");
        game.Frames(2);
        ClickEventManager.CheckGUIClick(game.Runtime, "Btn_NextLevel");
        game.Frames(2);
        Assert.Equal("Level1", game.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(0, game.Runtime.EngineErrors);
    }
}
