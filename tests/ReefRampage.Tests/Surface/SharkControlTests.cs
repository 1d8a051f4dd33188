/*
 * Plays Level 1 through scheduled input and checks how the shark swims, leaps, gets stranded,
 * bites and meets props. Each test builds its own BeachRun and either starts play with Play or
 * stops at the help card with AwaitHelpCard. Input calls only queue a press, hold or drag; game
 * time moves when Seconds, Frames or Until runs, so the order of queuing and advancing is part of
 * each scenario. Results are read from the shark, from static state such as Controller.Health, and
 * from the recorded sounds and stored score.
 */
using System.Numerics;
using Reef.Engine.Input;
using ReefRampage.Surface;

namespace ReefRampage.Tests.Surface;

/// <summary>The shark in Level 1 under the player's hands: keys, joystick, bite button, the sand and the props.</summary>
public sealed class SharkControlTests
{
    [Fact]
    public void Steering_to_a_bather_in_the_shallows_catches_her_and_the_shore_stops_the_shark()
    {
        using var run = new BeachRun();
        run.Play();

        // Turn left until the sunbather is dead ahead (40 degrees a second), then swim on the up arrow.
        var shark = run.Shark.Transform.Position;
        var bather = run.Game.Object("Sunbather").Transform.Position;
        // Atan2 with X first measures the angle from +Z, the way the shark faces at the start, and
        // negative means left. A bather 10 units left and 10 ahead gives -45 degrees, so the hold
        // lasts 45 / 40 = 1.125 seconds. The sum needs the bather on the left: a positive bearing
        // would make the duration negative.
        var bearing = MathF.Atan2(bather.X - shark.X, bather.Z - shark.Z) * 180f / MathF.PI;
        run.Game.Input.HoldAxis("Horizontal", -1f, -bearing / 40f);
        // The extra 0.1 second lets the turn run out before the shark starts to swim.
        run.Game.Seconds(-bearing / 40f + 0.1);
        run.Game.Input.PressKey(Key.Up, 5);
        run.Game.Until(() => GameManager.TargetsFinished == 1, 4, "the bather to be caught");
        Assert.Null(run.Game.Runtime.Find("Sunbather"));
        Assert.Equal(1, run.Game.Audio.CountOf("GirlScream"));
        Assert.True(run.Game.Prefs.GetInt("LevelScore") >= 100);

        run.Game.Seconds(2);
        // Sampled two seconds after the catch, so that the half second that follows measures a
        // shark at rest and not one still arriving.
        var stopped = run.Shark.Transform.Position;
        run.Game.Seconds(0.5);
        Assert.True(run.Shark.inWater && !run.Shark.onGround, "still in the water");
        Assert.True(Vector3.Distance(stopped, run.Shark.Transform.Position) < 0.05f, "stopped at the shore");
    }

    [Fact]
    public void A_leap_lands_on_the_sand_which_costs_health_and_backing_off_it_returns_to_the_water()
    {
        using var run = new BeachRun();
        run.Play();
        run.Game.Input.PressKey(Key.Up, 3);
        run.Game.Seconds(3);

        // Leap and forward swim are queued together, so the jump carries the shark onto the sand.
        run.Game.Input.PressKey(Key.Space);
        run.Game.Input.PressKey(Key.Up, 0.6);
        run.Game.Seconds(1.5);
        Assert.Equal(1, run.Game.Audio.CountOf("SHARK JUMP"));
        Assert.True(run.Shark.onGround);
        // Read after the landing, so the next second holds nothing but stranded time. The half
        // point of tolerance absorbs frame rounding.
        var landed = Controller.Health;
        run.Game.Seconds(1);
        Assert.Equal(landed - Controller.StrandedLossPerSecond, Controller.Health, 0.5);

        run.Game.Input.PressKey(Key.Down, 2.5);
        run.Game.Until(() => run.Shark.inWater, 4, "the shark to be back in the water");
        Assert.True(Controller.Health > 30f);
        var health = Controller.Health;
        run.Game.Seconds(1);
        // Exact equality: in the water health neither falls nor recovers.
        Assert.Equal(health, Controller.Health);
    }

    [Fact]
    public void The_joystick_steers_like_the_arrow_keys()
    {
        using var run = new BeachRun();
        run.Play();
        var centre = run.Element("Navigation").GetScreenRect().Center;
        var start = run.Shark.Transform.Position;

        // The stick is read relative to the centre of the pad: 80 pixels up swims forward, 80
        // pixels left turns left.
        run.Game.Input.DragNow(centre, centre + new Vector2(0, 80), 2);
        run.Game.Seconds(2);
        Assert.True(run.Shark.Transform.Position.Z - start.Z > 10f);

        var heading = run.Shark.Transform.EulerAngles.Y;
        run.Game.Input.DragNow(centre, centre + new Vector2(-80, 0), 1);
        run.Game.Seconds(1.2);
        // DeltaAngle gives the signed turn, so going left from 0 to 330 counts as -30, where plain
        // subtraction would give 330.
        Assert.True(Reef.Engine.Mathematics.Maths.DeltaAngle(heading, run.Shark.Transform.EulerAngles.Y) < -20f, "turned left");
    }

    [Fact]
    public void The_bite_button_leaps_only_while_the_game_runs()
    {
        using var run = new BeachRun();
        run.AwaitHelpCard();

        // The help card is still up here, so the tap must not start a leap.
        run.Game.Tap(run.Element("AttackButn"));
        Assert.False(run.Shark.Jumping);

        run.Play();
        run.Game.Tap(run.Element("AttackButn"));
        Assert.True(run.Shark.Jumping);
        // Long enough for the whole leap to end.
        run.Game.Seconds(2.1);
        Assert.False(run.Shark.Jumping);
    }

