using System.Numerics;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Input;
using Reef.Engine.Rendering;
using ReefRampage.Core;
using ReefRampage.Services;
using ReefRampage.UI;

namespace ReefRampage.Tests.Surface;

/// <summary>
/// What the player sees and hears when something happens on a beach: the camera's shake, the punch of a counter,
/// the coins flying home, the spray of a leap. Looks and sounds only: they settle, they arrive, and they leave the
/// game's state alone (the pilot's fixed-seed run keeps its state hash with all of them in the beach).
/// </summary>
public sealed class FeedbackTests
{
    [Fact]
    public void A_kick_shakes_the_camera_a_moment_and_it_settles_exactly_where_it_rests_even_after_a_change_of_view()
    {
        using var run = new BeachRun();
        run.Play();
        var camera = Camera.Main(run.Game.Runtime)!;
        var shake = camera.GetComponent<ReefRampage.Surface.CameraShake>()!;
        var rest = camera.Transform.LocalPosition;

        ReefRampage.Surface.CameraShake.Kick(run.Game.Runtime, 0.8f);
        run.Game.Frames(3);
        Assert.NotEqual(rest, camera.Transform.LocalPosition);
        Assert.True(Vector3.Distance(rest, camera.Transform.LocalPosition) <= shake.Amplitude * 1.01f);
        var strength = shake.Strength;
        run.Game.Frames(6);
        Assert.True(shake.Strength < strength, "The shake should die away.");

        // A change of view in the middle of a shake: the camera comes to rest at the new place.
        var moved = rest + new Vector3(0f, 1f, 2f);
        camera.Transform.LocalPosition = moved;
        run.Game.Seconds(1);
        Assert.Equal(0f, shake.Strength);
        Assert.Equal(moved, camera.Transform.LocalPosition);
    }

    [Fact]
    public void A_bullet_that_strikes_the_shark_shakes_the_view_with_its_own_sound()
    {
        var (game, shark) = ShooterTests.SharkFacingAShooter();
        using var _ = game;
        // The shark's hit feedback comes before its controller, as on the beaches.
        var hits = shark.AddComponent<ReefRampage.Surface.HitShake>();
        var shake = Camera.Main(game.Runtime)!.GameObject.AddComponent<ReefRampage.Surface.CameraShake>();
        game.Until(() => game.Audio.CountOf("BulletHit") == 1, 5, "a bullet to strike");
        game.Frames();
        Assert.True(shake.Strength > 0.3f, $"The view shakes only {shake.Strength} after a bullet.");
        Assert.Equal(80f, ReefRampage.Surface.Controller.Health);
        Assert.NotNull(hits);
    }

    [Fact]
    public void The_kill_counter_swells_with_a_chime_when_a_catch_counts_and_settles_back_to_its_size()
    {
        using var run = new BeachRun();
        run.Play();
        var counter = run.Game.Component<GuiText>("CounterText");
        var rest = counter.FontSize;
        var chimes = run.Game.Audio.CountOf("KillCount");

        run.Catch("Sunbather");
        run.Game.Until(() => counter.FontSize > rest, 1, "the counter to swell");
        Assert.Equal(chimes + 1, run.Game.Audio.CountOf("KillCount"));
        Assert.StartsWith("1/", counter.Text);
        run.Game.Seconds(1);
        Assert.Equal(rest, counter.FontSize);
    }

    [Fact]
    public void Coins_paid_on_the_win_page_fly_into_its_counter_which_counts_up_to_the_balance_as_they_land()
    {
        using var run = new BeachRun();
        run.Play();
        var flight = run.Game.Component<CoinFlight>("LevelWinPage");
        var counter = run.Game.Component<GuiText>("CoinsValue");
        var before = run.Game.Prefs.GetInt(SharkGameEnum._inGameCash);
        Assert.Equal(before.ToString(), counter.Text);

        // Paid while the page is not in: the coins wait for it.
        BridgeManager_Velkaro.ChangeCoins(run.Game.Prefs, 750);
        run.Game.Seconds(3);
        Assert.Equal(before, flight.Shown);
        run.Game.Component<UIparent>("LevelWinPage").MoveInGUI();
        run.Game.Frames(2);
        // Paid at once, shown as the coins arrive.
        Assert.Equal(before + 750, run.Game.Prefs.GetInt(SharkGameEnum._inGameCash));
        Assert.Equal(before, flight.Shown);
        Assert.True(flight.InFlight > 1);

        run.Game.Until(() => flight.InFlight == 0, 5, "the coins to land");
        Assert.Equal(before + 750, flight.Shown);
        Assert.Equal((before + 750).ToString(), counter.Text);
        Assert.True(run.Game.Audio.CountOf("CoinLand") >= 2, "Each landing should ring.");

        // Spending shows at once.
        BridgeManager_Velkaro.SpendCoins(run.Game.Prefs, 500);
        run.Game.Frames(1);
        Assert.Equal(before + 250, flight.Shown);
    }

    [Fact]
    public void A_leap_throws_up_spray_where_the_shark_leaves_the_water_and_a_swimming_shark_leaves_a_wake()
    {
        using var run = new BeachRun();
        run.Play();
        var shark = run.Shark;
        var splash = shark.GameObject.Transform.Find("Splash")!.GameObject.GetComponent<ParticleSystem>()!;
        var wake = shark.GameObject.Transform.Find("Wake")!.GameObject.GetComponent<ParticleSystem>()!;

        run.Game.Press(Key.Up, holdSeconds: 1.5);
        run.Game.Seconds(1);
        Assert.True(wake.IsPlaying, "A swimming shark should leave a wake.");

        var plays = splash.PlayCount;
        run.Game.Press(Key.Space);
        run.Game.Until(() => splash.PlayCount > plays, 1.5, "the spray of the leap");
        Assert.True(splash.Transform.Position.Y is > -0.5f and < 0.5f, $"The spray is at {splash.Transform.Position.Y}, not on the surface.");
        run.Game.Until(() => splash.PlayCount > plays + 1, 3, "the spray of the re-entry");
    }
}
