/*
 * Plays the underwater level from hunger to payout and checks the rules that decide a run. Most
 * tests open a DeepRun, set health, score or coins directly, tap or press keys, and let simulated
 * frames pass before they read the screen, settings, log or sounds. Frames matter because the
 * level notices a changed score or an empty bar only as it updates, so a death needs them before
 * its popup can be tapped. Score, chosen shark and death flag live in StaticVariables, outside the
 * DeepRun object. The reward ladder and the hunger window are also tested as plain functions,
 * without a scene.
 */
using Reef.Engine.Input;
using Reef.Engine.Rendering;
using Reef.Engine.Tweening;
using ReefRampage.Core;
using ReefRampage.Services;
using ReefRampage.UI;
using ReefRampage.Underwater;

namespace ReefRampage.Tests.Underwater;

/// <summary>The underwater level end to end on its real scene: hunger, the revive offer, the end of the run and its reward, pause.</summary>
public sealed class UnderwaterLevelTests
{
    [Fact]
    public void An_idle_shark_starves_in_forty_seconds_and_the_revive_offer_opens_once()
    {
        using var run = new DeepRun();
        var full = run.Manager._healthBarValue;
        Assert.Equal(212f, full);
        // A hunger speed of 21.2 does not mean 21.2 health a second: 212 lasts about 40 s, so the
        // bar loses about 5.3 a second, a quarter of it.
        Assert.Equal(full / 10f, run.Manager._hungerSpeed, 3);

        // The two waits bracket the death between 39.5 and 40.5 s, on top of the two frames
        // DeepRun runs after loading.
        run.Game.Seconds(39.5);
        Assert.False(run.Shown("RevivePopup"));
        Assert.False(StaticVariables._sharkDead);
        run.Game.Seconds(1);
        Assert.True(run.Shown("RevivePopup"));
        Assert.True(StaticVariables._sharkDead);
        Assert.True(run.Health <= 0f);

        // The offer is not opened again on later frames of the same death.
        run.Game.Object("RevivePopup").SetActive(false);
        run.Game.Seconds(2);
        Assert.False(run.Shown("RevivePopup"));
        // The flag still being set goes with the offer staying shut: hiding the popup by hand does
        // not count as a revive.
        Assert.True(run.Manager.calledDead);
    }

    [Fact]
    public void Declining_the_revive_ends_the_run_pays_the_ladder_reward_and_slides_the_panel_in()
    {
        using var run = new DeepRun();
        run.Game.Prefs.SetInt(SharkGameEnum._inGameCash, 100);
        StaticVariables._levelScore = 1230;
        run.Starve();

        run.Game.Tap(run.Element("Btn_CloseRevive"));
        Assert.False(run.Shown("RevivePopup"));
        // A score of 1230 lies in the 1000 to 1499 step, worth 500, so 100 coins become 600. The
        // panel shows the 500 earned, not the balance.
        Assert.Equal(600, run.Game.Prefs.GetInt(SharkGameEnum._inGameCash));
        Assert.Equal("500", run.Text("CoinsValue"));
        Assert.Equal("1230", run.Text("ScoreValue"));
        Assert.Equal("1230", run.Text("BadgeScore"));
        Assert.False(run.Shown("PlayArea"));
        Assert.True(run.Shown("dummy"));
        Assert.Same(run.Game.Component<ModalPage>("LevelEndPage"), ModalPage.Front(run.Game.Runtime));
        Assert.Equal(1, run.Logged("Level Failed"));

        // The wait covers both the slide of the panel and the delayed log line, which are checked
        // together.
        run.Game.Seconds(2.1);
        Assert.Equal(1, run.Logged("calling add in LEVEL FAIL"));
        Assert.True(run.Element("Btn_Retry").GetScreenRect().Y > 0f, "the panel's buttons slid onto the screen");
        Assert.Equal(0.8f, run.Game.Object("BubbleMenu").Transform.LocalScale.X, 3);

        // A revive video that ends only now (closed meanwhile) brings back nothing: the run was paid for.
        var health = run.Health;
        run.Manager.ReviveGameUnderWater();
        run.Game.Frames(1);
        Assert.True(StaticVariables._sharkDead);
        Assert.Equal(health, run.Health);
        Assert.Equal(0, run.Logged("revive Clocked"));
        Assert.Same(run.Game.Component<ModalPage>("LevelEndPage"), ModalPage.Front(run.Game.Runtime));

        // The panel's retry plays the level again from the start.
        run.Game.Tap(run.Element("Btn_Retry"));
        run.Game.Frames(1);
        Assert.Equal(0, StaticVariables._levelScore);
        Assert.True(run.Shown("PlayArea"));
        // Retry clears the score but keeps the stored coins at 600, so the reward is neither lost
        // nor paid again.
        Assert.Equal(600, run.Game.Prefs.GetInt(SharkGameEnum._inGameCash));
    }

