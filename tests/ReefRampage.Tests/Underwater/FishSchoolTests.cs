/*
 * Checks how the fish schools swim, scatter and come back in the loaded underwater level. Each
 * test opens its own DeepRun and finds schools by object name or by type. The scatter and return
 * tests first stop the school's own tween, so that it stays put, then place the shark by hand and
 * run frames so that the level can react before positions and renderers are read.
 */
using System.Numerics;
using Reef.Engine.Rendering;
using Reef.Engine.Tweening;
using ReefRampage.Underwater;

namespace ReefRampage.Tests.Underwater;

/// <summary>The schools on the real scene: their routes, the scatter when the shark swims in, coming back once eaten.</summary>
public sealed class FishSchoolTests
{
    private static FishGroupMovement School(DeepRun run, string name) => run.Game.Component<FishGroupMovement>(name);

    [Fact]
    public void A_school_swims_its_route_keeping_its_depth_unless_told_to_change_it()
    {
        using var run = new DeepRun();
        var clown = School(run, "SchoolClown");
        var deep = School(run, "SchoolDeep");
        run.Game.Seconds(4);
        Assert.Equal(0f, clown.Transform.Position.Z, 3);
        Assert.True(clown.Transform.Position.X > -74f, "the clownfish head for their second point");
        Assert.True(deep.Transform.Position.Z < 9.5f, "the deep school comes forward as it swims");
    }

    [Fact]
    public void The_shark_swimming_in_scatters_the_fish_and_stops_the_school()
    {
        using var run = new DeepRun();
        var school = School(run, "SchoolTang");
        // With the route stopped, a fish's later offset from its place in before comes from the
        // scatter alone; a school still swimming would add its own travel.
        Tween.Stop(school.GameObject);
        var before = school._fishes.Select(f => f.Transform.Position).ToArray();
        // The shark first stands 8 units clear and is then put on the school, so the contact
        // begins here. Its follow point goes along both times, so the two are not left apart.
        run.Shark.Transform.Position = school.Transform.Position + new Vector3(-8f, 0f, 0f);
        run.Follow.Position = run.Shark.Transform.Position;
        run.Game.Frames(2);
        run.Shark.Transform.Position = school.Transform.Position;
        run.Follow.Position = school.Transform.Position;
        run.Game.Frames(2);

        Assert.Equal(FishGroupMovement.ScatterSpeed, school._speed);
        // One logged draw per fish. The count covers the whole run's log, so a second scatter, or
        // one in another school, would break it too.
        Assert.Equal(school._fishes.Count, run.Game.Capture.TextsAt(Reef.Engine.Diagnostics.LogLevel.Info).Count(t => t.StartsWith("Random: (", StringComparison.Ordinal)));
        var at = school.Transform.Position;
        run.Game.Seconds(3);
        Assert.Equal(at, school.Transform.Position);
        for (var i = 0; i < before.Length; i++)
        {
            // The reach bounds X and Y separately, so a fish may end farther off along the
            // diagonal. A fish that did not move on an axis passes as well; depth must not change.
            var moved = school._fishes[i].Transform.Position - before[i];
            Assert.InRange(MathF.Abs(moved.X), 0f, FishGroupMovement.ScatterReach + 0.01f);
            Assert.InRange(MathF.Abs(moved.Y), 0f, FishGroupMovement.ScatterReach + 0.01f);
            Assert.Equal(0f, moved.Z, 3);
        }
    }

    [Fact]
    public void An_eaten_school_waits_for_the_shark_to_be_15_away_then_comes_back_whole()
    {
        using var run = new DeepRun();
        var school = School(run, "SchoolClown");
        Tween.Stop(school.GameObject);
        // Hiding the renderers counts as eating, since DeepRun.Eaten judges by the same Enabled
        // flag.
        foreach (var fish in school._visibleFish) fish!.Enabled = false;
        // At 10 units the school must stay hidden for a whole second; at 16, just past the limit
        // of 15, a single frame must bring it back.
        run.Shark.Transform.Position = school.Transform.Position + new Vector3(10f, 0f, 0f);
        run.Follow.Position = run.Shark.Transform.Position;
        run.Game.Seconds(1);
        Assert.All(school._visibleFish, f => Assert.False(f!.Enabled));

        run.Shark.Transform.Position = school.Transform.Position + new Vector3(16f, 0f, 0f);
        run.Follow.Position = run.Shark.Transform.Position;
        run.Game.Frames(1);
        Assert.All(school._visibleFish, f => Assert.True(f!.Enabled));
        // The route was stopped above, so a move tween found here must have been started by the
        // return.
        Assert.True(Tween.Count(school.GameObject, TweenKind.Move) > 0, "the school swims on");
    }

    [Fact]
    public void Every_fish_has_a_renderer_that_can_be_eaten_and_a_trigger_on_the_same_object()
    {
        using var run = new DeepRun();
        var schools = run.Game.Runtime.Live<FishGroupMovement>();
        Assert.True(schools.Count >= 6);
        Assert.Equal(3, schools.SelectMany(s => s._visibleFish).Select(f => f!.Model!.Name).Distinct().Count());
        foreach (var fish in schools.SelectMany(s => s._fishes))
        {
            Assert.Equal("SmallFish", fish.Tag);
            Assert.NotNull(fish.GetComponent<SkinnedMeshRenderer>());
            Assert.True(fish.GetComponent<Reef.Engine.Physics.Collider>() is { IsTrigger: true }, fish.Name);
        }
    }
}
