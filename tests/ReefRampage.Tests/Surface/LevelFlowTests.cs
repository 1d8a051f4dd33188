/*
 * Plays level 1 from its start to each of its endings and checks the popups, sounds, stored values
 * and static state left behind. BeachRun loads the level and wraps the fixture; Play takes it past
 * the help card and caption, and Clear, Catch and RunOutOfTime bring about an ending. Most endings
 * pass through a popup that has to be tapped before scores are paid or the fail page appears. Many
 * steps therefore wait with Until for a state, with a limit in seconds, instead of counting
 * frames.
 */
using Reef.Engine.Audio;
using ReefRampage.Core;
using ReefRampage.Surface;
using ReefRampage.UI;

namespace ReefRampage.Tests.Surface;

/// <summary>Level 1 played through its ends: cleared, out of time, quit.</summary>
public sealed class LevelFlowTests
{
    [Fact]
    public void A_fresh_run_asks_for_two_kills_in_thirty_seconds()
    {
        using var run = new BeachRun();
        run.Game.Frames(2);

        Assert.Equal(2, run.Manager.LevelTarget);
        Assert.Equal(3, StaticVariables._limitInc);
        Assert.Equal("0/2", run.Text("CounterText"));
        // The limit is 30 s, but whole seconds are cut off, so the first steps of the clock
        // already show 29.
        Assert.Equal("00:29", run.Text("TimerText"));
        Assert.Equal(1, run.Game.Prefs.GetInt("Level"));

        // The help card and the task caption stop the clock: about two seconds of play have gone.
        run.Play();
        Assert.Equal("00:27", run.Text("TimerText"));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_pilot_steering_for_the_nearest_person_clears_the_level_in_time_without_a_warning(int target)
    {
        using var run = new BeachRun(() =>
        {
            // The level adds one to the last target, so storing target - 1 makes it ask for
            // exactly the target under test.
            StaticVariables._presentKillTask = target - 1;
            StaticVariables._limitInc = target;
        });
        run.Game.Runtime.Input.Source = new DemoPilot(run.Game.Runtime, run.Game.Input);

        // The wait is longer than the level's own limit, so a slow pilot ends in LevelFailed and
        // the assertion below reports its catches instead of a timeout.
        run.Game.Until(() => GameManager.LevelCompleted || TimeManager.LevelFailed, TimeManager.TimeLimitFor(target) + 10, "the level to end");

        Assert.Equal(target, run.Manager.LevelTarget);
        Assert.True(GameManager.LevelCompleted, $"{GameManager.TargetsFinished} of {target} caught");
        Assert.True(TimeManager.guiTime > 0f);
        Assert.Equal(0, run.Game.Capture.Warnings);
        Assert.Empty(run.Game.Errors);
    }

    [Fact]
    public void Two_kills_clear_the_level_and_the_win_page_pays_score_bonus_and_coins()
    {
        using var run = new BeachRun();
        run.Game.Prefs.SetInt("TotalScore", 1000);
        run.Game.Prefs.SetInt(SharkGameEnum._inGameCash, 40);
        run.AddServices();
        run.Play();

        run.Clear("Sunbather", "Lifeguard");
        Assert.Equal("2/2", run.Text("CounterText"));
        Assert.Equal(1, run.Game.Audio.CountOf("GirlScream"));
        Assert.Equal(1, run.Game.Audio.CountOf("GuyScream"));
        Assert.Equal(1, run.Game.Audio.CountOf("WinMusic"));
        Assert.False(run.Shown("HealthBarObjs"));

        run.Game.Until(() => run.Shown("LevelClearPopup"), 1.5, "the clear popup");
        Assert.False(run.Shown("Controlls"));
        run.Game.Tap(run.Element("Btn_NoThanks"));
        Assert.False(run.Shown("LevelClearPopup"));
        run.Game.Until(() => run.Game.Prefs.GetInt(SharkGameEnum._islandUnlocked) == 2, 1.5, "the level to finish");

        // The bonus can be 40 or 50, so it is read from the manager and the totals are built from
        // it: with 40, the stored total is 1000 + 200 + 40 = 1240.
        var bonus = run.Manager.Bonus;
        Assert.Contains(bonus, new[] { 40, 50 });
        Assert.Equal(200, run.Game.Prefs.GetInt("LevelScore"));
        Assert.Equal(1000 + 200 + bonus, run.Game.Prefs.GetInt("TotalScore"));
        // A level score of 200 is below the first step at 500, so it pays the lowest reward of 250
        // on top of the 40 already held.
        Assert.Equal(40 + 250, run.Game.Prefs.GetInt(SharkGameEnum._inGameCash));
        Assert.Equal(("200", bonus.ToString(), (1200 + bonus).ToString()), (run.Text("ScoreValue"), run.Text("BonusValue"), run.Text("TotalValue")));

        // The page slides in to where the scene placed it, and the end-of-level advert is asked for once.
        var board = run.Game.Component<MoveUIBase>("WinBoard");
        run.Game.Seconds(2);
        Assert.Equal(board._val, board.Transform.Position.Y, 3);
        Assert.Equal(1, run.Logged(BeachRun.WinAdvert));
    }

    [Fact]
    public void The_crowd_screams_in_a_loop_until_the_level_is_cleared_then_dies_away_while_the_beach_plays_on()
    {
        using var run = new BeachRun();
        run.Play();
        var crowd = run.Game.Component<AudioSource>("PeopleScream");
        // The crowd may already be screaming when play begins. Starting it only when silent keeps
        // a single PeopleScream entry in the played list, which the Single check below needs.
        if (!crowd.IsPlaying) crowd.Play();
        run.Game.Seconds(4);
        Assert.True(crowd.IsPlaying, "the crowd loops past the end of its clip");

        run.Clear("Sunbather", "Lifeguard");

        var scream = Assert.Single(run.Game.Audio.Played, p => p.Clip == "PeopleScream");
        Assert.True(scream.Loop);
        // The stop is matched by voice, so it has to be this very scream that was stopped and not
        // another sound with the same clip.
        Assert.Contains(new StoppedSound(scream.Voice, 0.8f), run.Game.Audio.Stopped);
        Assert.All(run.Game.Audio.Played.Where(p => p.Clip is "WinMusic" or "GirlScream" or "GuyScream" or "BLOOD SPLASH"), p => Assert.Null(p.Position));
        var beach = Assert.Single(run.Game.Audio.Played, p => p.Clip == "BeachAmbience");
        Assert.DoesNotContain(run.Game.Audio.Stopped, s => s.Voice == beach.Voice);

        // A person who sees the shark again after the level is won screams, but the crowd stays quiet.
        var screamer = run.Game.Runtime.FindObjectOfType<CharAnimationManager>()!;
        // Moving the shark 500 units away for two frames lets the person lose sight of it, so
        // bringing it back counts as a new sighting.
        run.Shark.Transform.Position = screamer.Transform.Position + new System.Numerics.Vector3(500, 0, 0);
        run.Game.Frames(2);
        run.Shark.Transform.Position = screamer.Transform.Position;
        run.Game.Frames(2);
        Assert.True(screamer.IsScreaming);
        // The count still includes the scream from before the win, so 1 means that no new one was
        // started.
        Assert.Equal(1, run.Game.Audio.CountOf("PeopleScream"));
    }

    [Fact]
    public void Running_out_of_time_offers_a_revive_and_closing_it_fails_the_level_keeping_the_target()
    {
        using var run = new BeachRun();
        run.AddServices();
        run.Play();

        run.RunOutOfTime();
        run.Game.Frames(1);
        Assert.True(run.Shown("RevivePopup"));
        Assert.False(run.Shown("HealthBarObjs"));
        Assert.False(run.Shown("Controlls"));
        Assert.False(run.Shown("LevelFailPage"));

        run.Game.Tap(run.Element("Btn_CloseRevive"));
        Assert.False(run.Shown("RevivePopup"));
        Assert.True(run.Shown("LevelFailPage"));
        Assert.Equal(1, run.Game.Audio.CountOf("LevelFailMusic"));
        // The stored task stays at 2, which is what a retry reads to offer the same target again.
        Assert.Equal(2, StaticVariables._presentKillTask);

        run.Game.Seconds(2);
        Assert.Equal(1, run.Logged(BeachRun.FailAdvert));
    }

    [Fact]
    public void A_cleared_level_no_longer_fails_by_time_or_health()
    {
        using var run = new BeachRun();
        run.Play();
        run.Clear("Sunbather", "Lifeguard");

        Controller.Health = 0f;
        // The duration is worked out once, before the frames run, so it covers all the time left
        // and one second more. Both causes of failure, no health and no time, are then present
        // together.
        run.Game.Seconds(TimeManager.guiTime + 1);

        Assert.False(TimeManager.LevelFailed);
        Assert.False(run.Manager.ReviveOpened);
        Assert.False(run.Shown("RevivePopup"));
        Assert.False(run.Shown("LevelFailPage"));
    }

    [Fact]
    public void Quitting_asks_first_and_counts_as_running_out_of_time()
    {
        using var run = new BeachRun();
        run.Play();
        var quit = run.Element("Btn_QuitLevel");

        // A press that slides off the button before it lets go does nothing.
        run.Game.Input.DragNow(quit.GetScreenRect().Center, quit.GetScreenRect().Center + new System.Numerics.Vector2(0, -150), 0.1);
        run.Game.Frames(10);
        Assert.False(run.Shown("QuitPopup"));

        run.Game.Tap(quit);
        Assert.True(run.Shown("QuitPopup"));
        // Time stands still while the question is open, and either answer has to set the scale
        // back to 1.
        Assert.Equal(0f, run.TimeScale);
        run.Game.Tap(run.Element("Btn_NoQuit"));
        Assert.False(run.Shown("QuitPopup"));
        Assert.True(run.Shown("Controlls"));
        Assert.Equal(1f, run.TimeScale);

        run.Game.Tap(quit);
        run.Game.Tap(run.Element("Btn_YesQuit"));
        Assert.True(TimeManager.LevelFailed);
        Assert.True(run.Shown("RevivePopup"));
        Assert.Equal(1f, run.TimeScale);
    }

    [Fact]
    public void A_catch_in_the_jaws_when_the_shark_dies_still_clears_the_level()
    {
        using var run = new BeachRun().Play();
        run.Catch("Sunbather");
        run.Game.Until(() => GameManager.TargetsFinished == 1, 1, "the first catch");
        // The second catch is only begun here. One frame later the health drops to 0 while the
        // count is still short of the target of 2, so the catch has to finish after the shark's
        // death for the level to clear.
        run.Catch("Stroller");
        run.Game.Frames(1);
        Controller.Health = 0f;
        run.Game.Until(() => GameManager.LevelCompleted, 1, "the level to be cleared");
        // Leaves time for a late revive popup or failure to show up after the win.
        run.Game.Seconds(1.5);
        Assert.False(run.Shown("RevivePopup"));
        Assert.False(TimeManager.LevelFailed);
    }

    [Fact]
    public void A_shark_that_died_rolls_over_and_the_fail_scene_follows_when_the_revive_is_declined()
    {
        using var run = new BeachRun().Play();
        Controller.Health = 0f;
        run.Game.Until(() => run.Shown("RevivePopup"), 1, "the revive popup");
        run.Game.Seconds(1.6);
        run.Game.Tap(run.Element("Btn_CloseRevive"));
        // With health at 0, declining does not open the fail page in this scene. The LevelFail
        // scene loads instead, once the death roll is over.
        Assert.False(run.Shown("LevelFailPage"));
        run.Game.Until(() => run.Game.Runtime.Scenes.ActiveScene.Name == "LevelFail", 3, "the fail scene after the death roll");
    }

    [Fact]
    public void The_win_page_says_which_of_the_three_rounds_of_a_beach_was_played()
    {
        using var run = new BeachRun().Play();
        Assert.Equal("Round 1 of 3", run.Text("RoundText"));
        // Sends the button's click by name, so the round can advance without clearing the level
        // first.
        ReefRampage.UI.ClickEventManager.CheckGUIClick(run.Game.Runtime, "Btn_NextLevel");
        run.Game.Frames(2);
        Assert.Equal("Round 2 of 3", run.Text("RoundText"));
    }

    [Theory]
    [InlineData("time", "Time ran out.")]
    [InlineData("health", "Your shark ran out of health.")]
    [InlineData("quit", "You left the beach.")]
    public void The_fail_page_says_what_ended_the_round_and_its_score(string end, string reason)
    {
        using var run = new BeachRun().Play();
        run.Game.Prefs.SetInt("LevelScore", 130);
        switch (end)
        {
            case "time": run.RunOutOfTime(); break;
            case "health": Controller.Health = 0f; break;
            // Quitting takes two calls, the question and then its confirmation, with a frame
            // between them for the popup to open.
            case "quit": run.Manager.QuitLevelPopUp(); run.Game.Frames(1); run.Manager.YesQuitLevel(); break;
        }
        run.Game.Until(() => run.Shown("RevivePopup"), 2, "the revive popup");
        run.Game.Seconds(1.6);
        // Declined without a death roll: a shark out of health would leave for the fail scene instead.
        Controller.Health = Math.Max(Controller.Health, 1f);
        run.Game.Tap(run.Element("Btn_CloseRevive"));
        // Only the first line depends on how the round ended. The score is the LevelScore stored
        // above, as no one is caught in this run.
        Assert.Equal($"{reason}\nScore: 130\nTry again: the same task is waiting.", run.Text("Message"));
    }
}
