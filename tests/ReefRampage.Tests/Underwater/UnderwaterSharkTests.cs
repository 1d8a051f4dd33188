using System.Numerics;
using Reef.Engine.Input;
using Reef.Engine.Rendering;
using ReefRampage.Underwater;

namespace ReefRampage.Tests.Underwater;

/// <summary>The underwater shark on the real scene: steering through every device, the depth bands, the reef that stops it.</summary>
public sealed class UnderwaterSharkTests
{
    /// <summary>Puts the shark (and its follow point) at a height over the sea floor's marker.</summary>
    private static void PlaceAtDepth(DeepRun run, float depth, float x = 0f)
    {
        var at = new Vector3(x, -115f + depth, 0f);
        run.Shark.Transform.Position = at;
        run.Follow.Position = at;
    }

    public static TheoryData<string> Devices() => new() { "keyboard", "pad", "joystick" };

    [Theory]
    [MemberData(nameof(Devices))]
    public void Each_device_steers_the_follow_point_in_the_frame_it_is_pushed(string device)
    {
        using var run = new DeepRun();
        var before = run.Follow.Position;
        switch (device)
        {
            case "keyboard":
                run.Game.Input.PressKey(Key.Right, 0.5);
                break;
            case "pad":
                run.Game.Input.Pad(GamepadButton.DpadRight, double.NaN, 0.5);
                break;
            default:
                var stick = run.Element("Navigation").GetScreenRect().Center;
                run.Game.Input.DragNow(stick, stick + new Vector2(1000f, 0f), 0.5);
                run.Game.Frames(1);
                before = run.Follow.Position;
                break;
        }
        run.Game.Frames(1);
        Assert.True(run.Follow.Position.X > before.X, $"{device}: the follow point stayed at {before.X}");
        run.Game.Seconds(0.4);
        Assert.True(run.Shark.Transform.Position.X > before.X + 0.5f, $"{device}: the shark did not follow");
        Assert.True(SharkController.xposi.X > 0f, "the head turns the way it is steered");
    }

    [Fact]
    public void Letting_go_stops_the_shark_where_it_is_and_says_so_once()
    {
        using var run = new DeepRun();
        run.Game.Input.PressKey(Key.Up, 0.5);
        run.Game.Seconds(0.5);
        run.Game.Seconds(1);
        Assert.Equal(run.Shark.Transform.Position, run.Follow.Position);
        Assert.Equal(2, run.Logged("v: 0 h:0"));
    }

    [Theory]
    [InlineData(114.9f, false)]
    [InlineData(115f, true)]
    public void The_surface_band_starts_at_115_and_throws_the_shark_up_only_as_fast_as_it_came(float depth, bool leaps)
    {
        using var run = new DeepRun();
        PlaceAtDepth(run, depth);
        run.Game.Frames(1);
        Assert.Equal(leaps, run.Shark._surfaceJump);
        if (!leaps) return;
        Assert.Equal(1, run.Logged("Stay In Air"));
        // Standing still it was: the leap starts ten below its speed, so the follow point drops.
        Assert.True(run.Shark.moveDirection.Y < 0f);
        run.Game.Seconds(1.5);
        Assert.True(run.Shark._sharkDepth < SharkController.SurfaceDepth, "gravity brought the shark back under");
        Assert.False(run.Shark._surfaceJump);
    }

    [Fact]
    public void Near_the_floor_the_shark_can_rise_but_not_sink()
    {
        using var run = new DeepRun();
        PlaceAtDepth(run, SharkController.FloorDepth, x: -20f);
        var y = run.Follow.Position.Y;
        run.Game.Input.PressKey(Key.Down, 0.5);
        run.Game.Seconds(0.5);
        Assert.Equal(y, run.Follow.Position.Y, 3);

        run.Game.Frames(30);
        run.Game.Input.PressKey(Key.Up, 0.5);
        run.Game.Seconds(0.5);
        Assert.True(run.Follow.Position.Y > y + 1f);
    }

    [Fact]
    public void Steered_down_onto_the_reef_the_shark_stays_on_top_of_it_and_slides_along()
    {
        using var run = new DeepRun();
        var rock = run.Game.Object("OutcropRock").GetComponent<Reef.Engine.Physics.BoxCollider>()!.Bounds;
        PlaceAtDepth(run, rock.Max.Y + 115f + 6f, x: rock.Center.X);
        run.Game.Input.PressKey(Key.Down, 3);
        run.Game.Seconds(3);
        Assert.True(run.Follow.Position.Y > rock.Max.Y, $"the follow point sank to {run.Follow.Position.Y} into rock topped at {rock.Max.Y}");
        Assert.True(run.Shark.Transform.Position.Y > rock.Max.Y, $"the shark sank to {run.Shark.Transform.Position.Y} into rock topped at {rock.Max.Y}");

        var x = run.Shark.Transform.Position.X;
        run.Game.Input.PressKey(Key.Down, 1).PressKey(Key.Right, 1);
        run.Game.Seconds(1);
        Assert.True(run.Shark.Transform.Position.X > x + 3f, "pressed down and right, the shark slid along the top");
        Assert.True(run.Shark.Transform.Position.Y > rock.Max.Y);
    }