    [Theory]
    [InlineData("Space")]
    [InlineData("Enter")]
    [InlineData("pad")]
    public void A_key_or_the_pad_closes_the_help_card_without_a_leap_waiting_behind_it(string press)
    {
        using var run = new BeachRun();
        run.AwaitHelpCard();
        // One frame lets the focus ring settle on the card's button before it is read.
        run.Game.Frames(1);
        // The ring shows the way out to a player without a mouse.
        Assert.Same(run.Element("HelpOk"), run.Game.Runtime.FindObjectOfType<ReefRampage.UI.KeyboardFocus>()!.Focused);

        if (press == "pad")
        {
            run.Game.Input.Pad(GamepadButton.South, double.NaN);
            run.Game.Frames(1);
        }
        else run.Game.Press(press == "Space" ? Key.Space : Key.Enter);
        Assert.False(run.Shown("HelpObjects"));
        Assert.Equal(1f, run.TimeScale);
        run.Game.Seconds(3);
        Assert.False(run.Shark.Jumping);
        // The sound count catches a leap that began and ended within the three seconds, which the
        // Jumping flag alone would miss.
        Assert.Equal(0, run.Game.Audio.CountOf("SHARK JUMP"));
    }

    [Fact]
    public void The_help_card_comes_only_on_the_first_entry_of_a_run_and_the_task_caption_every_time()
    {
        using var run = new BeachRun();
        run.Play();
        // Loading the scene again inside the same run is the second entry; the first one used up
        // the help card.
        run.Game.Runtime.Scenes.LoadScene("Level1");
        run.Game.Frames(2);

        run.Game.Until(() => run.TimeScale == 0f, 3, "the task caption");
        Assert.False(run.Shown("HelpObjects"));
        Assert.True(run.Element("TaskPatch").Enabled);
        Assert.Equal("TASK : Kill 3 people", run.Text("TaskText"));

        // A tap on the caption ends the pause at once.
        run.Game.Tap(run.Element("TaskPatch"));
        Assert.Equal(1f, run.TimeScale);
        Assert.False(run.Element("TaskPatch").Enabled);
    }

    [Theory]
    [InlineData("Crate Side", "Objects")]
    [InlineData("Ball On Sand", "Ball")]
    public void A_prop_scores_10_to_30_on_its_first_hit_only(string prop, string tag)
    {
        using var run = new BeachRun();
        run.Play();
        var thing = run.Game.Object(prop);
        Assert.Equal(tag, thing.Tag);

        DropOnShark(run, thing);
        run.Game.Until(() => thing.Tag == "ObjNoScore", 3, "the first hit");
        var score = run.Game.Prefs.GetInt("LevelScore");
        Assert.Contains(score, new[] { 10, 20, 30 });
        Assert.Equal("+" + score, run.Text("ScorePop"));

        // The knock count is the proof that the shark and the prop touched again; without it an
        // unchanged score could just mean that they never met.
        var hits = run.Game.Audio.CountOf("HitBox");
        run.Game.Seconds(3);
        DropOnShark(run, thing);
        run.Game.Until(() => run.Game.Audio.CountOf("HitBox") > hits, 3, "a second hit");
        Assert.Equal(score, run.Game.Prefs.GetInt("LevelScore"));
    }

    /// <summary>
    /// Puts the prop 2.5 units above the shark's present position and clears its speed, so it falls
    /// straight down instead of carrying on with motion from an earlier hit. The prop must have a
    /// Rigidbody.
    /// </summary>
    private static void DropOnShark(BeachRun run, Reef.Engine.GameObject thing)
    {
        var body = thing.GetComponent<Reef.Engine.Physics.Rigidbody>()!;
        thing.Transform.Position = run.Shark.Transform.Position + new Vector3(0f, 2.5f, 0f);
        body.Velocity = Vector3.Zero;
    }

    [Fact]
    public void A_props_first_hit_scores_once_with_one_knock_and_later_hits_only_knock()
    {
        using var run = new BeachRun().Play();
        var prop = run.Game.Runtime.FindGameObjectsWithTag("Objects")[0];
        // Placed 1.5 units ahead along the shark's own heading, so the two meet without any
        // steering.
        prop.Transform.Position = run.Shark.Transform.Position + run.Shark.Transform.Forward * 1.5f;
        run.Game.Until(() => prop.Tag == "ObjNoScore", 1, "the shark to meet the prop");
        // One more frame gives a doubled knock the chance to show up before the count.
        run.Game.Frames(1);
        Assert.Equal(1, run.Game.Audio.CountOf("HitBox"));
        Assert.InRange(run.Game.Prefs.GetInt("LevelScore"), 10, 30);
    }

    [Fact]
    public void Turning_along_the_waters_edge_costs_no_health()
    {
        using var run = new BeachRun().Play();
        // Forward stays pressed for 8 seconds: 4 to reach the edge, then 2 turning left and 2
        // turning right, so the shark pushes on throughout both turns.
        run.Game.Input.PressKey(Key.Up, 8);
        run.Game.Seconds(4);
        run.Game.Input.PressKey(Key.Left, 2);
        run.Game.Seconds(2);
        run.Game.Input.PressKey(Key.Right, 2);
        run.Game.Seconds(2);
        Assert.True(run.Shark.inWater || Controller.StillInWater, "still afloat");
        Assert.Equal(100f, Controller.Health);
    }
}
