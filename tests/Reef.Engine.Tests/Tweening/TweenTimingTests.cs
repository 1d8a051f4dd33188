/*
 * Fixes the frame on which things happen, counting frames from 1. A tween without a delay applies
 * progress 0 on its first frame and (k - 1)/60 per second of duration on frame k, which is where
 * the extra frame at the end comes from. Building on that, the tests cover durations derived from
 * a speed, the order of updates and completion, delays, time scale and pausing. FramesUntil
 * returns how many frames it ran, so its results count from the moment of the call and not from
 * the start of the world.
 */
using System.Numerics;
using Reef.Engine.Tweening;

namespace Reef.Engine.Tests.Tweening;

/// <summary>When tweens start, advance and finish, on the fixed 1/60 s clock: T seconds end on frame 60·T + 1.</summary>
public sealed class TweenTimingTests
{
    private static readonly TweenArgs Linear = new() { Ease = Ease.Linear };

    /// <summary>
    /// Each row is arranged to last 2 s, so one expected frame count, 121, serves them all. The 5 m
    /// amount is the length of (0, 3, 4), and the turn from 350° to 10° counts as 20°, not 340°.
    /// </summary>
    [Theory]
    [InlineData("rotate to 90° about y at 45°/s")]
    [InlineData("rotate to from 350° to 10° the short way at 10°/s")]
    [InlineData("move to 3 m away at 1.5 m/s")]
    [InlineData("move by a 5 m amount at 2.5 m/s")]
    [InlineData("scale to 2 more at 1/s")]
    [InlineData("look to a quarter turn at 45°/s")]
    [InlineData("value over 5 at 2.5/s, speed winning over a time")]
    public void A_speed_sets_the_duration_from_the_distance_to_cover(string tween)
    {
        using var world = new TweenWorld();
        var obj = world.Create();
        // The speed of 45 suits the two rows that turn 90°; the others replace it. In the value
        // row the time of 9 s would give 541 frames if it took precedence.
        var args = Linear with { Speed = 45f };
        var handle = tween switch
        {
            "rotate to 90° about y at 45°/s" => Tween.RotateTo(obj, new Vector3(0, 90, 0), args),
            "rotate to from 350° to 10° the short way at 10°/s" => RotateFrom350(obj, args with { Speed = 10f }),
            "move to 3 m away at 1.5 m/s" => Tween.MoveTo(obj, new Vector3(0, 3, 0), args with { Speed = 1.5f }),
            "move by a 5 m amount at 2.5 m/s" => Tween.MoveBy(obj, new Vector3(0, 3, 4), args with { Speed = 2.5f }),
            "scale to 2 more at 1/s" => Tween.ScaleTo(obj, new Vector3(3, 1, 1), args with { Speed = 1f }),
            "look to a quarter turn at 45°/s" => Tween.LookTo(obj, new Vector3(5, 0, 0), args),
            "value over 5 at 2.5/s, speed winning over a time" => Tween.ValueTo(obj, 1f, 6f, null, args with { Speed = 2.5f, Time = 9f }),
            _ => throw new ArgumentOutOfRangeException(nameof(tween)),
        };

        Assert.Equal(121, world.FramesUntil(() => !handle.IsActive));

        static TweenHandle RotateFrom350(GameObject obj, TweenArgs args)
        {
            // The angle must be set before frames run, because the distance is measured from the
            // pose at the start of the tween.
            obj.Transform.EulerAngles = new Vector3(0, 350, 0);
            return Tween.RotateTo(obj, new Vector3(0, 10, 0), args);
        }
    }

    [Fact]
    public void Each_frame_applies_then_calls_on_update_and_the_frame_after_the_end_applies_the_exact_end_then_completes()
    {
        using var world = new TweenWorld();
        var obj = world.CreateListening();

        Tween.MoveTo(obj, new Vector3(1, 0, 0), Linear with { OnUpdate = "Tick", OnComplete = "Done" });
        world.Run(70);

        // Sixty ticks, on frames 1 to 60, and one completion. Frame 61 applies the end and calls
        // only the completion, without a tick, and the frames after it add nothing.
        Assert.Equal(61, world.Events.Count);
        Assert.Equal("tick f1 x=0 on mover", world.Events[0]);
        Assert.Equal("tick f2 x=0.0167 on mover", world.Events[1]);
        Assert.Equal("tick f60 x=0.9833 on mover", world.Events[59]);
        Assert.Equal("done f61 x=1 on mover", world.Events[60]);
        Assert.Equal(new Vector3(1, 0, 0), obj.Transform.Position);
    }

