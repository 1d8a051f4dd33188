/*
 * Follows repeating tweens over several cycles, mainly through the frame numbers in the listener's
 * events. A one-second cycle takes 61 frames, the first at progress 0 and the last at 1, so cycles
 * without a delay end on frames 61, 122 and 183. A plain loop returns to its start at each end,
 * while ping-pong stays there and runs back. Each test stops after a chosen number of frames,
 * since these tweens don't finish by themselves.
 */
using System.Numerics;
using Reef.Engine.Tweening;

namespace Reef.Engine.Tests.Tweening;

/// <summary>Loop and ping-pong: cycle ends, the delay before every cycle, completion at every cycle end.</summary>
public sealed class TweenLoopTests
{
    private static readonly TweenArgs Linear = new() { Ease = Ease.Linear };

    [Fact]
    public void A_loop_lands_exactly_on_the_end_then_puts_back_the_start_at_once_and_completes_every_cycle()
    {
        using var world = new TweenWorld();
        var mover = world.CreateListening();
        var counter = world.Create("counter");
        var values = new List<float>();

        Tween.MoveTo(mover, new Vector3(1, 0, 0), Linear with { Loop = LoopType.Loop, OnComplete = "Done" });
        Tween.ValueTo(counter, 0f, 1f, values.Add, new TweenArgs { Loop = LoopType.Loop });
        world.Run(122);

        // The events show x = 0, not 1, because the start is put back before completion is called.
        Assert.Equal(["done f61 x=0 on mover", "done f122 x=0 on mover"], world.Events);
        // Index i holds the value of frame i + 1. So frame 61 delivers the exact end, frame 62
        // opens the next cycle with 0, and frame 122 ends it; putting back the start adds no extra
        // value in between.
        Assert.Equal(1f, values[60]);
        Assert.Equal(0f, values[61]);
        Assert.Equal(1f, values[121]);
        Assert.Equal(1, Tween.Count(mover));
    }

    [Fact]
    public void Ping_pong_plays_the_same_curve_backwards_and_completes_at_each_end_of_each_leg()
    {
        using var world = new TweenWorld();
        var obj = world.CreateListening();

        Tween.MoveTo(obj, new Vector3(1, 0, 0), new TweenArgs { Ease = Ease.EaseInQuad, Loop = LoopType.PingPong, OnComplete = "Done" });
        // The second leg begins on frame 62, so frame 92 is 30 steps into it, at half progress.
        world.Run(92);

        // Half-way back the progress is 0.5 again, so x = 0.5² (a mirrored curve would give 0.75).
        Assert.Equal(0.25f, obj.Transform.Position.X, 1e-4f);
        world.Run(91);
        Assert.Equal(["done f61 x=1 on mover", "done f122 x=0 on mover", "done f183 x=1 on mover"], world.Events);
    }

    [Fact]
    public void The_delay_is_waited_again_before_every_cycle()
    {
        using var world = new TweenWorld();
        var obj = world.CreateListening();

        Tween.MoveTo(obj, new Vector3(1, 0, 0), Linear with { Delay = 0.5f, Loop = LoopType.Loop, OnComplete = "Done" });
        // The delay ends on frame 30, where the tween starts at progress 0 and so still shows x =
        // 0. It completes 60 frames later, on frame 90, which makes the full period 90 frames.
        world.Run(29);
        Assert.Equal(0f, obj.Transform.Position.X);
        // Now at frame 119, inside the second delay. The second cycle starts on frame 120 at x = 0
        // and first moves on frame 121, which the next two frames reach.
        world.Run(90);
        Assert.Equal(0f, obj.Transform.Position.X);
        world.Run(2);
        Assert.True(obj.Transform.Position.X > 0f);
        world.Run(150);

        Assert.Equal(["done f90 x=0 on mover", "done f180 x=0 on mover", "done f270 x=0 on mover"], world.Events);
    }

    [Fact]
    public void Start_and_end_values_are_captured_once_at_the_first_start()
    {
        using var world = new TweenWorld();
        var obj = world.Create();
        var destination = world.Create("destination", new Vector3(2, 0, 0));

        Tween.MoveTo(obj, destination, Linear with { Loop = LoopType.PingPong });
        // One frame must run first, because the start and the destination's position are read when
        // the tween starts. Both objects are then moved, and neither change may count.
        world.Run(1);
        destination.Transform.Position = new Vector3(9, 0, 0);
        obj.Transform.Position = new Vector3(0, 5, 0);
        world.Run(121);

        // Frame 122 ends the backward leg on the captured start. The y of 5 set in between is
        // gone, as the tween writes the whole position.
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
    }
}
