/*
 * Checks when a shooter wakes, how often it fires, when it holds fire and what its bullets do to a
 * shark. Armed assembles a shooter by hand for the tests of rhythm and state, while
 * SharkFacingAShooter sets the Shooter prefab against a shark with a real body and Controller.
 * Both switch on the static AutoCam.PlayerEnabled and return the running game, which the calling
 * test must dispose. Shots are counted by their sound, and time is advanced in multiples of the
 * three-second firing rhythm.
 */
using System.Numerics;
using Reef.Engine;
using Reef.Engine.Physics;
using Reef.Engine.Rendering;
using ReefRampage.Surface;
using ReefRampage.Tests.Harness;

namespace ReefRampage.Tests.Surface;

public sealed class ShooterTests
{
    /// <summary>
    /// Builds a shooter at the origin with its muzzle as a child, 1.4 up and 0.6 ahead. Passing
    /// null leaves the target out of the scene altogether.
    /// </summary>
    private static (GameFixture Game, Shooter Shooter) Armed(Vector3? targetAt)
    {
        var game = new GameFixture().Load("EngineTest");
        var runtime = game.Runtime;
        var person = runtime.CreateObject("Shooter");
        var model = runtime.Assets.Get<Model>("shooter");
        person.AddComponent<MeshRenderer>().Model = model;
        var animation = person.AddComponent<Animation>();
        animation.Model = model;
        animation.Clip = Shooter.ShootClip;
        // The clip must not start by itself: playing it, and so firing, is left to the Shooter
        // once it is awake.
        animation.PlayAutomatically = false;
        var muzzle = runtime.CreateObject("Muzzle", person.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0, 1.4f, 0.6f);
        var shooter = person.AddComponent<Shooter>();
        shooter.SpawnPoint = muzzle.Transform;
        if (targetAt is { } at) runtime.CreateObject(Shooter.TargetName).Transform.Position = at;
        AutoCam.PlayerEnabled = true;  // as the camera rig of a level sets it once the shark is out
        return (game, shooter);
    }

    /// <summary>
    /// Bullets are destroyed soon after firing and cannot be counted afterwards, but the audio
    /// record keeps the sound of every shot.
    /// </summary>
    private static int Shots(GameFixture game) => game.Audio.CountOf("Gun");

    [Fact]
    public void Sleeps_until_the_target_is_in_range_then_fires_one_bullet_per_play_every_three_seconds()
    {
        var (game, shooter) = Armed(new Vector3(0, 1, 30));
        using var _ = game;
        // Longer than one firing period, so a shooter that was awake would have been heard.
        game.Seconds(4);
        Assert.False(shooter.ImAcctive);
        Assert.Equal(0, Shots(game));

        game.Runtime.Find(Shooter.TargetName)!.Transform.Position = new Vector3(0, 1, 10);
        game.Seconds(0.1);
        Assert.True(shooter.ImAcctive);
        // Nine seconds hold three periods of three seconds, hence three shots; the three seconds
        // further down add the fourth.
        game.Seconds(9);
        Assert.Equal(3, Shots(game));
        // Waking is for good: the shooter keeps firing from afar.
        game.Runtime.Find(Shooter.TargetName)!.Transform.Position = new Vector3(0, 1, 80);
        game.Seconds(3);
        Assert.Equal(4, Shots(game));
    }