    [Fact]
    public void A_follow_point_that_ends_up_in_rock_holds_the_shark_back_until_it_is_out()
    {
        using var run = new DeepRun();
        var rock = run.Game.Object("OutcropRock").GetComponent<Reef.Engine.Physics.BoxCollider>()!.Bounds;
        // Near the floor, beside the rock: nothing pulls the follow point back onto a resting shark there.
        PlaceAtDepth(run, 8f, x: rock.Min.X - 6f);
        run.Game.Frames(2);
        // Put into the rock (a leap's fall or a snap onto the shark could do it): the sensor feels it, the shark waits.
        run.Follow.Position = new Vector3(rock.Center.X, -107f, 0f);
        var at = run.Shark.Transform.Position;
        run.Game.Frames(3);
        Assert.True(run.Shark._groundBody);
        Assert.Equal(SharkController.FloorSwimSpeed, run.Shark._swimSpeed);
        Assert.Equal(1, run.Logged("hit ground"));
        Assert.Equal(at, run.Shark.Transform.Position);

        run.Follow.Position = at;
        run.Game.Frames(3);
        Assert.False(run.Shark._groundBody);
        Assert.Equal(SharkController.OpenSwimSpeed, run.Shark._swimSpeed);
        Assert.Equal(1, run.Logged("exit ground"));
    }

    [Fact]
    public void A_dead_shark_neither_moves_nor_turns_and_a_revived_one_goes_on_from_there()
    {
        using var run = new DeepRun();
        run.Starve();
        var at = run.Shark.Transform.Position;
        var facing = run.Shark.Transform.Rotation;
        run.Game.Input.PressKey(Key.Left, 1);
        run.Game.Seconds(1);
        Assert.Equal(at, run.Shark.Transform.Position);
        Assert.Equal(facing, run.Shark.Transform.Rotation);

        run.Manager.ReviveGameUnderWater();
        run.Game.Input.PressKey(Key.Left, 1);
        run.Game.Seconds(1);
        Assert.True(run.Shark.Transform.Position.X < at.X - 1f);
    }

    [Fact]
    public void The_glide_covers_the_same_way_in_a_second_at_any_frame_rate()
    {
        float Glide(double frameSeconds)
        {
            using var run = new DeepRun(frameSeconds);
            // Near the floor nothing pulls the follow point back onto a resting shark: it stays where it is put.
            PlaceAtDepth(run, 5f);
            var from = run.Shark.Transform.Position;
            run.Follow.Position = from + new Vector3(10f, 0f, 0f);
            run.Game.Seconds(0.5);
            return run.Shark.Transform.Position.X - from.X;
        }
        Assert.Equal(Glide(1.0 / 60.0), Glide(1.0 / 24.0), 1);
    }

    [Fact]
    public void Sweeping_low_over_the_sand_stirs_it_up_under_the_shark_in_turns_and_high_in_the_water_nothing()
    {
        using var run = new DeepRun();
        var puffs = Enumerable.Range(1, 5).Select(n => run.Game.Component<ParticleSystem>($"Puff{n}")).ToArray();
        int Played() => puffs.Sum(p => p.PlayCount);

        // Clear of the mine below the start, then down through open water.
        run.Game.Input.PressKey(Key.Left, 1.2);
        run.Game.Seconds(1.2);
        run.Game.Input.PressKey(Key.Down, 6);
        run.Game.Seconds(3);
        Assert.Equal(0, Played());

        // Down at the floor band, sweeping along the sand.
        run.Game.Until(() => run.Shark._sharkDepth <= SharkController.FloorDepth, 4, "the floor band");
        run.Game.Input.PressKey(Key.Right, 1.5);
        run.Game.Seconds(1.5);
        Assert.InRange(Played(), 4, 6);
        Assert.All(puffs, p => Assert.True(p.PlayCount >= 1, $"{p.Name} took no turn"));
        var x = run.Shark.Transform.Position.X;
        Assert.All(puffs, p => Assert.InRange(p.Transform.Position.X, x - 20f, x + 1f));
        // Just above the sand the shark is stopped at (its top at y = -114), where the dunes show it.
        Assert.All(puffs, p => Assert.Equal(-111f, p.Transform.Position.Y, 1));

        // Resting on the spot stirs nothing more.
        run.Game.Seconds(0.3);
        var played = Played();
        run.Game.Seconds(1);
        Assert.Equal(played, Played());
    }
}
