/*
 * Pins down which running tween survives when another is issued on the same object. Tweens of one
 * kind but different operations run side by side; the same operation with different arguments
 * replaces the old tween, and with equal arguments leaves it alone. Value tweens are exempt from
 * all this. The tests tell the cases apart by the number of running tweens, by the completion
 * events and the frame they carry, and by the final position.
 */
using System.Numerics;
using Reef.Engine.Tweening;

namespace Reef.Engine.Tests.Tweening;

/// <summary>What happens when a tween starts on an object that already runs one of the same kind.</summary>
public sealed class TweenConflictTests
{
    /// <summary>
    /// Shared by several tests, which take changed copies through "with" and leave this instance as
    /// it is. A linear ease makes the position at a given frame simple arithmetic.
    /// </summary>
    private static readonly TweenArgs Linear = new() { Ease = Ease.Linear };

    [Fact]
    public void Same_kind_with_a_different_operation_both_run()
    {
        using var world = new TweenWorld();
        var obj = world.Create();

        Tween.MoveTo(obj, new Vector3(5, 0, 0));
        Tween.MoveBy(obj, new Vector3(0, 1, 0));
        Tween.ShakePosition(obj, Vector3.One);
        Tween.ShakeRotation(obj, Vector3.One);
        world.Run(2);

        // Kinds group operations: both moves count as Move, and the position and rotation shakes
        // both count as Shake, yet none of the four replaces another.
        Assert.Equal(2, Tween.Count(obj, TweenKind.Move));
        Assert.Equal(2, Tween.Count(obj, TweenKind.Shake));
    }

    [Fact]
    public void Different_arguments_drop_the_old_tween_silently_and_the_new_one_starts_mid_flight()
    {
        using var world = new TweenWorld();
        var obj = world.CreateListening();
        Tween.MoveTo(obj, new Vector3(10, 0, 0), Linear with { OnComplete = "Done", OnCompleteParameter = "old" });
        world.Run(30);
        var midFlight = obj.Transform.Position.X;

        Tween.MoveTo(obj, new Vector3(-10, 0, 0), Linear with { OnComplete = "Heard", OnCompleteParameter = "new" });
        world.Run(1);
        var start = obj.Transform.Position.X;
        Assert.Equal(1, Tween.Count(obj));
        // The new tween must take over where the old one is, not at 0 or 10. The old one covers
        // 10/60 ≈ 0.167 m a frame, so the 0.2 m margin allows it one more step.
        Assert.InRange(start, midFlight, midFlight + 0.2f);

        world.Run(30);
        // The new tween was at progress 0 on frame 31, so 30 frames later it is half-way between
        // its start and -10. It completes on frame 91, and no "done" from the dropped tween may
        // appear.
        Assert.Equal((start - 10f) / 2f, obj.Transform.Position.X, 1e-3f);
        world.Run(40);
        Assert.Equal(["heard new f91 x=-10 on mover"], world.Events);
    }

    [Fact]
    public void Identical_arguments_drop_the_new_tween_so_issuing_it_every_frame_does_not_restart_it()
    {
        using var world = new TweenWorld();
        var obj = world.CreateListening();
        var args = new TweenArgs { OnComplete = "Done" };

        for (var frame = 0; frame < 40; frame++)
        {
            // A fresh but equal set of arguments each time, as game code would build them.
            Tween.MoveTo(obj, new Vector3(1, 0, 0), args with { });
            world.Run(1);
            Assert.Equal(1, Tween.Count(obj));
        }
        // Brings the total to 70 frames. The first tween ends on frame 61; had each call restarted
        // it, the one issued for frame 40 would end on frame 100 and no event would be there yet.
        world.Run(30);

        Assert.Equal(["done f61 x=1 on mover"], world.Events);
        Assert.Equal(0, Tween.Count(obj));
    }

    [Fact]
    public void Value_tweens_never_conflict()
    {
        using var world = new TweenWorld();
        var obj = world.CreateListening();
        var args = new TweenArgs { OnComplete = "Done" };

        // The first two calls are equal in every argument, the case in which a move would be
        // dropped. Three completions show that each ran to its end.
        Tween.ValueTo(obj, 0f, 1f, null, args);
        Tween.ValueTo(obj, 0f, 1f, null, args);
        Tween.ValueTo(obj, 0f, 2f, null, args);
        world.Run(61);

        Assert.Equal(3, world.Events.Count);
    }

    [Fact]
    public void Move_by_steps_add_up_with_other_motion_and_with_what_a_dropped_move_by_already_did()
    {
        using var world = new TweenWorld();
        var obj = world.Create();

        Tween.MoveBy(obj, new Vector3(2, 0, 0), Linear);
        Tween.MoveAdd(obj, new Vector3(0, 3, 0), Linear);
        world.Run(30);
        // Moves the object from outside while two tweens run. The 7 m survive only if relative
        // moves add their step to the current position instead of writing an absolute one.
        obj.Transform.Position += new Vector3(0, 0, 7);

        // Half-way the first move by has gone 1 of its 2 m; the new one adds its 4 m to that.
        Tween.MoveBy(obj, new Vector3(4, 0, 0), Linear);
        world.Run(100);

        // 1 m from the dropped tween plus 4 m from its successor. That 1 m is progress 30/60,
        // which belongs to frame 31, the first frame of the new tween.
        Assert.Equal(5f, obj.Transform.Position.X, 1e-4f);
        Assert.Equal(3f, obj.Transform.Position.Y, 1e-4f);
        Assert.Equal(7f, obj.Transform.Position.Z, 1e-4f);
    }
}