    [Fact]
    public void Each_scheduled_destruction_removes_the_newest_bullet_so_one_is_alive_at_most()
    {
        var (game, _) = Armed(new Vector3(0, 1, 10));
        using var __ = game;
        var most = 0;
        // 600 frames are ten seconds. Looking after each frame catches even a brief overlap of two
        // bullets, which a check at the end would miss.
        for (var i = 0; i < 60 * 10; i++)
        {
            game.Frames();
            most = Math.Max(most, game.Runtime.Objects.Count(o => o.Name == "Bullet" && o.ActiveInHierarchy));
        }
        Assert.True(Shots(game) >= 3);
        // Equality also shows that a bullet was seen at all; an upper bound would pass with none.
        Assert.Equal(1, most);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Holds_fire_once_the_level_is_cleared_or_lost_and_fires_again_after_a_revive(bool cleared)
    {
        var (game, _) = Armed(new Vector3(0, 1, 10));
        using var __ = game;
        game.Seconds(3.5);
        var before = Shots(game);

        if (cleared) GameManager.LevelCompleted = true;
        else TimeManager.LevelFailed = true;
        // Three firing periods go by in silence, and the bullet already in flight must be gone as
        // well.
        game.Seconds(9);
        Assert.Equal(before, Shots(game));
        Assert.DoesNotContain(game.Runtime.Objects, o => o.Name == "Bullet" && o.ActiveInHierarchy);

        // Only a lost level is revived, so the cleared case ends here.
        if (cleared) return;
        TimeManager.LevelFailed = false;
        game.Seconds(4.5); // the rhythm goes on: the next play of the clip fires
        Assert.Equal(before + 1, Shots(game));
    }

    [Fact]
    public void A_shooter_without_a_target_in_the_scene_never_wakes()
    {
        var (game, shooter) = Armed(null);
        using var _ = game;
        game.Seconds(6);
        Assert.False(shooter.ImAcctive);
        Assert.Equal(0, Shots(game));
    }

    /// <summary>The bullet prefab's flight against a shark body: a sitting shark is hit, a passing one is not.</summary>
    internal static (GameFixture Game, GameObject Shark) SharkFacingAShooter()
    {
        var game = new GameFixture().Load("EngineTest");
        var runtime = game.Runtime;
        var shark = runtime.CreateObject("Shark");
        shark.Tag = "Player";
        shark.Transform.Position = new Vector3(0, 0.2f, 14);
        var body = shark.AddComponent<Rigidbody>();
        body.Mass = 10f;
        // Without gravity or rotation the shark stays where it is put, so a hit or a miss depends
        // on the bullet's path alone.
        body.UseGravity = false;
        body.FreezeRotation = true;
        shark.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 1.2f, 3.8f);
        shark.AddComponent<Controller>();
        // As a child of the shark the aiming point moves along with it, half a unit above its
        // origin.
        runtime.CreateObject(Shooter.TargetName, shark.Transform).Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        runtime.Instantiate("Shooter").Transform.Position = Vector3.Zero;
        AutoCam.PlayerEnabled = true;
        return (game, shark);
    }

    [Fact]
    public void A_bullet_that_reaches_the_shark_costs_it_20_health_and_is_gone()
    {
        var (game, _) = SharkFacingAShooter();
        using var __ = game;
        game.Until(() => Shots(game) == 1, 3, "the first shot");
        game.Until(() => Controller.Health < 100f, 1, "the bullet to arrive");
        Assert.Equal(80f, Controller.Health);
        // The bullet's removal is checked one frame after the hit.
        game.Frames();
        Assert.DoesNotContain(game.Runtime.Objects, o => o.Name == "Bullet" && o.ActiveInHierarchy);
        // Two more periods and half a second for the flight: three hits in all, 100 - 3 × 20 = 40.
        game.Seconds(6.5);
        Assert.Equal(3, Shots(game));
        Assert.Equal(40f, Controller.Health);
    }

    [Fact]
    public void A_shark_crossing_the_line_of_fire_at_swimming_speed_is_missed()
    {
        var (game, shark) = SharkFacingAShooter();
        using var _ = game;
        for (var frame = 0; frame < 60 * 7; frame++)
        {
            // Back and forth across the shooter's line at about 13 units per second, 14 units away.
            var x = 9f * MathF.Sin(frame / 60f * 1.45f);
            // The position is set directly in each frame, so the path is the same whatever the
            // controls or the physics would do.
            shark.Transform.Position = new Vector3(x, 0.2f, 14);
            game.Frames();
        }
        // At least two shots must have been fired, or full health would prove nothing about
        // missing.
        Assert.True(Shots(game) >= 2);
        Assert.Equal(100f, Controller.Health);
    }
}