    [Fact]
    public void The_reward_is_paid_through_the_bridge_which_tells_the_new_balance_and_never_wraps_round()
    {
        using var run = new DeepRun();
        var told = new List<int>();
        BridgeManager_Velkaro.CoinsAddedEvent += told.Add;
        // Only 100 coins of room are left for a reward of 500. A plain int sum would wrap to a
        // negative balance, so the stored value must stop at int.MaxValue.
        run.Game.Prefs.SetInt(SharkGameEnum._inGameCash, int.MaxValue - 100);
        StaticVariables._levelScore = 1230;
        run.Health = 0f;
        run.Game.Frames(2);
        run.Game.Tap(run.Element("Btn_CloseRevive"));
        Assert.Equal(int.MaxValue, run.Game.Prefs.GetInt(SharkGameEnum._inGameCash));
        // Listeners hear once, and get the resulting balance rather than the amount added, while
        // the panel still shows the full 500.
        Assert.Equal([int.MaxValue], told);
        Assert.Equal("500", run.Text("CoinsValue"));
    }

    [Fact]
    public void Watching_asks_for_the_underwater_revive_which_gives_150_and_a_later_death_offers_again()
    {
        using var run = new DeepRun();
        run.AddServices();
        run.Starve();
        run.Game.Tap(run.Element("Btn_WatchRevive"));
        Assert.Equal(1, run.Logged("Rewarded video requested for WatchToResumeUnderWater."));
        // Tapping only asks for the video; the offer stays up until the revive itself arrives. The
        // test makes that call by hand below.
        Assert.True(run.Shown("RevivePopup"));

        var before = run.Health;
        run.Manager.ReviveGameUnderWater();
        // The 150 is added to what the bar held, which is zero or slightly less at death, so the
        // result may fall just short of 150.
        Assert.Equal(before + 150f, run.Health, 3);
        Assert.False(run.Shown("RevivePopup"));
        Assert.False(StaticVariables._sharkDead);
        Assert.Equal(1, run.Logged("revive Clocked"));

        // At about 5.3 a second, 150 lasts some 28 s, so 30 s is enough. The offer opening again
        // shows that the revive cleared the once-per-death guard.
        run.Game.Until(() => run.Shown("RevivePopup"), 30, "the second death's offer");
    }

