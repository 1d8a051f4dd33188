/*
 * Covers the ways a tween can end early: by object, by kind, by name, through its handle, or
 * because its object is destroyed. After each stop the world keeps running well past the time the
 * tween would have finished, so a tween that was still alive would show up as movement or as a
 * completion event. Other tweens run alongside in several tests to show that a stop reaches no
 * further than asked.
 */
using System.Numerics;
using Reef.Engine.Tweening;

namespace Reef.Engine.Tests.Tweening;

/// <summary>Stopped tweens end at once where they are: no final value, no completion call-back.</summary>
public sealed class TweenStopTests
{
    /// <summary>
    /// The number is how many of the two tweens, a move and a scale, survive. Only stopping the
    /// whole object takes the scale with it.
    /// </summary>
    [Theory]
    [InlineData("all of the object", 0)]
    [InlineData("its moves", 1)]
    [InlineData("by name", 1)]
    [InlineData("by name on the object", 1)]
    [InlineData("by handle", 1)]
    public void Stopping_leaves_the_object_where_it_is_without_completion(string how, int stillRunning)
    {
        using var world = new TweenWorld();
        var obj = world.CreateListening();
        var slide = Tween.MoveTo(obj, new Vector3(1, 0, 0), new TweenArgs { Name = "slide", OnComplete = "Done" });
        // Two seconds end on frame 121, past the 90 frames of this test, so a surviving scale
        // tween is still there for the last count.
        Tween.ScaleTo(obj, new Vector3(2, 2, 2), new TweenArgs { Name = "grow", Time = 2f });
        world.Run(30);
        var where = obj.Transform.Position;

        switch (how)
        {
            case "all of the object": Tween.Stop(obj); break;
            case "its moves": Tween.Stop(obj, TweenKind.Move); break;
            // Given the runtime, the search covers all objects; the next case passes the object
            // and looks there only.
            case "by name": Tween.StopByName(world.Runtime, "slide"); break;
            case "by name on the object": Tween.StopByName(obj, "slide"); break;
            case "by handle": slide.Stop(); break;
        }
        // Counted before another frame runs, so the stop must take effect within the call itself.
        Assert.Equal(stillRunning, Tween.Count(obj));
        world.Run(60);

        Assert.Equal(where, obj.Transform.Position);
        Assert.Empty(world.Events);
        Assert.False(slide.IsActive);
        Assert.Equal(stillRunning, Tween.Count(obj, TweenKind.Scale));
    }

    [Fact]
    public void Stopping_by_name_reaches_every_object_and_spares_other_names()
    {
        using var world = new TweenWorld();
        var first = world.Create("first");
        var second = world.Create("second");
        Tween.MoveTo(first, Vector3.One, new TweenArgs { Name = "pop" });
        // Still waiting out its delay when the stop comes at frame 5, so this shows that tweens
        // which haven't started are stopped too. Left alone it would end on frame 120, within the
        // 125 frames run.
        Tween.MoveTo(second, Vector3.One, new TweenArgs { Name = "pop", Delay = 1f });
        Tween.ScaleTo(second, Vector3.One * 2, new TweenArgs { Name = "grow" });
        world.Run(5);

        Tween.StopByName(world.Runtime, "pop");
        world.Run(120);

        Assert.Equal(0, Tween.Count(first));
        Assert.Equal(Vector3.Zero, second.Transform.Position);
        Assert.Equal(Vector3.One * 2, second.Transform.LocalScale);
    }

    [Fact]
    public void Destroying_the_object_ends_its_tweens_silently()
    {
        using var world = new TweenWorld();
        var watcher = world.CreateListening("watcher");
        var obj = world.Create();
        // The completion goes to a second object that stays alive. Otherwise an empty event list
        // could simply mean that the listener was destroyed along with the tween.
        Tween.MoveTo(obj, Vector3.One, new TweenArgs { OnComplete = "Done", OnCompleteTarget = watcher });
        world.Run(10);

        world.Runtime.Destroy(obj);
        world.Run(100);

        Assert.Equal(0, world.Runtime.Tweens.Count);
        Assert.Empty(world.Events);
    }

    [Fact]
    public void A_handle_outlives_its_tween_without_reaching_the_next_one_that_reuses_its_record()
    {
        using var world = new TweenWorld();
        var obj = world.Create();
        var first = Tween.MoveTo(obj, Vector3.One, new TweenArgs { Time = 0.1f });
        // A tenth of a second is over by frame 7, so the first tween is finished before the second
        // is issued and the old handle refers to something that has ended.
        world.Run(20);

        var second = Tween.MoveTo(obj, Vector3.Zero);
        // Stopping through the outdated handle must do nothing, and in particular must not stop
        // the second tween.
        first.Stop();
        world.Run(1);

        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
        // A handle that was never assigned counts as inactive, so it can be queried before any
        // tween is issued.
        Assert.False(default(TweenHandle).IsActive);
    }
}