    [Fact]
    public void A_value_tween_gets_a_last_update_with_its_exact_end_value_before_completing()
    {
        using var world = new TweenWorld();
        var obj = world.CreateListening();
        var values = new List<float>();

        Tween.ValueTo(obj, 2f, 5f, v => { values.Add(v); world.Events.Add("value"); }, new TweenArgs { OnComplete = "Done" });
        world.Run(70);

        // One more than the 60 ticks of a move, because frame 61 delivers the end value too. Index
        // 30 is frame 31, half-way between 2 and 5.
        Assert.Equal(61, values.Count);
        Assert.Equal(2f, values[0]);
        Assert.Equal(3.5f, values[30], 1e-4f);
        Assert.Equal(5f, values[60]);
        // The delegate and the listener write to the same list, which makes their order visible:
        // the last value comes first, then completion.
        Assert.Equal(["value", "done f61 x=0 on mover"], world.Events[^2..]);
    }

    [Fact]
    public void Start_values_and_the_speed_duration_are_read_when_the_delay_ends()
    {
        using var world = new TweenWorld();
        var obj = world.Create();
        var handle = Tween.MoveTo(obj, new Vector3(3, 0, 0), Linear with { Speed = 1.5f, Delay = 0.5f });

        world.Run(10);
        // Moved during the delay. If the start had been read when the tween was issued, it would
        // run from 0 and take 2 s.
        obj.Transform.Position = new Vector3(1.5f, 0, 0);
        world.Run(19);
        Assert.Equal(1.5f, obj.Transform.Position.X);

        // Starts on frame 30 from 1.5 m, so 1 s to go rather than 2.
        Assert.Equal(90 - 29, world.FramesUntil(() => !handle.IsActive));
        Assert.Equal(3f, obj.Transform.Position.X);
    }

    [Fact]
    public void At_time_scale_0_a_real_time_tween_runs_while_scaled_tweens_and_all_delays_stand_still()
    {
        using var world = new TweenWorld();
        var realTime = world.Create("real");
        var delayed = world.Create("delayed");
        var scaled = world.Create("scaled");
        world.Runtime.Time.TimeScale = 0f;

        var handle = Tween.MoveTo(realTime, Vector3.One, new TweenArgs { IgnoreTimeScale = true });
        // Ignoring the time scale applies to the running part only. The delay counts scaled time,
        // which stands still here, so this tween remains waiting and is still counted after 181
        // frames.
        Tween.MoveTo(delayed, Vector3.One, new TweenArgs { IgnoreTimeScale = true, Delay = 0.5f });
        Tween.MoveTo(scaled, Vector3.One);

        Assert.Equal(61, world.FramesUntil(() => !handle.IsActive));
        world.Run(120);
        Assert.Equal(Vector3.One, realTime.Transform.Position);
        Assert.Equal(Vector3.Zero, delayed.Transform.Position);
        Assert.Equal(Vector3.Zero, scaled.Transform.Position);
        Assert.Equal(1, Tween.Count(delayed));
        Assert.Equal(1, Tween.Count(scaled));
    }

    [Fact]
    public void Real_time_is_counted_from_the_end_of_the_scaled_delay_not_from_the_tween_being_issued()
    {
        using var world = new TweenWorld();
        var obj = world.Create();
        world.Runtime.Time.TimeScale = 0.5f;

        // The half-second delay takes 1 s of real time at half speed; the running second is real.
        var handle = Tween.MoveTo(obj, Vector3.One, new TweenArgs { IgnoreTimeScale = true, Delay = 0.5f });

        // The delay ends on frame 60, where the tween starts at progress 0 and the object hasn't
        // moved yet. The real second then ends on frame 120, 60 frames on. Counted from the issue,
        // that second would be over by frame 61.
        world.Run(60);
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
        Assert.Equal(60, world.FramesUntil(() => !handle.IsActive));
    }

    [Fact]
    public void A_tween_pauses_while_its_object_is_inactive()
    {
        using var world = new TweenWorld();
        var obj = world.Create();
        var handle = Tween.MoveTo(obj, Vector3.One, Linear);

        world.Run(30);
        var where = obj.Transform.Position;
        obj.SetActive(false);
        world.Run(30);
        Assert.Equal(where, obj.Transform.Position);
        obj.SetActive(true);

        // 30 active frames before the pause and 31 after it make the usual 61 for one second; the
        // 30 inactive frames don't count towards the duration.
        Assert.Equal(31, world.FramesUntil(() => !handle.IsActive));
    }
}