    [Fact]
    public void Keys_and_the_pad_reach_every_button_of_the_pages_and_the_ring_shows_which()
    {
        using var run = new DeepRun();
        run.AddServices();
        var focus = run.Game.Runtime.FindObjectOfType<KeyboardFocus>()!;
        // Checks the focus and its picture separately: the ring must be enabled and cover the
        // button's centre, so a ring left on the previous button fails.
        void Focused(string button)
        {
            Assert.Same(run.Element(button), focus.Focused);
            var ring = run.Element("ClickRouting/FocusRing");
            Assert.True(ring.Enabled && ring.GetScreenRect().Contains(run.Element(button).GetScreenRect().Center), $"the ring is not on {button}");
        }
        // The extra frame after the key lets the focus and the ring settle before they are read.
        void Walk(Key key, string to)
        {
            run.Game.Press(key);
            run.Game.Frames(1);
            Focused(to);
        }

        // Names carry their page because Btn_Retry and Btn_Home exist on both the pause page and
        // the end page.
        Walk(Key.P, "PausePage/Btn_Close");
        Walk(Key.Right, "PausePage/Btn_Retry");
        Walk(Key.Down, "PausePage/Btn_Home");
        // Escape resumes, as P does, whatever has the focus.
        run.Game.Press(Key.Escape);
        Assert.Equal(1f, run.TimeScale);
        Assert.False(run.Shown("PausePage"));

        run.Health = 0f;
        run.Game.Frames(2);
        // Declining has the focus first, so an Enter pressed straight away would not ask for a
        // video; one must move right to reach it.
        Focused("RevivePopup/Btn_CloseRevive");
        Walk(Key.Right, "RevivePopup/Btn_WatchRevive");
        run.Game.Press(Key.Enter);
        Assert.Equal(1, run.Logged("Rewarded video requested for WatchToResumeUnderWater."));
        Assert.True(run.Shown("RevivePopup"));

        Walk(Key.Left, "RevivePopup/Btn_CloseRevive");
        run.Game.Input.Pad(GamepadButton.South, double.NaN);
        run.Game.Frames(2);
        Assert.False(run.Shown("RevivePopup"));
        run.Game.Seconds(2);
        Focused("LevelEndPage/Btn_Retry");
        Walk(Key.Down, "LevelEndPage/Btn_Home");
        // The pad's back goes home from the board, wherever the focus is.
        Walk(Key.Up, "LevelEndPage/Btn_Retry");
        run.Game.Input.Pad(GamepadButton.East, double.NaN);
        run.Game.Until(() => run.Game.Runtime.Scenes.ActiveScene.Name == "LoadingScene", 2, "the way home");
    }

    [Fact]
    public void Eating_a_fish_heals_up_to_the_full_bar_and_scores_that_fish_once()
    {
        using var run = new DeepRun();
        var fish = run.Fish();
        // Ten below the full 212, so a bite worth 30 would reach 232 without the cap.
        run.Health = 202f;
        run.Feed(fish);
        Assert.True(run.Eaten(fish));
        Assert.Equal(10, StaticVariables._levelScore);
        // Ten below full, thirty on: full, less the hunger of the frame or two after the bite.
        Assert.InRange(run.Health, 211.6f, 212f);
        Assert.Equal("10", run.Text("ScoreText"));
        Assert.Equal(1, run.Game.Audio.CountOf("Eat"));
        var bite = run.Game.Component<ParticleSystem>("BiteBurst");
        Assert.Equal(("BiteCloud", 1), (bite.Effect!.Name, bite.PlayCount));

        // The hidden fish in the jaws again (no bite), and a second fish at a full bar.
        run.Feed(fish);
        Assert.Equal(10, StaticVariables._levelScore);
        Assert.Equal(1, bite.PlayCount);
        // A full bar must not stop a fish from being eaten: the score goes from 10 to 20 while
        // health stays capped.
        var second = run.Fish(number: 2);
        run.Health = 212f;
        run.Feed(second);
        Assert.Equal(20, StaticVariables._levelScore);
        Assert.True(run.Health <= 212f);
    }

    [Fact]
    public void A_dead_shark_eats_nothing()
    {
        using var run = new DeepRun();
        run.Starve();
        var fish = run.Fish();
        run.Feed(fish);
        Assert.False(run.Eaten(fish));
        Assert.Equal(0, StaticVariables._levelScore);
    }

    [Fact]
    public void A_mine_goes_off_once_shaking_the_camera_turning_the_steering_round_and_costing_its_damage()
    {
        using var run = new DeepRun();
        // Three seconds pass first, so a blast that had started with the level would show a play
        // time near 3 s and fail the 0.1 s check.
        run.Game.Seconds(3);
        var before = run.Health;
        var mine = run.MineOnTheShark();
        Assert.False(mine.Armed);
        // The blast's look starts as the mine goes off, not when the level loaded.
        var blast = mine._blast!.GetComponentInChildren<ParticleSystem>()!;
        Assert.Equal("MineBlast", blast.Effect!.Name);
        Assert.InRange(blast.TimeSincePlay, 0f, 0.1f);
        // The mine costs 50; the rest of the range leaves room for hunger during the three frames
        // that MineOnTheShark runs, roughly 0.3 at the starting rate.
        Assert.InRange(before - run.Health, 50f, 51f);
        Assert.Equal(1, run.Game.Audio.CountOf("MineExplosion"));
        var camera = run.Game.Object("Main Camera");
        Assert.True(Tween.Count(camera, TweenKind.Shake) == 2, "the camera shakes in place and in roll");
        Assert.True(run.Shark.explosionPush);

        // Pushing right during the push moves the follow point left.
        var x = run.Follow.Position.X;
        run.Game.Input.PressKey(Key.Right, 0.3);
        run.Game.Seconds(0.3);
        Assert.True(run.Follow.Position.X < x - 0.3f, $"the follow point went from {x} to {run.Follow.Position.X}");

        // With the 0.3 s of steering, 1.3 s have passed since the blast, by when both the push and
        // the camera shakes must be over.
        run.Game.Seconds(1);
        Assert.False(run.Shark.explosionPush);
        Assert.Equal(0, Tween.Count(camera, TweenKind.Shake));
        // The spent mine touched again does nothing more.
        var after = run.Health;
        run.MineOnTheShark();
        Assert.Equal(1, run.Game.Audio.CountOf("MineExplosion"));
        Assert.InRange(after - run.Health, 0f, 1f);
    }

    [Fact]
    public void A_mine_that_takes_the_bar_below_zero_starts_the_death_on_the_next_frame()
    {
        using var run = new DeepRun();
        run.Health = 20f;
        // The damage is taken at once and not held at zero: 20 less 50 leaves -30. Death is
        // noticed only by the next frame's update, so the popup is still down here.
        run.Manager.WaterMineDamage(50f);
        Assert.Equal(-30f, run.Health, 3);
        Assert.False(run.Shown("RevivePopup"));
        run.Game.Frames(1);
        Assert.True(run.Shown("RevivePopup"));
        // The bar stays at exactly -30, so the frame that starts the death takes no hunger from
        // it.
        Assert.Equal(-30f, run.Health, 3);
    }

    [Fact]
    public void Pause_freezes_hunger_fish_and_mines_and_close_lets_them_go_on()
    {
        using var run = new DeepRun();
        run.Game.Tap(run.Element("Btn_Pause"));
        Assert.True(run.Shown("PausePage"));
        Assert.False(run.Shown("PlayArea"));
        Assert.Equal(0f, run.TimeScale);
        Assert.Equal(1, run.Logged("PAUSE"));

        // A tween shows the step it made in the last running frame one frame late.
        run.Game.Frames(1);
        var health = run.Health;
        var school = run.Game.Object("SchoolClown").Transform.Position;
        var mine = run.Game.Object("Mine1").Transform.Rotation;
        run.Game.Seconds(2);
        Assert.Equal(health, run.Health);
        Assert.Equal(school, run.Game.Object("SchoolClown").Transform.Position);
        Assert.Equal(mine, run.Game.Object("Mine1").Transform.Rotation);
        // The menu has reached its 0.8 scale although the time scale has been 0 since the tap, so
        // its opening must not depend on game time.
        Assert.Equal(0.8f, run.Game.Object("BubbleMenu").Transform.LocalScale.X, 3);

        run.Game.Tap(run.Element("Btn_Close"));
        Assert.Equal(1f, run.TimeScale);
        Assert.True(run.Shown("PlayArea"));
        Assert.False(run.Shown("PausePage"));
        run.Game.Seconds(1);
        Assert.True(run.Health < health);
        Assert.NotEqual(school, run.Game.Object("SchoolClown").Transform.Position);
        Assert.Equal(0f, run.Game.Object("BubbleMenu").Transform.LocalScale.X, 3);

        // The pause key does the same both ways.
        run.Game.Press(Key.P);
        Assert.Equal(0f, run.TimeScale);
        run.Game.Frames(1);
        run.Game.Press(Key.P);
        Assert.Equal(1f, run.TimeScale);
    }

    [Theory]
    [InlineData(1, "shark1")]
    [InlineData(3, "shark3")]
    [InlineData(5, "shark5")]
    [InlineData(0, "shark2")] // no shark chosen, or a number out of range: the scene's own
    [InlineData(6, "shark2")]
    public void The_chosen_shark_swims_in_the_deep(int chosen, string model)
    {
        // The choice is set through beforeLoad because DeepRun's constructor loads the scene;
        // setting it afterwards would come too late for the load.
        using var run = new DeepRun(beforeLoad: () => StaticVariables._sharkSelected = chosen);
        Assert.Equal(model, run.Game.Component<Reef.Engine.Rendering.MeshRenderer>("Armature").Model!.Name);
        Assert.Equal(chosen == 3 ? 1 : 0, run.Logged("Entered 3rd Texture"));
    }

    /// <summary>
    /// Rows come in pairs on either side of a step, so each lower bound is inclusive: 499 pays
    /// nothing and 500 pays 250. From 8000 up the reward stays at 4000, however high the score.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(499, 0)]
    [InlineData(500, 250)]
    [InlineData(999, 250)]
    [InlineData(1000, 500)]
    [InlineData(1499, 500)]
    [InlineData(1500, 750)]
    [InlineData(1999, 750)]
    [InlineData(2000, 1000)]
    [InlineData(2999, 1000)]
    [InlineData(3000, 2000)]
    [InlineData(3999, 2000)]
    [InlineData(4000, 2500)]
    [InlineData(4999, 2500)]
    [InlineData(5000, 3000)]
    [InlineData(7999, 3000)]
    [InlineData(8000, 4000)]
    [InlineData(250000, 4000)]
    public void The_reward_ladder_turns_a_final_score_into_coins(int score, int coins) =>
        Assert.Equal(coins, GameManagerUW.RewardFor(score));

    [Fact]
    public void The_reward_preview_follows_the_score_and_nothing_is_paid_below_500()
    {
        using var run = new DeepRun();
        Assert.Equal("0", run.Text("RewardText"));
        StaticVariables._levelScore = 720;
        run.Game.Frames(1);
        Assert.Equal("250", run.Text("RewardText"));

        // One point below the first step: the run ends as usual, but the panel shows 0 and the
        // stored coins stay at 0.
        StaticVariables._levelScore = 499;
        run.Starve();
        run.Game.Tap(run.Element("Btn_CloseRevive"));
        Assert.Equal("0", run.Text("CoinsValue"));
        Assert.Equal(0, run.Game.Prefs.GetInt(SharkGameEnum._inGameCash));
    }

    /// <summary>
    /// The result is the overlap of the interval with the windows 300 to 300.1, 600 to 600.1 and so
    /// on. From 299.95 to 300.05 only the last 0.05 counts; from 0 to 900.2 three whole windows
    /// give 0.3.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.1, 0.0)]       // no mark at the start
    [InlineData(299.9, 300.0, 0.0)]
    [InlineData(299.95, 300.05, 0.05)]
    [InlineData(300.05, 300.2, 0.05)]
    [InlineData(599.99, 600.3, 0.1)]
    [InlineData(0.0, 900.2, 0.3)]
    public void Hunger_grows_only_within_a_tenth_of_a_second_after_each_five_minute_mark(float from, float to, float inside) =>
        Assert.Equal(inside, GameManagerUW.HungerTimeBetween(from, to), 3);

    /// <summary>
    /// Growth goes by time inside the window, 12 per 0.1 s. At 30 frames a second that is about
    /// three frames of 4 each; at 45 the window is 4.5 frames long, so a frame partly inside must
    /// count in part.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 30.0)]
    [InlineData(1.0 / 45.0)]
    public void Five_minutes_in_the_shark_grows_as_much_hungrier_at_any_frame_rate(double frameSeconds)
    {
        using var run = new DeepRun(frameSeconds);
        var start = run.Manager._hungerSpeed;
        // By now the unfed shark has long starved, so this also relies on hunger speed still
        // growing while the revive offer is open. The next second carries the run past the whole
        // window, which ends at 300.1 s.
        run.Game.Seconds(299.5);
        Assert.Equal(start, run.Manager._hungerSpeed, 3);
        run.Game.Seconds(1);
        // Twelve in all: the two a frame of the six frames at 60 a second that fell in the tenth of a second.
        Assert.Equal(start + 12f, run.Manager._hungerSpeed, 2);
    }
}
